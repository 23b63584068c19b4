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

    /// <summary>24 hours minus the time since a daily stamp (an unreadable stamp counts as just made).</summary>
    public static TimeSpan TimeLeftInDailyPeriod(string? stamp)
    {
        float hoursSince;
        try
        {
            hoursSince = Utility.UtilityExtensions.HoursSinceBinaryString(stamp ?? "");
        }
        catch (Exception)
        {
            hoursSince = 0f;
        }

        return TimeSpan.FromHours(24) - TimeSpan.FromHours(hoursSince);
    }

    /// <summary>Scales a hidden part in from <paramref name="from"/> to 1 in 0.2 s (out-back), showing it as it starts.</summary>
    public static Tween PopIn(Engine.UI.RectTransform part, float from, Action onStart)
    {
        part.LocalScale = new Vector3(from);
        return part.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).OnStart(() =>
        {
            onStart();
            part.GameObject.SetActive(true);
        });
    }

    /// <summary>
    /// Shows granted rewards: one hidden slot each, the divider sliding up from 100 units below its place
    /// in 0.2 s, then the slots popping in 0.2 s, 0.3 s, ... later. Answers the delay after which the
    /// next part may come (0.1 s after the last slot's).
    /// </summary>
    public static float RevealRewards(object owner, IEnumerable<Core.Reward> rewards, Func<Transform, UI.RewardSlot> template, Transform? parent,
        Engine.UI.RectTransform? divider, float dividerY)
    {
        var slots = new List<UI.RewardSlot>();
        if (parent != null)
            foreach (var reward in rewards) slots.Add(UI.RewardSlot.CreateReward(template, parent, reward, true));
        if (divider != null)
        {
            divider.GameObject.SetActive(true);
            divider.AnchoredPosition = divider.AnchoredPosition with { Y = dividerY - 100f };
            Tweens.To(() => divider.AnchoredPosition.Y, y => divider.AnchoredPosition = divider.AnchoredPosition with { Y = y }, dividerY, 0.2f)
                .SetEase(Ease.OutBack).SetUnscaled().SetTarget(owner);
        }

        float delay = 0.2f;
        foreach (var slot in slots)
        {
            slot.Animate(delay);
            delay += 0.1f;
        }

        return delay + 0.1f;
    }

    /// <summary>
    /// The icon of something new: from nothing it grows to <paramref name="maxScale"/> while turning
    /// <paramref name="degrees"/> about the vertical axis, slams down to <paramref name="finalScale"/>
    /// (then <paramref name="onSlam"/>, the impact) and shakes its scale for 0.3 s. On real time, targeted
    /// at the icon's transform; callers append what follows.
    /// </summary>
    public static Sequence SpinAndSlam(Engine.UI.Image image, float maxScale, float popDuration, float degrees, float finalScale, float slamDuration, Action onSlam)
    {
        var icon = image.Transform;
        icon.LocalScale = Vector3.Zero;
        icon.LocalRotation = 0f;
        return Tweens.Sequence()
            .Append(icon.TweenScale(maxScale, popDuration).SetEase(Ease.OutBack))
            .Join(Tweens.To(() => 0f, a => SpinAboutVertical(image, a), degrees, popDuration).SetEase(Ease.OutQuad))
            .Append(icon.TweenScale(finalScale, slamDuration).SetEase(Ease.InOutBack))
            .AppendCallback(onSlam)
            .Append(icon.TweenShakeScale(0.3f, 0.2f, 5, 90f))
            .SetUnscaled()
            .SetTarget(icon);
    }

    // A turn about the vertical axis seen from the front: the icon narrows to nothing and widens again.
    private static void SpinAboutVertical(Engine.UI.Image image, float degrees)
    {
        float width = MathF.Cos(degrees * MathF.PI / 180f);
        var scale = image.Transform.LocalScale;
        image.Transform.LocalScale = scale with { X = MathF.Abs(scale.Y * width) };
    }

    /// <summary>The card of something new slides up from anchored (0, -800) to y 0 in 0.65 s (out-back) after 1.3 s, shown as it starts, then <paramref name="onStart"/>.</summary>
    public static Tween SlideCardIn(Engine.UI.RectTransform card, Action onStart)
    {
        card.AnchoredPosition = new Vector2(0f, -800f);
        return Tweens.To(() => card.AnchoredPosition.Y, y => card.AnchoredPosition = card.AnchoredPosition with { Y = y }, 0f, 0.65f)
            .SetEase(Ease.OutBack)
            .SetDelay(1.3f)
            .SetUnscaled()
            .SetTarget(card)
            .OnStart(() =>
            {
                card.GameObject.SetActive(true);
                onStart();
            });
    }

    /// <summary>Moves a rectangle's anchored position on real time, targeted at it.</summary>
    public static Tween MoveAnchored(Engine.UI.RectTransform rect, Vector2 to, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, duration).SetUnscaled().SetTarget(rect);

    /// <summary>A dark stage over the whole screen behind a presentation, so the lobby behind it does not compete.</summary>
    public static Engine.UI.Image Backdrop(Transform screen)
    {
        var backdrop = Engine.UI.Ui.Image(screen, "Backdrop", GearScreenKit.Night with { A = 0.9f });
        backdrop.RectTransform.Stretch();
        return backdrop;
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
