using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;
using Workshop;
using Core;
using Gameplay;
using Utility;

namespace Game.Tests.Ui;

/// <summary>
/// Screens that used to cover each other, in a real window with the game's own fonts (under Xvfb in CI),
/// from the save far along the road: the chests' grey button and the rewards over its ring, the help pop-ups
/// of the logbook and of a gear card, a progress card over the merge result and the plugsmith's shop, and the
/// vendor's bubble with the light bulb's step and with the top controls that come back once the bulb is bought.
/// Each is pictured into "screens-order/" in the test output.
/// </summary>
public sealed class ScreensOrderWindowTests : GameTestBase
{
    private WindowLobby _window = null!;

    public override void Dispose()
    {
        _window?.Dispose();
        base.Dispose();
    }

    [DisplayFact]
    public void The_lobbys_screens_keep_their_texts_clear_of_what_stands_over_them()
    {
        var state = LongRoadSave.Build();
        _window = WindowLobby.OpenAsLaunched(state.Levels.CurrentLevelID);
        var lobby = _window.Lobby;
        CloseAll(lobby);
        Chests(lobby, state);
        HelpPopUps(lobby);
        ProgressCards(lobby);
    }

    [DisplayFact]
    public void The_vendors_bubble_keeps_clear_of_the_bulb_step_and_of_the_top_controls()
    {
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        World.Sea.RodaRoadTests.BulbRoad(state);
        Shop.ShopSaves.GreetingsTaken(state);
        _window = WindowLobby.OpenAsLaunched(LevelID.Level_1);
        var lobby = _window.Lobby;
        var vendor = _window.Level.Sea.Vendor;
        for (int i = 0; i < 20 && state.Onboarding.CurrentStepID != OnboardingStepID.PurchaseTheLightBulb; i++)
        {
            Tap(Named("OnboardingCard"));
            Wait(0.8f);
        }
        Assert.Equal(TutorialStepID.BuyLightBulb, state.Tutorial.CurrentStep);

        // Alongside the vendor boat: its bubble opens with the step's panel and hand.
        var boat = _window.Level.Boat;
        boat.Transform.Position = new System.Numerics.Vector3(Gameplay.Vendor.X_POSITION - 1f, 0f, 0f);
        if (boat._rigidbody is { } body) body.Velocity = System.Numerics.Vector2.Zero;
        Assert.True(_window.FramesUntil(() => vendor.IsBubbleOpen, 300), "The vendor's bubble did not open.");
        Wait(1f);
        Shot("vendor-bubble-at-the-bulb-step");
        World.Sea.VendorBubbleChecks.BulbStepPointsAtShop(vendor, _window.Host.Runtime.GetOrAddSystem<CanvasSystem>(), () => _window.Frames(1));

        // The bulb bought in the vendor's shop: the top controls come back beside the open bubble.
        Tap(vendor.ShopButton!.GameObject);
        Assert.True(_window.FramesUntil(() => lobby.ModalManager.CurrentModal is VendorModal && !lobby.Transition.IsPlaying, 1200), "Shop did not open the vendor's shop.");
        var shop = (VendorModal)lobby.ModalManager.CurrentModal!;
        var bulb = shop.RelicItems.Single(i => i.RelicSO!.ID == RelicID.LightBulb);
        shop.Transform.Find("Scroll")!.GameObject.GetComponent<ScrollRect>()!.ScrollTo((RectTransform)bulb.Transform);
        Wait(0.3f);
        Tap(bulb.GameObject);
        Wait(0.5f);
        Tap(((RelicModal)lobby.ModalManager.CurrentModal!)._purchaseButton!);
        Assert.True(state.IsRelicPurchased(RelicID.LightBulb));
        Tap(shop.Transform.Find("Counter/Close")!.GameObject);
        Assert.True(_window.FramesUntil(() => !lobby.ModalManager.IsShowingModal && !lobby.Transition.IsPlaying, 1200), "The vendor's shop did not close.");
        Wait(0.8f);
        Shot("vendor-bubble-with-the-top-controls");
        World.Sea.VendorBubbleChecks.TopControlsClear(vendor, ((MainPanel)lobby.UIManager._mainPanels[UIManager.MAIN_INDEX]!)._topObjectsCanvasGroup!);
    }

    [DisplayFact]
    public void The_rivals_items_in_force_overlap_no_other_card_of_the_duel()
    {
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        while (state.PlayerXp.Level < 19) state.PlayerXp.AddXP(state.PlayerXp.TargetXp, false);
        state.Statistics.AddPvpPlays();
        Shop.ShopSaves.ClaimStepsThrough(state, OnboardingStepID.ReachLevel3); // sales show their receipt from then on
        global::Core.Art.GameArt.RegisterAll();
        GameRandom.Source = new SystemRandomSource(7);
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.SyncContext);
        try
        {
            SwitchableNetwork.Install(reachable: true);
            Pvp.PvpManager.SetOpponentData(20, 20, new AvatarData().SetRandom(20));
            GameManager.SetGameMode(GameMode.Pvp);
            PlayerData.RecalculateStats();
            Pvp.PvpWorld.Built duel;
            using (Construction.Begin()) duel = Pvp.PvpWorld.Build();
            bool Until(Func<bool> done, int frames = 1200)
            {
                for (int i = 0; i < frames && !done(); i += 5) host.Run(maxFrames: host.FramesRun + 5);
                return done();
            }

            Assert.True(Until(() => duel.Manager.HasStarted), "The duel did not start.");
            // Out and back with something in the hold: its sale's receipt lands under the item slot.
            GameplayEvents.OnThrottleLeft?.Invoke(true);
            Assert.True(Until(() => duel.Boat.Transform.Position.X >= 4f), "The boat did not sail out.");
            GameplayEvents.OnThrottleLeft?.Invoke(false);
            duel.Player.Cargo!.AddTrash(3);
            GameplayEvents.OnThrottleRight?.Invoke(true);
            Assert.True(Until(() => duel.Boat.Transform.Position.X < 1f), "The boat did not sail home.");
            GameplayEvents.OnThrottleRight?.Invoke(false);
            Assert.True(Until(() => duel.Boat.IsStationary && duel.RunHud.Sale.IsReceiptShown), "No receipt after the sale.");
            host.Run(maxFrames: host.FramesRun + 200); // the receipt's flight to its place
            foreach (var id in new[] { PvpBoxItemID.TurboDrift, PvpBoxItemID.ReverseControls, PvpBoxItemID.Freeze })
                duel.Sabotage.TryTriggerItem(Database.GetPvpBoxItemById(id)!, false);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 0.6) host.Run(maxFrames: host.FramesRun + 2); // the pop-up's squash, to its rest
            WindowPicture.SaveDrawn(host, Path.Combine("screens-order", "duel-rival-items-in-the-harbour.png"));
            Duel.DuelHudLayout.RivalItemsClear(duel.Hud);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            TimeManager.Client = null;
            Utility.TimeScaleControl.Reset();
        }
    }

    /// <summary>"No Chests Available" inside its button with a margin; the rewards of an opening over the button's ring.</summary>
    private void Chests(LobbyUiObjects lobby, State state)
    {
        Tap(Named("ChestButton"));
        Wait(1f);
        var card = GameObject.FindObjectOfType<FloatingChestDetailsDisplay>()!;
        Tap(Kind(FloatingChestID.Gems));
        Wait(0.5f);
        Shot("chests-none-held");
        var button = ScreenLayout.Bounds(card._claimButton!);
        var words = ScreenLayout.TextBounds(card._claimButtonText!);
        Assert.Equal(FloatingChestDetailsDisplay.NO_CHESTS_TEXT, card.ClaimButtonText);
        Assert.True(words.X >= button.X + 15f && words.XMax <= button.XMax - 15f && words.Y >= button.Y && words.YMax <= button.YMax,
            $"\"{card.ClaimButtonText}\" at {words} runs to the edges of its button at {button}");

        var held = GameObject.FindObjectsOfType<TreasureChestButton>().First(b => state.FloatingChests.GetChestCount(b.ChestId) > 0);
        Tap(Kind(held.ChestId));
        Wait(0.5f);
        Tap(card._claimButton!.GameObject);
        Wait(1.5f);
        Assert.True(card.IsSpinning);
        Shot("chests-rewards-over-the-ring");
        CloseAll(lobby);
    }

    private static GameObject Kind(FloatingChestID id) =>
        GameObject.FindObjectsOfType<TreasureChestButton>().Single(b => b.ChestId == id).GameObject.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Background").GameObject;

    /// <summary>The logbook's and a gear card's help pop-ups: their OK buttons on their own panel.</summary>
    private void HelpPopUps(LobbyUiObjects lobby)
    {
        Tap(Named("OptionsButton"));
        Wait(0.4f);
        Tap(lobby.Progression.MenuEntries[OptionsMenu.Entry.Logbook]);
        Wait(1f);
        var book = GameObject.FindObjectOfType<Logbook.Logbook>()!;
        if (!book._infoPanel!.GameObject.ActiveSelf) Tap(Under(book, "Info"));
        Wait(2.5f);
        Shot("logbook-help");
        HelpPopUpTests.OkStandsOnThePopUp(book._infoPanel, book.Transform);
        CloseAll(lobby);

        Tap(Named("HeroTab").Transform.Find("Hit")!.GameObject);
        Wait(0.5f);
        Tap(Named("SlotRod"));
        Wait(1f);
        var gear = Assert.IsType<GearSlotModal>(lobby.ModalManager.CurrentModal);
        Tap(Under(gear, "Info"));
        Wait(2.5f);
        Shot("gear-card-help");
        HelpPopUpTests.OkStandsOnThePopUp(gear._upgradeGearInfoPanel!, gear.Transform);
        CloseAll(lobby);
    }

    /// <summary>A progress card over the merge result's title and over the plugsmith's counters.</summary>
    private void ProgressCards(LobbyUiObjects lobby)
    {
        var cards = lobby.Progression.ProgressToasts;
        Tap(Named("Workshop"));
        Wait(0.5f);
        var workshop = GameObject.FindObjectOfType<WorkshopPanel>()!;
        foreach (var rod in workshop.ShownSlots.Where(s => s.Gear.GearID == GearID.Rod2 && s.Gear.Rarity == Rarity.Common).Take(3).ToList())
            Tap(rod.GameObject);
        Tap(Under(workshop, "Merge"));
        cards.AddOrUpdateNotification("quest_MergeEquipment_Weekly", "Merge gear 3 times in the workshop", "Weekly Quest", 0, 1, 3);
        Wait(1.8f);
        Shot("merge-result-with-a-progress-card");
        var result = workshop._mergeResultPanel!;
        CardClears(cards, result.Transform.Find("Title")!.GameObject.GetComponent<Label>()!);
        for (int i = 0; i < 40 && _window.TopClose() == null; i++) Wait(0.1f);
        CloseAll(lobby); // the result, then the workshop
        Assert.False(workshop.GameObject.ActiveInHierarchy);
        Tap(Named("FishTab").Transform.Find("Hit")!.GameObject);
        Wait(0.3f);

        lobby.UIManager.ShowPlugSmithUI();
        Wait(2f);
        var smith = GameObject.FindObjectOfType<PlugsmithUI>()!;
        foreach (var info in new[] { smith._infoPanel!, smith._infoPanelPurchase! })
            if (info.GameObject.ActiveSelf) info.OnClickClose();
        var shopTab = Under(smith, "TabSHOP");
        for (int i = 0; i < 50 && !_window.OnTop(shopTab); i++) Wait(0.1f); // the door's wipe goes first
        Tap(shopTab);
        cards.AddOrUpdateNotification("quest_SpendGems_Daily", "Spend 50 gems", "Daily Quest", 10, 30, 50);
        Wait(1.8f);
        Shot("plugsmith-with-a-progress-card");
        CardClears(cards, smith._coinText!, smith._gemsText!, smith._specialCurrencyText!);
    }

    private static void CardClears(ProgressNotification cards, params Label[] kept)
    {
        var card = cards._notification!.ViewBounds;
        foreach (var label in kept)
            Assert.False(card.Overlaps(ScreenLayout.TextBounds(label)), $"the progress card at {card} covers \"{label.Text}\" at {ScreenLayout.TextBounds(label)}");
    }

    /// <summary>Closes what the lobby shows over its chrome by the close buttons drawn on top, as the player does.</summary>
    private void CloseAll(LobbyUiObjects lobby)
    {
        for (int i = 0; i < 10; i++)
        {
            if (lobby.RewardsPanel.GameObject.ActiveInHierarchy && lobby.RewardsPanel.Transform.Find("TapToContinue") is { } words)
            {
                Wait(0.7f);
                _window.TapAt(((RectTransform)words).ViewBounds.Center);
                Wait(0.5f);
                continue;
            }
            var close = _window.TopClose();
            for (int f = 0; f < 30 && close == null && (lobby.ModalManager.IsShowingModal || ScreenOverChrome()); f++)
            {
                Wait(0.15f);
                close = _window.TopClose();
            }
            if (close == null) break;
            Tap(close);
            Wait(0.4f);
        }
    }

    /// <summary>Whether a full screen or a panel covers the footer's fish tab (so something is still to close).</summary>
    private bool ScreenOverChrome() => !_window.OnTop(Named("FishTab").Transform.Find("Hit")!.GameObject);

    private void Tap(GameObject target) => _window.Tap(target);

    private void Wait(float seconds) => _window.Wait(seconds);

    private void Shot(string name) => WindowPicture.SaveDrawn(_window.Host, Path.Combine("screens-order", name + ".png"));

    private static GameObject Named(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active {name}");

    private static GameObject Under(Component root, string name) => UiTaps.Named(root.Transform, name);
}
