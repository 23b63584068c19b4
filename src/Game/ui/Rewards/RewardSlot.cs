/*
 * Fills one reward cell and controls when it appears. CreateReward makes the slot from a factory
 * delegate and passes the reward to SetReward, which sets icon, frame and amount and then shows or
 * hides the content. A caller that wants a staggered entrance creates the slot hidden and calls
 * Animate with a growing delay, as RewardsPanel does.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>The reward icon cell of every screen that lists rewards: frame, icon, "x{0}" and an optional bonus line.</summary>
public sealed class RewardSlot : Behaviour
{
    internal Image? _imageBtn;
    internal GameObject? _mainParent;
    internal Image? _frame;
    internal Image? _icon;
    internal Label? _amountTxt;
    internal GameObject? _bonusParent;
    internal Label? _bonusText;

    private Reward? _reward;

    public Reward? Reward => _reward;

    public event Action<RewardSlot>? OnClicked;

    public static RewardSlot CreateReward(Func<Transform, RewardSlot> template, Transform parent, Reward reward, bool hide)
    {
        var slot = template(parent);
        slot._bonusParent?.SetActive(false);
        slot.SetReward(reward, hide);
        return slot;
    }

    public void SetReward(Reward reward, bool hide)
    {
        _reward = reward;
        if (_icon != null)
        {
            _icon.Enabled = true;
            _icon.Sprite = reward.GetIcon();
        }

        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(reward.Rarity);
        _bonusParent?.SetActive(false);
        if (_amountTxt != null) _amountTxt.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", reward.Quantity);
        if (hide) Hide();
        else Show();
    }

    /// <summary>
    /// Call this after SetReward, which switches the bonus line off again.
    /// </summary>
    public void SetBonusText(string text)
    {
        _bonusParent?.SetActive(true);
        if (_bonusText != null) _bonusText.Text = text;
    }

    /// <summary>
    /// Changes only the text; Reward keeps the quantity it was set with.
    /// </summary>
    public void UpdateQuantity(string quantity)
    {
        if (_amountTxt != null) _amountTxt.Text = "x" + quantity;
    }

    public void SetRaycastTarget(bool value)
    {
        if (_imageBtn != null) _imageBtn.RaycastTarget = value;
    }

    public void Show() => _mainParent?.SetActive(true);

    public void Hide() => _mainParent?.SetActive(false);

    /// <summary>
    /// Kills the running tween first, so a second call restarts the entrance. The content stays as
    /// it was until the delay ends, then pops in at 1.3 and settles to 1 in 0.15 s, on unscaled
    /// time. SetTarget is what lets both Kill calls find the sequence.
    /// </summary>
    public void Animate(float delay)
    {
        Tweens.Kill(Transform);
        Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() =>
            {
                Transform.LocalScale = new Vector3(1.3f);
                UiSound.Play(SfxID.ShowRewardSlot, 0.2f);
                Show();
            })
            .Append(Transform.TweenScale(1f, 0.15f).SetEase(Ease.OutBack))
            .SetUnscaled()
            .SetTarget(Transform);
    }

    public void OnClick() => OnClicked?.Invoke(this);

    protected override void OnDestroy() => Tweens.Kill(Transform);
}
