/*
 * Creates the object tree for the chests screen and wires its parts into the components that run
 * it. Build adds the panel first, because the close button and bonus bar bind to its methods, then
 * fills the panel's internal fields from the helper builders. BuildKindButton and BuildPointBadge
 * are handed over as factories: the panel calls the first when it builds its row and the second
 * when it needs a badge. The texts and icons left empty here are filled at run time, and positions
 * are fixed numbers that depend on one another.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>
/// The floating chests screen's look, built in code: the title and close button, the row of kind buttons,
/// the card of the picked kind with its banner, contents line, chest, shadow and open button, the bonus
/// bar, and the layer the point badges fly on from the chest to the bar.
/// </summary>
public static class FloatingChestScreen
{
    /// <summary>
    /// Shared by the card and the badges' start marker, so moving the card moves the flight too.
    /// Taken as a centre, the 1060-high card spans y -590 to 470, 30 below the button row and 40
    /// above the bonus bar.
    /// </summary>
    public static readonly Vector2 CardPosition = new(0f, -60f);
    public static readonly Vector2 BonusPosition = new(0f, -730f);

    /// <summary>
    /// Returns the panel with its fields set; the kind buttons do not exist until the panel's first
    /// Show.
    /// </summary>
    public static FloatingChestPanel Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "FloatingChestPanel");
        var panel = root.GameObject.AddComponent<FloatingChestPanel>();
        ScreenEffects.Backdrop(root).Color = GearScreenKit.Night with { A = 0.96f };
        GearScreenKit.Text(root, "Title", "Treasure Chests", 72f, Color.White, new Vector2(0f, 840f), new Vector2(800f, 110f), bold: true);
        var close = GearScreenKit.Button(root, "Close", "X", GearScreenKit.Quiet, new Vector2(450f, 840f), new Vector2(110f, 110f), panel.Hide);
        GearScreenKit.Caption(close).Bold = true;

        // Four 220-wide buttons with 20 between them take 940 of the 980 units; a fifth would need
        // 1180 and overflow the row.
        var row = GearScreenKit.Group(root, "ChestButtons", new Vector2(0f, 620f), new Vector2(980f, 240f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        panel._buttonContainer = row;
        panel._buttonTemplate = BuildKindButton;
        panel._detailsDisplay = BuildCard(root);
        panel._bonusDisplay = BuildBonusBar(root, panel);

        var badges = Engine.UI.Ui.Rect(root, "PointBadges");
        badges.Stretch();
        // Badges and markers share this parent on purpose: FlyBadges copies the markers'
        // AnchoredPosition straight onto the badges, which is correct just while both are measured
        // from the same rectangle.
        panel._canvas = badges;
        panel._chestPointFromPos = Marker(badges, "BadgesFrom", CardPosition);
        // The offset of -340 matches the cash icon's x in BuildBonusBar, so badges land at (-340,
        // -730), 15 below the icon's centre. Move both together.
        panel._chestPointToPos = Marker(badges, "BadgesTo", BonusPosition + new Vector2(-340f, 0f));
        panel._chestPointAnimBadge = BuildPointBadge;
        return panel;
    }

    /// <summary>
    /// An empty, zero-sized rectangle that serves as a position to read.
    /// </summary>
    private static RectTransform Marker(Transform parent, string name, Vector2 at)
    {
        var marker = Engine.UI.Ui.Rect(parent, name);
        marker.Place(new Vector2(0.5f), new Vector2(0.5f), at, Vector2.Zero);
        return marker;
    }

    /// <summary>
    /// The position is left at zero because FlyBadges sets it before each flight. The 90-unit icon
    /// shrinks to 0.7 on the way, which is 63 units at the bar.
    /// </summary>
    public static RectTransform BuildPointBadge(Transform parent)
    {
        var badge = GearScreenKit.Icon(parent, "PointBadge", ProgressionArt.Get(ProgressionArt.POINT_BADGE), Vector2.Zero, 90f);
        return badge.RectTransform;
    }

    /// <summary>
    /// Called through TreasureChestButton.Create, whose Init replaces the empty icon and the "x0"
    /// text. It opens its own Construction scope because the panel calls it after Build has
    /// returned.
    /// </summary>
    public static TreasureChestButton BuildKindButton(Transform parent)
    {
        using var _ = Construction.Begin();
        var slot = Engine.UI.Ui.Rect(parent, "ChestKind", new Vector2(220f, 240f));
        slot.GameObject.AddComponent<LayoutElement>().PreferredWidth = 220f;
        // The layout group places the slot, while the selection hop moves this inner group.
        // Animating the slot itself would set the hop against the layout.
        var main = GearScreenKit.Group(slot, "Main", Vector2.Zero, new Vector2(220f, 240f));
        var background = Engine.UI.Ui.Image(main, "Background", GearScreenKit.Band, GearScreenKit.Round);
        background.RectTransform.Stretch();
        var chest = GearScreenKit.Icon(main, "Chest", null, new Vector2(0f, 20f), 170f);
        var count = GearScreenKit.Text(main, "Count", "x0", 44f, GearScreenKit.Ink, new Vector2(0f, -90f), new Vector2(200f, 60f), bold: true);
        var button = slot.GameObject.AddComponent<TreasureChestButton>();
        // The press is caught by the background, which fills the inner group, and is passed to the
        // component on the slot.
        background.GameObject.AddComponent<Button>().OnClick.AddListener(button.OnClick);
        button._mainRect = main;
        button._chestRect = chest.RectTransform;
        button._icon = chest;
        button._countText = count;
        button._background = background;
        // Despite the field names, these two hold background colours.
        button._selectedSprite = LobbyWidgets.Gold;
        button._normalSprite = GearScreenKit.Band;
        return button;
    }

    /// <summary>
    /// Builds the card and hands its parts to the display component, which is returned for the
    /// panel to call.
    /// </summary>
    private static FloatingChestDetailsDisplay BuildCard(Transform root)
    {
        var card = GearScreenKit.Box(root, "ChestCard", GearScreenKit.Card, CardPosition, new Vector2(900f, 1060f));
        card.RaycastTarget = true;
        var display = card.GameObject.AddComponent<FloatingChestDetailsDisplay>();
        var banner = GearScreenKit.Box(card.Transform, "Banner", GearScreenKit.Sea, new Vector2(0f, 420f), new Vector2(760f, 130f));
        display._bannerRect = banner.RectTransform;
        display._bannerImg = banner;
        display._name = GearScreenKit.Text(banner.Transform, "Name", "", 58f, Color.White, Vector2.Zero, new Vector2(720f, 110f), bold: true);

        var description = GearScreenKit.Group(card.Transform, "Description", new Vector2(0f, 290f), new Vector2(400f, 100f));
        display._descriptionContainer = description;
        display._descriptionText = GearScreenKit.Text(description, "Text", "", 52f, GearScreenKit.Ink, new Vector2(-40f, 0f), new Vector2(240f, 90f), TextAnchor.MiddleRight, bold: true);
        display._descriptionImage = GearScreenKit.Icon(description, "RewardIcon", null, new Vector2(140f, 0f), 90f);
        // The key pair covers x 85 to 215 and RewardIcon covers 95 to 185, so the two would
        // overlap if both were shown. The suffix is kept as one object so that it can be switched
        // as a whole.
        var keys = GearScreenKit.Group(description, "KeySuffix", new Vector2(150f, 0f), new Vector2(120f, 90f));
        GearScreenKit.Icon(keys, "Small", UI.LobbyWidgets.CurrencyIcon(CurrencyID.KeySmall), new Vector2(-25f, 0f), 80f);
        GearScreenKit.Icon(keys, "Medium", UI.LobbyWidgets.CurrencyIcon(CurrencyID.KeyMedium), new Vector2(25f, 0f), 80f);
        display._descriptionKeySuffix = keys.GameObject;

        var area = GearScreenKit.Group(card.Transform, "ChestArea", new Vector2(0f, 250f), new Vector2(800f, 800f));
        var shadow = GearScreenKit.Box(area, "Shadow", new Color(0f, 0f, 0f, 0.14f), new Vector2(0f, -425f), new Vector2(300f, 44f));
        display._shadowRect = shadow.RectTransform;
        var chest = GearScreenKit.Icon(area, "Chest", null, new Vector2(0f, FloatingChestDetailsDisplay.CHEST_RECT_DEFAULT_Y), 420f);
        display._chestRect = chest.RectTransform;
        display._icon = chest;

        var claim = GearScreenKit.Button(card.Transform, "Open", "", GearScreenKit.Go, new Vector2(0f, -400f), new Vector2(460f, 170f), display.OnClickClaim);
        var caption = GearScreenKit.Caption(claim);
        caption.FontSize = 48f;
        caption.Bold = true;
        caption.Color = Color.White;
        caption.WordWrap = true;
        // The words keep a margin inside the button: "No Chests Available" takes two lines rather than its edges.
        caption.RectTransform.OffsetMin = new Vector2(50f, 10f);
        caption.RectTransform.OffsetMax = new Vector2(-50f, -10f);
        display._claimButton = claim;
        // Null if the button's target graphic is not an Image.
        display._claimButtonImage = claim.TargetGraphic as Image;
        display._claimButtonText = caption;
        display._btnSpinner = Spinner(claim.Transform);
        return display;
    }

    private static Spinner Spinner(Transform parent)
    {
        var root = Engine.UI.Ui.Rect(parent, "Spinner", new Vector2(100f));
        var ring = Engine.UI.Ui.Image(root, "Ring", Color.White, LobbyArt.Ring, new Vector2(100f));
        ring.Type = ImageType.Filled;
        // The gap makes the turning visible; a closed ring would look the same at every angle.
        ring.FillAmount = 0.75f;
        // Lets presses reach the open button underneath.
        ring.RaycastTarget = false;
        var spinner = root.GameObject.AddComponent<Spinner>();
        spinner.spinner = ring.Transform;
        // Starts hidden, so whoever uses the spinner must activate its object.
        root.GameObject.SetActive(false);
        return spinner;
    }

    private static BonusTreasureChestDisplay BuildBonusBar(Transform root, FloatingChestPanel panel)
    {
        var box = GearScreenKit.Box(root, "BonusChest", GearScreenKit.Card, BonusPosition, new Vector2(900f, 200f));
        box.RaycastTarget = true;
        // The whole box is pressable even when the bar is not full; OnClickClaimBonusChest does
        // the check.
        box.GameObject.AddComponent<Button>().OnClick.AddListener(panel.OnClickClaimBonusChest);
        var display = box.GameObject.AddComponent<BonusTreasureChestDisplay>();
        GearScreenKit.Icon(box.Transform, "Cash", UI.LobbyWidgets.CurrencyIcon(CurrencyID.Cash), new Vector2(-340f, 15f), 110f);
        // The "10" is a literal, while the amount paid comes from
        // BonusTreasureChestDisplay.BONUS_CASH. Check both when the reward changes.
        display._cashAmountText = GearScreenKit.Text(box.Transform, "CashAmount", "10", 40f, GearScreenKit.Ink, new Vector2(-340f, -60f), new Vector2(140f, 50f), bold: true);
        GearScreenKit.Text(box.Transform, "Caption", "Bonus Chest", 40f, GearScreenKit.Ink, new Vector2(60f, 60f), new Vector2(600f, 56f), bold: true);
        var (bar, count) = ProgressionKit.Bar(box.Transform, "Progress", new Vector2(60f, 0f), new Vector2(600f, 50f), 34f);
        foreach (var graphic in bar.GameObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false; // the whole bar is the claim button
        display._slider = bar;
        display._progressText = count;
        display._pointsLeftText = GearScreenKit.Text(box.Transform, "PointsLeft", "", 32f, GearScreenKit.Soft, new Vector2(60f, -60f), new Vector2(600f, 50f));
        var claimable = GearScreenKit.Box(box.Transform, "Claimable", GearScreenKit.Go, new Vector2(330f, 60f), new Vector2(180f, 60f));
        GearScreenKit.Text(claimable.Transform, "Text", "Claim!", 36f, Color.White, Vector2.Zero, new Vector2(180f, 60f), bold: true);
        claimable.GameObject.SetActive(false);
        display._claimableGo = claimable.GameObject;
        return display;
    }
}
