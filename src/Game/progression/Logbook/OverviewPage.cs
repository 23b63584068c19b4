using System.Globalization;
using Core;
using Engine.UI;
using PersistentData;

namespace Logbook;

/// <summary>
/// The first page: the level's name and its checklist (depth reached, treasure maps found, treasure
/// chests found). It binds itself to the level current at its first showing; the lobby is rebuilt when
/// another level starts.
/// </summary>
public sealed class OverviewPage : LogbookPage
{
    public const int DEPTH_ROW = 0;
    public const int MAPS_ROW = 1;
    public const int CHESTS_ROW = 2;

    internal Label? _headerText;
    internal List<ChecklistRow> _checklistRows = [];

    private LevelSO? _levelSo;
    private bool _isInitialized;

    public IReadOnlyList<ChecklistRow> Rows => _checklistRows;

    public override void Show()
    {
        if (!_isInitialized && LocalData.State is { } state)
        {
            _levelSo = Database.GetLevelById(state.Levels.CurrentLevelID);
            if (_headerText != null) _headerText.Text = RichText.Escape(_levelSo?.GetName() ?? "");
            _isInitialized = true;
        }

        if (_levelSo is { } level && _checklistRows.Count > CHESTS_ROW)
        {
            int depth = LevelProgress.DepthRecord(level);
            Set(DEPTH_ROW, string.Format(CultureInfo.InvariantCulture, "{0}/{1} m", depth, level.MaxDepth), depth >= level.MaxDepth);
            int maps = LevelProgress.Maps(level).Count;
            int owned = LevelProgress.MapsOwned(level);
            Set(MAPS_ROW, Count(owned, maps), owned >= maps);
            int found = LevelProgress.TreasuresFound(level);
            Set(CHESTS_ROW, Count(found, maps), found >= maps);
        }

        GameObject.SetActive(true);
    }

    public override void Hide() => GameObject.SetActive(false);

    private void Set(int row, string value, bool done)
    {
        _checklistRows[row].SetValue(value);
        _checklistRows[row].ToggleCheckmark(done);
    }

    private static string Count(int done, int of) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, of);
}
