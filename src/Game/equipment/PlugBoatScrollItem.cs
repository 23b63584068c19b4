using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>
/// The plugsmith's row of the boat: the equipped boat's icon, and the current level's boat plug (one per
/// plug, whatever boat is equipped) with its next level.
/// </summary>
public sealed class PlugBoatScrollItem : PlugScrollItem
{
    public Image? _boatIcon;
    public Label? _boatNameText;

    private BoatSO? _boatSO;

    protected override StatID RestoredStat => StatID.Distance;

    public static PlugBoatScrollItem Create(Func<Transform, PlugBoatScrollItem> template, Transform parent)
    {
        var row = template(parent);
        row.SetContent(State.Boats.CurrentID);
        return row;
    }

    public void SetContent(BoatID boat)
    {
        _boatSO = Database.GetBoatById(boat);
        if (!SetPlugContent()) return;
        if (_boatIcon != null) _boatIcon.Sprite = _boatSO?.GetIcon();
        if (_boatNameText != null) _boatNameText.Text = "Boat";
    }

    protected override int ReadLevel() => _plugSO == null ? 0 : State.Plugs.GetBoatPlugLevel(_plugSO.ID);

    protected override void RaiseLevel()
    {
        if (_plugSO != null) State.Plugs.LevelUpBoatPlug(_plugSO.ID);
    }

    protected override void ReportChange(float before, float after) => EventManager.ShowDistanceChangeUI?.Invoke(before, after);

    /// <summary>The row's look: the boat at the left, "Boat" over the plug line.</summary>
    public static PlugBoatScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var card = Card(parent, "PlugBoatRow");
        var row = card.GameObject.AddComponent<PlugBoatScrollItem>();
        var c = card.Transform;
        var back = GearScreenKit.Box(c, "IconBack", GearScreenKit.Band, new Vector2(-380f, 0f), new Vector2(190f, 190f));
        row._boatIcon = GearScreenKit.Icon(back.Transform, "Icon", null, Vector2.Zero, 170f);
        row._boatNameText = GearScreenKit.Text(c, "Name", "", 44f, Color.White, new Vector2(-20f, 60f), new Vector2(420f, 64f), TextAnchor.MiddleLeft, bold: true);
        var button = BuildShared(row, card);
        BuildCostFace(row, button.Transform);
        return row;
    }
}
