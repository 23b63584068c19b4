/*
 * Builds one card of the map strip from a MapSectionData and keeps the entries it creates. Create
 * instantiates the card and runs Init, which clears old entries, writes the range, lights the
 * markers and adds the points of interest. UpdateData afterwards refreshes only those entries;
 * range and markers stay as Init left them.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Logbook;

/// <summary>One section card of the map: its range, a marker per fish rarity found there and its points of interest.</summary>
public sealed class MapSectionPage : Behaviour
{
    internal Label? _headerText;
    /// <summary>One marker per rarity, in rarity order from Common.</summary>
    internal List<GameObject> _rarities = [];
    internal Func<Transform, MapNpcInfo>? _npcInfoTemplate;
    internal Transform? _npcInfoParent;

    private readonly List<MapNpcInfo> _npcInfos = [];

    public int DistanceFrom { get; private set; }

    public string Header => _headerText?.Text ?? "";

    public int RarityMarkersShown => _rarities.Count(r => r.ActiveSelf);

    public IReadOnlyList<MapNpcInfo> NpcInfos => _npcInfos;

    public static MapSectionPage Create(Func<Transform, MapSectionPage> template, Transform parent, MapSectionData data, bool isLast)
    {
        var card = template(parent);
        card.Init(data, isLast);
        return card;
    }

    public void Init(MapSectionData data, bool isLast)
    {
        _npcInfos.Clear();
        // ToList takes a copy of the children, so destroying them cannot disturb the collection
        // being looped over.
        if (_npcInfoParent != null)
            foreach (var child in _npcInfoParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        DistanceFrom = data.DistanceFrom;
        // The last card shows an open range: a section from 200 to 299 reads "+200 m" when last
        // and "200 - 299m" otherwise.
        if (_headerText != null)
            _headerText.Text = isLast
                ? string.Format(CultureInfo.InvariantCulture, "+{0} m", data.DistanceFrom)
                : string.Format(CultureInfo.InvariantCulture, "{0} - {1}m", data.DistanceFrom, data.DistanceTo);

        foreach (var marker in _rarities) marker.SetActive(false);
        // Markers light from the first one up, by count: three rarities light markers 0 to 2. The
        // smaller count bounds the loop, so neither list is overrun.
        for (int i = 0; i < Math.Min(data.Rarities.Count, _rarities.Count); i++) _rarities[i].SetActive(true);

        // Roda's entry is added before the NPCs, so it comes first in the list.
        if (data.HasRoda) AddEntry()?.SetRodaInfo();
        foreach (var npc in data.Npcs) AddEntry()?.SetNpcInfo(npc);
    }

    /// <summary>Reveals the points of interest met since the card was made.</summary>
    public void UpdateData()
    {
        foreach (var info in _npcInfos) info.UpdateContent();
    }

    private MapNpcInfo? AddEntry()
    {
        // Without a template or parent no entry is made, and the callers' null-conditional calls
        // skip it.
        if (_npcInfoTemplate == null || _npcInfoParent == null) return null;
        var info = MapNpcInfo.Create(_npcInfoTemplate, _npcInfoParent);
        _npcInfos.Add(info);
        return info;
    }
}
