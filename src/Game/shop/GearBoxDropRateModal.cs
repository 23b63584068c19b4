using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>The published odds of the two gear boxes.</summary>
public sealed class GearBoxDropRateModal : Modal
{
    internal Label? _smallCommon;
    internal Label? _smallUncommon;
    internal Label? _mediumUncommon;
    internal Label? _mediumRare;
    internal Label? _mediumEpic;

    public override void OnShow()
    {
        Set(_smallCommon, Balancing.GEAR_BOX_S_COMMON);
        Set(_smallUncommon, Balancing.GEAR_BOX_S_UNCOMMON);
        Set(_mediumUncommon, Balancing.GEAR_BOX_M_UNCOMMON);
        Set(_mediumRare, Balancing.GEAR_BOX_M_RARE);
        Set(_mediumEpic, Balancing.GEAR_BOX_M_EPIC);
    }

    private static void Set(Label? label, float rate)
    {
        if (label != null) label.Text = UiUtility.FormatPercentage(rate);
    }

    public static GearBoxDropRateModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<GearBoxDropRateModal>(parent, ModalID.GearBoxDropRate, GearScreenKit.Card, new Vector2(880f, 1000f));
        GearScreenKit.Text(c, "Title", "Drop Rates", 60f, GearScreenKit.Ink, new Vector2(0f, 410f), new Vector2(600f, 90f), bold: true);
        GearScreenKit.Icon(c, "Small", ShopArt.Chest(GearBoxType.Small), new Vector2(-250f, 250f), 170f);
        GearScreenKit.Text(c, "SmallTitle", "Small Box", 44f, GearScreenKit.Ink, new Vector2(100f, 250f), new Vector2(480f, 70f), TextAnchor.MiddleLeft, bold: true);
        modal._smallCommon = Row(c, Rarity.Common, 120f);
        modal._smallUncommon = Row(c, Rarity.Uncommon, 40f);
        GearScreenKit.Icon(c, "Medium", ShopArt.Chest(GearBoxType.Medium), new Vector2(-250f, -100f), 170f);
        GearScreenKit.Text(c, "MediumTitle", "Medium Box", 44f, GearScreenKit.Ink, new Vector2(100f, -100f), new Vector2(480f, 70f), TextAnchor.MiddleLeft, bold: true);
        modal._mediumUncommon = Row(c, Rarity.Uncommon, -230f);
        modal._mediumRare = Row(c, Rarity.Rare, -310f);
        modal._mediumEpic = Row(c, Rarity.Epic, -390f);
        return modal;
    }

    private static Label Row(Transform card, Rarity rarity, float y)
    {
        var row = GearScreenKit.Box(card, rarity + "Row", GearScreenKit.Band, new Vector2(0f, y), new Vector2(760f, 68f));
        GearScreenKit.Text(row.Transform, "Rarity", UiUtility.GetStringWithRarityColor(rarity.ToString(), rarity), 36f, GearScreenKit.Ink,
            new Vector2(-140f, 0f), new Vector2(440f, 60f), TextAnchor.MiddleLeft, bold: true);
        return GearScreenKit.Text(row.Transform, "Rate", "", 36f, GearScreenKit.Ink, new Vector2(250f, 0f), new Vector2(200f, 60f), TextAnchor.MiddleRight, bold: true);
    }
}
