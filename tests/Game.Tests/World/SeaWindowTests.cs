using System.Numerics;
using Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;
using Utility;

namespace Game.Tests.World;

/// <summary>
/// A player sailing out in a real window, from prepared saves: the harbour's billboard and stands, an
/// NPC selling a map and its marker at sea, the vendor, the reward drone, the islands, the animals and
/// the limit markers. Every stop leaves a picture in the test output's "sea" folder; taps go through the
/// simulated finger, so whatever is drawn on top takes them.
/// </summary>
public sealed class SeaWindowTests : GameTestBase
{
    private readonly State _state;
    private WindowLobby? _window;

    public SeaWindowTests()
    {
        ShippedContent.Use();
        _state = NewState();
        _state.CreateDefault();
        _state.Init();
        _state.SetTutorialCurrentStep(TutorialStepID.None);
        _state.Tutorial.SetIsCompleted();
        // The review state lets the boat sail 400 units out, past everything the levels hold.
        ReviewButton.IsReviewState = true;
        UIManager.ResetForTests();
    }

    public override void Dispose()
    {
        _window?.Dispose();
        ReviewButton.IsReviewState = false;
        base.Dispose();
    }

    /// <summary>The lobby over the level, in a window of the game's full view.</summary>
    private (LobbyUiObjects Lobby, LevelWorld.Built Level) Open(LevelID level)
    {
        _state.Levels.SetCurrentLevel(level);
        _window = WindowLobby.Open(level, new WindowOptions { WindowWidth = 540, WindowHeight = 960 });
        return (_window.Lobby, _window.Level);
    }

    private void Frames(int count) => _window!.Frames(count);

    /// <summary>Runs frames until <paramref name="done"/> (at most <paramref name="max"/>): what runs on real time
    /// (screen transitions, an explanation's close button) takes as many frames as the window draws meanwhile.</summary>
    private void FramesUntil(Func<bool> done, int max = 1200) => _window!.FramesUntil(done, max);

    /// <summary>Runs frames, a few at a time, until <paramref name="done"/> holds.</summary>
    private void RunUntil(Func<bool> done, int maxFrames = 60 * 20) =>
        Assert.True(_window!.FramesUntil(done, maxFrames, step: 6), "the window never got there");

    private void Shot(string name) => WindowPicture.SaveDrawn(_window!.Host, Path.Combine("sea", name));

    /// <summary>Puts the boat at <paramref name="x"/> at rest and lets the world catch up.</summary>
    private void SailTo(LevelWorld.Built level, float x, int frames = 45)
    {
        level.Boat.Transform.Position = new Vector3(x, 0f, 0f);
        if (level.Boat._rigidbody is { } body) body.Velocity = Vector2.Zero;
        Frames(frames);
    }

    private void Tap(Vector2 viewPoint) => _window!.TapAt(viewPoint);

    private void Tap(Component target) => Tap(WindowLobby.CentreOf(target.GameObject));

    private static void Claim(State state, OnboardingStepID step)
    {
        state.Onboarding.AddProgress(step, 10_000);
        state.Onboarding.ClaimStep(step);
    }

    [DisplayFact]
    public void Sailing_out_in_the_bay_meets_the_treasure_npc_the_vendor_the_drone_the_beaver_and_the_limit_markers()
    {
        for (var step = OnboardingStepID.CatchFishes; step <= OnboardingStepID.UpgradeYourBoat; step++) Claim(_state, step);
        while (_state.PlayerXp.Level < MaxDepthMarker.MIN_PLAYER_LEVEL + 1) _state.PlayerXp.AddXP(1_000, false);
        var (lobby, level) = Open(LevelID.Level_1);
        Shot("harbour.png");

        // The logbook step brings the first treasure NPC; sailing up to him opens his offer.
        for (var step = OnboardingStepID.SellFishes2; step <= OnboardingStepID.OpenLogBook; step++) Claim(_state, step);
        Frames(2);
        var captain = GameObject.FindObjectsOfType<Npc>().Single(n => n.Definition?.ID == NpcID.FirstTreasureChest);
        SailTo(level, 58.5f, 60);
        Assert.True(captain.IsCanvasOpen);
        Shot("npc-offer.png");
        Tap(captain._claimButton!.GetComponent<Button>()!);
        Assert.True(_state.TreasureMaps.HasMap(TreasureMapID.FirstMap));
        Frames(60);
        Shot("npc-map-bought.png");
        lobby.ModalManager.HideModal();

        // The map's marker stands over the treasure.
        SailTo(level, 118f, 60);
        Assert.Contains(GameObject.FindObjectsOfType<TreasureIndicator>(), m => m.MapId == TreasureMapID.FirstMap);
        Shot("treasure-marker.png");

        // The light bulb brings the alchemist, who asks for bait.
        _state.PurchaseRelic(RelicID.LightBulb);
        SailTo(level, 218.5f, 60);
        var alchemist = GameObject.FindObjectsOfType<Npc>().Single(n => n.Definition?.ID == NpcID.AlchemyTreasure);
        Assert.True(alchemist.IsCanvasOpen);
        Assert.Equal("10", alchemist._purchaseButtonText!.Text);
        Shot("npc-bait-price.png");

        SailTo(level, 124.5f, 60);
        Assert.True(level.Sea.Vendor.IsBubbleOpen);
        Shot("vendor.png");
        Tap(level.Sea.Vendor._canvas!.GetComponentsInChildren<Button>().Single());
        Assert.True(lobby.Transition.IsPlaying, "the vendor's button did not open the shop");
        // A close tapped while the opening wipe still plays is ignored: wait for the wipe, on real time.
        FramesUntil(() => !lobby.Transition.IsPlaying);
        var shop = Assert.IsType<Lobby.VendorModal>(lobby.ModalManager.CurrentModal);
        Shot("vendor-shop.png");
        Tap(shop.Transform.Find("Counter/Close")!.GameObject.GetComponent<Button>()!);
        FramesUntil(() => !lobby.ModalManager.IsShowingModal && !lobby.Transition.IsPlaying);
        Assert.False(lobby.ModalManager.IsShowingModal);

        // A drone flies in from ahead of the bow; a tap knocks it down for its reward.
        SailTo(level, 80f);
        var random = GameRandom.Source;
        GameRandom.Source = new ScriptedRandom(new[] { 0.1f });
        var drone = level.Sea.Drones.TrySpawn();
        GameRandom.Source = random;
        Assert.NotNull(drone);
        RunUntil(() => drone!.Transform.Position.X < 82f);
        Shot("drone.png");
        int coins = _state.GetCurrency(CurrencyID.Coins), gems = _state.GetCurrency(CurrencyID.Gems);
        Tap(level.PlayerCamera.WorldToViewPoint(drone!.Transform.Position + new Vector3(0f, 0.3f, 0f)));
        Assert.True(drone.IsTapped);
        Assert.True(_state.GetCurrency(CurrencyID.Coins) == coins + 500 || _state.GetCurrency(CurrencyID.Gems) == gems + 3);
        Frames(10);
        Shot("drone-tapped.png");

        SailTo(level, 27f, 90);
        Shot("beaver.png");

        SailTo(level, 396f, 45); // the sign comes near the view and draws its lines
        SailTo(level, 400f, 12); // before the seagull takes off
        Shot("distance-sign.png");
        level.Controls.PlayerCanvas.OnChargeStarted();
        Frames(20);
        level.Controls.PlayerCanvas.OnChargeEnded();
        RunUntil(() => level.Hook.CurrentState == HookState.Casting);
        Assert.True(level.Sea.DepthMarker.GameObject.ActiveSelf);
        float reach = PlayerData.GetStatValueByID(StatID.Depth);
        RunUntil(() => level.Hook.Transform.Position.Y < -reach + 3f || level.Hook.CurrentState != HookState.Casting);
        // A fish may stop the hook above the mark: then the hook camera looks down at it.
        var hookCamera = level.HookCamera.GameObject;
        if (hookCamera.GetComponent<CameraFollowHook>() is { } follow) follow.Enabled = false;
        var mark = level.Sea.DepthMarker.Transform.Position;
        hookCamera.Transform.Position = new Vector3(mark.X, mark.Y + 1.5f, hookCamera.Transform.Position.Z);
        Frames(6);
        Shot("depth-marker.png");
    }

    [DisplayFact]
    public void The_lagoon_has_the_plugsmith_the_jungle_animals_the_detective_the_surfer_and_the_two_islands()
    {
        _state.TreasureMaps.AddMap(TreasureMapID.Detective);
        _state.Appearance.SetAppearance(HeadWearID.TikiMask);
        _state.GearInventory.Add(GearID.Hook4, Rarity.Epic);
        var (lobby, level) = Open(LevelID.Level_2);

        SailTo(level, 8f, 60);
        Assert.NotNull(level.Sea.Plugsmith);
        Assert.True(level.Sea.Plugsmith!.IsBubbleOpen);
        Shot("plugsmith.png");
        Tap(level.Sea.Plugsmith._canvas!.GetComponentsInChildren<Button>().Single());
        Assert.True(lobby.Transition.IsPlaying, "the plugsmith's button did not open the plugsmith");
        FramesUntil(() => !lobby.Transition.IsPlaying);
        // The plugsmith's screen covers the sea until it is closed: its first-visit explanation, then the screen.
        var smith = GameObject.FindObjectOfType<Lobby.PlugsmithUI>()!;
        Assert.True(smith.GameObject.ActiveInHierarchy);
        FramesUntil(() => smith._infoPanel!._closeButton!.ActiveSelf);
        Tap(smith._infoPanel!._closeButton!.GetComponent<Button>()!);
        Tap(smith.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Close"));
        FramesUntil(() => !smith.GameObject.ActiveSelf && !lobby.Transition.IsPlaying);
        Assert.False(smith.GameObject.ActiveSelf);

        SailTo(level, 1.5f, 60);
        Shot("chameleon.png");
        SailTo(level, 47f, 90);
        Shot("jungle-animals.png");

        // The detective was placed while his case file is owned already: he does not sell it again.
        SailTo(level, 119f, 60);
        var detective = GameObject.FindObjectsOfType<Detective>().Single();
        Assert.True(detective.IsPurchased);
        Assert.False(detective._claimButton!.ActiveSelf);
        Shot("detective.png");

        SailTo(level, 169f, 60);
        var surfer = GameObject.FindObjectsOfType<SurferDude>().Single();
        Assert.True(surfer.IsCanvasOpen);
        Shot("surfer.png");
        Tap(surfer._purchaseButton!.GetComponent<Button>()!);
        Assert.True(_state.TreasureMaps.HasMap(TreasureMapID.SurferDude));
        Frames(40);
        Shot("surfer-traded.png");
        lobby.ModalManager.HideModal();

        SailTo(level, SeaWorld.DETECTIVE_ISLAND_X - 1f, 60);
        Assert.True(level.Sea.DetectiveIsland!.IsCanvasOpen);
        Shot("detective-island.png");
        SailTo(level, 258.5f, 60);
        Assert.True(GameObject.FindObjectsOfType<TikiIsland>().Single().IsCanvasOpen);
        Shot("tiki-island.png");
    }

    [DisplayFact]
    public void Every_line_of_the_harbour_billboard_stays_on_its_paper()
    {
        var (_, level) = Open(LevelID.Level_1);
        var text = level.Sea.Billboard;
        var board = text.Transform.Parent!.Find("Board")!.GameObject.GetComponent<SpriteRenderer>()!.WorldBounds;
        // The paper inside the board's wooden frame: 38 px in from the sides, 36 px down from the top to 204 px (160 px a unit).
        var paper = new RectF(board.X + 38f / 160f, board.YMax - 204f / 160f, board.Width - 76f / 160f, 168f / 160f);
        foreach (var line in DailyBillboard.texts)
        {
            text.Text = line;
            var size = text.LocalSize;
            var at = new Vector2(text.Transform.Position.X, text.Transform.Position.Y);
            var drawn = RectF.FromMinMax(at - size / 2f, at + size / 2f);
            Assert.True(paper.Contains(drawn.Min) && paper.Contains(drawn.Max), $"\"{line}\" runs off the paper: {drawn} on {paper}");
        }
        text.Text = "Houston,\nwe have a\nfish"; // the tallest
        SailTo(level, 0f, 30);
        Shot("billboard.png");
    }

    [DisplayFact]
    public void The_fjord_has_its_seal_and_penguins_on_the_ice()
    {
        var (_, level) = Open(LevelID.Level_3);
        SailTo(level, 22f, 90);
        Shot("seal.png");
        SailTo(level, 42.5f, 120);
        Shot("penguins.png");
    }
}
