/*
 * Builds the duel's lobby screens as trees of UI objects and connects them to the components that
 * run them. A public builder opens a construction scope, creates a root, adds the controlling
 * component so that buttons can bind to its handlers, and stores references to the parts in the
 * component's fields before returning it. Nothing built is remembered here, so each call makes a
 * new tree that belongs to the caller. Later children draw over earlier ones, which makes the
 * order of creation part of the layout. Milestone rows are the exception to direct building: the
 * road page hands their builder to its panel as a delegate, and the panel makes the rows.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using Lobby;
using UI;
using static UI.LobbyWidgets;

namespace Pvp;

/// <summary>
/// The duel's pieces of the lobby, built in code: the trophy road button that replaces the plain duel
/// button, the trophy road page, the duel intro card and the boost shop (modals of the lobby's layer), and
/// the opponent search on a canvas of its own above the modals.
/// </summary>
public static class PvpLobbyUi
{
    /// <summary>The opponent search covers the open duel intro card and the help pop-ups over modals, and stays under the rewards and the toasts.</summary>
    public const int SEARCH_ORDER = DrawLayers.HELP_POPUPS + 1;

    /// <summary>
    /// One shade serves the road page's background, the search screen and the dimming over the
    /// reel. It is read once, when the class is initialised, so a later change of the source colour
    /// would not reach screens built here.
    /// </summary>
    private static readonly Color Night = PvpArt.Night;

    // --- The lobby button ---------------------------------------------------------------------------------

    /// <summary>The trophy count, the progress to the next milestone with its reward, and the duel's start (locked at first).</summary>
    public static TrophyRoadButton TrophyRoadButton(Transform parent, global::Lobby.UIManager ui, Vector2 position)
    {
        // The scope is held until the method returns, so the field assignments at the end still
        // happen inside it. Keep this as the first statement, ahead of any object or component
        // being created.
        using var _ = Construction.Begin();
        var size = new Vector2(240f, 140f);
        var root = Ui.Rect(parent, "PvpButton", size);
        root.Place(new Vector2(1f, 1f), new Vector2(0.5f), position, size);
        // The component goes on before any child exists because the buttons below bind to its
        // handlers. Its fields are still unset at this point and are filled at the end. As a type
        // argument the name means the component, not this method of the same name.
        var widget = root.GameObject.AddComponent<TrophyRoadButton>();

        var back = Ui.Image(root, "Card", Navy.WithAlpha(0.85f), LobbyArt.PanelSprite, size);
        back.RectTransform.Stretch();
        // The card only decorates. With raycasts off, a tap in the narrow gap between the two
        // buttons is not caught by it.
        back.RaycastTarget = false;
        // The card is 140 high. This upper button covers 4 to 70 units from the top and the
        // progress strip below covers 72 to 138, which leaves 2 units between them. A taller card
        // needs both numbers changed.
        var top = new Vector2(232f, 66f);
        var start = Ui.Image(root, "StartButton", Coral, LobbyArt.PanelSprite, top);
        start.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), top);
        start.GameObject.AddComponent<Button>().OnClick.AddListener(widget.OnClickStartMatch);
        var caption = Text(start.Transform, "Caption", "1 vs 1", 40f, Color.White, new Vector2(0.5f), Vector2.Zero, top);
        caption.Bold = true;
        // The lock is only a mark on the right of the start button. It takes no raycasts, so a tap
        // on it still lands on the button underneath and the widget's handler has to deal with the
        // locked state.
        var lockGo = Ui.Image(start.Transform, "Lock", Color.White.WithAlpha(0.9f), LobbyArt.Round, new Vector2(40f));
        lockGo.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-28f, 0f), new Vector2(40f));
        lockGo.RaycastTarget = false;
        Text(lockGo.Transform, "Mark", "!", 30f, Coral, new Vector2(0.5f), Vector2.Zero, new Vector2(40f)).Bold = true;

        // This button takes exactly the rectangle of the start button and, being created later,
        // lies over it. Both GameObjects are handed to the widget so that it can switch them. The
        // claim leads to the trophy road, not to a duel.
        var claim = Ui.Image(root, "Claimable", Gold, LobbyArt.PanelSprite, top);
        claim.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), top);
        claim.GameObject.AddComponent<Button>().OnClick.AddListener(widget.OnClickTrophyRoad);
        Text(claim.Transform, "Caption", "Claim!", 40f, Navy, new Vector2(0.5f), Vector2.Zero, top).Bold = true;

        // The progress strip along the bottom opens the trophy road: the count, the next reward, and the bar to it.
        var strip = Ui.Image(root, "Progress", Color.Clear, size: new Vector2(232f, 66f));
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(232f, 66f));
        // The strip's image is fully transparent and exists to give the button an area to hit. The
        // trophy and reward icons on it ignore raycasts, so a tap on either still opens the road.
        strip.GameObject.AddComponent<Button>().OnClick.AddListener(widget.OnClickTrophyRoad);
        var trophy = Ui.Image(strip.Transform, "Trophy", Color.White, GameArt.Find("trophy"), new Vector2(36f));
        trophy.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(24f, -22f), new Vector2(36f));
        trophy.RaycastTarget = false;
        trophy.PreserveAspect = true;
        var trophies = Text(strip.Transform, "Trophies", "0", 28f, Color.White, new Vector2(0f, 1f), new Vector2(72f, -22f), new Vector2(60f, 34f));
        trophies.Bold = true;
        var rewardText = Text(strip.Transform, "RewardText", "", 16f, Color.White, new Vector2(1f, 1f), new Vector2(-84f, -22f), new Vector2(96f, 30f));
        // Reward names differ in length while the box stays 96 wide, so the text may shrink from
        // 16 down to 10 to fit.
        rewardText.AutoSize = true;
        rewardText.MinFontSize = 10f;
        // The icon starts without a sprite, since the next reward is not known while building. The
        // widget receives the image and can set it.
        var reward = Ui.Image(strip.Transform, "Reward", Color.White, null, new Vector2(34f));
        reward.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-20f, -22f), new Vector2(34f));
        reward.RaycastTarget = false;
        reward.PreserveAspect = true;
        // The range of 0 to 20 is only a starting state. The widget gets the slider and can set
        // the limits and the value for the current milestone.
        var slider = Ui.Slider(strip.Transform, "Slider", 0f, 20f, 0f, new Vector2(200f, 14f));
        slider.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 16f), new Vector2(200f, 14f));
        PvpHud.StyleBar(slider, Color.White.WithAlpha(0.3f), Gold, showHandle: false);

        // Each part that changes at run time has to be both built above and assigned here. A part
        // that is only built stays at its starting look, and a field that is left out stays unset.
        widget._slider = slider;
        widget._rewardIcon = reward;
        widget._buttonImage = start;
        widget._currentTrophiesText = trophies;
        widget._rewardText = rewardText;
        widget._claimableGo = claim.GameObject;
        widget._lockGo = lockGo.GameObject;
        widget._startButtonGo = start.GameObject;
        widget._allRewardsCollectedSprite = GameArt.Find("trophy");
        widget._uiManager = ui;
        return widget;
    }

    // --- The trophy road page -------------------------------------------------------------------------------

    public static TrophyRoadPanel TrophyRoadPage(Transform canvas, global::Lobby.UIManager ui)
    {
        using var _ = Construction.Begin();
        var root = Ui.Rect(canvas, "TrophyRoadPanel");
        root.Stretch();
        // The page fills the whole canvas, so it goes to the back of its siblings. At any later
        // index its background would cover the siblings placed before it.
        root.SetSiblingIndex(0);
        var panel = root.GameObject.AddComponent<TrophyRoadPanel>();
        var back = FullScreen(root, "Background", Night);
        // Unlike the decorative images, this background takes raycasts, so taps on empty parts of
        // the page stop here and do not reach what lies behind it.
        back.RaycastTarget = true;

        var scroll = Ui.ScrollView(root, "Road", vertical: true, size: new Vector2(1080f, 1400f));
        scroll.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(1080f, 1420f));
        scroll.Horizontal = false;
        // If the scroll view has an image of its own, it is made transparent so the night
        // background shows through. Without one there is nothing to clear and the step is skipped.
        if (scroll.GameObject.GetComponent<Image>() is { } viewBack) viewBack.Color = Color.Clear;

        // The title has to be created after the road. On a canvas 1920 high the road's upper edge
        // lies 310 units from the top, while the title covers 230 to 360, so the two overlap by 50
        // units and the title must be the one in front.
        var title = Panel(root, "Title", new Color(0f, 0f, 0f, 0.35f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1040f, 130f));
        title.RaycastTarget = false;
        Text(title.Transform, "Text", "Trophy Road", 60f, Gold, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 110f)).Bold = true;
        Button(title.Transform, "Back", "Back", Sea, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 100f),
            () => ui.OpenPanelAtIndex(global::Lobby.UIManager.MAIN_INDEX));
        Button(title.Transform, "Info", "?", Sea, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(100f, 100f), panel.OnClickInfo);

        // Created last among the page's children, so the pop-up covers both the road and the title
        // bar when it is shown.
        var info = InfoPopUp(root, "TrophyRoadInfo", "Climb the trophy road!",
            "Win duels to earn trophies. Every milestone pays a reward, unlocks a feature or opens a new league.");
        panel._scrollRect = scroll;
        panel._milestoneContainer = scroll.Content;
        // The template is the builder method itself and not a ready object. The panel calls it
        // with a parent, normally the container assigned above, and gets a fresh, fully wired row
        // each time.
        panel._milestoneTemplate = MilestoneRow;
        panel._trophyRoadInfo = info;
        return panel;
    }

    /// <summary>One row of the road: the bars down the left, the badge and requirement, and the reward or league card.</summary>
    public static TrophyRoadMilestoneUI MilestoneRow(Transform parent)
    {
        // The row opens its own scope because it is built whenever the panel calls for it, which
        // need not be while the page's scope is open.
        using var _ = Construction.Begin();
        // The default height is only a start: the row keeps this rect and can resize it. The parts
        // allow for that, as the bars stretch, the separator holds to the bottom edge, and the
        // badge and cards stay centred vertically.
        var root = Ui.Rect(parent, "Milestone", new Vector2(1080f, TrophyRoadMilestoneUI.DEFAULT_HEIGHT));
        var row = root.GameObject.AddComponent<TrophyRoadMilestoneUI>();
        var bg = Ui.Image(root, "Background", Color.White);
        bg.RectTransform.Stretch();
        bg.Color = Color.White.WithAlpha(0.15f);
        // The whole row is one button. The images laid over it here have raycasts turned off, so a
        // tap on the badge, the card or the claim mark still counts as a tap on the row. A new
        // image on the row needs the same setting.
        bg.GameObject.AddComponent<Button>().OnClick.AddListener(row.OnClick);
        var separator = Ui.Image(root, "Separator", Color.White.WithAlpha(0.25f), size: new Vector2(900f, 4f));
        separator.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(60f, 0f), new Vector2(900f, 4f));
        separator.RaycastTarget = false;
        // While it is being built, a row does not know its place on the road. Both end captions
        // are therefore made and passed to the row as objects it can switch: the start caption at
        // the bottom edge and the end caption at the top, because the road climbs upwards.
        var first = Text(root, "Start", "Start", 44f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(400f, 70f));
        first.Bold = true;
        var last = Text(root, "End", "The top of the road", 40f, Gold, new Vector2(0.5f, 1f), new Vector2(60f, -40f), new Vector2(600f, 60f));

        // The bars run bottom to top through every row at the left.
        Slider Bar(string name, Color fill)
        {
            // The size given here is soon replaced. The anchors span the row from bottom to top
            // and the height delta of 0 adds nothing, so the bar is exactly as tall as its row,
            // and the bars of rows stacked without gaps join into one line. The 30 unit width is
            // centred on x 110.
            var bar = Ui.Slider(root, name, 0f, 1f, 0f, new Vector2(30f, 100f));
            var r = bar.RectTransform();
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = new Vector2(30f, 0f);
            r.AnchoredPosition = new Vector2(110f, 0f);
            bar.Direction = SliderDirection.BottomToTop;
            PvpHud.StyleBar(bar, Color.Black.WithAlpha(0.25f), fill, showHandle: false);
            return bar;
        }
        // The two bars share one rectangle. The paler one, for the highest progress, is created
        // first so that the current progress draws over it and its fill shows only where it
        // reaches further.
        var highest = Bar("Highest", Gold.WithAlpha(0.45f));
        var progress = Bar("Progress", Gold);
        // The track is cleared after the bar has been styled, or the styling would colour it
        // again. With both tracks visible, two layers of black at 0.25 would stack to about 0.44
        // and look darker than intended for one bar.
        if (highest.GameObject.GetComponent<Image>() is { } highTrack) highTrack.Color = Color.Clear;
        // The indicator, the badge, the requirement and the league's slider icon all use x 110,
        // the centre line of the bars. Moving the bars means moving all of these too.
        var indicator = Panel(root, "TrophyIndicator", Gold, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(110f, 0f), new Vector2(110f, 56f));
        indicator.RaycastTarget = false;
        var indicatorText = Text(indicator.Transform, "Text", "0", 32f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 56f));
        indicatorText.Bold = true;

        var states = Ui.Rect(root, "States", new Vector2(120f));
        states.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(110f, 0f), new Vector2(120f));
        var badge = Ui.Image(states, "Badge", Gold, LobbyArt.Round, new Vector2(120f));
        badge.RaycastTarget = false;
        // The inner disc is 96 wide on a 120 wide badge, which leaves a rim of 12 units. Both
        // images go to the row, so rim and disc can be coloured separately.
        var badgeInner = Ui.Image(badge.Transform, "Inner", Sand, LobbyArt.Round, new Vector2(96f));
        badgeInner.RaycastTarget = false;
        // Each mark fills the same 96 unit square in the middle of the badge, so two visible at
        // once would overprint. The helper returns the GameObject and not the label, because the
        // row only has to switch it on or off.
        GameObject Icon(string name, string mark, Color color)
        {
            var icon = Text(badgeInner.Transform, name, mark, 54f, color, new Vector2(0.5f), Vector2.Zero, new Vector2(96f));
            icon.Bold = true;
            return icon.GameObject;
        }
        var claimed = Icon("Claimed", "\u2713", Leaf);
        var locked = Icon("Locked", "\u2022", Navy);
        var claimable = Icon("Claimable", "!", Coral);

        var reqs = Ui.Rect(root, "Requirement", new Vector2(200f, 60f));
        // The badge ends 60 units below the row's centre and this line starts at 65 below (95 less
        // half of its 60 height), so 5 units stay free between them.
        reqs.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(110f, -95f), new Vector2(200f, 60f));
        var reqIcon = Ui.Image(reqs, "Trophy", Color.White, GameArt.Find("trophy"), new Vector2(44f));
        reqIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(40f, 0f), new Vector2(44f));
        reqIcon.RaycastTarget = false;
        reqIcon.PreserveAspect = true;
        var requirement = Text(reqs, "Text", "0", 36f, Color.White, new Vector2(0.5f), new Vector2(20f, 0f), new Vector2(120f, 50f));
        requirement.Bold = true;

        // A reward or feature card.
        var rewardMain = Ui.Rect(root, "Reward", new Vector2(700f, 300f));
        rewardMain.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(700f, 300f));
        var rewardParent = Ui.Rect(rewardMain, "Card", new Vector2(TrophyRoadMilestoneUI.REWARD_WIDTH, 260f));
        rewardParent.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(TrophyRoadMilestoneUI.REWARD_WIDTH, 260f));
        var rewardBg = Ui.Image(rewardParent, "Background", Sand, LobbyArt.PanelSprite);
        rewardBg.RectTransform.Stretch();
        rewardBg.RaycastTarget = false;
        var rewardIcon = Ui.Image(rewardParent, "Icon", Color.White, null, new Vector2(140f));
        rewardIcon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(140f));
        rewardIcon.RaycastTarget = false;
        rewardIcon.PreserveAspect = true;
        // The reward and feature icons overlap at the middle of the card, and so do the feature's
        // name and the count at its foot. The card can carry either kind of content, and the row
        // decides which pair to fill and show.
        var featureIcon = Ui.Image(rewardParent, "FeatureIcon", Color.White, null, new Vector2(130f));
        featureIcon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(130f));
        featureIcon.RaycastTarget = false;
        featureIcon.PreserveAspect = true;
        var featureName = Text(rewardParent, "FeatureName", "", 34f, Navy, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(380f, 50f));
        featureName.Bold = true;
        var count = Text(rewardParent, "Count", "", 38f, Navy, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(220f, 50f));
        count.Bold = true;
        var newFeature = Panel(rewardParent, "New", Coral, new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(40f, -10f), new Vector2(100f, 44f));
        newFeature.RaycastTarget = false;
        Text(newFeature.Transform, "Text", "NEW!", 26f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 44f)).Bold = true;
        // The claim mark and the check mark hang on the outer parent, not on the card, because
        // they stand to its right. They remain when only the card is hidden, and go when the outer
        // parent is.
        var claimBadge = Panel(rewardMain, "ClaimBadge", Leaf, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(430f, 0f), new Vector2(220f, 100f));
        claimBadge.RaycastTarget = false;
        Text(claimBadge.Transform, "Text", "Claim!", 44f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 100f)).Bold = true;
        var check = Text(rewardMain, "Checkmark", "\u2713", 90f, Leaf, new Vector2(0f, 0.5f), new Vector2(520f, 0f), new Vector2(120f, 120f));
        check.Bold = true;

        // A league card with its rewards.
        var leagueMain = Ui.Rect(root, "League", new Vector2(760f, 720f));
        leagueMain.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(760f, 720f));
        var leagueContainer = Ui.Rect(leagueMain, "Card", new Vector2(760f, 720f));
        // Stretching makes the card follow its parent, so the size passed on creation does not
        // hold if the parent is resized. The row receives both objects.
        leagueContainer.Stretch();
        var leagueBg = Ui.Image(leagueContainer, "Background", Sand, LobbyArt.PanelSprite);
        leagueBg.RectTransform.Stretch();
        leagueBg.RaycastTarget = false;
        var leagueIcon = Ui.Image(leagueContainer, "Icon", Color.White, null, new Vector2(220f));
        leagueIcon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(220f));
        leagueIcon.RaycastTarget = false;
        leagueIcon.PreserveAspect = true;
        var leagueName = Text(leagueContainer, "Name", "", 56f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(700f, 80f));
        leagueName.Bold = true;
        var topPlayers = Text(leagueContainer, "TopPlayers", "", 36f, Sea, new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(700f, 50f));
        var leagueRewards = Ui.Rect(leagueContainer, "Rewards", new Vector2(720f, 240f));
        leagueRewards.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(720f, 240f));
        // A league can pay several rewards, so the slots get no fixed positions. The group lines
        // them up around the middle with 16 units between, which means three slots are set apart
        // by two gaps, 32 units in total.
        var layout = leagueRewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var leagueClaim = Panel(leagueContainer, "ClaimBadge", Leaf, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-120f, -60f), new Vector2(200f, 90f));
        leagueClaim.RaycastTarget = false;
        Text(leagueClaim.Transform, "Text", "Claim!", 40f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 90f)).Bold = true;
        var leagueCheck = Text(leagueContainer, "Checkmark", "\u2713", 90f, Leaf, new Vector2(1f, 1f), new Vector2(-80f, -70f), new Vector2(120f, 120f));
        leagueCheck.Bold = true;
        var sliderIcon = Ui.Image(root, "LeagueSliderIcon", Color.White, null, new Vector2(110f));
        // The icon sits on the bars just above the badge: it covers 75 to 185 units above the
        // row's centre, while the badge ends at 60.
        sliderIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(110f, 130f), new Vector2(110f));
        sliderIcon.RaycastTarget = false;
        sliderIcon.PreserveAspect = true;

        // These assignments are the row's only link to what was built above. Parents and marks are
        // passed as GameObjects to be switched, while labels, images and sliders are passed as
        // components to be filled.
        row._rectTransform = root;
        row._mainBgImage = bg;
        row._separator = separator.GameObject;
        row._firstElementExtra = first.GameObject;
        row._lastElementExtra = last.GameObject;
        row._statesParent = states.GameObject;
        row._reqsParent = reqs.GameObject;
        row._trophyRequirementText = requirement;
        row._progressSlider = progress;
        row._highestProgressSlider = highest;
        row._trophyIndicator = indicator.GameObject;
        row._trophyIndicatorText = indicatorText;
        row._badgeImg = badge;
        row._badgeInnerImg = badgeInner;
        row._claimedIcon = claimed;
        row._lockedIcon = locked;
        row._claimableIcon = claimable;
        row._rewardMainParent = rewardMain.GameObject;
        row._rewardParent = rewardParent;
        row._rewardBgImage = rewardBg;
        row._rewardIcon = rewardIcon;
        row._featureIcon = featureIcon;
        row._featureNameText = featureName;
        row._rewardCountText = count;
        row._newFeatureTxtGo = newFeature.GameObject;
        row._claimableContainer = claimBadge.GameObject;
        row._checkmark = check.GameObject;
        row._leagueMainParent = leagueMain.GameObject;
        row._leagueMainContainer = leagueContainer;
        row._leagueNameText = leagueName;
        row._leagueTopPlayerText = topPlayers;
        row._leagueIcon = leagueIcon;
        row._leagueSliderIcon = sliderIcon;
        row._leagueRewardContainer = leagueRewards;
        // As with the milestone rows, this passes a builder and not an object, so the row can make
        // as many reward slots as its league needs.
        row._rewardSlotTemplate = LobbyUi.BuildRewardSlot;
        row._leagueCheckmark = leagueCheck.GameObject;
        row._leagueClaimableContainer = leagueClaim.GameObject;
        return row;
    }

    // --- Modals ------------------------------------------------------------------------------------------------

    /// <summary>The duel's intro card: its length, the boosts and the start of the search.</summary>
    public static Modal StartPvp(Transform parent)
    {
        using var _ = Construction.Begin();
        var window = Panel(parent, "StartPvpModal", Sand, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(940f, 1180f));
        // The modal component comes first because the boost buttons are added to its list in the
        // loop below and the start and close buttons bind to its handlers.
        var modal = window.GameObject.AddComponent<StartPvpModal>();
        modal.Id = ModalID.StartPvp;
        Text(window.Transform, "Title", "1 vs 1 Duel", 72f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 100f)).Bold = true;
        modal._subheaderText = Text(window.Transform, "Subheader", "", 40f, Sea, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(860f, 70f));
        modal._subheaderText.Bold = true;
        var vs = Text(window.Transform, "Versus", "VS", 140f, Coral, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(400f, 180f));
        vs.Bold = true;

        var boosts = Ui.Rect(window.Transform, "Boosts", new Vector2(860f, 480f));
        boosts.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -90f), new Vector2(860f, 480f));
        Text(boosts, "Title", "Boosts", 44f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(600f, 60f)).Bold = true;
        // Counts the boost rows. It is read before it is raised, so the rows stand at -110, -240
        // and -370: a step of 130 for rows 120 high, leaving 10 between.
        int i = 0;
        // One row is made for each value of the enum, so a new boost appears without a change
        // here. The room is limited, though: a third row ends 430 units down the 480 high block,
        // and a fourth would end at 560, outside it.
        foreach (var boost in Enum.GetValues<PvpBoostID>())
            modal._boostButtons.Add(BoostButton(boosts, Database.GetPvpBoostById(boost), new Vector2(0f, -110f - 130f * i++)));
        modal._boostParent = boosts.GameObject;
        // Without the boosts the card closes up under its header, so no empty space stands above the start.
        modal._heightWithBoosts = 1180f;
        // The larger height has to equal the 1180 the window is created with. On shrinking by 460,
        // the header parts keep their distance from the top edge and the start button keeps its
        // own from the bottom, so the two groups simply move together.
        modal._heightWithoutBoosts = 720f;

        Button(window.Transform, "Start", "Start", Leaf, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(460f, 140f), modal.OnClickStart);
        Button(window.Transform, "Close", "X", Coral, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(90f, 90f), modal.OnClickHide);
        return modal;
    }

    /// <summary>
    /// Builds one boost row of the intro card. The boost may be null when the lookup finds none:
    /// the row is then named just "Boost_", has no icon, and passes the null on to its widget.
    /// </summary>
    private static PvpBoostActivateButton BoostButton(Transform parent, PvpBoostSO? boost, Vector2 position)
    {
        var back = Panel(parent, "Boost_" + boost?.ID, Sand.Darken(0.08f), new Vector2(0.5f, 1f), new Vector2(0.5f), position, new Vector2(840f, 120f));
        back.RaycastTarget = false;
        var icon = Ui.Image(back.Transform, "Icon", Color.White, boost?.GetIcon(), new Vector2(96f));
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(64f, 0f), new Vector2(96f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var count = Text(icon.Transform, "Count", "0", 30f, Navy, new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(60f, 40f));
        count.Bold = true;
        var desc = Text(back.Transform, "Description", "", 34f, Navy, new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(400f, 100f), TextAnchor.MiddleLeft);
        // The helper asks for a click handler, but the widget does not exist yet, so an empty one
        // is given. The real handler is added as a second listener once the widget has been
        // created.
        var button = Button(back.Transform, "Activate", PvpBoostActivateButton.ACTIVATE_TEXT, Leaf, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(240f, 96f), () => { });
        // The button's caption is its only label at this point. The lookup is asserted to succeed,
        // so a button built without a label would fail on the next line.
        var label = button.GameObject.GetComponentInChildren<Label>()!;
        label.FontSize = 34f;
        var widget = back.GameObject.AddComponent<PvpBoostActivateButton>();
        button.OnClick.AddListener(widget.OnClick);
        widget._boostSo = boost;
        widget._icon = icon;
        widget._countText = count;
        widget._shortDescription = desc;
        widget._buttonText = label;
        // The cast gives null if the button's target graphic is something other than an image, so
        // the widget would then have no button image to recolour.
        widget._buttonImage = button.TargetGraphic as Image;
        widget._backdropImage = back;
        return widget;
    }

    /// <summary>The boost shop: one boost at its price or ten at a tenth off.</summary>
    public static Modal PvpBoost(Transform parent)
    {
        using var _ = Construction.Begin();
        var window = Panel(parent, "PvpBoostModal", Sand, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1000f));
        var modal = window.GameObject.AddComponent<PvpBoostModal>();
        modal.Id = ModalID.PvpBoost;
        // Frame, icon, name and description start empty because one modal serves all boosts. It
        // holds the references and fills them for the boost on offer.
        var frame = Ui.Image(window.Transform, "Frame", Color.White, null, new Vector2(260f));
        frame.Type = ImageType.Sliced;
        frame.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -200f), new Vector2(260f));
        var icon = Ui.Image(frame.Transform, "Icon", Color.White, null, new Vector2(200f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var count = Text(frame.Transform, "Count", "0", 40f, Navy, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(100f, 50f));
        count.Bold = true;
        var name = Text(window.Transform, "Name", "", 60f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(820f, 80f));
        name.Bold = true;
        var description = Text(window.Transform, "Description", "", 38f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(800f, 130f));

        // Both buy buttons are created with an empty caption. The price helper then writes the
        // amount into that caption and adds the gem and the price below it.
        var single = Button(window.Transform, "BuySingle", "", Leaf, new Vector2(0.5f, 0f), new Vector2(-200f, 170f), new Vector2(340f, 140f), modal.OnClickBuySingle);
        var singlePrice = PriceLabel(single, "x1");
        var bulk = Button(window.Transform, "BuyBulk", "", Sea, new Vector2(0.5f, 0f), new Vector2(200f, 170f), new Vector2(340f, 140f), modal.OnClickBuyBulk);
        var bulkPrice = PriceLabel(bulk, "x10");
        // The discount tag is added after the price helper has run, so when the helper searches
        // the button for its caption, the tag's text is not there to be found.
        var discount = Panel(bulk.Transform, "Discount", Coral, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-20f, 0f), new Vector2(120f, 56f));
        discount.RaycastTarget = false;
        var discountText = Text(discount.Transform, "Text", "", 32f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 56f));
        discountText.Bold = true;
        Button(window.Transform, "Close", "X", Coral, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(90f, 90f), modal.OnClickHide);

        modal._icon = icon;
        modal._frame = frame;
        modal._nameText = name;
        modal._description = description;
        modal._discountText = discountText;
        modal._countText = count;
        modal._buyBulkBtnImg = bulk.TargetGraphic as Image;
        modal._buySinglePriceText = singlePrice;
        modal._bylBulkPriceText = bulkPrice;
        return modal;
    }

    /// <summary>
    /// Turns a plain button into a two-line price button: the amount at the top, the gem and price
    /// at the bottom. It returns the price label, which starts at "0" and is left for the modal to
    /// fill.
    /// </summary>
    private static Label PriceLabel(Button button, string amount)
    {
        // The caption is looked up before the price label is added, while it is still the button's
        // only label. An added label placed ahead of it could be returned in its place.
        var caption = button.GameObject.GetComponentInChildren<Label>()!;
        caption.Text = amount;
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -36f), new Vector2(300f, 60f));
        var gem = Ui.Image(button.Transform, "Gem", Color.White, CurrencyIcon(CurrencyID.Gems), new Vector2(50f));
        gem.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(-50f, 40f), new Vector2(50f));
        gem.RaycastTarget = false;
        gem.PreserveAspect = true;
        var price = Text(button.Transform, "Price", "0", 40f, Color.White, new Vector2(0.5f, 0f), new Vector2(30f, 40f), new Vector2(120f, 56f));
        price.Bold = true;
        return price;
    }

    // --- The opponent search ---------------------------------------------------------------------------------

    /// <summary>The search screen on its own canvas above the lobby's modals.</summary>
    public static SearchPlayerPanel BuildSearch()
    {
        using var _ = Construction.Begin();
        // Each call creates another canvas, so a caller that wants a single search screen has to
        // keep the returned panel. The panel sits on the full-screen child and not on the canvas
        // object.
        var canvas = Canvas.Create("SearchCanvas", SEARCH_ORDER);
        var root = FullScreen(canvas.Transform, "SearchPlayerPanel", Night);
        // The background takes raycasts across the whole screen, so while the search is shown, the
        // lobby and its modals underneath do not receive taps.
        root.RaycastTarget = true;
        var panel = root.GameObject.AddComponent<SearchPlayerPanel>();

        var vsBg = Ui.Rect(root.Transform, "VersusBackground");
        vsBg.Stretch();
        // The two halves are 540 wide each and together fill a width of 1080. Each is pinned to
        // its own side of the screen, and the panel gets both rects, so they can be moved
        // independently.
        var left = Ui.Image(vsBg, "Left", PvpArt.Own, size: new Vector2(540f, 1920f));
        left.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(540f, 1920f));
        left.RaycastTarget = false;
        var right = Ui.Image(vsBg, "Right", PvpArt.Rival, size: new Vector2(540f, 1920f));
        right.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(540f, 1920f));
        right.RaycastTarget = false;
        // Keeps the coloured halves behind everything else on the screen. In front, they would
        // hide the faces, the names and the cancel button.
        vsBg.SetAsFirstSibling();

        var header = Panel(root.Transform, "Header", Sand, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -260f), new Vector2(860f, 130f));
        header.RaycastTarget = false;
        Text(header.Transform, "Text", "Searching for an opponent...", 46f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(820f, 110f)).Bold = true;

        var ownFrame = Ui.Image(root.Transform, "PlayerAvatar", PvpArt.Own.Lighten(0.3f), LobbyArt.Round, new Vector2(300f));
        ownFrame.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-250f, 120f), new Vector2(300f));
        ownFrame.RaycastTarget = false;
        var ownFace = Ui.Image(ownFrame.Transform, "Face", Sand, LobbyArt.Round, new Vector2(270f));
        ownFace.RaycastTarget = false;
        var ownAvatar = LobbyUi.BuildAvatar(ownFace.Transform);
        // The faces in the reel use the same scale, so the player and the opponent appear at equal
        // size. Change the two values together.
        ownAvatar.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1f);
        var ownTrophies = TrophyLine(root.Transform, new Vector2(-250f, -80f));

        // The reel: two filler faces above the rival's, scrolled through a round window.
        var reelFrame = Ui.Image(root.Transform, "Reel", PvpArt.Rival.Lighten(0.3f), LobbyArt.Round, new Vector2(300f));
        reelFrame.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(250f, 120f), new Vector2(300f));
        reelFrame.RaycastTarget = false;
        var window = Ui.Image(reelFrame.Transform, "Window", Sand, LobbyArt.Round, new Vector2(270f));
        window.RaycastTarget = false;
        window.GameObject.AddComponent<RoundMask>(); // the faces and the dimming stay inside the round window
        // The faces hang on this strip, so moving the strip moves all three at once behind the
        // fixed window. It is the rect handed to the lottery for scrolling.
        var strip = Ui.Rect(window.Transform, "Strip", new Vector2(270f, 270f));
        AvatarUI Face(string name, float y)
        {
            var holder = Ui.Rect(strip, name, new Vector2(270f));
            holder.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, y), new Vector2(270f));
            var avatar = LobbyUi.BuildAvatar(holder);
            avatar.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1f);
            return avatar;
        }
        // The spacing sets the strip's stops. At y 0 the opponent fills the window, at -260 the
        // first filler and at -520 the second, so a scroll from -520 up to 0 passes both fillers
        // and ends on the opponent.
        var rivalAvatar = Face("Opponent", 0f);
        var filler1 = Face("Filler1", 260f);
        var filler2 = Face("Filler2", 520f);
        // Created after the strip and inside the mask, so it dims the faces and stays within the
        // round window. The lottery holds its GameObject and can switch it off.
        var overlay = Ui.Image(window.Transform, "Overlay", Night.WithAlpha(0.35f));
        overlay.RectTransform.Stretch();
        overlay.RaycastTarget = false;
        var lottery = reelFrame.GameObject.AddComponent<OpponentLotteryUI>();
        lottery._fillerAvatar1 = filler1;
        lottery._fillerAvatar2 = filler2;
        lottery._opponentAvatar = rivalAvatar;
        lottery._scrollRect = strip;
        lottery._overlay = overlay.GameObject;

        var rivalTrophies = TrophyLine(root.Transform, new Vector2(250f, -80f));
        var rivalName = Text(root.Transform, "OpponentName", "", 44f, Color.White, new Vector2(0.5f), new Vector2(250f, -150f), new Vector2(480f, 70f));
        rivalName.Bold = true;

        var vs = Text(root.Transform, "Versus", "VS", 110f, Sea, new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(260f, 160f));
        vs.Bold = true;
        var particles = Ui.Particles(root.Transform, "VersusParticles", new Vector2(200f));
        particles.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(200f));
        // The burst waits for an explicit play and does not repeat. All 40 particles leave at time
        // 0 and live 0.8 seconds at most. At the top speed of 700 that carries one up to 560 units
        // if nothing slows it.
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 0.2f;
        particles.Bursts.Add(new ParticleBurst(0f, 40));
        particles.StartSpeed = new FloatRange(300f, 700f);
        particles.StartLifetime = new FloatRange(0.4f, 0.8f);
        particles.StartSize = new FloatRange(12f, 26f);
        particles.StartColor = new ColorRange(Gold, Color.White);

        // The ring is a child of the frame and not of the masked window. It circles at radius 150,
        // on the rim of the 300 wide frame, and reaches 205 units from the centre, so inside the
        // window's mask of radius 135 it would be mostly cut away.
        var magnifier = Ui.Image(reelFrame.Transform, "Magnifier", Color.White, LobbyArt.Ring, new Vector2(110f));
        magnifier.RaycastTarget = false;
        var orbit = magnifier.GameObject.AddComponent<AutoOrbitUI>();
        orbit._radius = 150f;
        orbit._rotationSpeed = 180f;

        var cancel = Button(root.Transform, "Cancel", "Cancel", Coral, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(400f, 130f), panel.OnClickCancel);

        // Everything the panel shows, moves or fills is passed here. The versus text is given
        // twice, as a rect for its transform and as a label for its text and colour, and both must
        // come from the same object.
        panel._panelRect = root.RectTransform;
        panel._playerTrophyText = ownTrophies;
        panel._lottery = lottery;
        panel._magnifier = orbit;
        panel._header = header.RectTransform;
        panel._cancelButton = cancel.RectTransform();
        panel._playerAvatar = ownAvatar;
        panel._vsTextRect = vs.RectTransform;
        panel._vsText = vs;
        panel._vsBgColorMatch = Gold; // it stands over both halves of the versus background
        panel._vsBg = vsBg.GameObject;
        panel._vsBgLeft = left.RectTransform;
        panel._vsBgRight = right.RectTransform;
        panel._opponentNameText = rivalName;
        panel._opponentTrophyText = rivalTrophies;
        panel._vsParticles = particles;
        return panel;
    }

    /// <summary>
    /// Builds the trophy icon and count that stand under a face. The search screen calls it once
    /// per side with mirrored positions, -250 and 250, so both lines match. The returned label
    /// shows "0" until the panel writes the count.
    /// </summary>
    private static Label TrophyLine(Transform parent, Vector2 position)
    {
        var line = Ui.Rect(parent, "Trophies", new Vector2(300f, 70f));
        line.Place(new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(300f, 70f));
        var icon = Ui.Image(line, "Trophy", Color.White, GameArt.Find("trophy"), new Vector2(64f));
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(60f, 0f), new Vector2(64f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var label = Text(line, "Count", "0", 50f, Color.White, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(200f, 70f));
        label.Bold = true;
        return label;
    }
}
