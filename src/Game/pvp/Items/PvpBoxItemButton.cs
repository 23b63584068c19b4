/*
 * Holds the single sabotage item a player can carry. A box event draws an item, stores it through
 * SetItem and starts Spin, which is display only: the item is fixed before the reel moves, and
 * _isAnimating blocks clicks until Settled. OnClick hands the item to SabotageManager and empties
 * the slot. The events are subscribed in Awake and must reach the button while its object is
 * inactive, as it is when the slot is empty or a rival's UIBlind is in force.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Utility;

namespace Pvp;

/// <summary>
/// The player's one item slot: a picked-up box spins a reel and settles on a random item (never the fish
/// thief in a first duel); a tap uses it on the rival, and it is spent whatever happens to it.
/// </summary>
public sealed class PvpBoxItemButton : Behaviour
{
    public const float SCROLL_TO_Y = -400f;
    public const float SCROLL_DURATION = 0.25f;
    public const int SCROLL_LOOPS = 6;
    public const float SETTLE_FROM_Y = 130f;
    public const float SETTLE_DURATION = 0.4f;
    public const string NOT_STARTED_TOAST = "Match hasn't started yet!";
    public const string EMPTY_TOAST = "Empty!";

    internal PvpItemUI? _pvpItemUI;
    internal RectTransform? _thisRect;
    internal RectTransform? _scrollRect;
    internal Image? _bgImage;
    internal Image? _itemIcon;
    private PvpBoxItemSO? _itemSo;
    private bool _isAnimating;
    private bool _isShowingTutorial;
    private bool _isUIBlindActive;

    public PvpBoxItemSO? Item => _itemSo;

    public bool IsAnimating => _isAnimating;

    protected override void Awake()
    {
        PvpEvents.OnCollectItemBox += OnBoxCollected;
        PvpEvents.ToggleTutorial += OnToggleTutorial;
        SabotageManager.OnItemActivated += OnItemActivated;
        SabotageManager.OnItemCompleted += OnItemCompleted;
        SetEmpty();
    }

    protected override void OnDestroy()
    {
        // These events are static, so a destroyed button left subscribed would still be called.
        PvpEvents.OnCollectItemBox -= OnBoxCollected;
        PvpEvents.ToggleTutorial -= OnToggleTutorial;
        SabotageManager.OnItemActivated -= OnItemActivated;
        SabotageManager.OnItemCompleted -= OnItemCompleted;
        Tweens.Kill(Transform);
        if (_scrollRect != null) Tweens.Kill(_scrollRect);
    }

    private void OnToggleTutorial(bool isShowing) => _isShowingTutorial = isShowing;

    public void OnBoxCollected()
    {
        // Ends a pop still running from an earlier box, so that two tweens do not drive the scale
        // together.
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
        // ToList makes a copy, so removing the thief below leaves the source collection alone.
        var candidates = Database.GetAllPvpBoxItems().ToList();
        // Counts of 0 and 1 both bar the thief, and so does a missing save, which reads as 0.
        if ((LocalData.State?.Statistics.PvpPlays ?? 0) <= 1)
        {
            int thief = candidates.FindIndex(i => i.ID == PvpBoxItemID.FishThief);
            if (thief >= 0) candidates.RemoveAt(thief);
        }
        // With nothing to draw from, an item already held stays; otherwise the draw replaces it.
        if (candidates.Count == 0) return;
        SetItem(candidates[GameRandom.Range(0, candidates.Count)]);
        Spin();
    }

    private void Spin()
    {
        _isAnimating = true;
        if (_scrollRect == null)
        {
            Settled();
            return;
        }
        var rect = _scrollRect;
        // A second box can arrive in mid-spin; the old reel is dropped so that it does not move
        // the same rect as the new one.
        Tweens.Kill(rect);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0f };
        // Six runs of 0.25 s take 1.5 s, each restarting at 0; then comes the jump to 130 and the
        // 0.4 s settle, so the item can be used about 1.9 s after the pick-up.
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, SCROLL_TO_Y, SCROLL_DURATION)
            .SetEase(Ease.Linear).SetLoops(SCROLL_LOOPS, LoopType.Restart).SetUnscaled().SetTarget(rect)
            .OnComplete(() =>
            {
                _pvpItemUI?.MaybeShowTutorial();
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = SETTLE_FROM_Y };
                Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, 0f, SETTLE_DURATION)
                    .SetEase(Ease.OutElastic).SetUnscaled().SetTarget(rect).OnComplete(Settled);
            });
    }

    private void Settled() => _isAnimating = false;

    public void OnClick()
    {
        if (_isAnimating || _isShowingTutorial) return;
        // Comparing with true also refuses the click when there is no PvpManager instance.
        if (PvpManager.Instance?.HasStarted != true)
        {
            EventManager.ShowToastMsg?.Invoke(NOT_STARTED_TOAST);
            return;
        }
        if (_itemSo == null)
        {
            EventManager.ShowToastMsg?.Invoke(EMPTY_TOAST);
            return;
        }
        var item = _itemSo;
        SabotageManager.Instance?.TryTriggerItem(item, playerActivated: true);
        SetEmpty();
        // Progress is added for each use that gets this far, whatever became of the item.
        var quests = LocalData.State?.Quests;
        quests?.AddProgress(QuestType.Daily, QuestId.TriggerPvpBoxItem, 1);
        quests?.AddProgress(QuestType.Weekly, QuestId.TriggerPvpBoxItem, 1);
    }

    public void SetEmpty()
    {
        _itemSo = null;
        GameObject.SetActive(false);
        SetBackgroundAlpha(0.5f);
        if (_itemIcon != null) _itemIcon.Enabled = false;
    }

    public void SetItem(PvpBoxItemSO itemSo)
    {
        _itemSo = itemSo;
        // While a rival's UIBlind is in force the item is stored but the button stays hidden;
        // OnItemCompleted shows it later.
        if (!_isUIBlindActive) GameObject.SetActive(true);
        SetBackgroundAlpha(1f);
        if (_itemIcon == null) return;
        _itemIcon.Enabled = true;
        _itemIcon.Sprite = itemSo.Icon;
    }

    /// <summary>A development hook: the fish thief at once, without the reel.</summary>
    public void TestTriggerCollect()
    {
        if (Database.GetPvpBoxItemById(PvpBoxItemID.FishThief) is { } thief) SetItem(thief);
    }

    private void OnItemActivated(ActiveItemData data)
    {
        // Only a UIBlind used by the rival hides this button; the player's own leaves it alone.
        if (data.PlayerActivated || data.ItemSo.ID != PvpBoxItemID.UIBlind) return;
        _isUIBlindActive = true;
        GameObject.SetActive(false);
    }

    private void OnItemCompleted(ActiveItemData data)
    {
        if (data.PlayerActivated || data.ItemSo.ID != PvpBoxItemID.UIBlind) return;
        _isUIBlindActive = false;
        // An empty slot stays hidden, while an item held before or picked up during the blinding
        // shows again.
        if (_itemSo != null) GameObject.SetActive(true);
    }

    private void SetBackgroundAlpha(float alpha)
    {
        // Only the alpha changes, so the background keeps its colour: 0.5 for an empty slot, 1 for
        // a filled one.
        if (_bgImage != null) _bgImage.Color = _bgImage.Color.WithAlpha(alpha);
    }
}
