/*
 * Shows the results of a bulk merge as a grid of cells revealed in turn. Show drops the cells of
 * the last run, creates a hidden cell for each result, staggers their animations and schedules the
 * close button behind them. Hide, wired to that button by Build, empties the grid again. The
 * rewards built here are display data for RewardSlot and are not added to the save.
 * _closeButtonCall holds the pending timer so that a new Show or OnDestroy can cancel it.
 */
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using UI;

namespace Workshop;

/// <summary>
/// What "merge all" made: one reward cell per new item, revealed one after the other, then the close
/// button. The cells only show; the items are already in the inventory.
/// </summary>
public sealed class MergeAllResultPanel : Behaviour
{
    public const float ANIMT_DELAY = 0.2f;
    public const float DELAY_BETWEEN_REWARDS = 0.15f;

    public Func<Transform, RewardSlot> slotPrefab = LobbyUi.BuildRewardSlot;
    public GameObject? closeButton;
    public RectTransform? rewardGrid;

    private Tween? _closeButtonCall;

    protected override void Awake() => GameObject.SetActive(false);

    public void Show(IReadOnlyList<MergeResult>? results)
    {
        // Rejected before anything is touched, so a call with nothing to show leaves the panel as
        // it was.
        if (results == null || results.Count == 0)
        {
            Log.Warning("Cannot show empty or null results");
            return;
        }
        closeButton?.SetActive(false);
        ClearGrid();
        GameObject.SetActive(true);
        if (rewardGrid == null) return;
        var slots = new List<RewardSlot>();
        foreach (var result in results)
        {
            var gear = result.GearSo?.ID ?? result.Gear.GearID;
            slots.Add(RewardSlot.CreateReward(slotPrefab, rewardGrid, Reward.Builder.Gear(gear, result.Gear.Rarity).Build(), hide: true));
        }
        // Started after the loop above, so the cells are all in the grid before the first reveal.
        // Three results animate at 0.2, 0.35 and 0.5 seconds, and the close button follows at
        // 0.65.
        for (int i = 0; i < slots.Count; i++) slots[i].Animate(ANIMT_DELAY + DELAY_BETWEEN_REWARDS * i);
        // A timer left from an earlier Show could bring the button up too early in this run.
        _closeButtonCall?.Kill();
        _closeButtonCall = Tweens.DelayedCall(ANIMT_DELAY + DELAY_BETWEEN_REWARDS * slots.Count, () => closeButton?.SetActive(true), unscaled: true);
    }

    public void Hide()
    {
        ClearGrid();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => _closeButtonCall?.Kill();

    private void ClearGrid()
    {
        if (rewardGrid == null) return;
        foreach (var child in rewardGrid.Children.ToList()) GameObject.Destroy(child.GameObject);
    }

    /// <summary>The screen's look: a dim cover, a card with a grid of reward cells and the close button.</summary>
    public static MergeAllResultPanel Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ShadedRoot(parent, "MergeAllResultPanel", 0.8f);
        var panel = root.GameObject.AddComponent<MergeAllResultPanel>();
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, new Vector2(0f, 100f), new Vector2(940f, 860f));
        GearScreenKit.Text(card.Transform, "Title", "MERGED!", 64f, GearScreenKit.Ink, new Vector2(0f, 350f), new Vector2(800f, 100f), bold: true);
        var scroll = Engine.UI.Ui.ScrollView(card.Transform, "Scroll", vertical: true, size: new Vector2(880f, 640f));
        scroll.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 290f), new Vector2(880f, 640f));
        scroll.GameObject.GetComponent<Image>()!.Color = GearScreenKit.Card;
        var grid = Engine.UI.Ui.Rect(scroll.Content!, "RewardGrid", new Vector2(880f, 0f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Four cells fit a row, as 4 * 190 + 3 * 20 = 820 of the 880 available. The fitter below
        // grows the grid from height 0; three rows need 3 * 230 + 2 * 20 = 730, more than the 640
        // in view, so scrolling starts there.
        layout.CellSize = new Vector2(190f, 230f);
        layout.Spacing = new Vector2(20f, 20f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        panel.rewardGrid = grid;
        panel.closeButton = GearScreenKit.Button(root, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -460f), new Vector2(360f, 130f), panel.Hide).GameObject;
        return panel;
    }
}
