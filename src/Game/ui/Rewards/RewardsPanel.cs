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
    internal RectTransform? _tapToContinue;

    /// <summary>Rows of slots the window grows to hold; longer lists shrink their slots to fit that height.</summary>
    public const int MAX_ROWS_AT_FULL_SIZE = 4;

    // The window, slot area and "Tap to continue" as built, for a list that fits the built slot area.
    private Vector2 _builtWindowSize;
    private Vector2 _builtSlotsSize;
    private float _builtTapGap;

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
        if (_thisRect != null) _builtWindowSize = _thisRect.SizeDelta;
        if (_slotParent is RectTransform slots) _builtSlotsSize = slots.SizeDelta;
        if (_thisRect != null && _tapToContinue != null)
            _builtTapGap = WindowBottom(_builtWindowSize.Y) - _tapToContinue.AnchoredPosition.Y;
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

        FitToSlots(slots.Count);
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

    /// <summary>
    /// Sizes the window for <paramref name="count"/> slots: it grows a row at a time up to
    /// <see cref="MAX_ROWS_AT_FULL_SIZE"/> rows; a longer list is shown in more, smaller columns within that
    /// height. "Tap to continue" stays the same distance under the window.
    /// </summary>
    private void FitToSlots(int count)
    {
        if (_thisRect == null || _slotParent is not RectTransform slots || slots.GameObject.GetComponent<GridLayoutGroup>() is not { } grid) return;
        Vector2 cell = grid.CellSize, gap = grid.Spacing;
        float width = _builtSlotsSize.X;
        int columns = Math.Max(1, (int)MathF.Floor((width + gap.X) / (cell.X + gap.X)));
        float maxHeight = Math.Max(_builtSlotsSize.Y, RowsHeight(MAX_ROWS_AT_FULL_SIZE));
        float scale = 1f;
        int rows = Rows(count, columns);
        while (RowsHeight(rows) * scale > maxHeight + 0.01f)
        {
            columns++;
            rows = Rows(count, columns);
            scale = Math.Min(1f, width / (columns * cell.X + (columns - 1) * gap.X));
        }

        float slotsHeight = Math.Max(_builtSlotsSize.Y, RowsHeight(rows) * scale);
        slots.SizeDelta = new Vector2(width, slotsHeight) / scale;
        slots.LocalScale = new Vector3(scale, scale, 1f);
        var windowSize = _builtWindowSize with { Y = _builtWindowSize.Y + slotsHeight - _builtSlotsSize.Y };
        _thisRect.SizeDelta = windowSize;
        if (_tapToContinue != null)
            _tapToContinue.AnchoredPosition = _tapToContinue.AnchoredPosition with { Y = WindowBottom(windowSize.Y) - _builtTapGap };

        float RowsHeight(int r) => r * cell.Y + (r - 1) * gap.Y;
        static int Rows(int n, int c) => Math.Max(1, (n + c - 1) / c);
    }

    private float WindowBottom(float windowHeight) => (_thisRect?.AnchoredPosition.Y ?? 0f) - windowHeight / 2f;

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
