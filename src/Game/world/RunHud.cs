/*
 * Builds the run's user interface in code: Build creates the canvas, then lays out one screen
 * after another, and once a screen's pieces exist it sets the fields of the component that drives
 * them. The private helpers wrap Ui so that labels, pictures and covers let taps through unless
 * the caller turns that back on. The hook, darkness controller, record line and sale come from
 * outside and must exist before Build runs. Card and the chest lambda are handed over as
 * factories, to be called when a card or chest is wanted. Offsets are in canvas units from an
 * anchor, with y pointing up.
 */
using System.Numerics;
using Core.Art;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Gameplay;

/// <summary>
/// Builds the run's screens on one canvas (reference 1080 x 1920): the heads-up display with its pause
/// menu, the cargo button, the catch feed, the chest flights and plug-currency
/// counter, the record burst and the sale's receipt.
/// </summary>
public static class RunHud
{
    /// <summary>
    /// What Build hands back to its caller. Sale is the same instance that was passed in, now wired
    /// to its receipt; the other parts are created by Build.
    /// </summary>
    public sealed record Parts(Canvas Canvas, GameplayCanvas Hud, CatchResultPanel Feed,
        CatchResultUI Chests, NewDepthRecordUI Record, SellCargoUI Sale);

    private static readonly Color Ink = WorldArt.HudInk;
    private static readonly Color Cream = WorldArt.HudCream;

    private static Sprite Art(string name) => WorldArt.Get(name);

    /// <summary>
    /// The anchor is a fraction of the parent, and position leads from there to the rect's own
    /// pivot. Anchor and pivot (0, 1) with position (40, -180) put the top left corner 40 right of
    /// and 180 below the parent's top left corner.
    /// </summary>
    private static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.Place(anchor, pivot, position, size);
        return rect;
    }

    /// <summary>
    /// The pivot is fixed at the centre, so position is the middle of the box even when the words
    /// are aligned left or right. Rich text stays on because captions such as the maximum depth
    /// carry size tags. Without a colour the label is cream.
    /// </summary>
    private static Label Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Ui.Label(parent, name, text, size, align, box);
        label.Color = color ?? Cream;
        label.Bold = true;
        label.RichText = true;
        label.RaycastTarget = false;
        Place(label.RectTransform, anchor, new Vector2(0.5f, 0.5f), position, box);
        return label;
    }

    /// <summary>
    /// Without a colour the tint is white, which leaves the sprite's own colours as drawn. Taps
    /// pass through, so a picture that must catch them has to switch RaycastTarget on or be made
    /// with Ui.Image instead.
    /// </summary>
    private static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Ui.Image(parent, name, color ?? Color.White, sprite, size);
        image.RaycastTarget = false;
        Place(image.RectTransform, anchor, pivot, position, size);
        return image;
    }

    /// <summary>A plain cover of the whole screen (and a little beyond its edges), corners included.</summary>
    private static Image FullScreen(Transform parent, string name, Color color)
    {
        var image = Ui.Image(parent, name, color);
        // The inset is negative, so each edge moves 20 units outwards instead of inwards.
        image.RectTransform.Stretch(-20f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Call this once the world objects exist, since the hook, darkness and record line are stored
    /// in components here and the sale's click handler is bound. Within a parent, backgrounds are
    /// created before what stands on them, so keep that order when adding pieces.
    /// </summary>
    public static Parts Build(Hook hook, DarkVisionController darkness, DepthRecordLine recordLine, SellCargoUI sale)
    {
        // The run's screen is the lowest screen layer: the lobby's chrome, the tutorial and the modals draw over it.
        var canvas = Canvas.Create("RunCanvas", DrawLayers.RUN_HUD, matchWidthOrHeight: 0.5f);
        var root = canvas.Transform;

        // --- Heads-up display -------------------------------------------------------------------------
        var hudGo = Ui.Rect(root, "GameplayCanvas");
        hudGo.Stretch();
        // The hud component sits on the outer rect, one level above Content, so switching Content
        // off hides the display without disabling the component itself. Main is a further level
        // for the readouts, apart from the pause button and menu.
        var content = Ui.Rect(hudGo, "Content");
        content.Stretch();
        var main = Ui.Rect(content, "Main");
        main.Stretch();

        var depthGroup = Ui.Rect(main, "Depth");
        Place(depthGroup, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -180f), new Vector2(300f, 900f));
        // The panel takes the top 170 units of the group and the bar starts at 200, which leaves a
        // gap of 30. The bar ends at 840, inside the group's height of 900.
        var depthPanel = Picture(depthGroup, "Panel", Art("ui_panel"), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(260f, 170f));
        var current = Text(depthPanel.Transform, "CurrentDepth", "0", 84f, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(240f, 100f));
        var max = Text(depthPanel.Transform, "MaxDepth", "0 <size=65%>m", 40f, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(240f, 60f), color: Color.FromHex("#9FD8FF"));
        var slider = Ui.Slider(depthGroup, "DepthBar", 0f, 1f, 0f, new Vector2(34f, 640f));
        // Depth reads downwards: at 0 the handle is at the top and at 1 it is at the bottom. The
        // bar is a readout, so it is not interactable and cannot be dragged.
        slider.Direction = SliderDirection.TopToBottom;
        slider.Interactable = false;
        Place((RectTransform)slider.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -200f), new Vector2(34f, 640f));
        // This relies on Ui.Slider putting an Image on the slider's own object; without one the
        // next line would throw. The fill and the handle are tested instead, so a slider lacking
        // either is simply left unstyled.
        var track = slider.GameObject.GetComponent<Image>()!;
        track.Sprite = Art("ui_bar");
        track.Type = ImageType.Sliced;
        track.Color = Ink.WithAlpha(0.7f);
        if (slider.FillRect?.GameObject.GetComponent<Image>() is { } fill)
        {
            fill.Sprite = Art("ui_bar");
            fill.Type = ImageType.Sliced;
            fill.Color = Color.FromHex("#5BC0F8");
        }
        // The handle becomes the hook picture. It is drawn as a Simple image because slicing would
        // keep the corners of the drawing at a fixed size and stretch its middle.
        if (slider.HandleRect?.GameObject.GetComponent<Image>() is { } handle)
        {
            handle.Sprite = Art("world_hook");
            handle.Type = ImageType.Simple;
            handle.RectTransform.SizeDelta = new Vector2(48f, 72f);
        }
        // Centred on the bar's top edge to begin with. At 70 wide against the bar's 34 it sticks
        // out 18 on either side, so it stays visible across the fill.
        var marker = Picture(slider.Transform, "DepthStatMarker", Art("ui_bar"), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 12f), Color.FromHex("#FFC93C"));

        var cargoGroup = Ui.Rect(main, "Cargo");
        Place(cargoGroup, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -180f), new Vector2(320f, 150f));
        Picture(cargoGroup, "Panel", Art("ui_panel"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 150f));
        Picture(cargoGroup, "Icon", Art("ui_cargo"), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(110f, 110f));
        // The two numbers are aligned towards each other so that they read as one, like "3/10". In
        // the 320 wide group this box ends at 215 and the next one starts at 222, so the gap stays
        // 7 however many digits either has.
        var cargoNow = Text(cargoGroup, "CurrentCargo", "0", 64f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 90f), TextAnchor.MiddleRight);
        var cargoMax = Text(cargoGroup, "MaxCargo", "/0", 44f, new Vector2(0.85f, 0.45f), Vector2.Zero, new Vector2(100f, 80f), TextAnchor.MiddleLeft, Color.FromHex("#BFD3E6"));
        // The pivot is at the badge's top and the anchor at the group's bottom edge, so it hangs
        // 10 units below the panel.
        var full = Picture(cargoGroup, "FullCargo", Art("world_full_badge"), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(190f, 95f));

        // Makes one fuel gauge at the right edge, at height y from the middle. It starts at the
        // hidden x position and inactive, so whoever shows it must both activate it and move it
        // into view. The bar and both icons go out through the parameters because the hud needs
        // them separately.
        RectTransform Gauge(string name, float y, out Slider bar, out GameObject plain, out GameObject upgraded)
        {
            var gauge = Ui.Rect(main, name);
            Place(gauge, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(GameplayCanvas.FUEL_HIDE_X_POS, y), new Vector2(120f, 420f));
            Picture(gauge, "Panel", Art("ui_panel"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 420f));
            bar = Ui.Slider(gauge, "Fuel", 0f, 1f, 1f, new Vector2(40f, 280f));
            bar.Direction = SliderDirection.BottomToTop;
            bar.Interactable = false;
            Place((RectTransform)bar.Transform, new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 280f));
            // The gauge is a readout, so the knob is hidden; a slider built without a handle is
            // accepted.
            if (bar.HandleRect != null) bar.HandleRect.GameObject.SetActive(false);
            plain = Picture(gauge, "Icon", Art("ui_fuel"), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(90f, 90f)).GameObject;
            // Both icons occupy the same spot and both are left active here. The hud receives the
            // two objects so that one can be shown in place of the other.
            upgraded = Picture(gauge, "IconUpgraded", Art("ui_fuel_up"), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(90f, 90f)).GameObject;
            gauge.GameObject.SetActive(false);
            return gauge;
        }

        // The centres are 460 apart and each gauge is 420 high, so 40 units stay free between them
        // when both are shown.
        var drill = Gauge("DrillFuel", 120f, out var drillBar, out var drillPlain, out var drillUp);
        var reel = Gauge("PowerReelFuel", -340f, out var reelBar, out var reelPlain, out var reelUp);

        var shield = Picture(main, "RelicShield", Art("ui_shield"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(300f, 300f));
        // Starts fully transparent and lets taps through, so it does not disturb the display until
        // its alpha is raised. It comes after the readouts in Main so that it covers them.
        var flash = FullScreen(main, "ScreenFlash", Color.White.WithAlpha(0f));

        // A child of Content, not of Main, so hiding the readouts through Main leaves this button
        // in place.
        var pause = Ui.Button(content, "PauseButton", "", Art("ui_pause"), new Vector2(130f, 130f));
        Place((RectTransform)pause.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -360f), new Vector2(130f, 130f));

        var menu = Ui.Rect(content, "PauseMenu");
        menu.Stretch();
        // The pause menu is a modal screen: it draws and takes taps over the lobby's chrome and the tutorial.
        DrawLayers.Lift(menu.GameObject, DrawLayers.MODALS);
        var dim = FullScreen(menu, "Dim", Ink.WithAlpha(0.6f));
        // FullScreen switches taps off, but here they must be caught: otherwise a tap beside the
        // menu's panel would reach the controls underneath while the menu is open.
        dim.RaycastTarget = true;
        var menuPanel = Picture(menu, "Panel", Art("ui_panel_light"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 620f));
        Text(menuPanel.Transform, "Title", "Paused", 80f, new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(600f, 110f), color: Ink);
        // The button centres lie at 0.52 and 0.22 of the 620 high panel, which is 186 apart. With
        // buttons 140 high that leaves a gap of 46.
        var resume = Ui.Button(menuPanel.Transform, "Resume", "Resume", Art("ui_panel"), new Vector2(520f, 140f));
        Place((RectTransform)resume.Transform, new Vector2(0.5f, 0.52f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 140f));
        var cancel = Ui.Button(menuPanel.Transform, "CancelReeling", "Reel In", Art("ui_panel"), new Vector2(520f, 140f));
        Place((RectTransform)cancel.Transform, new Vector2(0.5f, 0.22f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 140f));

        // Created opaque, as the last child of Content, and taps pass through it. Nothing in Build
        // fades or hides it; the hud gets the reference for that.
        var overlay = FullScreen(content, "Overlay", Color.FromHex("#0B2A4A"));

        // Added once the pieces above exist, so that each field can be set straight away. A new
        // readout needs both its rect above and its assignment here.
        var hud = hudGo.GameObject.AddComponent<GameplayCanvas>();
        hud._content = content.GameObject;
        hud._mainParent = main.GameObject;
        hud._depthParent = depthGroup.GameObject;
        hud._cargoParent = cargoGroup.GameObject;
        hud._darkVisionController = darkness;
        hud._overlay = overlay;
        hud._depthSlider = slider;
        hud._lineDepthMarker = marker.RectTransform;
        hud._maxDepthText = max;
        hud._sliderText = current;
        hud._currentCargo = cargoNow;
        hud._maxCargo = cargoMax;
        hud._fullCargoGo = full.GameObject;
        hud._drillFuelParent = drill;
        hud._drillFuelSlider = drillBar;
        hud._drillFuelDefaultIcon = drillPlain;
        hud._drillFuelUpgradedIcon = drillUp;
        hud._powerReelFuelParent = reel;
        hud._powerReelFuelSlider = reelBar;
        hud._powerReelFuelDefaultIcon = reelPlain;
        hud._powerReelFuelUpgradedIcon = reelUp;
        hud._pauseMenu = menu.GameObject;
        hud._pauseButton = pause.GameObject;
        hud._screenFlash = flash;
        hud._relicShieldImg = shield;
        // The shield picture starts with the whole sprite; the hud holds both sprites so that it
        // can swap them on the same image.
        hud._relicShield = Art("ui_shield");
        hud._relicShieldBroken = Art("ui_shield_broken");
        hud._hook = hook;
        // These bind methods of the hud instance, so they must come after it has been added.
        pause.OnClick.AddListener(hud.ShowPauseMenu);
        resume.OnClick.AddListener(hud.OnClickResume);
        cancel.OnClick.AddListener(hud.OnClickCancelReeling);

        // --- Catch feed, chests, plug currency ---------------------------------------------------------
        var feedRect = Ui.Rect(root, "CatchResultPanel");
        // Five rows at the right of the cast button (which stands over the boat, left of the middle), under the
        // lobby's right column and the progress cards, above the sea-side throttle. The feed clips what is left
        // of it, so a card slides out from beside the cast button rather than across it from the window's edge.
        Place(feedRect, new Vector2(1f, FeedTop), new Vector2(0f, 1f), new Vector2(-FeedWidth, 0f), new Vector2(FeedWidth, 5 * CardRowHeight));
        // The mask clips cards to the feed's rect. A new card starts left of that rect and is
        // therefore invisible until it slides in.
        feedRect.GameObject.AddComponent<RectMask>();
        var feed = feedRect.GameObject.AddComponent<CatchResultPanel>();
        // The prefab is a method, not an object: calling it with a parent builds a fresh card
        // there.
        feed._itemPrefab = Card;
        feed._rowHeight = CardRowHeight;

        var chestsRect = Ui.Rect(root, "CatchResultUI");
        // A 10 by 10 rect serves as an origin 200 left of the middle, and the counter is placed
        // relative to it. The counter's right edge lands at -200 + 5 + 250 = 55 right of the
        // middle.
        Place(chestsRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(10f, 10f));
        var plugRect = Ui.Image(chestsRect, "PlugCurrency", Color.White, Art("ui_panel"), new Vector2(300f, 120f));
        Place(plugRect.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(250f, 300f), new Vector2(300f, 120f));
        var plugIcon = Picture(plugRect.Transform, "Icon", Art("ui_chest"), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(100f, 100f));
        var plugText = Text(plugRect.Transform, "Amount", "0", 56f, new Vector2(0.65f, 0.5f), Vector2.Zero, new Vector2(180f, 90f));
        var chests = chestsRect.GameObject.AddComponent<CatchResultUI>();
        chests._plugCurrencyRect = plugRect.RectTransform;
        chests._plugCurrencyText = plugText;
        chests._plugCurrencyIcon = plugIcon;
        // Each call builds a separate chest under the given parent, with its icon already
        // assigned, so several can be in flight at once.
        chests._animatedChestPrefab = parent =>
        {
            var icon = Ui.Image(parent, "AnimatedChest", Color.White, Art("ui_chest"), new Vector2(120f, 120f));
            icon.RaycastTarget = false;
            var chest = icon.GameObject.AddComponent<AnimatedChestUI>();
            chest._icon = icon;
            return chest;
        };

        // --- New depth record burst --------------------------------------------------------------------
        var recordRect = Ui.Rect(root, "NewDepthRecordUI");
        recordRect.Stretch();
        var recordContent = Ui.Rect(recordRect, "Content");
        recordContent.Stretch();
        var recordFlash = FullScreen(recordContent, "Flash", Color.White.WithAlpha(0f));
        var recordBox = Ui.Rect(recordContent, "RecordText");
        Place(recordBox, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 200f));
        // The group lets the record text fade as one. The flash is a sibling of this box, not a
        // child, so its alpha stays independent of the text's.
        var recordGroup = recordBox.GameObject.AddComponent<CanvasGroup>();
        Text(recordBox, "Label", "New Depth Record!", 96f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 160f), color: Color.FromHex("#FFD54A"));
        var record = recordRect.GameObject.AddComponent<NewDepthRecordUI>();
        record._content = recordContent.GameObject;
        record._flashOverlay = recordFlash;
        record._textCanvasGroup = recordGroup;
        record._recordTextContainer = recordBox;
        record._depthRecordLine = recordLine;

        // --- The sale's receipt ------------------------------------------------------------------------
        // It rises from the middle of the view and lands at the right-hand side under the lobby's buttons,
        // where a glow behind it marks it as something to tap.
        var saleRect = Ui.Rect(root, "SellCargoUI");
        saleRect.Stretch();
        // An empty marker: it draws nothing and just gives the sale the point from which the
        // receipt starts.
        var receiptStart = Ui.Rect(saleRect, "ReceiptStart");
        Place(receiptStart, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        // The glow and the receipt share this anchor, position and a centre pivot, so they stay
        // concentric at rest. The glow is 420 wide and the receipt 220, so 100 units of light show
        // on each side. Change the resting place here and both follow.
        var restAnchor = new Vector2(1f, 1f);
        var restPosition = new Vector2(-140f, -870f);
        var backdrop = Picture(saleRect, "ReceiptBackdrop", Art("world_dust"), restAnchor, new Vector2(0.5f, 0.5f), restPosition, new Vector2(420f, 420f),
            Color.FromHex("#FFE9A8").WithAlpha(0.75f));
        backdrop.GameObject.SetActive(false);
        // Made with Ui.Image rather than Picture, because Picture would switch taps off and the
        // button added below needs them.
        var receipt = Ui.Image(saleRect, "Receipt", Color.White, Art("world_receipt"), new Vector2(220f, 220f));
        Place(receipt.RectTransform, restAnchor, new Vector2(0.5f, 0.5f), restPosition, new Vector2(220f, 220f));
        receipt.GameObject.AddComponent<Button>().OnClick.AddListener(sale.OnClickReceipt);
        receipt.GameObject.SetActive(false);
        var bonus = Picture(saleRect, "FullCargoBonus", Art("ui_panel"), new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 100f));
        var bonusText = Text(bonus.Transform, "Amount", "+0", 52f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 90f));
        bonus.GameObject.SetActive(false);
        // The sale existed before this screen did, so its references are filled in here. Build
        // must have run before a sale is shown.
        sale._receiptRect = receipt.RectTransform;
        sale._receiptStartPos = receiptStart;
        sale._receiptBackdrop = backdrop.GameObject;
        sale._fullCargoBonusParent = bonus.GameObject;
        sale._fullCargoBonusText = bonusText;

        return new Parts(canvas, hud, feed, chests, record, sale);
    }

    // The feed reaches from 40 units right of the middle to the right edge (a card's overshoot as it lands
    // stays in view); its top is 810 units under the top of the screen, under the progress cards.
    private const float FeedWidth = 500f;
    /// <summary>
    /// As an anchor this is a fraction of the canvas height: 1 - 0.421875 = 0.578125. The distance
    /// of 810 thus holds at a height of 1920 and scales with other heights; at 2400 it would be
    /// 1012.5.
    /// </summary>
    private const float FeedTop = 1f - 810f / 1920f;
    private const float CardRowHeight = 120f;
    /// <summary>
    /// Kept 4 below the row height, which is the gap between neighbouring cards. The width likewise
    /// leaves 20 of the feed's 500 free.
    /// </summary>
    private const float CardHeight = 116f;
    private const float CardWidth = 480f;

    // A card's ends are half circles: the panel's 36-pixel corners drawn as wide as half the card is high.
    private const float PanelCornerPixels = 36f;
    /// <summary>
    /// 116 / 2 = 58. The text limits and the corner scale follow from it, so changing the card's
    /// height moves them too.
    /// </summary>
    private const float CardEndRadius = CardHeight / 2f;

    // Where a card's words may stand: from past its round left end to short of the grade badge (100 wide, 14 in from the right).
    private const float CardTextLeft = CardEndRadius + 8f;
    /// <summary>
    /// 480 - 14 - 100 - 10 = 356, the last 10 being air before the badge. The 14 and 100 repeat the
    /// badge's offset and size in Card and must change with them.
    /// </summary>
    private const float CardTextRight = CardWidth - 14f - 100f - 10f;

    /// <summary>One catch card; the feed puts it in its row.</summary>
    private static CatchResultItem Card(Transform parent)
    {
        var card = Ui.Image(parent, "CatchResultItem", Color.White, Art("ui_panel"), new Vector2(CardWidth, CardHeight));
        card.RaycastTarget = false;
        // A larger multiplier draws smaller corners: 36 * 100 / 58 is about 62, which turns the 36
        // pixel corners into 58 units, half the card's height.
        card.PixelsPerUnitMultiplier = PanelCornerPixels * 100f / CardEndRadius;
        // The card starts at x -500 and is 480 wide, so it ends 20 units left of the feed and the
        // mask hides it completely.
        card.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-500f, 0f), new Vector2(CardWidth, CardHeight));
        // The words start past the round left end and stop short of the grade badge at the right.
        var words = new Vector2(CardTextRight - CardTextLeft, 0f);
        // Text centres its box, so x is the middle of the allowed span: (66 + 356) / 2 = 211, with
        // a width of 290. Long words shrink from 40 down to 30 instead of wrapping into the body
        // line.
        var header = Text(card.Transform, "Header", "", 40f, new Vector2(0f, 0.7f), new Vector2((CardTextLeft + CardTextRight) / 2f, 0f), words with { Y = 56f }, TextAnchor.MiddleLeft);
        header.AutoSize = true;
        header.MinFontSize = 30f;
        header.WordWrap = false;
        var body = Text(card.Transform, "Body", "", 36f, new Vector2(0f, 0.3f), new Vector2((CardTextLeft + CardTextRight) / 2f, 0f), words with { Y = 50f }, TextAnchor.MiddleLeft, Color.White);
        body.AutoSize = true;
        body.MinFontSize = 24f;
        body.WordWrap = false;
        // The letter is a child of the frame, so switching off the frame through _gradeParent
        // hides both.
        var gradeFrame = Picture(card.Transform, "Grade", Art("ui_badge"), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(100f, 100f));
        var grade = Text(gradeFrame.Transform, "Letter", "", 56f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        var item = card.GameObject.AddComponent<CatchResultItem>();
        item._rectTransform = card.RectTransform;
        item._headerText = header;
        item._bodyText = body;
        item._gradeText = grade;
        item._gradeParent = gradeFrame.GameObject;
        return item;
    }
}
