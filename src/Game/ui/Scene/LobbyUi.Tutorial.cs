using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using static UI.LobbyWidgets;

namespace UI;

public static partial class LobbyUi
{
    private static readonly (TutorialStepID Id, string Text, Vector2 Anchor, Vector2 Position, int Hands)[] StepPanels =
    [
        (TutorialStepID.DriveBoat, "Hold the right side of the screen to sail out to sea!", new Vector2(0.5f, 0.4f), Vector2.Zero, 1),
        (TutorialStepID.CastLine, "Hold the cast button to charge your cast, then let go!", new Vector2(0f, 0f), Vector2.Zero, 1),
        (TutorialStepID.PerfectCast, "Let go inside the green zone for a perfect cast!", new Vector2(0.5f, 0.4f), Vector2.Zero, 1),
        (TutorialStepID.CatchFish, "Catch fish to complete your first goal!", new Vector2(0.5f, 0.72f), Vector2.Zero, 0),
        (TutorialStepID.SellFish, "Sail back to the harbour to sell your catch!", new Vector2(0.5f, 0.4f), Vector2.Zero, 1),
        // Just over the onboarding card, so that on the gear page it covers no control while it waits for the shop,
        // and under the gear boxes of the shop scrolled to them.
        (TutorialStepID.GetEquipment, "Get new equipment in the shop!", new Vector2(0.5f, 0f), new Vector2(0f, 585f), 2),
        (TutorialStepID.EquipEquipment, "Equip your new gear!", new Vector2(0.5f, 0.4f), Vector2.Zero, 2),
        (TutorialStepID.UpgradeBoat, "Upgrade your boat!", new Vector2(0.5f, 0.4f), Vector2.Zero, 3),
        (TutorialStepID.Win1vs1, "Win a 1 vs 1 duel!", new Vector2(0.5f, 0.5f), Vector2.Zero, 1),
        (TutorialStepID.OpenTreasureChest, "Open your floating chest!", new Vector2(0.5f, 0.5f), Vector2.Zero, 1),
        (TutorialStepID.OpenLevelSelectModal, "New waters! Open the level select.", new Vector2(0.5f, 0.5f), Vector2.Zero, 1),
        // Over the onboarding card, as the equipment step's: under the vendor's bubble when the boat is alongside.
        (TutorialStepID.BuyLightBulb, "Buy the light bulb to see in the deep!", new Vector2(0.5f, 0f), new Vector2(0f, 585f), 1),
        (TutorialStepID.EquipBait, "Pick a bait for your hook!", new Vector2(0.5f, 0.5f), Vector2.Zero, 1),
        (TutorialStepID.TreasureMaps, "You found a treasure map! See it in your gear.", new Vector2(0.5f, 0.5f), Vector2.Zero, 1),
        (TutorialStepID.LogBook, "Open your logbook from the menu!", new Vector2(0.5f, 0.5f), Vector2.Zero, 2),
    ];

    /// <summary>Hands that point at a lobby control rather than below their step's panel: where, from which corner.</summary>
    private static readonly Dictionary<(TutorialStepID, int), (Vector2 Anchor, Vector2 Position)> HandPlaces = new()
    {
        // The sea-side throttle, then the harbour-side one.
        [(TutorialStepID.DriveBoat, 0)] = (new Vector2(1f, 0f), new Vector2(-Gameplay.FishingRunInput.THROTTLE_X, Gameplay.FishingRunInput.THROTTLE_Y + 40f)),
        [(TutorialStepID.SellFish, 0)] = (new Vector2(0f, 0f), new Vector2(Gameplay.FishingRunInput.THROTTLE_X, Gameplay.FishingRunInput.THROTTLE_Y + 40f)),
        // The footer's Shop and Hero tabs.
        [(TutorialStepID.GetEquipment, 0)] = (new Vector2(0f, 0f), new Vector2(FOOTER_TAB_WIDTH * (UIManager.SHOP_INDEX + 0.5f), 150f)),
        // Inside the shop scrolled to the gear boxes: the medium box's key.
        [(TutorialStepID.GetEquipment, 1)] = (new Vector2(0f, 0f), new Vector2(795f, 745f)),
        [(TutorialStepID.EquipEquipment, 0)] = (new Vector2(0f, 0f), new Vector2(FOOTER_TAB_WIDTH * (UIManager.HERO_INDEX + 0.5f), 150f)),
        [(TutorialStepID.UpgradeBoat, 0)] = (new Vector2(0f, 0f), new Vector2(FOOTER_TAB_WIDTH * (UIManager.HERO_INDEX + 0.5f), 150f)),
    };

    /// <summary>The screens the hands shown while a panel is open point into: they draw over those screens wherever they are built.</summary>
    private static Func<Transform?>? HandTarget(TutorialStepID step, int hand, UIManager ui) => (step, hand) switch
    {
        (TutorialStepID.GetEquipment, 1) => () => Page(ui, UIManager.SHOP_INDEX),
        (TutorialStepID.UpgradeBoat, 2) => () => (Page(ui, UIManager.HERO_INDEX)?.GameObject.GetComponent<HeroPanel>() is { } hero
            && hero._panels.Count > HeroPanel.BOAT_INDEX ? hero._panels[HeroPanel.BOAT_INDEX].Transform : null),
        _ => null,
    };

    /// <summary>Hands that point at a control drawn outside the lobby's screens, which they follow: the vendor's Shop button on its bubble at sea.</summary>
    private static Func<RectTransform?>? HandFollows(TutorialStepID step, int hand) => (step, hand) switch
    {
        (TutorialStepID.BuyLightBulb, 0) => VendorShopButton(),
        _ => null,
    };

    /// <summary>The Shop button of the level's vendor boat, found again when a level is built anew.</summary>
    private static Func<RectTransform?> VendorShopButton()
    {
        Gameplay.Vendor? vendor = null;
        return () =>
        {
            if (vendor == null || vendor.GameObject.IsDestroyed) vendor = GameObject.FindObjectOfType<Gameplay.Vendor>();
            return vendor?.ShopButton;
        };
    }

    /// <summary>
    /// The logbook step's second hand, shown while the options menu is open, is held by the menu's Logbook
    /// entry and points at it from beside its caption: it draws over the menu and goes with it.
    /// </summary>
    private static void PointAtLogbookEntry(TutorialManager tutorial, Transform entry)
    {
        if (tutorial._steps.FirstOrDefault(s => s.ID == TutorialStepID.LogBook)?.GetHandByIndex(1) is not { } hand) return;
        hand.Transform.SetParent(entry, worldPositionStays: false);
        ((RectTransform)hand.Transform).Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(60f, -20f), new Vector2(130f));
    }

    private static Transform? Page(UIManager ui, int index) => index < ui._mainPanels.Count ? ui._mainPanels[index]?.Transform : null;

    private static TutorialManager BuildTutorial(Transform canvas, UIManager ui, GameObject topBar, MainParts main, GameObject onboarding)
    {
        var root = Ui.Rect(canvas, "Tutorial");
        root.Stretch();
        var steps = new List<TutorialManager.Step>();
        foreach (var (id, text, anchor, position, hands) in StepPanels)
        {
            var panel = Panel(root, id + "Step", Sand, anchor, new Vector2(0.5f), position, new Vector2(860f, 170f));
            panel.RaycastTarget = false;
            Text(panel.Transform, "Text", text, 42f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 160f));
            var step = new TutorialManager.Step { ID = id, _parent = panel.GameObject };
            for (int i = 0; i < hands; i++)
            {
                var (handAnchor, handPosition) = HandPlaces.TryGetValue((id, i), out var place)
                    ? place
                    : (anchor, position + new Vector2(240f * (i - (hands - 1) / 2f), -170f));
                var hand = Hand(root, id + "Hand" + i, handAnchor, handPosition);
                hand._pointsInto = HandTarget(id, i, ui);
                hand._pointsAt = HandFollows(id, i);
                step._hands.Add(hand);
            }

            steps.Add(step);
        }

        var casting = FullScreen(root, "CastingExplanation", Shade);
        var castingText = Text(casting.Transform, "Text", "Watch out for obstacles on your way down!\nYour shield takes one hit for you.", 50f, Color.White,
            new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(900f, 300f));
        var tutorial = root.GameObject.AddComponent<TutorialManager>();
        Button(casting.Transform, "Confirm", "OK", Leaf, new Vector2(0.5f), new Vector2(0f, -180f), new Vector2(320f, 120f), tutorial.OnClickConfirmCasting);

        var swipe = FullScreen(root, "HookSwipe", new Color(0f, 0f, 0f, 0.45f));
        swipe.GameObject.AddComponent<Button>().OnClick.AddListener(tutorial.OnClickHookSwipeOverlay);
        var swipeText = Text(swipe.Transform, "Text", "", 50f, Color.White, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(940f, 260f));
        swipeText.RichText = true;
        var from = Ui.Rect(swipe.Transform, "From");
        from.Place(new Vector2(0.5f, 0.45f), new Vector2(0.5f), new Vector2(-260f, 0f), Vector2.Zero);
        var to = Ui.Rect(swipe.Transform, "To");
        to.Place(new Vector2(0.5f, 0.45f), new Vector2(0.5f), new Vector2(260f, 0f), Vector2.Zero);
        var swipeHand = Ui.Image(swipe.Transform, "Hand", Color.White, LobbyArt.Hand, new Vector2(150f));
        swipeHand.RectTransform.Place(new Vector2(0.5f, 0.45f), new Vector2(0.5f), Vector2.Zero, new Vector2(150f));
        swipeHand.RaycastTarget = false;

        tutorial._steps = steps;
        tutorial._handPrefab = GearSlotHand;
        tutorial._topBar = topBar;
        tutorial._pvpBtn = main.PvpButton;
        tutorial._cargoBtn = main.CargoButton;
        tutorial._selectLevelBtn = main.LevelButton;
        tutorial._onboardingUI = onboarding;
        tutorial._earnXp = BuildEarnXp(root);
        tutorial._castingParent = casting.GameObject;
        tutorial._castingText = castingText;
        tutorial._castingOverlay = casting;
        tutorial._hookSwipe = swipe.GameObject;
        tutorial._hookSwipeText = swipeText;
        tutorial._hookSwipeOverlay = swipe;
        tutorial._hookSwipeFrom = from;
        tutorial._hookSwipeTo = to;
        tutorial._hookSwipeHand = swipeHand.Transform;
        tutorial._worldToScreen = WorldToCanvas;
        return tutorial;
    }

    /// <summary>A world point as the main camera shows it, in the canvas' units from the bottom-left corner.</summary>
    private static Vector3 WorldToCanvas(Vector3 world)
    {
        if (Camera.Main is not { } camera) return world;
        var viewport = camera.WorldToViewportPoint(world);
        return new Vector3(viewport.X * 1080f, viewport.Y * 1920f, 0f);
    }

    private static TutorialInfoPanel BuildEarnXp(Transform root) =>
        InfoPopUp(root, "EarnXpInfo", "Selling fish earns you experience.", "Level up to unlock new gear, boats and waters!");
}
