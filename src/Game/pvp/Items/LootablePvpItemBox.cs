using System.Numerics;
using Core;
using Engine.Physics;
using Engine.Scenes;
using Gameplay;
using HookTypes;
using Utility;

namespace Pvp;

/// <summary>
/// The item box of a duel cast: placed near the hook's way down each time the player's hook leaves the rod,
/// picked up by the hook (the item slot then draws the item).
/// </summary>
public sealed class LootablePvpItemBox : Behaviour
{
    public const float X_SPREAD = 2f;
    public const float MIN_DEPTH = 20f;
    public const float MAX_DEPTH = 120f;

    protected override void Awake()
    {
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;

    private void HandleHookStateChanged(HookState state)
    {
        if (state != HookState.Casting || Player.Instance is not { } player || player.Hook == null) return;
        float hookX = player.Hook.Transform.Position.X;
        float x = GameRandom.Range(hookX - X_SPREAD, hookX + X_SPREAD);
        float deepest = MathF.Min(MathF.Min(MathF.Abs(LevelManager.GetOceanDepth(player.Transform.Position.X)),
            PlayerData.GetStatValueByID(StatID.Depth)), MAX_DEPTH);
        float y = GameRandom.Range(-MIN_DEPTH, -deepest);
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
        GameObject.SetActive(true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(FishingTags.Hook)) return;
        if (other.GameObject.GetComponent<Hook>() is { } hook)
        {
            hook.SmallShakeHookCamera();
            hook.ShakeFishCatch();
        }
        PvpEvents.OnCollectItemBox?.Invoke();
        GameObject.SetActive(false);
    }
}
