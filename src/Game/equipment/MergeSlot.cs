/*
 * Draws a gear item, a merge result or an empty frame in one square, and can punch it for
 * emphasis. DisplayGear and DisplayMergeResult both go through UpdateVisuals, which turns on the
 * icon that SetEmpty hides. TakeScale records the slot's resting scale once, and Build calls it
 * before a caller can resize the slot; PlayPunchAnimation returns to that scale. The punch uses
 * the Transform as its tween target, so starting one also stops other tweens registered on it.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using PersistentData;

namespace Workshop;

/// <summary>The square that shows one input of a merge, or its result: a rarity frame and the gear's icon, or the empty frame.</summary>
public sealed class MergeSlot : Behaviour
{
    public const float PUNCH_SCALE_AMOUNT = 0.15f;
    public const float PUNCH_DURATION = 0.3f;
    public const float WIGGLE_STRENGTH = 3.0f;
    public const int WIGGLE_VIBRATO = 4;

    public Image? frameImage;
    public Image? iconImage;

    private Vector3 _defaultScale = Vector3.One;
    private bool _scaleTaken;

    public GearSerData CurrentGear { get; private set; }

    public bool IsEmpty { get; private set; } = true;

    protected override void Awake() => TakeScale();

    private void TakeScale()
    {
        // The first reading wins. A later one could catch the slot in mid-tween and make a
        // squashed size its resting scale.
        if (_scaleTaken) return;
        _defaultScale = Transform.LocalScale;
        _scaleTaken = true;
    }

    public void SetEmpty()
    {
        IsEmpty = true;
        // Test IsEmpty, not this value, to learn whether the slot holds gear.
        CurrentGear = default;
        if (iconImage != null) iconImage.Enabled = false;
        if (frameImage != null) frameImage.Sprite = Database.Sprites?.GetEmptyFrame();
    }

    public void DisplayGear(GearSerData gear, GearSO? gearSo, bool animate)
    {
        IsEmpty = false;
        CurrentGear = gear;
        UpdateVisuals(gear.Rarity, gearSo?.GetIcon());
        if (animate) PlayPunchAnimation();
    }

    public void DisplayMergeResult(GearSO? gearSo, Rarity rarity, bool animate)
    {
        IsEmpty = false;
        // CurrentGear is left alone, because this call gets a definition and a rarity, not a
        // stored item.
        UpdateVisuals(rarity, gearSo?.GetIcon());
        if (animate) PlayPunchAnimation();
    }

    public void UpdateVisuals(Rarity rarity, Sprite? icon)
    {
        if (frameImage != null) frameImage.Sprite = Database.Sprites?.GetRarityFrame(rarity);
        if (iconImage == null) return;
        iconImage.Sprite = icon;
        iconImage.Enabled = true;
    }

    /// <summary>A squash, a wiggling pop and a bounce back to the slot's own scale.</summary>
    public void PlayPunchAnimation()
    {
        TakeScale();
        Tweens.Kill(Transform);
        // Back to rest first; a punch that interrupts another would otherwise begin from a
        // half-scaled, tilted slot.
        Transform.LocalScale = _defaultScale;
        Transform.LocalRotation = 0f;
        // The scale goes to 0.85, then 1.15, then 1 times the resting size in 0.06 + 0.09 + 0.15 =
        // 0.3 seconds, with the wiggle running during the middle step.
        Tweens.Sequence()
            .Append(Transform.TweenScale(_defaultScale * 0.85f, 0.06f).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(_defaultScale * (1f + PUNCH_SCALE_AMOUNT), 0.09f).SetEase(Ease.OutBack))
            .Join(Transform.TweenShakeRotation(0.09f, WIGGLE_STRENGTH, WIGGLE_VIBRATO, 90f, fadeOut: true))
            .Append(Transform.TweenScale(_defaultScale, 0.15f).SetEase(Ease.OutBounce))
            .OnComplete(() =>
            {
                Transform.LocalScale = _defaultScale;
                Transform.LocalRotation = 0f;
            })
            .SetTarget(Transform)
            .SetLink(GameObject);
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);

    public static MergeSlot Build(Transform parent, string name, Vector2 position, float size)
    {
        using var _ = Construction.Begin();
        var frame = GearScreenKit.Icon(parent, name, Database.Sprites?.GetEmptyFrame(), position, size);
        frame.PreserveAspect = false;
        // For a slot of size 200 the icon is 150, which leaves a rim of 25 on each side for the
        // frame.
        var icon = GearScreenKit.Icon(frame.Transform, "Icon", null, Vector2.Zero, size * 0.75f);
        icon.Enabled = false;
        var slot = frame.GameObject.AddComponent<MergeSlot>();
        slot.frameImage = frame;
        slot.iconImage = icon;
        slot.TakeScale();
        return slot;
    }
}
