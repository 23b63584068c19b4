using System.Collections;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;
using Utility;

namespace Game.Tests.Ui;

/// <summary>
/// A new player's first session on the lobby and the level the game loads, played with touches: out to
/// sea, the first cast with its explanations, the first claim on the onboarding card, the first sale, level
/// 3 with the footer and the gear page, a cast paused and reeled in, and a sale whose receipt opens the
/// receipt screen. At each of these moments every button the player sees must take its own taps. The
/// progress between them that would take many casts is given to the save. In a window it leaves the
/// pictures first-claim.png, gear-page.png, pause.png and sale.png in "first-session/" of the test output.
/// </summary>
public sealed class FirstSessionTests : GameTestBase
{
    private const float PerfectHold = 0.21f;

    [Fact]
    public void The_first_session_headless_leaves_no_dead_tap_and_the_receipt_opens_its_screen()
    {
        using var host = HeadlessHost.Start();
        Play(host.Runtime, () =>
        {
            for (int frame = 0; frame < 60 * 600 && !_script!.Done; frame++) host.Step();
        });
    }

    [DisplayFact]
    public void The_first_session_in_a_window_leaves_pictures_with_nothing_over_what_is_on_top()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        Play(host.Runtime, () => host.Run(maxFrames: 60 * 600));
        Assert.All(new[] { "first-claim", "gear-page", "pause", "sale" }, name =>
            Assert.True(new FileInfo(Path.Combine(Pictures, name + ".png")).Length > 20_000, $"No picture {name}.png"));
    }

    private static string Pictures => Path.Combine(AppContext.BaseDirectory, "first-session");

    private ScreenScript? _script;

    private void Play(EngineRuntime runtime, Action run)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.SyncContext);
        GameManager.ResetForTests();
        Lobby.UIManager.ResetForTests();
        try
        {
            var input = new SimulatedInput();
            TouchInput.SetSource(input);
            ShippedContent.Use();
            GameArt.RegisterAll();
            var state = NewState();
            state.CreateDefault();
            state.Init();
            PlayerData.RecalculateStats();
            GameScenes.RegisterAll();
            var loader = SceneLoader.Create();
            _script = new ScreenScript(Session(new ScreenHands(input, Pictures), state, loader));
            runtime.AddSystem(_script);
            run();
            _script.Check();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            TimeScaleControl.Reset();
            GameManager.ResetForTests();
            Lobby.UIManager.ResetForTests();
        }
    }

    private static IEnumerator Session(ScreenHands hands, State state, SceneLoader loader)
    {
        yield return null;
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        foreach (var s in hands.WaitFor("the loading screen to go", () => !loader.GameObject.ActiveSelf)) yield return s;
        Player? found = null;
        foreach (var s in hands.WaitFor("the player's boat", () => (found = Player.Instance) is { Boat: not null, Hook: not null })) yield return s;
        var player = found!;
        var boat = player.Boat!;
        var hook = player.Hook!;
        foreach (var s in hands.Seconds(2f)) yield return s; // the lobby's entry cover fades
        ScreenHands.NoDeadTaps("the first lobby");

        // Out to sea on the sea-side throttle; letting go out there starts the casting lesson.
        foreach (var s in hands.Hold("ThrottleLeft", "the boat out at sea", () => boat.Transform.Position.X >= PlayerData.GetStatValueByID(StatID.Distance) - 1f)) yield return s;
        foreach (var s in hands.WaitFor("the casting lesson", () => state.Tutorial.CurrentStep == TutorialStepID.CastLine)) yield return s;
        foreach (var s in hands.WaitFor("the boat to stop", () => boat.IsStationary)) yield return s;

        // The first cast, through its two explanations; a fish waits in the hook's way.
        foreach (var s in hands.HoldFor("CastButton", PerfectHold)) yield return s;
        foreach (var s in hands.WaitFor("the hook to leave the rod", () => hook.CurrentState == HookState.Casting)) yield return s;
        bool placed = false;
        foreach (var s in TappingExplanations(hands, "the hook back on the rod", () =>
        {
            if (!placed && hook.Transform.Position.Y < -4f && Engine.Timing.Time.TimeScale == 1f && hook.CurrentState == HookState.Casting)
            {
                placed = true;
                PutFishInPath(hook);
            }
            return hook.CurrentState == HookState.Idle;
        })) yield return s;
        foreach (var s in TappingExplanations(hands, "the explanations to end", () => GameObject.Find("HookSwipe") == null)) yield return s;

        // The first goal: the rest of its fifteen fish come from later casts.
        state.SetTutorialCurrentStep(TutorialStepID.CatchFish);
        state.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        foreach (var s in hands.WaitFor("the goal to be claimable", () => GameObject.Find("Claimable") != null)) yield return s;
        foreach (var s in hands.Seconds(1f)) yield return s;
        foreach (var s in hands.Picture("first-claim")) yield return s;
        ScreenHands.NoDeadTaps("the first claim");
        int gems = state.GetCurrency(CurrencyID.Gems);
        foreach (var s in hands.TapObject("OnboardingCard", 0.88f, 0.25f)) yield return s; // beside "Claim!", where the throttle once took the tap
        foreach (var s in hands.WaitFor("the claim", () => state.Onboarding.IsStepClaimed(OnboardingStepID.CatchFishes))) yield return s;
        Assert.Equal(gems + 15, state.GetCurrency(CurrencyID.Gems));
        Assert.Equal(TutorialStepID.SellFish, state.Tutorial.CurrentStep);

        // Home to sell, on the harbour-side throttle: before level 3 a sale shows no receipt.
        int coins = state.GetCurrency(CurrencyID.Coins);
        foreach (var s in hands.Hold("ThrottleRight", "the harbour", () => boat.IsInHarbor)) yield return s;
        foreach (var s in hands.WaitFor("the first sale", () => state.GetCurrency(CurrencyID.Coins) > coins)) yield return s;
        Assert.False(SaleUi.IsReceiptShown);

        // Level 3: the sell goal and the level goal claimed on the card; the footer comes in.
        state.Onboarding.AddProgress(OnboardingStepID.SellFishes, 15);
        foreach (var s in ClaimOnCard(hands, state, OnboardingStepID.SellFishes)) yield return s;
        foreach (var s in hands.WaitFor("the experience pop-up", () => GameObject.Find("EarnXpInfo") != null && GameObject.Find("Close") != null, 5f)) yield return s;
        ScreenHands.NoDeadTaps("the experience pop-up");
        foreach (var s in hands.TapObject("Close")) yield return s;
        while (state.PlayerXp.Level < 2) state.PlayerXp.AddXP(100f, true);
        foreach (var s in CloseCelebrations(hands)) yield return s;
        foreach (var s in ClaimOnCard(hands, state, OnboardingStepID.ReachLevel3)) yield return s;
        foreach (var s in hands.WaitFor("the equipment lesson", () => state.Tutorial.CurrentStep == TutorialStepID.GetEquipment)) yield return s;
        foreach (var s in hands.Seconds(0.5f)) yield return s; // the footer slides in
        ScreenHands.NoDeadTaps("level 3 with the footer");

        foreach (var s in hands.TapObject("HeroTab")) yield return s;
        foreach (var s in hands.WaitFor("the gear page", () => GameObject.Find("HeroPanel") != null)) yield return s;
        foreach (var s in hands.Seconds(0.5f)) yield return s;
        foreach (var s in hands.Picture("gear-page")) yield return s;
        ScreenHands.NoDeadTaps("the gear page");
        foreach (var s in hands.TapObject("FishTab")) yield return s;
        foreach (var s in hands.WaitFor("the fishing view", () => GameObject.Find("MainPanel") != null)) yield return s;

        // A cast paused on the way down: the pause menu is over the lesson's panel and takes its taps.
        foreach (var s in hands.Hold("ThrottleLeft", "the boat out at sea", () => boat.Transform.Position.X >= PlayerData.GetStatValueByID(StatID.Distance) - 1f)) yield return s;
        foreach (var s in hands.WaitFor("the boat to stop", () => boat.IsStationary)) yield return s;
        foreach (var s in hands.HoldFor("CastButton", 0.5f)) yield return s;
        foreach (var s in hands.WaitFor("the run's display", () => GameObject.Find("PauseButton") != null)) yield return s;
        foreach (var s in hands.TapObject("PauseButton")) yield return s;
        foreach (var s in hands.WaitFor("the pause menu", () => GameObject.Find("PauseMenu") != null, 5f)) yield return s;
        foreach (var s in hands.Picture("pause")) yield return s;
        ScreenHands.NoDeadTaps("the pause menu");
        foreach (var s in hands.TapObject("CancelReeling")) yield return s;
        foreach (var s in hands.WaitFor("the hook back on the rod", () => hook.CurrentState == HookState.Idle, 60f)) yield return s;

        // A sale after level 3: its receipt lands, opens the receipt screen, and goes at the next cast.
        var fish = Database.GetFishByLevel(LevelID.Level_1)[0];
        player.Cargo!.AddFish(fish.ID, 3);
        foreach (var s in hands.Hold("ThrottleRight", "the harbour", () => boat.IsInHarbor)) yield return s;
        foreach (var s in hands.WaitFor("the receipt to land", () => GameObject.Find("ReceiptBackdrop") != null, 10f)) yield return s;
        foreach (var s in hands.Seconds(0.4f)) yield return s;
        foreach (var s in hands.Picture("sale")) yield return s;
        // It lands clear of every control shown beside it, the right-hand column's Menu among them.
        var landed = ScreenLayout.Bounds(GameObject.Find("Receipt")!.GetComponent<Engine.UI.Button>()!);
        var covered = GameObject.FindObjectsOfType<Engine.UI.Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && b.GameObject.Name != "Receipt" && ScreenLayout.Bounds(b).Overlaps(landed))
            .Select(b => b.GameObject.Name + " at " + ScreenLayout.Bounds(b)).ToList();
        Assert.True(covered.Count == 0, "The receipt at " + landed + " lands over " + string.Join(", ", covered));
        ScreenHands.NoDeadTaps("the sale");
        foreach (var s in hands.TapObject("Receipt")) yield return s;
        var screens = Lobby.UIManager.Instance!.ModalManager!;
        var receipt = Assert.IsType<CargoReceiptModal>(screens.CurrentModal);
        int value = 3 * Balancing.FishCoinValue[fish.Rarity];
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), receipt.TotalValueText);
        Assert.Equal("x3", receipt.TotalFishCountText);
        Assert.Equal("+" + (SaleUi.BonusCoins + SaleUi.FullCargoBonus).ToString(System.Globalization.CultureInfo.InvariantCulture), receipt.BonusCoinsText);
        foreach (var s in hands.Seconds(0.3f)) yield return s;
        ScreenHands.NoDeadTaps("the receipt screen");
        foreach (var s in hands.TapObject("CargoReceiptModal/Close")) yield return s;
        foreach (var s in hands.WaitFor("the receipt screen to close", () => screens.CurrentModal == null, 5f)) yield return s;
        Assert.True(SaleUi.IsReceiptShown);

        foreach (var s in hands.Hold("ThrottleLeft", "the boat out at sea", () => boat.Transform.Position.X >= PlayerData.GetStatValueByID(StatID.Distance) - 1f)) yield return s;
        foreach (var s in hands.WaitFor("the boat to stop", () => boat.IsStationary)) yield return s;
        foreach (var s in hands.HoldFor("CastButton", 0.1f)) yield return s;
        Assert.NotEqual(HookState.Idle, hook.CurrentState);
        Assert.False(SaleUi.IsReceiptShown);
        Assert.Null(GameObject.Find("ReceiptBackdrop"));
    }

    private static SellCargoUI SaleUi => GameObject.FindObjectOfType<SellCargoUI>()!;

    /// <summary>
    /// Taps "OK" on each level-up screen (and on any feature announcement a level brings) until none is left:
    /// they cover the lobby, so a player closes them before touching anything below.
    /// </summary>
    private static IEnumerable CloseCelebrations(ScreenHands hands)
    {
        var screens = Lobby.UIManager.Instance!.ModalManager!;
        foreach (var s in hands.WaitFor("the level-up screen", () => screens.CurrentModal is LevelUpModal, 5f)) yield return s;
        while (screens.CurrentModal is LevelUpModal or UnlockFeatureModal)
        {
            var current = screens.CurrentModal;
            string close = current is LevelUpModal ? "LevelUpModal/Body/Close" : $"{current.GameObject.Name}/Close";
            foreach (var s in hands.WaitFor("its OK button", () => ScreenHands.Find(close) != null, 10f)) yield return s;
            ScreenHands.NoDeadTaps(current.GameObject.Name);
            foreach (var s in hands.TapObject(close)) yield return s;
            // One screen shows each level in turn: its next showing hides the button again.
            foreach (var s in hands.WaitFor("the screen to close", () => screens.CurrentModal != current || ScreenHands.Find(close) == null, 5f)) yield return s;
        }
    }

    /// <summary>Taps the card once its goal can be claimed, and waits for the claim.</summary>
    private static IEnumerable ClaimOnCard(ScreenHands hands, State state, OnboardingStepID step)
    {
        foreach (var s in hands.WaitFor($"{step} to be claimable", () => state.Onboarding.CurrentStepID == step && GameObject.Find("Claimable") != null)) yield return s;
        foreach (var s in hands.Seconds(0.5f)) yield return s;
        foreach (var s in hands.TapObject("OnboardingCard")) yield return s;
        foreach (var s in hands.WaitFor($"{step} to be claimed", () => state.Onboarding.IsStepClaimed(step))) yield return s;
    }

    /// <summary>Waits for the condition, tapping each explanation away once it takes taps (a second after it shows).</summary>
    private static IEnumerable TappingExplanations(ScreenHands hands, string what, Func<bool> condition)
    {
        float? shownAt = null;
        var waiting = hands.WaitFor(what, condition, 90f).GetEnumerator();
        while (waiting.MoveNext())
        {
            string? showing = GameObject.Find("HookSwipe") != null ? "HookSwipe" : GameObject.Find("Confirm") != null ? "Confirm" : null;
            if (showing == null) shownAt = null;
            else if (shownAt == null) shownAt = Engine.Timing.Time.UnscaledTime;
            else if (Engine.Timing.Time.UnscaledTime - shownAt > 1.1f)
            {
                shownAt = null;
                ScreenHands.NoDeadTaps("an explanation");
                foreach (var s in hands.TapObject(showing)) yield return s;
            }
            yield return waiting.Current;
        }
    }

    private static void PutFishInPath(Hook hook)
    {
        var spawner = GameObject.FindObjectOfType<FishSpawner>()!;
        var origin = spawner.FishPool!.Transform.Position;
        var p = hook.Transform.Position;
        spawner.PlaceFish(Database.GetFishByLevel(LevelID.Level_1)[0], new System.Numerics.Vector2(p.X - origin.X, p.Y - 0.6f - origin.Y));
    }
}
