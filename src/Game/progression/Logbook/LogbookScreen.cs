/*
 * Builds the logbook's object tree and wires its components by setting their internal fields.
 * Build lays out the shade, tabs, book, page area, buttons and info card, and calls one builder
 * per page; the order of the pages must match the tab order, because Logbook finds both by index.
 * Sibling order also matters, since later children cover earlier ones. BuildSectionCard and
 * BuildNpcEntry are handed to the map page and its sections as templates, so the cards and their
 * entries are made on demand rather than by Build.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using UI;

namespace Logbook;

/// <summary>
/// The logbook's look, built in code: a shade over the lobby, the book with its spine, the three tabs
/// tucked under its left edge, the close and info buttons, the page area that clips the flip, and the
/// overview, map and sticker pages with their rows, section cards, entries and stickers.
/// </summary>
public static class LogbookScreen
{
    /// <summary>
    /// The cover, paper, spine and close button are derived from this size, while the tab, info
    /// button and page area offsets are fixed numbers that need adjusting by hand if it changes.
    /// </summary>
    public static readonly Vector2 BookSize = new(820f, 1380f);
    public static readonly Vector2 BookPosition = new(100f, -40f);
    /// <summary>
    /// Shared by the clipping area and the page roots; its width is also the width of a map
    /// section, and so the step of the strip.
    /// </summary>
    public static readonly Vector2 PageSize = new(740f, 1240f);

    /// <summary>
    /// The position in this array is the tab index passed to OnClickTab, so the order must follow
    /// Logbook's tab constants and the _pages list.
    /// </summary>
    private static readonly (string Name, string Caption)[] Tabs = [("Overview", "Overview"), ("Map", "Map"), ("Stickers", "Stickers")];
    /// <summary>
    /// Parallel to the icons array in BuildOverview and to the page's _checklistRows; reordering
    /// one means reordering them all.
    /// </summary>
    private static readonly string[] ChecklistCaptions = ["Depth reached", "Treasure maps", "Treasure chests"];
    private static readonly Color Spine = Color.FromHex("8A5A36");
    private static readonly Color Page = Color.FromHex("FFF6E0");
    private const int MapTabIcon = Logbook.MAP_TAB_INDEX;

    /// <summary>The logbook over its parent, hidden until shown; the distance bar's canvas is lifted above it while it is open.</summary>
    public static Logbook Build(Transform parent, Canvas? distanceSliderCanvas)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "Logbook");
        var logbook = root.GameObject.AddComponent<Logbook>();
        // Created first, so it lies behind the book, and stretched over the whole root.
        var shade = Engine.UI.Ui.Image(root, "Shade", LobbyWidgets.Shade);
        shade.RectTransform.Stretch();

        var book = GearScreenKit.Group(root, "Book", BookPosition, BookSize);
        // Created before the cover so that the cover hides the inner ends of the tabs.
        var tabs = Engine.UI.Ui.Rect(book, "Tabs");
        tabs.Stretch();
        var cover = GearScreenKit.Box(book, "Cover", Spine, Vector2.Zero, BookSize + new Vector2(24f, 24f));
        cover.RaycastTarget = true; // the book takes its own taps: nothing behind it reacts
        // The paper is 796 wide and shifted 12 to the right, so it runs from -386 to 410 inside a
        // cover from -422 to 422: 36 of the cover shows on the spine side and 12 on the other.
        GearScreenKit.Box(book, "Paper", Page, new Vector2(12f, 0f), BookSize - new Vector2(24f, 24f));
        // Centred at -380 and 36 wide, it covers -398 to -362, hiding the paper's left edge.
        GearScreenKit.Box(book, "Spine", Color.FromHex("6B4428"), new Vector2(-BookSize.X / 2f + 30f, 0f), new Vector2(36f, BookSize.Y - 24f), rounded: false);
        var info = GearScreenKit.Button(book, "Info", "?", GearScreenKit.Sea, new Vector2(-300f, 610f), new Vector2(90f, 90f), logbook.OnClickInfo);
        GearScreenKit.Caption(info).Bold = true;
        var pages = Engine.UI.Ui.Rect(book, "Pages");
        // Covers x from -350 to 390, which clears the spine's edge at -362 and stays within the
        // paper's right edge at 410.
        pages.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(20f, -50f), PageSize);
        // FlipPage moves pages up to FLIP_DISTANCE away vertically; the mask cuts off whatever
        // leaves the page area, so they don't slide across the cover.
        pages.GameObject.AddComponent<RectMask>();

        // Logbook indexes this list with the tab index: overview 0, map 1, stickers 2.
        logbook._pages = [BuildOverview(pages), BuildMap(pages), BuildStickers(pages)];
        for (int i = 0; i < Tabs.Length; i++) logbook._tabButtons.Add(BuildTab(tabs, logbook, i));

        // A child of the root, not of the book, because it has an entrance of its own that starts
        // later and must not inherit the book's squash. Its position is therefore in root
        // coordinates: (100, -40) + (410, 690) - (40, 40) = (470, 610).
        var close = GearScreenKit.Button(root, "Close", "X", GearScreenKit.Quiet, BookPosition + BookSize / 2f - new Vector2(40f, 40f), new Vector2(100f, 100f), logbook.OnClickHide);
        GearScreenKit.Caption(close).Bold = true;
        logbook._closeButton = close.RectTransform();
        // Added to the root last, so it opens above the book and the close button.
        logbook._infoPanel = GearScreenKit.InfoCard(root, "Your logbook keeps track of this sea: how deep you went, the maps and chests you found.",
            "Flip through its pages for the map of the fish and the islands, and the stickers you can still earn!");
        // Logbook.Awake takes the book's resting height from this field, and AnimateBookIn returns
        // the book to that height.
        logbook._bookRect = book;
        logbook._distanceSliderCanvas = distanceSliderCanvas;
        return logbook;
    }

    private static LogbookTabButton BuildTab(Transform tabs, Logbook logbook, int index)
    {
        var rect = Engine.UI.Ui.Rect(tabs, Tabs[index].Name + "Tab");
        // Anchored to the book's top left corner with the pivot at the tab's own top right, so 30
        // of the tab lies under the book and a wider tab grows outwards to the left. The tops are
        // at -160, -390 and -620; at 200 high that leaves gaps of 30.
        rect.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(30f, -160f - 230f * index), new Vector2(LogbookTabButton.DEFAULT_WIDTH, 200f));
        var back = Engine.UI.Ui.Image(rect, "Back", index switch { 0 => LobbyWidgets.Gold, 1 => GearScreenKit.Sea, _ => LobbyWidgets.Coral }, GearScreenKit.Round);
        back.RectTransform.Stretch();
        // The lambda captures this method's parameter, so each tab keeps its own index; capturing
        // the loop variable in Build would give them all its final value.
        back.GameObject.AddComponent<Button>().OnClick.AddListener(() => logbook.OnClickTab(index));
        var icon = GearScreenKit.Icon(rect, "Icon", ProgressionArt.Tab(index), Vector2.Zero, 96f);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(80f, 25f), new Vector2(96f));
        var name = GearScreenKit.Text(rect, "Name", Tabs[index].Caption, 32f, Color.White, Vector2.Zero, new Vector2(200f, 50f), bold: true);
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(110f, -60f), new Vector2(200f, 50f));
        var tab = rect.GameObject.AddComponent<LogbookTabButton>();
        tab._thisRect = rect;
        tab._icon = icon;
        tab._nameText = name.GameObject;
        return tab;
    }

    /// <summary>
    /// The pages lie on top of one another at the centre of the area, which is also the position
    /// FlipPage brings an incoming page to; Logbook decides which one is showing.
    /// </summary>
    private static RectTransform PageRoot(Transform pages, string name)
    {
        var rect = Engine.UI.Ui.Rect(pages, name);
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, PageSize);
        return rect;
    }

    private static Label Title(Transform page, string text) =>
        GearScreenKit.Text(page, "Title", text, 60f, GearScreenKit.Ink, new Vector2(0f, 560f), new Vector2(600f, 90f), bold: true);

    // Overview ------------------------------------------------------------------------------------------

    private static OverviewPage BuildOverview(Transform pages)
    {
        var rect = PageRoot(pages, "OverviewPage");
        var page = rect.GameObject.AddComponent<OverviewPage>();
        page._headerText = Title(rect, "");
        GearScreenKit.Text(rect, "Subtitle", "Adventure Log", 40f, GearScreenKit.Soft, new Vector2(0f, 480f), new Vector2(600f, 60f));
        Sprite?[] icons = [ProgressionArt.Tab(MapTabIcon), SpriteRef.Find("map_firstmap"), SpriteRef.Find("chest_treasure")];
        for (int i = 0; i < ChecklistCaptions.Length; i++)
        {
            // Rows are centred at 250, -30 and -310; at 240 high they are 40 apart. The object
            // name is the caption without spaces, such as TreasuremapsRow.
            var row = GearScreenKit.Box(rect, ChecklistCaptions[i].Replace(" ", "") + "Row", GearScreenKit.Band, new Vector2(0f, 250f - 280f * i), new Vector2(700f, 240f));
            GearScreenKit.Icon(row.Transform, "Icon", icons[i], new Vector2(-250f, 0f), 160f);
            GearScreenKit.Text(row.Transform, "Caption", ChecklistCaptions[i], 40f, GearScreenKit.Soft, new Vector2(0f, 40f), new Vector2(300f, 60f));
            var value = GearScreenKit.Text(row.Transform, "Value", "", 56f, GearScreenKit.Ink, new Vector2(0f, -30f), new Vector2(300f, 80f), bold: true);
            // Stays white throughout: ChecklistRow.ToggleCheckmark changes only the alpha, to tell
            // a finished line from an open one.
            var check = Engine.UI.Ui.Image(row.Transform, "Checkmark", Color.White, ProgressionArt.Get(ProgressionArt.CHECK), new Vector2(120f));
            check.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(260f, 0f), new Vector2(120f));
            check.RaycastTarget = false;
            var checklist = row.GameObject.AddComponent<ChecklistRow>();
            checklist._valueText = value;
            checklist._checkmarkImage = check;
            page._checklistRows.Add(checklist);
        }

        return page;
    }

    // Map --------------------------------------------------------------------------------------------------

    private static MapPage BuildMap(Transform pages)
    {
        var rect = PageRoot(pages, "MapPage");
        var page = rect.GameObject.AddComponent<MapPage>();
        Title(rect, "Map");
        GearScreenKit.Text(rect, "Hint", "Swipe to sail further out", 36f, GearScreenKit.Soft, new Vector2(0f, 480f), new Vector2(640f, 60f));
        var scroll = Engine.UI.Ui.ScrollView(rect, "Strip", vertical: false, new Vector2(PageSize.X, 1060f));
        scroll.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(PageSize.X, 1060f));
        // The strip's own image is made transparent instead of being removed, so the paper shows
        // through around the cards.
        if (scroll.TryGetComponent<Image>(out var strip)) strip.Color = Color.Clear;
        // Movement after a drag is left to SnapScroll, which is told about the start and end of
        // each drag below; inertia would move the content at the same time.
        scroll.Inertia = false;
        var snap = scroll.GameObject.AddComponent<SnapScroll>();
        snap._scrollRect = scroll;
        snap._content = scroll.Content;
        scroll.DragStarted.AddListener(snap.OnBeginDrag);
        scroll.DragEnded.AddListener(snap.OnEndDrag);
        page._snapScroll = snap;
        page._mapSectionParent = scroll.Content;
        // Passed as a method, so the page can make as many cards as it needs under the scroll
        // content.
        page._sectionTemplate = BuildSectionCard;
        return page;
    }

    /// <summary>A section card as wide as the strip, so that each snap shows one card.</summary>
    public static MapSectionPage BuildSectionCard(Transform parent)
    {
        // Opens its own construction scope because the template can be called long after Build's
        // scope has closed.
        using var _ = Construction.Begin();
        var rect = Engine.UI.Ui.Rect(parent, "MapSection", new Vector2(PageSize.X, 1060f));
        // The slot takes the full 740 of the strip while the card inside is 700, leaving 20 on
        // either side, so neighbouring cards appear 40 apart.
        rect.GameObject.AddComponent<LayoutElement>().PreferredWidth = PageSize.X;
        var card = GearScreenKit.Box(rect, "Card", GearScreenKit.Band, Vector2.Zero, new Vector2(PageSize.X - 40f, 1040f));
        var section = rect.GameObject.AddComponent<MapSectionPage>();
        section._headerText = GearScreenKit.Text(card.Transform, "Header", "", 56f, GearScreenKit.Ink, new Vector2(0f, 440f), new Vector2(600f, 90f), bold: true);
        GearScreenKit.Text(card.Transform, "FishCaption", "Fish found here", 34f, GearScreenKit.Soft, new Vector2(0f, 350f), new Vector2(600f, 50f));
        // The markers in rarity order from Common; the row centres the ones shown.
        var row = GearScreenKit.Group(card.Transform, "Rarities", new Vector2(0f, 270f), new Vector2(660f, 130f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // None gets no marker, so the first entry of _rarities belongs to the first real rarity
        // and list positions do not count None.
        foreach (var rarity in Enum.GetValues<Rarity>().Where(r => r != Rarity.None))
        {
            var marker = Engine.UI.Ui.Rect(row, rarity + "Marker", new Vector2(110f, 130f));
            // At 110 each, six markers fill the row's 660 exactly.
            marker.GameObject.AddComponent<LayoutElement>().PreferredWidth = 110f;
            GearScreenKit.Icon(marker, "Ball", ProgressionArt.RarityMarker(rarity), new Vector2(0f, 20f), 76f);
            GearScreenKit.Text(marker, "Name", UiUtility.GetStringWithRarityColor(rarity.ToString(), rarity), 22f, GearScreenKit.Ink, new Vector2(0f, -45f), new Vector2(110f, 36f), bold: true);
            section._rarities.Add(marker.GameObject);
        }

        GearScreenKit.Text(card.Transform, "PlacesCaption", "Points of interest", 34f, GearScreenKit.Soft, new Vector2(0f, 160f), new Vector2(600f, 50f));
        // The list is 600 high. Three entries of 170 with two gaps of 16 take 542 and fit; a
        // fourth would need 728 and run past the end.
        var entries = GearScreenKit.Group(card.Transform, "Entries", new Vector2(0f, -180f), new Vector2(640f, 600f));
        var list = entries.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 16f;
        list.ChildAlignment = TextAnchor.UpperCenter;
        section._npcInfoParent = entries;
        section._npcInfoTemplate = BuildNpcEntry;
        return section;
    }

    public static MapNpcInfo BuildNpcEntry(Transform parent)
    {
        using var _ = Construction.Begin();
        var row = GearScreenKit.Box(parent, "NpcInfo", GearScreenKit.Card, Vector2.Zero, new Vector2(640f, 170f));
        // The position given above is zero because the section's vertical layout group places the
        // entry; this height is what it reserves for it.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 170f;
        var info = row.GameObject.AddComponent<MapNpcInfo>();
        info._icon = GearScreenKit.Icon(row.Transform, "Icon", null, new Vector2(-240f, 0f), 120f);
        // The text column runs from -160 to 300, clear of the icon, which ends at -180.
        info._header = GearScreenKit.Text(row.Transform, "Header", "", 38f, GearScreenKit.Ink, new Vector2(70f, 40f), new Vector2(460f, 56f), TextAnchor.MiddleLeft, bold: true);
        info._description = GearScreenKit.Text(row.Transform, "Description", "", 28f, GearScreenKit.Soft, new Vector2(70f, -30f), new Vector2(460f, 80f), TextAnchor.MiddleLeft);
        info._description.WordWrap = true;
        info._questionMarkSprite = ProgressionArt.Get(ProgressionArt.NPC_HIDDEN);
        info._speechSprite = ProgressionArt.Get(ProgressionArt.NPC_SPEECH);
        info._rodaSprite = ProgressionArt.Get(ProgressionArt.NPC_RODA);
        return info;
    }

    // Stickers ---------------------------------------------------------------------------------------------

    private static StickerPage BuildStickers(Transform pages)
    {
        var rect = PageRoot(pages, "StickerPage");
        var page = rect.GameObject.AddComponent<StickerPage>();
        page._levelNameText = Title(rect, "");
        page._collectedText = GearScreenKit.Text(rect, "Completed", "", 40f, GearScreenKit.Soft, new Vector2(0f, 480f), new Vector2(600f, 60f), bold: true);
        // One sticker is made for every StickerID value, so adding a value adds a sticker here,
        // including its art lookup by that id.
        var ids = Enum.GetValues<StickerID>();
        for (int i = 0; i < ids.Length; i++)
        {
            // Two columns filled left to right; integer division gives the row. Index 3 lands at x
            // 180, y 270 - 330 = -60. Three rows fit, the last centred at -390; a fourth at -720
            // would fall outside the page and be clipped.
            var at = new Vector2(i % 2 == 0 ? -180f : 180f, 270f - 330f * (i / 2));
            var image = Engine.UI.Ui.Image(rect, ids[i] + "Sticker", Color.White, ProgressionArt.Sticker(ids[i]), new Vector2(260f));
            image.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(260f));
            var sticker = image.GameObject.AddComponent<LogbookSticker>();
            image.GameObject.AddComponent<Button>().OnClick.AddListener(sticker.OnClick);
            // Wider than the 260 sticker by 40 on each side, yet still 20 short of a neighbour's
            // panel, as the columns are 360 apart.
            var panel = GearScreenKit.Box(image.Transform, "InfoPanel", GearScreenKit.Night, new Vector2(0f, -110f), new Vector2(340f, 110f));
            sticker._infoText = GearScreenKit.Text(panel.Transform, "Text", "", 32f, Color.White, Vector2.Zero, new Vector2(320f, 100f), bold: true);
            sticker._infoText.WordWrap = true;
            // Starts hidden; the sticker holds a reference to the panel as well as to the text
            // inside it, which is hidden along with it.
            panel.GameObject.SetActive(false);
            sticker._stickerID = ids[i];
            sticker._image = image;
            sticker._infoPanel = panel.GameObject;
            page._stickers.Add(sticker);
        }

        return page;
    }
}
