/*
 * Builds the duel's result screen in code and hands its widgets to the two components that run it.
 * Build lays a full-screen root on the given canvas, adds the MatchResultMenu first because the
 * hot-streak box and the Continue button need it, and fills in the menu's fields at the end.
 * BuildHotStreak does the same for HotStreakUI and calls Offer twice for its two offers. No match
 * data is read here: texts and bars get fixed starting values, and the assigned fields let the
 * components change them. The caller must still give the returned HotStreakUI its ModalManager.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using UI;
using static UI.LobbyWidgets;

namespace Pvp;

/// <summary>Builds the duel's result screen: the verdict, the trophy change, the gems, the hot-streak bar with its offers, and Continue.</summary>
public static class DuelResultScreen
{
    /// <summary>
    /// Returns the three objects the caller still works with: PvpHud.Build sets the streak's
    /// _modalManager once its modal layer exists, then passes the menu, the streak and the button
    /// on in its Parts record.
    /// </summary>
    public static (MatchResultMenu Menu, HotStreakUI HotStreak, Button Continue) Build(Transform canvas)
    {
        var root = FullScreen(canvas, "MatchResultMenu", PvpArt.Night.WithAlpha(0.96f));
        // The root takes raycasts so that a tap beside the buttons stops here instead of reaching
        // what lies beneath; the decorative pictures turn theirs off so that they cannot take a
        // tap.
        root.RaycastTarget = true;
        var menu = root.GameObject.AddComponent<MatchResultMenu>();

        var gems = Panel(root.Transform, "Gems", new Color(0f, 0f, 0f, 0.35f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(280f, 80f));
        gems.RaycastTarget = false;
        var gemIcon = Ui.Image(gems.Transform, "Icon", Color.White, CurrencyIcon(CurrencyID.Gems), new Vector2(70f));
        gemIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(45f, 0f), new Vector2(70f));
        gemIcon.RaycastTarget = false;
        gemIcon.PreserveAspect = true;
        var gemsText = PvpHud.Label(gems.Transform, "Amount", "0", 44f, Color.White, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(190f, 70f));

        var header = Ui.Image(root.Transform, "Header", Color.White, PvpArt.Get("pvp_header_win"), new Vector2(760f, 190f));
        header.Type = ImageType.Sliced;
        header.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 640f), new Vector2(760f, 190f));
        header.RaycastTarget = false;
        var headerText = PvpHud.Label(header.Transform, "Text", MatchResultMenu.VICTORY_TEXT, 100f, PvpArt.Night, new Vector2(0.5f), Vector2.Zero, new Vector2(720f, 170f));
        var subheader = PvpHud.Label(root.Transform, "Subheader", "", 46f, PvpArt.Cream, new Vector2(0.5f), new Vector2(0f, 480f), new Vector2(960f, 90f));

        var rating = Ui.Rect(root.Transform, "Rating", new Vector2(700f, 130f));
        rating.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 340f), new Vector2(700f, 130f));
        var trophy = Ui.Image(rating, "Trophy", Color.White, GameArt.Find("trophy"), new Vector2(120f));
        trophy.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(80f, 0f), new Vector2(120f));
        trophy.RaycastTarget = false;
        trophy.PreserveAspect = true;
        var ratingText = PvpHud.Label(rating, "Text", "0", 76f, Color.White, new Vector2(0.5f), new Vector2(60f, 0f), new Vector2(540f, 110f));
        // The art kit's picture stands in when the database has no Crowns boost or the boost has
        // no icon.
        var boost = Ui.Image(rating, "CrownsBoost", Color.White, Database.GetPvpBoostById(PvpBoostID.Crowns)?.GetIcon() ?? GameArt.Find("boost_crowns"), new Vector2(90f));
        boost.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(10f, 40f), new Vector2(90f));
        boost.RaycastTarget = false;
        boost.PreserveAspect = true;

        var hotStreak = BuildHotStreak(root.Transform, menu);
        var cont = Button(root.Transform, "Continue", "Continue", Leaf, new Vector2(0.5f), new Vector2(0f, -700f), new Vector2(460f, 140f), menu.OnClickContinue);

        // The handlers above were bound before these fields are set. That works because binding
        // only stores the method; it runs on a later click.
        menu._gemsText = gemsText;
        menu._continueButton = cont.GameObject;
        menu._hotStreak = hotStreak;
        menu._rating = rating.GameObject;
        menu._ratingText = ratingText;
        menu._pvpRatingBoost = boost.GameObject;
        menu._header = header.GameObject;
        menu._headerImage = header;
        menu._headerText = headerText;
        menu._subheaderText = subheader;
        // Both banners are fetched now, so a change of verdict needs no more than a sprite swap on
        // _headerImage, which starts with the winning one.
        menu._headerWinSprite = PvpArt.Get("pvp_header_win");
        menu._headerLoseSprite = PvpArt.Get("pvp_header_lose");
        return (menu, hotStreak, cont);
    }

    /// <summary>
    /// Needs the menu already created, since HotStreakUI keeps a reference to it. The component is
    /// added before its buttons because they bind its click methods.
    /// </summary>
    private static HotStreakUI BuildHotStreak(Transform parent, MatchResultMenu menu)
    {
        var box = Panel(parent, "HotStreak", new Color(1f, 1f, 1f, 0.1f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -120f), new Vector2(960f, 560f));
        box.RaycastTarget = false;
        var ui = box.GameObject.AddComponent<HotStreakUI>();
        PvpHud.Label(box.Transform, "Title", "Hot Streak", 56f, Gold, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 80f));

        // The ghost bar and the real bar have the same place, size and 0 to 3 range. The ghost
        // comes first and holds the visible track; the real bar lies over it with a clear track,
        // so the ghost's paler fill shows wherever it is longer.
        var ghost = Ui.Slider(box.Transform, "GhostBar", 0f, 3f, 0f, new Vector2(560f, 60f));
        ghost.RectTransform().Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(60f, -170f), new Vector2(560f, 60f));
        PvpHud.StyleBar(ghost, Color.White.WithAlpha(0.2f), Coral.WithAlpha(0.45f), showHandle: false);
        var bar = Ui.Slider(box.Transform, "Bar", 0f, 3f, 0f, new Vector2(560f, 60f));
        bar.RectTransform().Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(60f, -170f), new Vector2(560f, 60f));
        PvpHud.StyleBar(bar, Color.Clear, Coral, showHandle: false);
        // Marks the inner steps of the three-step bar: i = 1 sits at 1/3 of the width (about 187
        // of 560) and i = 2 at 2/3 (about 373). The two ends get no notch.
        for (int i = 1; i < 3; i++)
        {
            var notch = Ui.Image(bar.Transform, "Notch" + i, PvpArt.Night, size: new Vector2(6f, 60f));
            notch.RectTransform.Place(new Vector2(i / 3f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(6f, 60f));
            notch.RaycastTarget = false;
        }

        var shadow = Ui.Image(box.Transform, "ChestShadow", new Color(0f, 0f, 0f, 0.35f), LobbyArt.Round, new Vector2(170f, 40f));
        shadow.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-170f, -250f), new Vector2(170f, 40f));
        shadow.RaycastTarget = false;
        // The pivot is at the chest's bottom edge, 260 below the box's top and inside the shadow's
        // 230 to 270, so a change of scale keeps it standing on its shadow.
        var chest = Ui.Image(box.Transform, "Chest", Color.White, WorldArt.Get("ui_chest"), new Vector2(190f));
        chest.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(-170f, -260f), new Vector2(190f));
        chest.RaycastTarget = false;

        var claim = Ui.Rect(box.Transform, "Claim", new Vector2(880f, 130f));
        claim.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 215f), new Vector2(880f, 130f));
        var claimButton = Button(claim, "ClaimButton", "Claim", Color.White, new Vector2(0.5f), new Vector2(-150f, 0f), new Vector2(360f, 120f), ui.OnClickClaim);
        var claimCount = PvpHud.Label(claim, "Count", "0/3", 48f, Color.White, new Vector2(0.5f), new Vector2(220f, 0f), new Vector2(260f, 90f));

        // Has the same place and size as the Claim row above, so the two would cover each other if
        // both were shown.
        var cooldown = Ui.Rect(box.Transform, "Cooldown", new Vector2(880f, 130f));
        cooldown.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 215f), new Vector2(880f, 130f));
        PvpHud.Label(cooldown, "Caption", "Next chests in", 40f, PvpArt.Cream, new Vector2(0.5f), new Vector2(-170f, 0f), new Vector2(400f, 70f));
        var cooldownText = PvpHud.Label(cooldown, "Time", "00H 00M", 52f, Gold, new Vector2(0.5f), new Vector2(200f, 0f), new Vector2(320f, 80f));

        var lost = Offer(box.Transform, "KeepStreak", "Keep streak", ui.OnClickSaveStreak, out var lostCost);
        var bonus = Offer(box.Transform, "BonusChest", "Bonus chest", ui.OnClickBonusChest, out var bonusCost);

        ui._matchResultMenu = menu;
        ui._slider = bar;
        ui._ghostSlider = ghost;
        ui._lostParent = lost;
        ui._lostCostText = lostCost;
        ui._bonusChestParent = bonus;
        ui._bonusChestCostText = bonusCost;
        ui._cooldown = cooldown.GameObject;
        ui._cooldownText = cooldownText;
        ui._claimParent = claim.GameObject;
        // Null if the button's target graphic is not an Image.
        ui._claimButtonImage = claimButton.TargetGraphic as Image;
        ui._claimCountText = claimCount;
        ui._chestImage = chest;
        ui._chestRect = chest.RectTransform;
        ui._chestShadow = shadow.RectTransform;
        return ui;
    }

    /// <summary>
    /// Makes one offer button with a caption, a gem and a cost label, which goes back through cost
    /// so that the price can be changed later. The offers share one position, so showing two at
    /// once would stack them.
    /// </summary>
    private static GameObject Offer(Transform parent, string name, string caption, Action onClick, out Label cost)
    {
        var offer = Button(parent, name, "", Sea, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(560f, 110f), onClick);
        // Looked up before the Cost label is added, so the search can find just the button's own
        // label; without one the caption is skipped.
        if (offer.GameObject.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = caption;
            // Ends the caption 160 units before the right edge. The gem, centred at 120 and 64
            // wide, begins at 152, which leaves 8 units between them.
            label.RectTransform.OffsetMax = new Vector2(-160f, 0f);
        }
        var icon = Ui.Image(offer.Transform, "Gem", Color.White, CurrencyIcon(CurrencyID.Gems), new Vector2(64f));
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-120f, 0f), new Vector2(64f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        cost = PvpHud.Label(offer.Transform, "Cost", "0", 44f, Color.White, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(90f, 70f));
        offer.GameObject.SetActive(false);
        return offer.GameObject;
    }
}
