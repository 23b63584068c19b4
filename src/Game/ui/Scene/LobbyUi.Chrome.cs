/*
 * Builds the lobby's standing parts in code: the top bar, the main panel, the onboarding card, and
 * the footer with its pages. Each builder creates its images and labels under the canvas, adds the
 * behaviour that runs them and stores the pieces in that behaviour's fields. BuildMainPanel has to
 * run before BuildFooter, which takes the finished panel as the page of the Fish tab. Tabs and
 * pages are matched by position, so FooterTabs and the page list must keep the same order.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using static UI.LobbyWidgets;

namespace UI;

public static partial class LobbyUi
{
    /// <summary>The main panel and the lobby buttons that the tutorial hides in its first steps.</summary>
    internal sealed record MainParts(MainPanel Panel, ReviewButton Review, GameObject PvpButton, GameObject CargoButton, GameObject LevelButton);

    // The footer's tabs: the always open ones show their page's own icon, the locked ones their feature's.
    private static readonly (string Caption, FeatureID Feature, string Icon)[] FooterTabs =
    [
        ("Shop", FeatureID.None, Core.Art.TabIcons.Shop),
        ("Hero", FeatureID.None, Core.Art.TabIcons.Hero),
        ("Fish", FeatureID.None, Core.Art.TabIcons.Fish),
        ("Guilds", FeatureID.Guilds, SpritesSO.FeatureIconName(FeatureID.Guilds)),
        ("Events", FeatureID.Events, SpritesSO.FeatureIconName(FeatureID.Events)),
    ];

    /// <summary>
    /// The bar hangs from the top centre of the canvas, 220 high. Avatar, name, level and XP are
    /// anchored to its left edge and the two counters to its right edge, so a change to one side's
    /// offsets leaves the other side alone.
    /// </summary>
    private static TopBar BuildTopBar(Transform canvas)
    {
        var bar = Ui.Image(canvas, "TopBar", new Color(0.11f, 0.2f, 0.34f, 0.9f), size: new Vector2(1080f, 220f));
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 220f));
        var topBar = bar.GameObject.AddComponent<TopBar>();

        var avatarFrame = Ui.Image(bar.Transform, "Avatar", Sand, LobbyArt.Round, new Vector2(170f));
        avatarFrame.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, -6f), new Vector2(170f));
        topBar._avatarUI = BuildAvatar(avatarFrame.Transform);

        var name = Text(bar.Transform, "PlayerName", "Guest", 44f, Color.White, new Vector2(0f, 0.5f), new Vector2(420f, 40f), new Vector2(440f, 64f), TextAnchor.MiddleLeft);
        name.RichText = true;
        name.Bold = true;
        topBar._playerName = name;

        var levelBadge = Ui.Image(bar.Transform, "Level", Gold, LobbyArt.Round, new Vector2(84f));
        // The badge is placed by its centre and the slider below by its left edge: the badge spans
        // 208 to 292 and the slider starts at 300, both 46 under the bar's middle.
        levelBadge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(250f, -46f), new Vector2(84f));
        topBar._xpIcon = levelBadge.RectTransform;
        topBar._xpLevel = Text(levelBadge.Transform, "Number", "1", 42f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(84f));
        topBar._xpLevel.Bold = true;
        var slider = Ui.Slider(bar.Transform, "XpSlider", 0f, 1f, 0f, new Vector2(300f, 34f));
        slider.RectTransform().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(300f, -46f), new Vector2(300f, 34f));
        // The slider only displays XP: it takes no input and its handle is hidden. The handle is
        // optional, hence the null check.
        slider.Interactable = false;
        if (slider.HandleRect != null) slider.HandleRect.GameObject.SetActive(false);
        topBar._xpSlider = slider;
        var glow = Ui.Image(slider.Transform, "Glow", Gold);
        glow.RectTransform.Stretch(-6f);
        glow.RaycastTarget = false;
        topBar._xpBarGlow = glow.GameObject.AddComponent<CanvasGroup>();

        (topBar._gemsParent, topBar._gemsIcon, topBar._gemsText, topBar._gemsShine) = Counter(bar.Transform, "Gems", CurrencyID.Gems, new Vector2(-60f, 40f));
        (topBar._coinsParent, topBar._coinsIcon, topBar._coinsText, topBar._coinsShine) = Counter(bar.Transform, "Coins", CurrencyID.Coins, new Vector2(-60f, -50f));

        // The fly-ins' parent is a point without size, 700 under the bar's lower edge and so 920
        // under the top of the canvas. The prefab field holds the BuildFlyIn method itself, so
        // each call to it makes a new icon.
        var effects = Ui.Rect(bar.Transform, "FlyIns");
        effects.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, -700f), Vector2.Zero);
        topBar._addEffectParent = effects;
        topBar._addEffectPrefab = BuildFlyIn;
        return topBar;
    }

    /// <summary>
    /// Builds one currency counter and returns its root, icon, amount label and shine in the order
    /// the TopBar fields are assigned. Position is measured from the bar's right middle to the
    /// counter's own right middle: at 40 and -50, with a height of 76, Gems covers 2 to 78 and
    /// Coins -88 to -12, which leaves a gap of 14.
    /// </summary>
    private static (Transform, RectTransform, Label, UiShine) Counter(Transform bar, string name, CurrencyID currency, Vector2 position)
    {
        var back = Ui.Image(bar, name, new Color(0f, 0f, 0f, 0.35f), LobbyArt.PanelSprite, new Vector2(300f, 76f));
        back.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), position, new Vector2(300f, 76f));
        var icon = Ui.Image(back.Transform, "Icon", Color.White, CurrencyIcon(currency), new Vector2(84f));
        // The icon is centred 10 inside the left edge, so at 84 wide it sticks out 32 to the left
        // of the counter, and 4 above and below its height of 76.
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(10f, 0f), new Vector2(84f));
        icon.PreserveAspect = true;
        var label = Text(back.Transform, "Amount", "0", 44f, Color.White, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(220f, 70f), TextAnchor.MiddleRight);
        label.Bold = true;
        // The sweep waits outside the counter before and after it crosses: the mask keeps it inside.
        var mask = Ui.Rect(back.Transform, "Shine");
        mask.Stretch();
        mask.GameObject.AddComponent<RectMask>();
        var shineImage = Ui.Image(mask, "Sweep", new Color(1f, 1f, 1f, 0.6f), LobbyArt.Shine, new Vector2(60f, 76f));
        shineImage.RaycastTarget = false;
        // The shine component sits on the mask but measures against the counter's rect and moves
        // the sweep image, so it needs both references.
        var shine = mask.GameObject.AddComponent<UiShine>();
        shine._parentRect = back.RectTransform;
        shine._shineRect = shineImage.RectTransform;
        shine._playOnceAndDisable = true;
        return (back.Transform, icon.RectTransform, label, shine);
    }

    /// <summary>
    /// Makes one flying currency icon for the top bar. The using declaration holds the construction
    /// scope open until the method returns, so both fields are set before it closes. The image gets
    /// no sprite here; the effect reaches it through _icon.
    /// </summary>
    private static CurrencyAddEffect BuildFlyIn(Transform parent)
    {
        using var _ = Construction.Begin();
        var icon = Ui.Image(parent, "FlyIn", Color.White, size: new Vector2(70f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var effect = icon.GameObject.AddComponent<CurrencyAddEffect>();
        effect._thisRect = icon.RectTransform;
        effect._icon = icon;
        return effect;
    }

    private static MainParts BuildMainPanel(Transform canvas, UIManager ui)
    {
        var root = Ui.Rect(canvas, "MainPanel");
        root.Stretch();
        var panel = root.GameObject.AddComponent<MainPanel>();
        var top = Ui.Rect(root, "TopObjects");
        top.Stretch();
        // This group covers everything under TopObjects at once. The sonar ping and the review
        // area are children of the root instead, so the group does not affect them.
        var group = top.GameObject.AddComponent<CanvasGroup>();

        // The side buttons stand in rows 130 apart, at -300, -430 and -560; with a height of 110
        // that leaves 20 between them. A new button in either column should keep this step.
        var level = Button(top, "LevelButton", "Levels", Sea, new Vector2(0f, 1f), new Vector2(120f, -300f), new Vector2(200f, 110f), ui.ShowLevelSelectModal);
        var levelBadge = Badge(level.Transform, new Vector2(-10f, -10f));
        var chest = Button(top, "ChestButton", "Chests", Gold, new Vector2(0f, 1f), new Vector2(120f, -430f), new Vector2(200f, 110f), ui.ShowFloatingChestPanel);
        var chestBadge = Badge(chest.Transform, new Vector2(-10f, -10f));
        // The listener given here does nothing. The button goes to BaitMenu.Build along with the
        // canvas, so a reaction to its tap has to be added outside this line.
        var bait = Button(top, "BaitButton", "Bait", Leaf, new Vector2(0f, 1f), new Vector2(120f, -560f), new Vector2(200f, 110f), () => { });
        Lobby.BaitMenu.Build(bait, canvas);
        var teleport = Button(top, "TeleportButton", "Harbour", Coral, new Vector2(1f, 1f), new Vector2(-120f, -300f), new Vector2(200f, 110f), ui.ShowTeleportModal);
        var teleportGroup = teleport.GameObject.AddComponent<CanvasGroup>();
        // The button starts switched off. The panel receives both the button and its canvas group
        // below, so it can bring it back and fade it.
        teleport.GameObject.SetActive(false);
        var pvp = Pvp.PvpLobbyUi.TrophyRoadButton(top, ui, new Vector2(-140f, -430f));
        var cargo = Button(top, "CargoButton", "0/0", Sea, new Vector2(1f, 1f), new Vector2(-120f, -560f), new Vector2(200f, 110f), ui.ShowCargoModal);
        CargoCount(cargo);
        // How far out the boat is: under the top bar, between the two columns of buttons.
        var distance = (RectTransform)DistanceSliderUI.Build(top).Transform;
        // The top edge lies 236 down, 16 under the bar. The pivot is at the top as well, so the
        // 0.8 scale shrinks the slider upwards and keeps that gap.
        distance.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -236f), distance.SizeDelta);
        distance.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Lobby.ShopScreens.BuildStarterPackButton(top);

        var ping = Ui.Image(root, "MythicalSonarPing", Coral, LobbyArt.Ring, new Vector2(180f));
        ping.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0f, 300f), new Vector2(180f));
        ping.RaycastTarget = false;
        Text(ping.Transform, "Mark", "!", 90f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(180f)).Bold = true;

        // The review shortcut: an unmarked tap area under the middle of the top bar, clear of the button columns
        // (over the "Levels" button it would swallow its taps). Where the deployment leaves the shortcut off,
        // the area takes no taps at all.
        var reviewArea = Ui.Image(root, "ReviewButton", Color.Clear, size: new Vector2(140f));
        // The area starts where the bar ends and reaches from 220 to 360 down, over part of the
        // distance slider. It is created after TopObjects, so it lies in front of it.
        reviewArea.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(140f));
        reviewArea.RaycastTarget = ReviewShortcutSetting.IsEnabled();
        var review = reviewArea.GameObject.AddComponent<ReviewButton>();
        reviewArea.GameObject.AddComponent<Button>().OnClick.AddListener(review.OnClick);

        panel._topObjectsCanvasGroup = group;
        panel._levelButton = level.GameObject;
        panel._levelBadge = levelBadge;
        panel._treasureChestButton = chest.GameObject;
        panel._treasureChestBadge = chestBadge;
        panel._baitButton = bait.GameObject;
        panel._teleportButton = teleport;
        panel._teleportButtonCanvasGroup = teleportGroup;
        panel._mythicalSonarPing = ping.GameObject;
        // The level button goes to both the panel and the returned parts, while the PvP and cargo
        // buttons leave only through the parts. The caller needs this record to hide them.
        return new MainParts(panel, review, pvp.GameObject, cargo.GameObject, level.GameObject);
    }

    /// <summary>The card's size: it sits above the footer, between the run's two throttles.</summary>
    public static readonly Vector2 OnboardingCardSize = new(600f, 190f);

    /// <summary>
    /// Builds the card 300 above the canvas bottom, 70 clear of the 230 high footer. The whole card
    /// is one button, and its listener is attached without regard to the step's progress, so
    /// nothing here keeps a tap on an unfinished step from reaching OnClickClaim.
    /// </summary>
    private static OnboardingUI BuildOnboarding(Transform canvas)
    {
        var card = Panel(canvas, "OnboardingCard", Sand, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 300f), OnboardingCardSize);
        var ui = card.GameObject.AddComponent<OnboardingUI>();
        card.GameObject.AddComponent<Button>().OnClick.AddListener(ui.OnClickClaim);
        ui._canvasGroup = card.GameObject.AddComponent<CanvasGroup>();
        ui._stepName = Text(card.Transform, "Title", "", 40f, Navy, new Vector2(0.5f, 1f), new Vector2(-55f, -46f), new Vector2(460f, 60f), TextAnchor.MiddleLeft);
        ui._stepName.Bold = true;
        // A long step name stays on one line and shrinks from 40 down to 26 at the smallest, since
        // a second line would run into the progress bar.
        ui._stepName.WordWrap = false;
        ui._stepName.AutoSize = true;
        ui._stepName.MinFontSize = 26f;
        var slider = Ui.Slider(card.Transform, "Progress", 0f, 1f, 0f, new Vector2(440f, 40f));
        // Title and bar are both shifted 55 left to make room for the reward: the bar ends 165
        // right of the card's centre and the gem begins at 195.
        slider.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(-55f, 56f), new Vector2(440f, 40f));
        slider.Interactable = false;
        if (slider.HandleRect != null) slider.HandleRect.GameObject.SetActive(false);
        ui._slider = slider;
        ui._progressText = Text(slider.Transform, "Count", "0/0", 30f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 40f));
        var gem = Ui.Image(card.Transform, "Reward", Color.White, CurrencyIcon(CurrencyID.Gems), new Vector2(80f));
        gem.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-65f, 20f), new Vector2(80f));
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        ui._gemRewardText = Text(gem.Transform, "Amount", "15", 36f, Navy, new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(100f, 44f));
        // The marker reaches below the card: it takes the tap too, so all of what reads "Claim!" claims.
        var claim = Ui.Image(card.Transform, "Claimable", Leaf, LobbyArt.PanelSprite, new Vector2(180f, 56f));
        // The marker is centred on the card's lower edge, so 28 of its 56 hang below it, and its
        // right end passes the card's side by 10.
        claim.RectTransform.Place(new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-80f, 0f), new Vector2(180f, 56f));
        Text(claim.Transform, "Text", "Claim!", 34f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 56f)).Bold = true;
        ui._claimableGo = claim.GameObject;
        return ui;
    }

    public const float FOOTER_HEIGHT = 230f;
    /// <summary>
    /// Five tabs of 216 fill the footer's 1080 exactly. Adding an entry to FooterTabs means
    /// narrowing this, or the last tab runs off the bar.
    /// </summary>
    public const float FOOTER_TAB_WIDTH = 216f;

    /// <summary>
    /// Returns the footer, its five tab buttons and six pages. Pages 0 to 4 belong to the tabs with
    /// the same index; the trophy road at index 5 has no tab. The buttons are made first because
    /// the shop page is given the Shop tab's transform.
    /// </summary>
    private static (RectTransform, List<MainButton>, List<Panel?>) BuildFooter(Transform canvas, UIManager ui, MainPanel main)
    {
        var footer = Ui.Image(canvas, "Footer", new Color(0.11f, 0.2f, 0.34f, 0.95f), size: new Vector2(1080f, FOOTER_HEIGHT));
        footer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, FOOTER_HEIGHT));
        var buttons = new List<MainButton>();
        var panels = new List<Panel?>();
        for (int i = 0; i < FooterTabs.Length; i++)
        {
            var (caption, feature, iconName) = FooterTabs[i];
            var tab = Ui.Rect(footer.Transform, caption + "Tab", new Vector2(FOOTER_TAB_WIDTH, FOOTER_HEIGHT));
            tab.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(FOOTER_TAB_WIDTH * i, 0f), new Vector2(FOOTER_TAB_WIDTH, FOOTER_HEIGHT));
            var focus = Ui.Image(tab, "Focus", Sea, LobbyArt.PanelSprite, new Vector2(200f, 210f));
            focus.RaycastTarget = false;
            var icon = Ui.Image(tab, "Icon", Color.White, SpriteRef.Find(iconName), new Vector2(96f));
            icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(96f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The caption is a child of the icon, so it follows when _iconRect is moved or scaled.
            Text(icon.Transform, "Caption", caption, 34f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(200f, 50f)).Bold = true;
            var lockIcon = Text(tab, "Lock", "Locked", 30f, Color.White, new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(200f, 50f));
            // The invisible hit area comes last, in front of the tab's other pieces, and covers
            // the full tab, so a tap anywhere on it reaches the button.
            var hit = Ui.Image(tab, "Hit", Color.Clear, size: new Vector2(FOOTER_TAB_WIDTH, FOOTER_HEIGHT));
            var button = hit.GameObject.AddComponent<Button>();
            var mainButton = tab.GameObject.AddComponent<MainButton>();
            mainButton.FeatureID = feature;
            mainButton._index = i;
            mainButton._focus = focus.RectTransform;
            mainButton._iconRect = icon.RectTransform;
            mainButton._lock = lockIcon.GameObject;
            mainButton.btn = button;
            mainButton._clickSound = SfxID.ButtonClick;
            // mainButton is declared inside the loop, so each listener keeps its own tab.
            // Capturing i instead would give all of them its final value, 5.
            button.OnClick.AddListener(() => ui.OnClickMainButton(mainButton));
            // Guilds and Events start locked; Shop, Hero and Fish have no feature and skip this.
            if (feature != FeatureID.None) mainButton.ToggleLock(true);
            buttons.Add(mainButton);
        }

        // Pages of the Shop and Hero tabs belong to the shop's and the equipment's screens.
        panels.Add(Lobby.ShopScreens.BuildShopPage(canvas, buttons[UIManager.SHOP_INDEX].Transform));
        // The boats panel is an argument, so it is built before the hero page that receives it. It
        // gets no entry of its own in the list, which would shift the later pages off their tabs.
        panels.Add(Lobby.GearScreens.BuildHeroPage(canvas, Lobby.BoatsPanel.Build(canvas)));
        panels.Add(main);
        panels.Add(EmptyPage<GuildPanel>(canvas, "GuildPanel"));
        panels.Add(EmptyPage<EventsPanel>(canvas, "EventsPanel"));
        panels.Add(Pvp.PvpLobbyUi.TrophyRoadPage(canvas, ui));
        return (footer.RectTransform, buttons, panels);
    }

    /// <summary>
    /// Makes a full-size page holding nothing but its panel component. Sibling index 0 puts it
    /// behind everything already on the canvas, the footer included, though the footer was built
    /// earlier.
    /// </summary>
    private static Panel EmptyPage<T>(Transform canvas, string name) where T : Panel, new()
    {
        var root = Ui.Rect(canvas, name);
        root.Stretch();
        root.SetSiblingIndex(0);
        return root.GameObject.AddComponent<T>();
    }

    /// <summary>The cargo button shows the hold: a crate and the count over the hold size.</summary>
    private static void CargoCount(Button button)
    {
        var icon = Ui.Image(button.Transform, "Icon", Color.White, Gameplay.WorldArt.Get("ui_cargo"), new Vector2(70f));
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(70f));
        icon.RaycastTarget = false;
        // Finds the caption that the button was created with, as the icon adds no label of its
        // own. A button without a caption would fail on the next line.
        var label = button.GameObject.GetComponentInChildren<Label>()!;
        // Moves the label's left edge to 78, next to the crate, which ends at 12 + 70 = 82, so the
        // count is not laid out across the icon.
        label.RectTransform.OffsetMin = new Vector2(78f, 0f);
        label.FontSize = 40f;
        var count = button.GameObject.AddComponent<UI.CargoButton>();
        count._currentCargo = label;
    }
}
