/*
 * Creates the widgets of the duel's screens and connects them to the components that drive them.
 * Build is the entry point: it makes one canvas per draw layer, fills them from the HUD up to the
 * cover, then assigns the UIManager's fields and returns the pieces other code needs as Parts. The
 * private builders each make one block, add its component and set that component's fields. Order
 * matters, because later widgets lie over earlier ones on the same canvas and some blocks take
 * references to others built before them. Label and StyleBar are shared with DuelResultScreen.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using Lobby;
using UI;
using static UI.LobbyWidgets;

namespace Pvp;

/// <summary>
/// Builds the duel's screens in code, on canvases of the game's draw layers (see <see cref="DrawLayers"/>),
/// above the run's HUD: the duel's top bar, rival bar, quests, hold and item slot as the chrome; the intro
/// and the item explanation as the tutorial's; the connection overlay, the result screen and the modal
/// layer with the quit dialog and the gem shop as modals; the rewards panel; the account's session and
/// connection notices; the toast line; the black cover of the start as the transition.
/// </summary>
public static class PvpHud
{
    /// <summary>
    /// The orders are aliases of the game's draw layers and go straight to Canvas.Create in Build,
    /// so the duel's stacking follows any change made in DrawLayers.
    /// </summary>
    public const int HUD_ORDER = DrawLayers.LOBBY_CHROME;
    public const int TUTORIAL_ORDER = DrawLayers.TUTORIAL;
    public const int SCREENS_ORDER = DrawLayers.MODALS;
    public const int REWARDS_ORDER = DrawLayers.REWARDS;
    public const int FEEDBACK_ORDER = DrawLayers.TOASTS;
    public const int COVER_ORDER = DrawLayers.TRANSITION;

    public const string INTRO_TITLE = "Welcome to your first duel!";
    public const string INTRO_TEXT = "Catch and sell more than your rival before the clock runs out. Sell in the harbour to score, and hook item boxes to sabotage them!";
    public const string ITEM_TITLE = "You found an item!";
    public const string ITEM_TEXT = "Tap it to use it on your rival. Some items only work while they fish, others while they sail.";
    public const string SABOTAGED_TEXT = "Your rival sabotaged you!";
    /// <summary>
    /// A complete sentence, unlike the captions "You used" and "You dodged", so its pop-up is built
    /// without an item name; SABOTAGED_TEXT is treated the same way.
    /// </summary>
    public const string MISSED_TEXT = "Missed! Your item did not work now.";

    private static readonly Color Bar = PvpArt.Night.WithAlpha(0.88f);
    // The pop-ups stand left of the rival's items in force, which stand left of the item slot's column (where
    // the run's sale receipt lands in the harbour): 25 to 465 units from the left edge, under the quests, so
    // that their shake at rest stays clear of the list.
    private static readonly Vector2 PopUpSize = new(440f, 120f);
    /// <summary>
    /// Pop-ups are 120 high, so this one covers 200 to 320 above the centre and the rival's covers
    /// 60 to 180. The 20 units between them let one of each show at the same time.
    /// </summary>
    private static readonly Vector2 PlayerPopUp = new(-295f, 260f);
    private static readonly Vector2 RivalPopUp = new(-295f, 120f);
    private static readonly Color Cream = PvpArt.Cream;

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(UIManager UIManager, ModalManager ModalManager, MatchResultMenu Result, HotStreakUI HotStreak,
        ReconnectingUI Reconnecting, QuitModal Quit, PvpItemUI Items, PvpBoxItemButton ItemButton, PvpQuestPanel Quests,
        PvpScoreAddEffect ScoreEffect, PvpCargoUI Cargo, OpponentUI Rival, RewardsPanel Rewards, ToastMessage Toast,
        AccountNotices Notices, Button ExitButton, Button ContinueButton, Button IntroClose, Button ItemExplanationClose, GameObject TopBar);

    /// <summary>
    /// Builds and wires the whole duel interface once. The opponent is handed to the rival's bar,
    /// which keeps the reference. Anything the caller needs afterwards must be in the returned
    /// Parts.
    /// </summary>
    public static Parts Build(Opponent opponent, Player player)
    {
        // Stays open until the method returns, so it spans both the adding of the components and
        // the assignment of their fields.
        using var scope = Construction.Begin();
        var hudCanvas = Canvas.Create("PvpHudCanvas", HUD_ORDER);
        var tutorialCanvas = Canvas.Create("PvpTutorialCanvas", TUTORIAL_ORDER);
        var screensCanvas = Canvas.Create("PvpScreensCanvas", SCREENS_ORDER);
        var rewardsCanvas = Canvas.Create("PvpRewardsCanvas", REWARDS_ORDER);
        var feedbackCanvas = Canvas.Create("PvpFeedbackCanvas", FEEDBACK_ORDER);
        var coverCanvas = Canvas.Create("PvpCoverCanvas", COVER_ORDER);
        var hud = hudCanvas.Transform;

        // First child of the HUD canvas, so the bars, buttons and pop-ups built later lie over the
        // fog. It takes no raycasts, so taps pass through it.
        var fog = Ui.Image(hud, "FoggyWaters", Color.White, PvpArt.Get("pvp_fog"));
        fog.RectTransform.Stretch(-200f);
        fog.RaycastTarget = false;

        // Created before the widgets because the Exit button and the intro bind its methods. Its
        // fields are set near the end of Build, before any click can call them.
        var ui = new GameObject("PvpUIManager").AddComponent<UIManager>();

        // --- Top bar: avatars, levels, clock, scores and the balance between them --------------------------
        var top = Panel(hud, "TopBar", Bar, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 250f));
        top.RaycastTarget = false;
        // The two portraits mirror each other: the own one is 110 units in from the left edge, the
        // rival's 110 in from the right, each in its side's colour.
        var (ownAvatar, ownLevel) = Portrait(top.Transform, "Own", new Vector2(0f, 1f), new Vector2(110f, -110f), PvpArt.Own);
        var (rivalAvatar, rivalLevel) = Portrait(top.Transform, "Rival", new Vector2(1f, 1f), new Vector2(-110f, -110f), PvpArt.Rival);
        var clock = Label(top.Transform, "Clock", "04:00", 84f, Cream, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(320f, 110f));
        var ownScore = Label(top.Transform, "OwnScore", "0", 70f, PvpArt.Own.Lighten(0.3f), new Vector2(0.5f, 1f), new Vector2(-270f, -180f), new Vector2(180f, 90f));
        var rivalScore = Label(top.Transform, "OpponentScore", "0", 70f, PvpArt.Rival.Lighten(0.3f), new Vector2(0.5f, 1f), new Vector2(270f, -180f), new Vector2(180f, 90f));
        // Shows the balance as a share from 0 to 1: the fill has the own colour and the track
        // behind it the rival's. At 0.5 the two are equal; at 0.75 three quarters of the bar are
        // the player's.
        var slider = Ui.Slider(top.Transform, "ScoreSlider", 0f, 1f, 0.5f, new Vector2(320f, 36f));
        slider.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -180f), new Vector2(320f, 36f));
        StyleBar(slider, PvpArt.Rival, PvpArt.Own, showHandle: false);
        // The marks sit 185 units either side of the middle, at the ends of the 320-unit slider
        // and next to the score they belong to.
        var ownLeader = Mark(top.Transform, "OwnLeader", new Vector2(-185f, -180f));
        var rivalLeader = Mark(top.Transform, "OpponentLeader", new Vector2(185f, -180f));

        // --- The rival's bar: where it is, what it does, its hold -------------------------------------------
        var rivalBar = Panel(hud, "OpponentUI", Bar, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -258f), new Vector2(1040f, 110f));
        // The bar starts 258 below the top edge, 8 under the 250-unit top bar, and ends at 368,
        // which leaves 17 units above the quests and the hold.
        rivalBar.RaycastTarget = false;
        // The range is the duel's distance limit itself, so a position in game units can be set as
        // the value without scaling. Half the limit puts the marker in the middle, 280 units
        // along.
        var distance = Ui.Slider(rivalBar.Transform, "Distance", 0f, PvpManager.MAX_PVP_DISTANCE, 0f, new Vector2(560f, 22f));
        distance.RectTransform().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(560f, 22f));
        // The handle is kept here because it carries the rival's avatar.
        StyleBar(distance, Cream.WithAlpha(0.25f), PvpArt.Rival, showHandle: true);
        // Parented to the handle, so the avatar moves with the slider's value. The slider must
        // have a handle; without one this line fails.
        var markerFrame = Ui.Image(distance.HandleRect!, "MarkerFrame", Sand, LobbyArt.Round, new Vector2(86f));
        markerFrame.RaycastTarget = false;
        var marker = LobbyUi.BuildAvatar(markerFrame.Transform);
        // The same avatar stands on a 150-unit face in the portraits; 150 x 0.55 = 82.5 fits it
        // into this 86-unit frame.
        marker.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var state = Ui.Image(rivalBar.Transform, "State", Color.White, PvpArt.Get("pvp_state_boat"), new Vector2(84f));
        state.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(660f, 0f), new Vector2(84f));
        state.RaycastTarget = false;
        var rivalCargoIcon = Ui.Image(rivalBar.Transform, "CargoIcon", Color.White, WorldArt.Get("ui_cargo"), new Vector2(70f));
        rivalCargoIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(740f, 0f), new Vector2(70f));
        rivalCargoIcon.RaycastTarget = false;
        var rivalCargo = Label(rivalBar.Transform, "Cargo", "0/0", 40f, Cream, new Vector2(0f, 0.5f), new Vector2(840f, 18f), new Vector2(130f, 50f));
        var rivalCargoScore = Label(rivalBar.Transform, "CargoScore", "0", 34f, Palette.Gold, new Vector2(0f, 0.5f), new Vector2(840f, -24f), new Vector2(130f, 44f));
        var rivalUi = rivalBar.GameObject.AddComponent<OpponentUI>();
        rivalUi._opponent = opponent;
        rivalUi._slider = distance;
        rivalUi._stateImg = state;
        rivalUi._cargo = rivalCargo;
        rivalUi._cargoScore = rivalCargoScore;
        // OpponentUI gets both state pictures up front and can switch the State image without
        // asking PvpArt again.
        rivalUi._boatSprite = PvpArt.Get("pvp_state_boat");
        rivalUi._fishingSprite = PvpArt.Get("pvp_state_fishing");

        // --- Controls shown while the hook is on the rod: leave, quests, the hold ----------------------------
        var main = Ui.Rect(hud, "Main");
        // Common parent of the Exit button, the quests and the hold, handed to the UIManager as
        // _mainParent so that switching this one object hides or shows them together.
        main.Stretch();
        var exit = Button(main, "ExitButton", "Exit", Coral, new Vector2(0f, 1f), new Vector2(80f, -440f), new Vector2(130f, 100f), ui.ShowQuitModal);
        var quests = BuildQuests(main);
        // The rectangle is returned beside the component because the score effect uses it as the
        // start point for sold cargo.
        var (cargo, cargoRect) = BuildCargo(main);

        // --- The item slot and the rival's items in force ---------------------------------------------------
        var (items, itemButton) = BuildItems(hud);

        // --- Pop-ups and the start light --------------------------------------------------------------------
        // The player's own item (used or missed) and the rival's (a hit or dodged) each have a place, left of the item slots.
        var used = PopUp(hud, "ActivatedItem", "You used", Leaf, PlayerPopUp, out var usedText);
        // Built without an item name, so the text output is null and is discarded here.
        var missed = PopUp(hud, "MissedItem", MISSED_TEXT, Gold, PlayerPopUp, out _, namesItem: false);
        var sabotaged = PopUp(hud, "OnSabotaged", SABOTAGED_TEXT, Coral, RivalPopUp, out _, namesItem: false);
        var dodged = PopUp(hud, "ItemDodged", "You dodged", Sea, RivalPopUp, out var dodgedText);
        // Starts with the first stage's picture; the UIManager gets the three stages as a list
        // further down.
        var light = Ui.Image(hud, "TrafficLight", Color.White, PvpArt.Get("pvp_light_1"), new Vector2(160f, 400f));
        // Under the quest rows and above the boats, also while it swells on the last light.
        light.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(160f, 400f));
        light.RaycastTarget = false;

        // Comes after the score label, the hold and the quests because it takes their rectangles
        // as start and end points. Being late on the HUD canvas also puts its icons over them.
        var effect = BuildScoreEffect(hud, ownScore, cargoRect, quests, top.RectTransform);

        // --- Explanations -----------------------------------------------------------------------------------
        var intro = InfoPopUp(tutorialCanvas.Transform, "IntroTutorial", INTRO_TITLE, INTRO_TEXT, ui.OnClickCloseIntroTutorial);
        var itemInfo = InfoPopUp(tutorialCanvas.Transform, "ItemTutorial", ITEM_TITLE, ITEM_TEXT, items.HideTutorial);
        // Set only now because the panel's close button needed items.HideTutorial first: the two
        // refer to each other, so one link has to be made afterwards.
        items._itemTutorialPanel = itemInfo;

        // --- Screens: connection overlay, result, modal layer -----------------------------------------------
        var reconnecting = BuildReconnecting(screensCanvas.Transform);
        // On the shared screens canvas the connection overlay comes first, then the result, then
        // the modal layer. The quit dialog and the gem shop therefore lie over the result screen,
        // where the hot-streak offers are.
        var (result, hotStreak, continueButton) = DuelResultScreen.Build(screensCanvas.Transform);
        var modals = BuildModalLayer(screensCanvas.Transform, out var quit);
        // Completes the result screen: its HotStreakUI was built before there was a modal manager
        // to give it.
        hotStreak._modalManager = modals;

        var rewards = LobbyUi.BuildRewardsPanel(rewardsCanvas.Transform);
        var toast = LobbyUi.BuildToast(feedbackCanvas.Transform);
        // The result's cloud save and statistics upload, and the session check on a return, can report a lost session or connection.
        var notices = AccountScreens.BuildNotices();
        var cover = FullScreen(coverCanvas.Transform, "Cover", Color.Black);
        // While the cover is shown it also catches taps, so the screens beneath cannot be used
        // through it.
        cover.RaycastTarget = true;

        // From here the UIManager created at the top gets its references. A new widget that it
        // drives needs a field set in this block, or the field stays at its default.
        ui._modalManager = modals;
        ui._overlay = cover;
        ui._reconnectingUI = reconnecting;
        ui._matchResultMenu = result;
        ui._scoreAddEffect = effect;
        ui._topUIParent = top.GameObject;
        ui._mainParent = main.GameObject;
        ui._exitButton = exit.GameObject;
        ui._timerText = clock;
        ui._ownScore = ownScore;
        ui._opponentScore = rivalScore;
        ui._scoreSlider = slider;
        ui._sliderOwnLeader = ownLeader;
        ui._sliderOpponentLeader = rivalLeader;
        ui._ownAvatar = ownAvatar;
        ui._ownPlayerLevel = ownLevel;
        ui._opponentAvatar = rivalAvatar;
        ui._opponentDistanceMarker = marker;
        ui._opponentPlayerLevel = rivalLevel;
        ui._trafficLight = light;
        // Copied in stage order, so list index 0, 1 or 2 is the light with one, two or three lamps
        // lit.
        ui._trafficLightSprites = PvpArt.Lights.ToList();
        ui._onSabotagedRect = sabotaged;
        ui._missedItemRect = missed;
        ui._activatedItemRect = used;
        ui._activatedItemText = usedText;
        ui._itemDodgedRect = dodged;
        ui._itemDodgedText = dodgedText;
        ui._introTutorial = intro;
        // The fog belongs to the item component and not to the UIManager, although it is built
        // first and lies behind the HUD.
        items._foggyWaters = fog.GameObject;

        // The close buttons are looked up on the finished panels, so that the caller receives the
        // Button components directly.
        return new Parts(ui, modals, result, hotStreak, reconnecting, quit, items, itemButton, quests, effect, cargo, rivalUi, rewards, toast,
            notices, exit, continueButton, CloseButton(intro), CloseButton(itemInfo), top.GameObject);
    }

    /// <summary>
    /// The lobby's Text with bold and rich text switched on, so markup in a string is interpreted
    /// instead of shown. It takes no alignment; left-aligned texts below call Text themselves and
    /// set Bold by hand.
    /// </summary>
    internal static Label Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = Text(parent, name, text, size, color, anchor, position, box);
        label.Bold = true;
        label.RichText = true;
        return label;
    }

    /// <summary>
    /// Stacks three circles: a 170-unit disc in the side's colour, a 150-unit face over it that
    /// leaves a 10-unit ring, and a level badge centred 4 units below the disc's lower edge.
    /// Returns the avatar and the level label for the UIManager.
    /// </summary>
    private static (AvatarUI, Label) Portrait(Transform parent, string name, Vector2 anchor, Vector2 position, Color ring)
    {
        var frame = Ui.Image(parent, name + "Avatar", ring, LobbyArt.Round, new Vector2(170f));
        frame.RectTransform.Place(anchor, new Vector2(0.5f), position, new Vector2(170f));
        frame.RaycastTarget = false;
        var inner = Ui.Image(frame.Transform, "Face", Sand, LobbyArt.Round, new Vector2(150f));
        inner.RaycastTarget = false;
        var avatar = LobbyUi.BuildAvatar(inner.Transform);
        var badge = Ui.Image(frame.Transform, "Level", Gold, LobbyArt.Round, new Vector2(70f));
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, -4f), new Vector2(70f));
        badge.RaycastTarget = false;
        var level = Label(badge.Transform, "Number", "1", 36f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(70f));
        return (avatar, level);
    }

    /// <summary>
    /// Makes the trophy that marks the leading side, tinted Gold. It returns the object and not the
    /// image, because the UIManager is given the marks as whole objects.
    /// </summary>
    private static GameObject Mark(Transform parent, string name, Vector2 position)
    {
        var mark = Ui.Image(parent, name, Gold, GameArt.Find("trophy"), new Vector2(56f));
        mark.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), position, new Vector2(56f));
        mark.RaycastTarget = false;
        mark.PreserveAspect = true;
        return mark.GameObject;
    }

    /// <summary>
    /// Turns a slider into a display bar: the player cannot drag it, and its track and fill let
    /// taps through. A part the slider lacks is skipped. Callers choose whether the handle stays as
    /// a carrier for something else.
    /// </summary>
    internal static void StyleBar(Slider slider, Color back, Color fill, bool showHandle)
    {
        slider.Interactable = false;
        if (slider.GameObject.GetComponent<Image>() is { } track)
        {
            track.Color = back;
            track.RaycastTarget = false;
        }
        if (slider.FillRect?.GameObject.GetComponent<Image>() is { } bar)
        {
            bar.Color = fill;
            bar.RaycastTarget = false;
        }
        // A slider without a handle is finished at this point, whatever showHandle says.
        if (slider.HandleRect is not { } handle) return;
        if (!showHandle)
        {
            handle.GameObject.SetActive(false);
            return;
        }
        // The knob's own picture is made clear instead of switching the object off, because an
        // inactive handle would also hide the marker placed on it.
        if (handle.GameObject.GetComponent<Image>() is { } knob) knob.Color = Color.Clear;
        // Matches the 86-unit marker frame that Build puts on the handle.
        handle.SizeDelta = new Vector2(86f, 86f);
    }

    /// <summary>
    /// Builds the two quest rows and registers them with the panel from top to bottom.
    /// BuildScoreEffect reads entries 0 and 1 of that list, so there must be at least two rows, and
    /// their order decides which quest's points start where.
    /// </summary>
    private static PvpQuestPanel BuildQuests(Transform parent)
    {
        var rows = Ui.Rect(parent, "PvpQuestPanel", new Vector2(470f, 230f));
        rows.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(160f, -385f), new Vector2(470f, 230f));
        var panel = rows.GameObject.AddComponent<PvpQuestPanel>();
        for (int i = 0; i < 2; i++)
        {
            // Rows are 108 high and 118 apart: the first starts at 0, the second at -118, so there
            // is a 10-unit gap and the pair ends at 226 of the parent's 230.
            var row = Panel(rows, "QuestRow" + (i + 1), Bar, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -118f * i), new Vector2(470f, 108f));
            row.RaycastTarget = false;
            var title = Text(row.Transform, "Title", "", 32f, Cream, new Vector2(0f, 1f), new Vector2(225f, -30f), new Vector2(430f, 44f), TextAnchor.MiddleLeft);
            title.Bold = true;
            var bar = Ui.Slider(row.Transform, "Progress", 0f, 1f, 0f, new Vector2(300f, 26f));
            // The bar is held by its left end, so it runs from 20 to 320 in the 470-unit row,
            // short of the count on the right.
            bar.RectTransform().Place(new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(20f, 30f), new Vector2(300f, 26f));
            StyleBar(bar, Cream.WithAlpha(0.25f), Leaf, showHandle: false);
            var progress = Label(row.Transform, "Count", "0/0", 30f, Cream, new Vector2(1f, 0f), new Vector2(-70f, 30f), new Vector2(140f, 40f));
            var done = Ui.Image(row.Transform, "Completed", Leaf, LobbyArt.Round, new Vector2(48f));
            done.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-24f, -24f), new Vector2(48f));
            done.RaycastTarget = false;
            var quest = row.GameObject.AddComponent<PvpQuestUI>();
            quest._titleText = title;
            quest._progressText = progress;
            quest._progressSlider = bar;
            quest._completedIndicator = done.GameObject;
            panel._questUIs.Add(quest);
        }
        return panel;
    }

    /// <summary>
    /// Builds the panel for the player's own hold with its count and its score, and returns its
    /// rectangle too, for the score effect.
    /// </summary>
    private static (PvpCargoUI, RectTransform) BuildCargo(Transform parent)
    {
        var box = Panel(parent, "PvpCargoUI", Bar, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -385f), new Vector2(300f, 110f));
        box.RaycastTarget = false;
        var icon = Ui.Image(box.Transform, "Icon", Color.White, WorldArt.Get("ui_cargo"), new Vector2(80f));
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(55f, 0f), new Vector2(80f));
        icon.RaycastTarget = false;
        var count = Label(box.Transform, "Cargo", "...", 42f, Cream, new Vector2(0.5f), new Vector2(30f, 20f), new Vector2(190f, 54f));
        var score = Label(box.Transform, "Score", "0", 34f, Palette.Gold, new Vector2(0.5f), new Vector2(30f, -28f), new Vector2(190f, 44f));
        var cargo = box.GameObject.AddComponent<PvpCargoUI>();
        cargo._cargoText = count;
        cargo._scoreText = score;
        return (cargo, box.RectTransform);
    }

    /// <summary>
    /// Builds the item slot at the right edge and, attached to it, the list of the rival's items in
    /// force. PvpItemUI owns both; PvpBoxItemButton handles the slot itself.
    /// </summary>
    private static (PvpItemUI, PvpBoxItemButton) BuildItems(Transform hud)
    {
        var area = Ui.Rect(hud, "PvpItemUI");
        area.Stretch();
        var items = area.GameObject.AddComponent<PvpItemUI>();
        var container = Ui.Rect(area, "ItemContainer", new Vector2(170f));
        // The container's starting height is PvpItemUI's own resting position. The slot and the
        // list are its children, so moving the container moves both.
        container.Place(new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-110f, PvpItemUI.IDLE_Y_POS), new Vector2(170f));
        items._itemContainer = container;

        var buttonBg = Ui.Image(container, "PvpBoxItemButton", Palette.Grape, LobbyArt.Round, new Vector2(170f));
        buttonBg.RectTransform.Stretch();
        var button = buttonBg.GameObject.AddComponent<Button>();
        // Clips the reel to the button. Reel icons are 200 units apart and the button is 170 high,
        // so at rest the first one is inside and the next, from 140 to 260 below the centre, is
        // cut off.
        buttonBg.GameObject.AddComponent<RectMask>();
        var strip = Ui.Rect(buttonBg.Transform, "Reel", new Vector2(130f, 130f));
        // Pairs a distance down the strip with an item index. Steps of 3 vary the pictures, and
        // ItemIcon wraps them: with five items, indices 0, 3 and 6 show items 0, 3 and 1.
        foreach (var (y, index) in new[] { (0f, 0), (200f, 3), (400f, 6) })
        {
            var reelIcon = Ui.Image(strip, "ReelIcon" + index, Color.White, ItemIcon(index), new Vector2(120f));
            reelIcon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -y), new Vector2(120f));
            reelIcon.RaycastTarget = false;
        }
        // Added after the reel so that the drawn item lies over the spinning icons. It has no
        // sprite yet.
        var icon = Ui.Image(buttonBg.Transform, "ItemIcon", Color.White, null, new Vector2(130f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var itemButton = buttonBg.GameObject.AddComponent<PvpBoxItemButton>();
        itemButton._pvpItemUI = items;
        itemButton._thisRect = buttonBg.RectTransform;
        itemButton._scrollRect = strip;
        itemButton._bgImage = buttonBg;
        itemButton._itemIcon = icon;
        // Connected once the item button has its references, so a click finds them set.
        button.OnClick.AddListener(itemButton.OnClick);

        // Each slot hangs from the container's upper left corner by its own upper right corner.
        // The tops are at -110, -210 and -310; at 92 high that leaves 8 units between slots. On a
        // 1080-unit canvas the slots begin 490 from the left, 25 to the right of the pop-ups.
        for (int i = 0; i < 3; i++)
        {
            // The rival's items in force, listed left of the item slot from under the quests down, clear of the
            // sale receipt that rests under the slot in the harbour and of the pop-ups further left.
            var slot = Panel(container, "ActiveItem" + i, Coral.WithAlpha(0.92f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-55f, -110f - 100f * i), new Vector2(340f, 92f));
            slot.RaycastTarget = false;
            var slotIcon = Ui.Image(slot.Transform, "Icon", Color.White, null, new Vector2(74f));
            slotIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(48f, 0f), new Vector2(74f));
            slotIcon.RaycastTarget = false;
            var name = Text(slot.Transform, "Name", "", 28f, Color.White, new Vector2(0f, 0.5f), new Vector2(205f, 18f), new Vector2(250f, 40f), TextAnchor.MiddleLeft);
            name.Bold = true;
            var timer = Text(slot.Transform, "Timer", "", 24f, Color.White, new Vector2(0f, 0.5f), new Vector2(205f, -20f), new Vector2(250f, 40f), TextAnchor.MiddleLeft);
            // Lets a longer text shrink from 24 down to 14 to stay in its 250-unit box.
            timer.AutoSize = true;
            timer.MinFontSize = 14f;
            var ui = slot.GameObject.AddComponent<ActivePvpItemUI>();
            ui._sabotageName = name;
            ui._timer = timer;
            ui._icon = slotIcon;
            // Added from top to bottom, so the list index is also the slot's place on screen.
            items._uiItems.Add(ui);
        }
        return (items, itemButton);
    }

    /// <summary>
    /// Wraps the index around the number of items, so the reel can ask for more entries than there
    /// are.
    /// </summary>
    private static Sprite? ItemIcon(int index)
    {
        var all = Database.GetAllPvpBoxItems();
        // The empty check must come first, because a remainder by a count of zero would throw.
        return all.Count == 0 ? null : all[index % all.Count].Icon;
    }

    // A pop-up that names an item under its caption, or (with no item) is its caption alone.
    private static RectTransform PopUp(Transform parent, string name, string caption, Color color, Vector2 position, out Label? itemText, bool namesItem = true)
    {
        var box = Panel(parent, name, color, new Vector2(0.5f), new Vector2(0.5f), position, PopUpSize);
        box.RaycastTarget = false;
        // 440 - 40 = 400, which leaves a margin of 20 on each side.
        float width = PopUpSize.X - 40f;
        if (!namesItem)
        {
            // The lone caption may be a whole sentence, so it gets the full height, wraps, and
            // shrinks from 36 to 24 if it still does not fit.
            var only = Label(box.Transform, "Caption", caption, 36f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 100f));
            only.AutoSize = true;
            only.MinFontSize = 24f;
            only.WordWrap = true;
            // There is no item label in this form, so callers that pass namesItem: false must
            // expect null.
            itemText = null;
            return box.RectTransform;
        }
        Label(box.Transform, "Caption", caption, 32f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(width, 44f));
        itemText = Label(box.Transform, "Item", "", 44f, Color.White, new Vector2(0.5f), new Vector2(0f, -18f), new Vector2(width, 60f));
        // Item names vary in length; a long one shrinks from 44 to 28 on its line under the
        // caption.
        itemText.AutoSize = true;
        itemText.MinFontSize = 28f;
        return box.RectTransform;
    }

    /// <summary>
    /// Sets up the points that fly to the own score. The start points are the hold for a sale, the
    /// two quest rows, and the top bar for extra points; the end point is the score label itself.
    /// </summary>
    private static PvpScoreAddEffect BuildScoreEffect(Transform hud, Label ownScore, RectTransform sell, PvpQuestPanel quests, RectTransform top)
    {
        var root = Ui.Rect(hud, "PvpScoreAddEffect");
        root.Stretch();
        var effect = root.GameObject.AddComponent<PvpScoreAddEffect>();
        effect._scoreText = ownScore;
        effect._pointEndPosition = ownScore.RectTransform;
        effect._sellStartPosition = sell;
        // The indexer throws if BuildQuests registered fewer than two rows, so the row count there
        // cannot drop below two without a change here.
        effect._quest1StartPosition = quests._questUIs[0].Transform as RectTransform;
        effect._quest2StartPosition = quests._questUIs[1].Transform as RectTransform;
        effect._extraStartPosition = top;
        var badge = Panel(root, "ExtraScore", Gold, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -330f), new Vector2(180f, 70f));
        badge.RaycastTarget = false;
        effect._extraScoreParent = badge.GameObject;
        effect._extraScoreText = Label(badge.Transform, "Text", "+0", 40f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 70f));
        // A factory that the effect calls with a parent whenever it wants another icon.
        effect._itemTemplate = parent =>
        {
            // The factory can run after Build has returned and its scope has closed, so it opens
            // one of its own around adding the item and setting its rectangle.
            using var _ = Construction.Begin();
            var star = Ui.Image(parent, "ScoreIcon", Color.White, GameArt.Find("trophy"), new Vector2(64f));
            star.RaycastTarget = false;
            star.PreserveAspect = true;
            var item = star.GameObject.AddComponent<PvpScoreAddEffectItem>();
            item._rectTransform = star.RectTransform;
            return item;
        };
        return effect;
    }

    /// <summary>
    /// Gets the Button on the panel's close object. The exclamation marks only quiet the null
    /// warnings: a panel without a _closeButton would throw here, while Build is running.
    /// </summary>
    private static Button CloseButton(TutorialInfoPanel info) => info._closeButton!.GetComponent<Button>()!;

    /// <summary>
    /// Builds the connection overlay: a shade over the whole screen that catches taps, so the duel
    /// cannot be played through it, with a status text and a spinner.
    /// </summary>
    private static ReconnectingUI BuildReconnecting(Transform parent)
    {
        var cover = FullScreen(parent, "ReconnectingUI", Shade);
        cover.RaycastTarget = true;
        var status = Label(cover.Transform, "Status", ReconnectingUI.RECONNECTING_TEXT, 64f, Color.White, new Vector2(0.5f), new Vector2(0f, -140f), new Vector2(900f, 100f));
        var spinnerRoot = Ui.Rect(cover.Transform, "Spinner", new Vector2(180f));
        spinnerRoot.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(180f));
        var ring = Ui.Image(spinnerRoot, "Ring", Color.White, LobbyArt.Ring, new Vector2(180f));
        // FillAmount has an effect on a Filled image. At 0.75 a quarter of the ring is missing,
        // which makes its turning visible.
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        var spinner = spinnerRoot.GameObject.AddComponent<Spinner>();
        // The spinner component sits on the root but is given the ring's transform, so the ring is
        // what it works on.
        spinner.spinner = ring.Transform;
        var ui = cover.GameObject.AddComponent<ReconnectingUI>();
        ui._statusText = status;
        ui._spinner = spinner;
        return ui;
    }

    /// <summary>
    /// Builds the shaded overlay and registers the two dialogs with one ModalManager. The manager
    /// is returned to be shared by the UIManager and the hot streak; the quit dialog comes back
    /// separately for Parts.
    /// </summary>
    private static ModalManager BuildModalLayer(Transform canvas, out QuitModal quit)
    {
        var layer = Ui.Rect(canvas, "Modals");
        layer.Stretch();
        var manager = layer.GameObject.AddComponent<ModalManager>();
        var overlay = FullScreen(layer, "ModalOverlay", Shade);
        // Makes the shade itself a button, so a tap outside a dialog goes to the manager, which
        // decides what to do with it. The dialogs are built after it and lie over it.
        overlay.GameObject.AddComponent<Button>().OnClick.AddListener(manager.OnOverlayClick);
        manager._overlay = overlay.GameObject;

        var window = Panel(layer, "QuitModal", Sand, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 560f));
        quit = window.GameObject.AddComponent<QuitModal>();
        // Set before Register below, so the manager receives a dialog that already has its
        // identity.
        quit.Id = ModalID.PvpQuit;
        Text(window.Transform, "Title", "Leave the duel?", 60f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(780f, 90f)).Bold = true;
        Text(window.Transform, "Description", "If you leave now, the match counts as a loss.", 42f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(760f, 150f));
        Button(window.Transform, "Resume", "Resume", Leaf, new Vector2(0.5f, 0f), new Vector2(-190f, 110f), new Vector2(320f, 120f), quit.OnClickResume);
        Button(window.Transform, "Quit", "Quit", Coral, new Vector2(0.5f, 0f), new Vector2(190f, 110f), new Vector2(320f, 120f), quit.OnClickQuit);
        manager.Register(quit);
        // The gem shop is built on the same layer as the quit dialog, so both use this one
        // overlay.
        manager.Register(Lobby.PurchaseGemsModal.Build(layer));
        return manager;
    }
}
