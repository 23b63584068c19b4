/*
 * Creates the lobby's canvases, managers and screens in one pass and returns the parts callers
 * need in a single bundle. Control starts in Build: canvases first, then the managers, then the
 * screens in an order where each builder can be given what earlier ones returned, and last the
 * links into the UI manager. The other builders share one pattern: make the rects and images, add
 * the behaviour component, then fill its underscore fields by hand. Within a canvas a later
 * sibling draws over an earlier one, so the order of the calls is also the stacking order.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using static UI.LobbyWidgets;

namespace UI;

/// <summary>What <see cref="LobbyUi.Build"/> made.</summary>
public sealed class LobbyUiObjects
{
    /// <summary>
    /// Members are required, so the initializer at the end of Build does not compile until a newly
    /// added one is set there too.
    /// </summary>
    public required UIManager UIManager { get; init; }
    public required Lobby.Manager Manager { get; init; }
    public required ModalManager ModalManager { get; init; }
    public required TopBar TopBar { get; init; }
    public required MainPanel MainPanel { get; init; }
    public required RectTransform Footer { get; init; }
    public required OnboardingUI Onboarding { get; init; }
    public required TutorialManager Tutorial { get; init; }
    public required CustomizationPanel Customization { get; init; }
    public required HookToolsTutorial HookTools { get; init; }
    public required TutorialFishCollection FishCollection { get; init; }
    public required ReviewButton ReviewButton { get; init; }
    public required RewardsPanel RewardsPanel { get; init; }
    public required ToastMessage Toast { get; init; }
    public required EpicToastMessage EpicToast { get; init; }
    public required OverlayLoader OverlayLoader { get; init; }
    public required TransitionEffect Transition { get; init; }
    public required ProgressionLobby Progression { get; init; }
}

/// <summary>
/// Builds the lobby's screens in code: the chrome (top bar, main panel, footer, onboarding card), the
/// tutorial, the modal layer with every registered lobby screen, the rewards panel and the feedback layer
/// (toast, epic banner, loading overlay, transition). The lobby scene calls it while it builds.
/// </summary>
public static partial class LobbyUi
{
    // The lobby's canvases, on the game's draw layers (see DrawLayers).
    public const int CHROME_ORDER = DrawLayers.LOBBY_CHROME;
    /// <summary>
    /// Two canvases use this order: the tutorial's own and the one BuildToolTutorials creates for
    /// the tool explanation.
    /// </summary>
    public const int TUTORIAL_ORDER = DrawLayers.TUTORIAL;
    /// <summary>
    /// The modal screens, the customisation screen and the fish-collection pop-up share this one
    /// canvas, so only their sibling order decides which of them covers which.
    /// </summary>
    public const int MODAL_ORDER = DrawLayers.MODALS;
    public const int REWARDS_ORDER = DrawLayers.REWARDS;
    /// <summary>
    /// Toast, epic banner and loading overlay share the canvas on this order; the transition has a
    /// canvas of its own.
    /// </summary>
    public const int FEEDBACK_ORDER = DrawLayers.TOASTS;
    public const int TRANSITION_ORDER = DrawLayers.TRANSITION;

    /// <summary>
    /// Runs the builders in dependency order. The tutorial needs the top bar, main panel and
    /// onboarding card; the progression screens need the footer buttons, the modal manager and the
    /// epic banner. Moving a call means checking both what it takes and where it lands among its
    /// siblings.
    /// </summary>
    public static LobbyUiObjects Build()
    {
        // The scope stays open until this method returns, so it spans every builder called below,
        // including those that begin a scope of their own.
        using var _ = Construction.Begin();
        var chromeCanvas = Canvas.Create("LobbyCanvas", CHROME_ORDER);
        var modalCanvas = Canvas.Create("ModalCanvas", MODAL_ORDER);
        var rewardsCanvas = Canvas.Create("RewardsCanvas", REWARDS_ORDER);
        var feedbackCanvas = Canvas.Create("FeedbackCanvas", FEEDBACK_ORDER);
        var transitionCanvas = Canvas.Create("TransitionCanvas", TRANSITION_ORDER);

        // The managers sit on an object outside the canvases and exist before any screen, because
        // builders take uiManager as an argument. Its fields are still unset at that point and are
        // filled only near the end.
        var managers = new GameObject("LobbyManagers");
        var uiManager = managers.AddComponent<UIManager>();
        var lobbyManager = managers.AddComponent<Lobby.Manager>();

        var topBar = BuildTopBar(chromeCanvas.Transform);
        var main = BuildMainPanel(chromeCanvas.Transform, uiManager);
        var onboarding = BuildOnboarding(chromeCanvas.Transform);
        var (footer, buttons, panels) = BuildFooter(chromeCanvas.Transform, uiManager, main.Panel);
        // Created here but raised over the rest of the chrome by StackChrome. As a raycast target
        // it catches taps meant for the bar, footer and pages beneath it while it is shown.
        var cover = FullScreen(chromeCanvas.Transform, "EntryCover", Navy);
        cover.RaycastTarget = true;
        StackChrome(main.Panel.Transform, onboarding.Transform, panels, topBar.Transform, footer, cover.Transform);

        var tutorial = BuildTutorial(Canvas.Create("TutorialCanvas", TUTORIAL_ORDER).Transform, uiManager, topBar.GameObject, main, onboarding.GameObject);
        // Set afterwards because the two depend on each other: the tutorial is built from the main
        // panel's buttons, so the review button cannot get the tutorial when it is made.
        main.Review._tutorialManager = tutorial;

        var modalManager = BuildModalLayer(modalCanvas.Transform);
        // Reads the hero page by index, so BuildFooter must already have returned the page list
        // with an entry at HERO_INDEX.
        uiManager._plugSmithUI = GearScreens.BuildFullScreens(modalManager.Transform, panels[UIManager.HERO_INDEX]);
        // The customisation screen under the modals (which may show over it), the guidance pop-ups over them.
        var customization = BuildCustomization(modalCanvas.Transform);
        // The modal layer was added to this canvas first, so a new child would draw over it; index
        // 0 moves the screen beneath. The fish-collection pop-up is built after this and therefore
        // lands on top.
        customization.Transform.SetSiblingIndex(0);
        var (hookTools, fishCollection) = BuildToolTutorials(modalCanvas.Transform);
        Pvp.PvpLobbyUi.BuildSearch();
        var rewards = BuildRewardsPanel(rewardsCanvas.Transform);
        var toast = BuildToast(feedbackCanvas.Transform);
        var epic = BuildEpicToast(feedbackCanvas.Transform);
        // Built after the toast and the banner on the same canvas, so the loading shade covers
        // both.
        var loader = BuildOverlayLoader(feedbackCanvas.Transform);
        var transition = BuildTransition(transitionCanvas.Transform);
        var progression = ProgressionScreens.BuildLobby(chromeCanvas.Transform, main.Panel, buttons, modalCanvas.Transform, feedbackCanvas.Transform, modalManager, epic);
        // Needs both sides finished: the tutorial with the logbook step's second hand, and the
        // options menu entry that becomes that hand's parent.
        PointAtLogbookEntry(tutorial, progression.MenuEntries[OptionsMenu.Entry.Logbook].Transform);
        AccountScreens.BuildNotices();

        // From here the UI manager gets its references. The tutorial hands' targets look up
        // _mainPanels through delegates when they are called, which is why BuildTutorial could run
        // before this list was assigned.
        uiManager._modalManager = modalManager;
        uiManager._overlay = cover;
        uiManager._transitionEffect = transition;
        uiManager._mainButtons = buttons;
        uiManager._mainPanels = panels;
        uiManager._footer = footer;
        uiManager._topBar = (RectTransform)topBar.Transform;
        uiManager._floatingChestPanel = progression.FloatingChests;
        uiManager._customizationPanel = customization;

        return new LobbyUiObjects
        {
            UIManager = uiManager,
            Manager = lobbyManager,
            ModalManager = modalManager,
            TopBar = topBar,
            MainPanel = main.Panel,
            Footer = footer,
            Onboarding = onboarding,
            Tutorial = tutorial,
            Customization = customization,
            HookTools = hookTools,
            FishCollection = fishCollection,
            ReviewButton = main.Review,
            RewardsPanel = rewards,
            Toast = toast,
            EpicToast = epic,
            OverlayLoader = loader,
            Transition = transition,
            Progression = progression,
        };
    }

    /// <summary>
    /// The chrome's own order, bottom to top: the fishing view (main panel) and the onboarding card, every
    /// other footer page right over them (so an open page hides the card), then the top bar, the footer and
    /// the entry cover. Anything else on the chrome canvas keeps its place among these.
    /// </summary>
    private static void StackChrome(Transform main, Transform onboarding, List<Panel?> pages, Transform topBar, Transform footer, Transform cover)
    {
        // Taking the card's index pushes the card up by one: with main at 4 and the card at 2,
        // main ends at 2 and the card at 3. If main is already lower, nothing moves.
        if (main.GetSiblingIndex() > onboarding.GetSiblingIndex()) main.SetSiblingIndex(onboarding.GetSiblingIndex());
        var above = onboarding;
        foreach (var page in pages)
        {
            // Skips empty slots, the main panel, which was placed above, and pages under another
            // parent, whose sibling index cannot be compared with the card's.
            if (page == null || page.Transform == main || page.Transform.Parent != onboarding.Parent) continue;
            // Moving a page up from below first closes the gap it leaves, so the reference drops
            // by one. With above at 3, a page at 1 is set to 3 and above slides to 2; a page at 6
            // is set to 4. Either way the page ends directly over above.
            page.Transform.SetSiblingIndex(page.Transform.GetSiblingIndex() < above.GetSiblingIndex() ? above.GetSiblingIndex() : above.GetSiblingIndex() + 1);
            above = page.Transform;
        }
        // Each call puts its object on top, so the last one wins: the cover ends over the footer,
        // and the footer over the top bar.
        topBar.SetAsLastSibling();
        footer.SetAsLastSibling();
        cover.SetAsLastSibling();
    }

    /// <summary>
    /// Adds the shade before the screens so that it lies behind them, and creates the manager
    /// before the shade so that the shade's click can be bound to it.
    /// </summary>
    private static ModalManager BuildModalLayer(Transform canvas)
    {
        var layer = Ui.Rect(canvas, "Modals");
        layer.Stretch();
        var manager = layer.GameObject.AddComponent<ModalManager>();
        var overlay = FullScreen(layer, "ModalOverlay", Shade);
        overlay.GameObject.AddComponent<Button>().OnClick.AddListener(manager.OnOverlayClick);
        manager._overlay = overlay.GameObject;
        // Each entry is a builder; its screen is created under the layer and registered with the
        // manager.
        foreach (var build in LobbyScreens.All) manager.Register(build(layer));
        // These builders get the same parent, but what they make is not registered with the modal
        // manager.
        foreach (var build in LobbyScreens.Layers) build(layer);
        return manager;
    }

    /// <summary>
    /// Stacks a full-screen tap area, the window with its grid, and the prompt below it. The grid
    /// starts empty; the panel receives a function that makes cells.
    /// </summary>
    internal static RewardsPanel BuildRewardsPanel(Transform canvas)
    {
        var root = Ui.Rect(canvas, "RewardsPanel");
        root.Stretch();
        var panel = root.GameObject.AddComponent<RewardsPanel>();
        var overlay = FullScreen(root, "Overlay", Shade);
        overlay.GameObject.AddComponent<Button>().OnClick.AddListener(panel.OnClickOverlay);
        var window = Panel(root, "Window", Sand, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(920f, 760f));
        // Lets a tap on the window's background reach the overlay button behind it.
        window.RaycastTarget = false;
        Text(window.Transform, "Title", "Rewards", 64f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(800f, 100f)).Bold = true;
        var slots = Ui.Rect(window.Transform, "Slots", new Vector2(840f, 520f));
        slots.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(840f, 520f));
        var grid = slots.GameObject.AddComponent<GridLayoutGroup>();
        // Four cells fit a row (4 × 190 + 3 × 20 = 820 of 840) and two rows fit the height (2 ×
        // 230 + 20 = 480 of 520), so the window is laid out for up to eight rewards.
        grid.CellSize = new Vector2(190f, 230f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // "Tap to continue" on a plate of its own: what the screen under the panel shows there (a button's
        // turning ring, say) does not show through around the words.
        var tap = Ui.Rect(root, "TapToContinue", new Vector2(800f, 80f));
        // The window's lower edge is at 80 - 380 = -300 and the plate's upper edge at -420 + 40 =
        // -380, which leaves 80 units between them.
        tap.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -420f), new Vector2(800f, 80f));
        Panel(tap, "Plate", Navy.WithAlpha(0.92f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(440f, 80f)).RaycastTarget = false;
        Text(tap, "Text", "Tap to continue", 44f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 80f));
        panel._tapToContinue = tap;
        // This is the window's rect, not the root's, so the overlay and the prompt are not part of
        // it.
        panel._thisRect = window.RectTransform;
        panel._slotParent = slots;
        // The prefab is the builder method itself: calling it with a parent yields a new cell.
        panel._slotPrefab = BuildRewardSlot;
        return panel;
    }

    /// <summary>One reward cell: rarity frame, icon, quantity and a bonus line.</summary>
    public static RewardSlot BuildRewardSlot(Transform parent)
    {
        // Cells are also built on demand through _slotPrefab, outside any scope a caller here
        // holds, so the method begins its own.
        using var _ = Construction.Begin();
        // Invisible, but as large as the grid cell, it gives the button its area to hit.
        var root = Ui.Image(parent, "RewardSlot", Color.Clear, size: new Vector2(190f, 230f));
        var slot = root.GameObject.AddComponent<RewardSlot>();
        // The grid positions the root, so the visible parts hang on a child that can be hidden or
        // moved without disturbing the layout.
        var content = Ui.Rect(root.Transform, "Content");
        content.Stretch();
        var frame = Ui.Image(content, "Frame", Color.White, LobbyArt.PanelSprite, new Vector2(180f));
        // Hung from the top, the 180-unit frame leaves the lowest 50 of the cell's 230 units for
        // the amount.
        frame.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(180f));
        frame.RaycastTarget = false;
        var icon = Ui.Image(frame.Transform, "Icon", Color.White, size: new Vector2(130f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var amount = Text(content, "Amount", "x1", 40f, Navy, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(190f, 50f));
        amount.Bold = true;
        var bonus = Ui.Image(content, "Bonus", Gold, LobbyArt.PanelSprite, new Vector2(150f, 44f));
        // Centred 10 under the cell's top edge and 44 high, the plate sticks out 12 units above
        // it, which stays within the rewards grid's row spacing of 20.
        bonus.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(150f, 44f));
        var bonusText = Text(bonus.Transform, "Text", "", 28f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 44f));
        var button = root.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(slot.OnClick);
        slot._imageBtn = root;
        slot._mainParent = content.GameObject;
        slot._frame = frame;
        slot._icon = icon;
        slot._amountTxt = amount;
        slot._bonusParent = bonus.GameObject;
        slot._bonusText = bonusText;
        return slot;
    }

    /// <summary>
    /// The component sits on the box itself, so the rect it is given is the whole toast, and the
    /// box lets taps through to what lies below.
    /// </summary>
    internal static ToastMessage BuildToast(Transform canvas)
    {
        var box = Panel(canvas, "Toast", new Color(0.1f, 0.12f, 0.18f, 0.92f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 120f));
        box.RaycastTarget = false;
        var label = Text(box.Transform, "Text", "", 42f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 110f));
        var toast = box.GameObject.AddComponent<ToastMessage>();
        toast._thisRect = box.RectTransform;
        toast._text = label;
        return toast;
    }

    /// <summary>
    /// The flash is made first and so stays behind the banner. The banner fills a fixed area of its
    /// own, and the component gets both rects, so it can move the banner relative to the area.
    /// </summary>
    private static EpicToastMessage BuildEpicToast(Transform canvas)
    {
        var root = Ui.Rect(canvas, "EpicToast");
        root.Stretch();
        var flash = FullScreen(root, "ScreenFlash", Color.White);
        flash.RaycastTarget = false;
        var area = Ui.Rect(root, "BannerArea", new Vector2(1080f, 200f));
        area.Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 200f));
        var banner = Ui.Image(area, "Banner", Gold);
        banner.RectTransform.Stretch();
        banner.RaycastTarget = false;
        var highlight = Ui.Image(banner.Transform, "Highlight", Color.White);
        highlight.RectTransform.Stretch();
        highlight.RaycastTarget = false;
        // A group's alpha fades the highlight without changing the image's colour. The text is
        // added after it and so stays readable on top.
        var group = highlight.GameObject.AddComponent<CanvasGroup>();
        var text = Text(banner.Transform, "Text", "", 72f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 180f));
        text.Bold = true;
        var epic = root.GameObject.AddComponent<EpicToastMessage>();
        epic._rect = banner.RectTransform;
        epic._parentRect = area;
        epic._textRect = text.RectTransform;
        epic._highlightCanvasGroup = group;
        epic._screenFlash = flash;
        epic._text = text;
        return epic;
    }

    private static OverlayLoader BuildOverlayLoader(Transform canvas)
    {
        var cover = FullScreen(canvas, "OverlayLoader", Shade);
        var spinnerRoot = Ui.Rect(cover.Transform, "Spinner", new Vector2(160f));
        var ring = Ui.Image(spinnerRoot, "Ring", Color.White, LobbyArt.Ring, new Vector2(160f));
        // Three quarters of the ring leave a gap that makes its turning visible. The fill amount
        // only has an effect with the Filled type set next.
        ring.FillAmount = 0.75f;
        ring.Type = ImageType.Filled;
        var spinner = spinnerRoot.GameObject.AddComponent<Spinner>();
        spinner.spinner = ring.Transform;
        var loader = cover.GameObject.AddComponent<OverlayLoader>();
        loader._spinner = spinner;
        return loader;
    }

    /// <summary>
    /// The black around the hole comes from four bars that are children of the hole image, so they
    /// follow its edges when it is moved, resized or scaled.
    /// </summary>
    private static TransitionEffect BuildTransition(Transform canvas)
    {
        var root = Ui.Rect(canvas, "TransitionEffect");
        root.Stretch();
        var hole = Ui.Image(root, "Hole", Color.White, LobbyArt.Hole, new Vector2(2400f));
        hole.RaycastTarget = true;
        // Much larger than the 1080 by 1920 canvas, and square, so that neighbouring bars overlap
        // at the corners and leave no gaps there.
        const float far = 6000f;
        Bar(hole.RectTransform, "Left", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(far, far));
        Bar(hole.RectTransform, "Right", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(far, far));
        Bar(hole.RectTransform, "Top", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(far, far));
        Bar(hole.RectTransform, "Bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(far, far));
        var effect = root.GameObject.AddComponent<TransitionEffect>();
        effect._hole = hole.RectTransform;
        return effect;

        // The pivot is the side of the bar that touches the hole: Left anchors to the hole's left
        // edge with its own right edge, so it extends outward from there and covers none of the
        // hole.
        static void Bar(RectTransform hole, string name, Vector2 anchor, Vector2 pivot, Vector2 size)
        {
            var bar = Ui.Image(hole, name, Color.Black, size: size);
            bar.RectTransform.Place(anchor, pivot, Vector2.Zero, size);
        }
    }
}
