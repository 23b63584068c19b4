using Core;
using Engine.Scenes;
using Engine.Tweening;
using Gameplay;
using PersistentData;
using UI;

namespace Logbook;

/// <summary>
/// The map page: the level's ocean as a strip of sections by distance from the shore (50 m each for the
/// first four, 100 m after), each with the fish rarities that live at its far end and the points of
/// interest found there. The strip is made at the first showing; later showings only reveal what was met
/// since. It opens on the section where the boat is, with a nudge hinting that it scrolls.
/// </summary>
public sealed class MapPage : LogbookPage
{
    public const int NARROW_SECTIONS = 4;
    public const int NARROW_SECTION_SIZE = 50;
    public const int WIDE_SECTION_SIZE = 100;
    public const float SNAP_DELAY = 0.1f;

    internal Func<Transform, MapSectionPage>? _sectionTemplate;
    internal Transform? _mapSectionParent;
    internal SnapScroll? _snapScroll;

    private bool _initialized;
    private readonly List<MapSectionPage> _mapSectionPages = [];
    private Tween? _snapCall;

    public IReadOnlyList<MapSectionPage> Sections => _mapSectionPages;

    /// <summary>The section the strip opens on: the last one, from the far end, that starts at or before the boat.</summary>
    public int BoatSectionIndex { get; private set; }

    public override void Show()
    {
        if (!_initialized)
        {
            BuildMap();
            _initialized = true;
        }
        else
        {
            foreach (var section in _mapSectionPages) section.UpdateData();
        }

        GameObject.SetActive(true);
        float boatX = Player.Instance?.Transform.Position.X ?? 0f;
        BoatSectionIndex = 0;
        for (int i = _mapSectionPages.Count - 1; i >= 0; i--)
        {
            if (_mapSectionPages[i].DistanceFrom > boatX) continue;
            BoatSectionIndex = i;
            break;
        }

        _snapCall?.Kill();
        int index = BoatSectionIndex;
        _snapCall = Tweens.DelayedCall(SNAP_DELAY, () =>
        {
            if (_snapScroll == null) return;
            _snapScroll.Init();
            _snapScroll.SnapToIndex(index);
            _snapScroll.StartNudge();
        }, unscaled: true).SetTarget(this);
    }

    public override void Hide()
    {
        _snapCall?.Kill();
        _snapScroll?.StopNudge();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The sections of a level: 0-49, 50-99, 100-149, 150-199, then 200-299, 300-399 and on, the last one
    /// the last that starts at or below the level's maximum depth. NPCs are listed in the section that
    /// holds their spawn x, nearest first; Roda's entry sits in the section holding his distance.
    /// </summary>
    public static List<MapSectionData> BuildSections(LevelSO level, IEnumerable<NpcSO> levelNpcs)
    {
        var npcs = levelNpcs.OrderBy(n => n.SpawnPosition.X).ToList();
        var sections = new List<MapSectionData>();
        for (int d = 0, i = 0; d <= level.MaxDepth; i++)
        {
            int from = d;
            int to = d + (i < NARROW_SECTIONS ? NARROW_SECTION_SIZE : WIDE_SECTION_SIZE) - 1;
            var here = npcs.Where(n => n.SpawnPosition.X >= from && n.SpawnPosition.X <= to).Select(n => n.ID).ToList();
            bool roda = from <= Gameplay.Vendor.X_POSITION && to >= Gameplay.Vendor.X_POSITION;
            sections.Add(new MapSectionData(from, to, FishSpawner.GetRaritiesAtDistances(level, to), here, roda));
            d = to + 1;
        }

        return sections;
    }

    private void BuildMap()
    {
        if (_mapSectionParent == null || _sectionTemplate == null) return;
        foreach (var child in _mapSectionParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        _mapSectionPages.Clear();
        if (LocalData.State is not { } state || Database.GetLevelById(state.Levels.CurrentLevelID) is not { } level) return;
        var sections = BuildSections(level, Database.GetNpcsByLevel(level.ID));
        for (int i = 0; i < sections.Count; i++)
            _mapSectionPages.Add(MapSectionPage.Create(_sectionTemplate, _mapSectionParent, sections[i], i == sections.Count - 1));
    }

    protected override void OnDestroy() => _snapCall?.Kill();
}
