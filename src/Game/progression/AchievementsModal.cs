using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// Every achievement with its progress, reward and claim button, and how many are claimed. Rows are built
/// and sorted afresh at each showing (unclaimed first, then the most advanced, then claimable first);
/// claiming grants the reward straight into the save and turns the row in place.
/// </summary>
public sealed class AchievementsModal : Modal
{
    internal Func<Transform, AchievementsScrollItem> _rowTemplate = AchievementsScrollItem.Build;
    internal Transform? _scrollParent;
    internal Label? _completedCountText;

    private readonly List<AchievementsScrollItem> _scrollItems = new();
    private bool _isSubscribed;

    public IReadOnlyList<AchievementsScrollItem> Rows => _scrollItems;

    public override void OnShow()
    {
        ClearRows();
        var state = LocalData.State;
        if (_scrollParent != null && state != null)
        {
            foreach (var definition in Database.GetAllAchievements())
                _scrollItems.Add(AchievementsScrollItem.Create(_rowTemplate, _scrollParent, state.Achievements.GetSerData(definition.Id)));
        }

        if (_scrollItems.Count > 0)
        {
            var sorted = _scrollItems
                .OrderBy(r => r.IsClaimed)
                .ThenByDescending(r => r.PercentCompleted)
                .ThenBy(r => !r.CanClaim)
                .ToList();
            _scrollItems.Clear();
            _scrollItems.AddRange(sorted);
            for (int i = 0; i < sorted.Count; i++) sorted[i].Transform.SetSiblingIndex(i);
        }

        UpdateCompletedCount();
        if (_isSubscribed) return;
        EventManager.OnAchievementClaimed += OnAchievementClaimed;
        _isSubscribed = true;
    }

    public override void BeforeHiding()
    {
        Unsubscribe();
        ClearRows();
    }

    public void OnAchievementClaimed(AchievementId id) => UpdateCompletedCount();

    private void UpdateCompletedCount()
    {
        if (_completedCountText == null) return;
        // Counted from the save: the claim announces itself before the claimed row redraws.
        var achievements = LocalData.State?.Achievements;
        int claimed = _scrollItems.Count(r => r.AchievementSO != null && achievements?.IsClaimed(r.AchievementSO.Id) == true);
        _completedCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", claimed, _scrollItems.Count);
    }

    private void ClearRows()
    {
        if (_scrollParent != null)
            foreach (var child in _scrollParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        _scrollItems.Clear();
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        EventManager.OnAchievementClaimed -= OnAchievementClaimed;
        _isSubscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();

    public static AchievementsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<AchievementsModal>(parent, ModalID.Achievements, Vector2.Zero, new Vector2(1000f, 1560f));
        GearScreenKit.Text(c, "Title", "ACHIEVEMENTS", 62f, GearScreenKit.Ink, new Vector2(-60f, 700f), new Vector2(640f, 90f), bold: true);
        modal._completedCountText = GearScreenKit.Text(c, "Completed", "0/0", 44f, GearScreenKit.Sea, new Vector2(-60f, 630f), new Vector2(400f, 60f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(430f, 700f), new Vector2(90f, 90f), modal.OnClickHide);
        var scroll = Ui.ScrollView(c, "List", vertical: true, size: new Vector2(940f, 1380f), spacing: 16f);
        scroll.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(940f, 1380f));
        scroll.GameObject.GetComponent<Image>()!.Color = GearScreenKit.Card;
        modal._scrollParent = scroll.Content;
        return modal;
    }
}
