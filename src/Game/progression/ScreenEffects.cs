using System.Numerics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Tweening;

namespace Lobby;

/// <summary>
/// What the progression screens share in motion: the pulse of something that can be claimed (towards
/// 0.95 over 0.5 s after 0.25 s, out-back, back and forth for ever) and switching their particle effects
/// on and off.
/// </summary>
public static class ScreenEffects
{
    public const float CLAIM_PULSE_SCALE = 0.95f;
    public const float CLAIM_PULSE_DURATION = 0.5f;
    public const float CLAIM_PULSE_DELAY = 0.25f;

    /// <summary>Stops the part's tweens, sets it to scale 1 and, when <paramref name="pulse"/>, starts the claim pulse.</summary>
    public static void ClaimPulse(Transform? part, bool pulse)
    {
        if (part == null) return;
        Tweens.Kill(part);
        part.LocalScale = Vector3.One;
        if (!pulse) return;
        part.TweenScale(CLAIM_PULSE_SCALE, CLAIM_PULSE_DURATION)
            .SetDelay(CLAIM_PULSE_DELAY)
            .SetEase(Ease.OutBack)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled();
    }

    public static void Play(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.GameObject.SetActive(true);
        effect.Play();
    }

    /// <summary>Stops the effect, clears what it has in the air and hides it.</summary>
    public static void StopAndHide(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        effect.GameObject.SetActive(false);
    }

    /// <summary>Makes a built effect wait hidden, on real time, until it is played.</summary>
    public static ParticleSystem Idle(ParticleSystem effect)
    {
        effect.UseUnscaledTime = true;
        effect.PlayOnAwake = false;
        effect.GameObject.SetActive(false);
        return effect;
    }
}
