using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Scenes;
using Gameplay;
using HookTypes;
using Pvp;

/// <summary>
/// The loop where the line meets the hook. When the player's reeled hook brings it up through the water
/// surface, the cast is over; the rival's loop only splashes.
/// </summary>
public sealed class HookLoop : Behaviour
{
    private static readonly Vector3 WarmUpPosition = new(-10f, -10f, 0f);

    internal bool _isOpponent;
    internal OpponentHook? _opponentHook;
    internal Hook? _hook;
    internal ParticleSystem? _waterSplash;
    internal ParticleSystem? _bubbleSplash;

    protected override void Awake()
    {
        PlayAt(_waterSplash, WarmUpPosition);
        PlayAt(_bubbleSplash, WarmUpPosition);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(FishingTags.Ceiling)) return;
        var p = Transform.Position;
        if (_isOpponent)
        {
            if (_opponentHook?.IsReeling() != true) return;
            PlayAt(_waterSplash, p);
            PlayAt(_bubbleSplash, p + new Vector3(0f, 0.5f, 0f));
            return;
        }
        if (_hook == null || _hook.CurrentState != HookState.Reeling) return;
        GameplayEvents.OnHookLoopEnterCeiling?.Invoke();
        AudioManager.Instance?.PlaySFX(SfxID.HitWater2, 0.3f);
        PlayAt(_waterSplash, p + new Vector3(0f, -1f, 0f));
        PlayAt(_bubbleSplash, p + new Vector3(0f, -0.5f, 0f));
    }

    private static void PlayAt(ParticleSystem? effect, Vector3 position)
    {
        if (effect == null) return;
        effect.Transform.Position = position;
        effect.Play();
    }
}
