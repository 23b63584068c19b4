using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using PersistentData;
using Platform.Ads;
using Platform.Consent;
using Platform.Store;
using Reelhaven.Testing;
using UI;
using Utility;
using Workshop;

namespace Game.Tests.Ui;

/// <summary>
/// Screens that used to cover each other, in a real window with the game's own fonts (under Xvfb in CI),
/// from the save far along the road: the chests' grey button and the rewards over its ring, the help pop-ups
/// of the logbook and of a gear card, and a progress card over the merge result and the plugsmith's shop.
/// Each is pictured into "screens-order/" in the test output.
/// </summary>
public sealed class ScreensOrderWindowTests : GameTestBase
{
    private WindowHost _host = null!;
    private readonly SimulatedInput _finger = new();
    private readonly string _folder = System.IO.Path.Combine(AppContext.BaseDirectory, "screens-order");

    [DisplayFact]
    public void The_lobbys_screens_keep_their_texts_clear_of_what_stands_over_them()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        try
        {
            var state = LongRoadSave.Build();
            var lobby = Open(state);
            CloseAll(lobby);
            Chests(lobby, state);
            HelpPopUps(lobby);
            ProgressCards(lobby);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            _host?.Dispose();
            UIManager.ResetForTests();
            AdsManager.ResetForTests();
            AdNetwork.ResetForTests();
            LocalStore.ResetForTests();
            TimeScaleControl.Reset();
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
        for (int i = 0; i < 40 && TopClose() == null; i++) Wait(0.1f);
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
        for (int i = 0; i < 50 && !OnTop(shopTab); i++) Wait(0.1f); // the door's wipe goes first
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

    private LobbyUiObjects Open(State state)
    {
        UIManager.ResetForTests();
        GameArt.RegisterAll();
        PlayerData.RecalculateStats();
        _host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        _host.Runtime.ThrowOnCallbackException = true;
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.SyncContext);
        TouchInput.SetSource(_finger);
        LocalStore.ResetForTests();
        LocalStore.Settings.ConfirmAutomatically = true;
        AdNetwork.ResetForTests();
        ConsentInformation.Settings = new ConsentSettings { ConsentRequired = false };
        _ = IAPManager.Template.Instantiate<IAPManager>().Init();
        GoogleUserMessagingPlatform.GatherConsent(null);
        Frames(6);
        AdsManager.Template.Instantiate<AdsManager>().Init();
        var lobby = LobbyUi.Build();
        LevelWorld.Build(state.Levels.CurrentLevelID);
        Frames(150); // past the entry cover
        return lobby;
    }

    /// <summary>Closes what the lobby shows over its chrome by the close buttons drawn on top, as the player does.</summary>
    private void CloseAll(LobbyUiObjects lobby)
    {
        for (int i = 0; i < 10; i++)
        {
            if (lobby.RewardsPanel.GameObject.ActiveInHierarchy && lobby.RewardsPanel.Transform.Find("TapToContinue") is { } words)
            {
                Wait(0.7f);
                TapAt(((RectTransform)words).ViewBounds.Center);
                Wait(0.5f);
                continue;
            }
            var close = TopClose();
            for (int f = 0; f < 30 && close == null && (lobby.ModalManager.IsShowingModal || ScreenOverChrome()); f++)
            {
                Wait(0.15f);
                close = TopClose();
            }
            if (close == null) break;
            Tap(close);
            Wait(0.4f);
        }
    }

    /// <summary>Whether a full screen or a panel covers the footer's fish tab (so something is still to close).</summary>
    private bool ScreenOverChrome()
    {
        var tab = (RectTransform)Named("FishTab").Transform.Find("Hit")!;
        var hit = _host.Runtime.GetOrAddSystem<CanvasSystem>().Raycast(tab.ViewBounds.Center);
        return hit == null || !hit.Transform.IsChildOf(tab);
    }

    private static readonly string[] CloseNames = { "Close", "CloseButton", "Back", "Continue" };

    private GameObject? TopClose()
    {
        var canvases = _host.Runtime.GetOrAddSystem<CanvasSystem>();
        canvases.Refresh();
        var buttons = GameObject.FindObjectsOfType<Button>();
        foreach (var name in CloseNames)
            foreach (var b in buttons)
                if (b.GameObject.Name == name && b.IsInteractable() && b.Transform is RectTransform rect
                    && canvases.Raycast(rect.ViewBounds.Center) is { } hit && hit.Transform.IsChildOf(b.Transform))
                    return b.GameObject;
        return null;
    }

    private bool OnTop(GameObject target) =>
        _host.Runtime.GetOrAddSystem<CanvasSystem>().Raycast(((RectTransform)target.Transform).ViewBounds.Center) is { } hit && hit.Transform.IsChildOf(target.Transform);

    /// <summary>Taps the centre of the object, which must be what is drawn on top there.</summary>
    private void Tap(GameObject target)
    {
        var canvases = _host.Runtime.GetOrAddSystem<CanvasSystem>();
        canvases.Refresh();
        var at = ((RectTransform)target.Transform).ViewBounds.Center;
        var top = canvases.Raycast(at);
        Assert.True(top != null && top.Transform.IsChildOf(target.Transform), $"{target.Name} is covered at {at} by {top?.GameObject.Name ?? "nothing"}");
        TapAt(at);
    }

    private void TapAt(System.Numerics.Vector2 at)
    {
        _finger.Press(at);
        Frames(2);
        _finger.Release();
        Frames(2);
    }

    /// <summary>Lets real time pass, a few frames at a time (a run of frames starts its clock afresh).</summary>
    private void Wait(float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) Frames(5);
    }

    private void Frames(int count) => _host.Run(maxFrames: _host.FramesRun + count);

    private void Shot(string name)
    {
        Directory.CreateDirectory(_folder);
        string path = System.IO.Path.Combine(_folder, name + ".png");
        File.Delete(path);
        _host.Run(maxFrames: _host.FramesRun + 2, screenshotPath: path);
        Assert.True(new FileInfo(path).Length > 20_000, name + " is nearly empty");
    }

    private static GameObject Named(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active {name}");

    private static GameObject Under(Component root, string name) => UiTaps.Named(root.Transform, name);
}
