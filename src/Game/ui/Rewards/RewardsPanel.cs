using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;

namespace UI;

/// <summary>
/// Turns every list raised through <see cref="EventManager.ShowRewardsPanel"/> into a grant: hidden gear and
/// designs become concrete ones, everything goes into the save, a cloud save is asked for, and the rewards
/// show as animated slots until the player taps the overlay.
/// A list that arrives while the panel shows is granted into the save at once, so that a scene change or a
/// stopped game cannot lose it; it is shown (without a second grant) when the current one closes.
/// </summary>
public sealed class RewardsPanel : Behaviour
{
    internal RectTransform? _thisRect;
    /// <summary>Makes one slot under the given parent.</summary>
    internal Func<Transform, RewardSlot>? _slotPrefab;
    internal Transform? _slotParent;

    private List<Reward> _rewards = [];
    private readonly List<Reward> _pendingRewards = [];
    private bool _isAnimating;

    public bool IsAnimating => _isAnimating;

    /// <summary>The list on screen, after resolving.</summary>
    public IReadOnlyList<Reward> Rewards => _rewards;

    /// <summary>Granted lists waiting to be shown, in arrival order.</summary>
    public IReadOnlyList<Reward> PendingRewards => _pendingRewards;

    protected override void Awake()
    {
        EventManager.ShowRewardsPanel += Show;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => EventManager.ShowRewardsPanel -= Show;

    public void Show(List<Reward> rewards)
    {
        if (GameObject.ActiveSelf)
        {
            _pendingRewards.AddRange(Grant(rewards));
            return;
        }

        Open(Grant(rewards));
    }

    public void OnClickOverlay()
    {
        if (_isAnimating) return;
        _isAnimating = true; // one closing per list
        if (_thisRect == null)
        {
            Hide();
            return;
        }

        Tweens.Kill(_thisRect);
        _thisRect.TweenScale(0f, 0.1f).SetUnscaled().OnComplete(Hide);
    }

    public void Hide()
    {
        foreach (var reward in _rewards)
        {
            if (reward.IsCurrency) EventManager.OnCurrencyAdded?.Invoke(reward.CurrencyID);
            else if (reward.IsXP) LocalData.State?.PlayerXp.TriggerPendingVisualUpdate();
        }

        _rewards = [];
        EventManager.OnRewardsPanelClosed?.Invoke();
        GameObject.SetActive(false);
        _isAnimating = false;

        if (_pendingRewards.Count == 0) return;
        var next = new List<Reward>(_pendingRewards);
        _pendingRewards.Clear();
        Open(next);
    }

    /// <summary>Resolves hidden gear and designs, adds the result to the save and asks for a cloud save.</summary>
    private static List<Reward> Grant(List<Reward> incoming)
    {
        var resolved = new List<Reward>(incoming);
        foreach (var reward in incoming)
        {
            if (reward.IsGear && reward.GearId == GearID.Hidden) resolved.Add(Database.GetRandomGearReward(reward.Rarity));
        }

        resolved.RemoveAll(r => r.IsGear && r.GearId == GearID.Hidden);

        foreach (var reward in incoming)
        {
            if (reward.IsDesign && reward.GearCategory == GearCategory.Hidden) resolved.AddRange(Database.GetRandomDesignsRewards(reward.Quantity));
        }

        resolved.RemoveAll(r => r.IsDesign && r.GearCategory == GearCategory.Hidden);

        LocalData.State?.AddRewards(resolved);
        if (GameServices.Instance is { } services) _ = services.SetSave();
        return resolved;
    }

    private void Open(List<Reward> granted)
    {
        if (_slotParent != null)
        {
            foreach (var child in _slotParent.Children.ToArray()) GameObject.Destroy(child.GameObject);
        }

        _isAnimating = true;
        _rewards = granted;
        GameObject.SetActive(true);
        var window = _thisRect;
        window?.GameObject.SetActive(false);

        var slots = new List<RewardSlot>();
        if (_slotPrefab != null && _slotParent != null)
        {
            foreach (var reward in _rewards) slots.Add(RewardSlot.CreateReward(_slotPrefab, _slotParent, reward, hide: true));
        }

        if (window == null)
        {
            AnimateSlots(slots);
            return;
        }

        Tweens.Kill(window);
        window.LocalScale = new Vector3(0.2f, 0.1f, 0f);
        // The panel may open while the game stands still (the duel's result): it animates on real time.
        window.TweenScaleX(1f, 0.1f)
            .SetDelay(0.1f)
            .SetUnscaled()
            .OnStart(() => window.GameObject.SetActive(true))
            .OnComplete(() =>
            {
                AnimateSlots(slots);
                window.TweenScaleY(1f, 0.1f).SetEase(Ease.OutBack).SetUnscaled();
            });
    }

    private void AnimateSlots(List<RewardSlot> slots)
    {
        float delay = 0.15f;
        foreach (var slot in slots)
        {
            if (!slot.IsAlive()) continue;
            slot.Animate(delay);
            delay += 0.1f;
        }

        Tweens.DelayedCall(0.5f, () => _isAnimating = false, unscaled: true).SetTarget(this);
    }
}
