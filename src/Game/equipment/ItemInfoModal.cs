/*
 * Fills one reusable card with the item it is given. Build creates the card and wires its fields
 * but leaves the texts blank and the frame and icon without a sprite, so SetContent has to run for
 * each item shown. SetContent writes the name, description and icon, then branches on the item's
 * type for the frame and the treasure map extras. The found mark is read from the save at that
 * moment, so a map found later needs another call.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>The detail card of a design, a resource or a treasure map from the gear screen's grids.</summary>
public sealed class ItemInfoModal : Modal
{
    public Image? _frame;
    public Image? _icon;
    public GameObject? _mapTreasureCollected;
    public Label? _name;
    public Label? _treasureMapLevel;
    public Label? _description;
    public GameObject? _infoButton;
    public TutorialInfoPanel? _mapInfoPanel;

    public void SetContent(ItemBaseSO item)
    {
        if (_name != null) _name.Text = RichText.Escape(item.GetName());
        if (_description != null) _description.Text = RichText.Escape(item.GetDescription());
        if (_icon != null) _icon.Sprite = item.GetIcon();
        // The card keeps its state between items, so the map extras are switched off before the
        // early returns below. Otherwise a bait shown after a map would keep the map's level,
        // found mark and button.
        _mapTreasureCollected?.SetActive(false);
        _treasureMapLevel?.GameObject.SetActive(false);
        _infoButton?.SetActive(false);

        if (item is BaitSO bait)
        {
            SetFrame(bait.Rarity);
            return;
        }
        if (item is not TreasureMapSO map)
        {
            // Neither bait nor map, so no rarity is read from the item and the frame is the one
            // for Rarity.None.
            SetFrame(Rarity.None);
            return;
        }
        if (_treasureMapLevel != null)
        {
            // A level the database does not return gives an empty line instead of an exception.
            _treasureMapLevel.Text = RichText.Escape(Database.GetLevelById(map.LevelID)?.GetName() ?? "");
            _treasureMapLevel.GameObject.SetActive(true);
        }
        SetFrame(map.Rarity);
        // With no save loaded the lookup gives null, which is not equal to true, so the mark stays
        // off.
        _mapTreasureCollected?.SetActive(LocalData.State?.TreasureMaps.IsTreasureFound(map.ID) == true);
        _infoButton?.SetActive(true);
    }

    public void OnClickMapInfo() => _mapInfoPanel?.Show();

    private void SetFrame(Rarity rarity)
    {
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(rarity);
    }

    public static ItemInfoModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "ItemInfoModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(860f, 900f));
        card.RaycastTarget = true;
        var c = card.Transform;
        var modal = root.GameObject.AddComponent<ItemInfoModal>();
        modal.Id = ModalID.ItemInfo;
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(360f, 380f), new Vector2(90f, 90f), modal.OnClickHide);
        modal._frame = GearScreenKit.Icon(c, "Frame", null, new Vector2(0f, 200f), 300f);
        // The icon and the found mark are children of the frame, so they are placed relative to it
        // and not to the card.
        modal._icon = GearScreenKit.Icon(modal._frame.Transform, "Icon", null, Vector2.Zero, 230f);
        modal._mapTreasureCollected = GearScreenKit.Text(modal._frame.Transform, "Found", "FOUND", 34f, Engine.Rendering.Color.FromHex("2BAA5E"),
            new Vector2(0f, -120f), new Vector2(200f, 50f), bold: true).GameObject;
        modal._name = GearScreenKit.Text(c, "Name", "", 54f, GearScreenKit.Ink, new Vector2(0f, -20f), new Vector2(760f, 80f), bold: true);
        modal._treasureMapLevel = GearScreenKit.Text(c, "MapLevel", "", 36f, GearScreenKit.Sea, new Vector2(0f, -85f), new Vector2(760f, 50f));
        modal._description = GearScreenKit.Text(c, "Description", "", 36f, GearScreenKit.Soft, new Vector2(0f, -220f), new Vector2(760f, 200f));
        modal._description.WordWrap = true;
        modal._infoButton = GearScreenKit.Button(c, "MapInfo", "?", GearScreenKit.Sea, new Vector2(300f, 200f), new Vector2(90f, 90f), modal.OnClickMapInfo).GameObject;
        modal._mapInfoPanel = GearScreenKit.InfoCard(root, "Treasure maps show where a chest lies buried.", "Sail there and let your hook reach the bottom to dig it up.");
        return modal;
    }
}
