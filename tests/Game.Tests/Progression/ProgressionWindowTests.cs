/*
 * Plays the game's progression screens in a real window, tapping as a finger would and saving a
 * picture at most stops. Two tests wrap a script each: Play walks one long session and checks
 * levels and currencies as it goes, while Draw opens further screens over a bare lobby mainly for
 * their pictures. The tests save the thread's synchronization context and clear static managers
 * around the script, because OpenWindow and the game replace both. A script builds its save first
 * and then opens the window, which sets the host and folder that the tap, wait and picture helpers
 * need. Steps run on from one another, so moving one changes the screen the next one finds.
 */
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;
using Utility;

namespace Game.Tests.Progression;

/// <summary>
/// The progression road in a real window (under Xvfb in CI), from a save weeks into the game with the boat
/// far out at sea: the gift calendar at the lobby's start, the options menu, a quest claim, the teleport
/// home whose sale levels the player up, the level-up screen and the feature it opens, the offshore claim
/// and the level select. Each screen is drawn into progression/*.png in the test output.
/// </summary>
public sealed partial class ProgressionWindowTests : GameTestBase
{
    /// <summary>
    /// Set by OpenWindow, and needed by the helpers that run frames, so none of those may be called
    /// earlier. It is the same object the scripts hold in a using, and is therefore disposed when
    /// Play or Draw ends.
    /// </summary>
    private WindowHost _host = null!;
    private readonly SimulatedInput _touch = new();
    private string _folder = "";

    /// <summary>Weeks of play, stored level 7 a sale short of 8, a finished daily quest, and the boat 42 m out with a hold.</summary>
    private State LongRoadSave()
    {
        var state = WellPlayedSave.Build();
        // Steps are picked by enum value, up to and including OpenLevelSelectModal. Each gets its
        // own full target as progress before it is claimed.
        foreach (var step in Enum.GetValues<OnboardingStepID>().Where(s => s <= OnboardingStepID.OpenLevelSelectModal))
        {
            state.Onboarding.AddProgress(step, state.Onboarding.GetStepTarget(step));
            state.Onboarding.ClaimStep(step);
        }

        // Adding exactly the XP still missing from the bar brings one level per pass, so the loop
        // stops on 7 without overshooting.
        var xp = state.PlayerXp;
        while (xp.Level < 7) xp.AddXP(xp.TargetXp - xp.Xp, false);
        // Whatever the bar holds, this leaves it one point below its target: with 120 of 500 held,
        // 379 go in and 499 are held. The sale later in Play then needs to bring just 1 XP to
        // reach level 8.
        xp.AddXP(xp.TargetXp - xp.Xp - 1f, false);
        state.FishCollection.AddOrUpdateFish(Database.GetFishByLevel(LevelID.Level_2)[0].ID, FishGrade.A, 55);
        return state;
    }

    [DisplayFact]
    public void A_player_far_into_the_game_claims_levels_up_unlocks_and_sails_home_through_the_screens()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        // OpenWindow installs the window runtime's context on this thread, so the test's own is
        // kept here to be put back.
        var context = SynchronizationContext.Current;
        // Cleared before the run as well as after it, so managers left by an earlier test cannot
        // be taken for this run's.
        GameManager.ResetForTests();
        UIManager.ResetForTests();
        try
        {
            Play();
        }
        finally
        {
            // Reached on a failed assertion too. Play's using has disposed the window by then, so
            // the context is put back after the window has closed.
            SynchronizationContext.SetSynchronizationContext(context);
            GameManager.ResetForTests();
            UIManager.ResetForTests();
            AdsManager.ResetForTests();
            TimeScaleControl.Reset();
        }
    }

    /// <summary>
    /// Lets Until add the captured warnings and errors to its failure message. Play sets it; under
    /// Draw it stays null and the message ends after its first line.
    /// </summary>
    private Engine.Diagnostics.LogCapture? _log;

    private void Play()
    {
        using var log = Engine.Diagnostics.Log.Capture();
        _log = log;
        var state = LongRoadSave();
        SetNow(DeviceNow.AddHours(4.5)); // 16:30, the next day's gift waiting since 15:00
        // Stamps the crew's start, so it has to stand between the two clock changes: the 95
        // minutes added next are what the offshore reward is worked out from.
        state.OffshoreEarnings.SetClaimTime();
        SetNow(Now.AddMinutes(95)); // the offshore crew has been out 95 minutes
        // Has to come before the next two lines, which pick an entry out of the refreshed set.
        state.Quests.MaybeRefreshQuests(); // the day's quests, one of them done
        // The ad quest is passed over, and the chosen one gets its whole target, so that one row
        // offers a claim button further down.
        var quest = state.Quests.DailyQuests.First(q => q.Id != QuestId.WatchAds);
        state.Quests.AddProgress(QuestType.Daily, quest.Id, Database.GetQuestByID(QuestType.Daily, quest.Id)!.Target);
        using var host = OpenWindow();
        StartLobbyOverLevel(state);
        var ui = UIManager.Instance!;
        var modals = ui.ModalManager!;
        var boat = GameObject.FindObjectOfType<PlayerBoat>()!;
        // Guards the premise of the teleport part: with the boat already at home, waiting for the
        // harbour would prove nothing.
        Assert.True(boat.Transform.Position.X > 30f, $"the boat should be out at sea, at {boat.Transform.Position.X}");

        // The start of the lobby opens the gift calendar; a VIP claims the doubled gift without an ad.
        var gifts = Until("the gift calendar", () => modals.CurrentModal as LoginGiftsModal, 400);
        Frames(40);
        Shot("gift-calendar");
        Assert.False(gifts.IsPlainClaimShown);
        Tap(Child(gifts, "ClaimAds"));
        Until("the rewards panel", () => RewardsOpen(), 120);
        Frames(40);
        Shot("gift-rewards");
        Assert.Equal(2, state.LoginGifts.NumClaimed);
        CloseRewards();

        // With the calendar closed the notifications prompt comes next; this player answers "Not now".
        var prompt = Until("the notifications prompt", () => modals.CurrentModal as NotificationsModal, 60);
        Frames(20);
        Shot("notifications-prompt");
        Tap(Child(prompt, "Back"));
        Frames(10);

        // The options menu, and a daily quest claimed from it.
        var menu = GameObject.FindObjectOfType<OptionsMenu>(includeInactive: true)!;
        // The menu object was found while inactive, but Tap needs its buttons on the screen, so
        // the menu is opened before its entries are used.
        Tap(Named("OptionsButton"));
        Frames(20);
        Shot("options-menu");
        Tap(Child(menu, "QuestsButton"));
        var quests = Until("the quests screen", () => modals.CurrentModal as QuestModal, 60);
        Frames(20);
        Shot("quests");
        // Read just before the claim, as the save and the gift have already put an amount there
        // that the test does not fix.
        int gems = state.GetCurrency(CurrencyID.Gems);
        var row = quests.DailyRows.First(r => r.IsClaimButtonShown);
        Tap(Child(row, "Claim"));
        Assert.Equal(gems + Balancing.DAILY_QUESTS_REWARD, state.GetCurrency(CurrencyID.Gems));
        Frames(10);
        Shot("quests-claimed");
        Tap(Child(quests, "Close"));

        // Home by teleport, keeping the hold for 30 gems: the sale's XP brings the next level.
        Tap(Named("TeleportButton"));
        var teleport = Until("the teleport screen", () => modals.CurrentModal as TeleportModal, 60);
        Frames(20);
        Shot("teleport");
        // Read again because the quest claim has raised the balance since the last reading.
        gems = state.GetCurrency(CurrencyID.Gems);
        Tap(Child(teleport, "Gems"));
        Assert.Equal(gems - TeleportModal.GEMS_COST, state.GetCurrency(CurrencyID.Gems));
        Until("the boat in the harbour", () => boat.IsInHarbor, 120);
        var levelUp = Until("the level-up screen", () => modals.CurrentModal as LevelUpModal, 600);
        // The close button appears later than the screen itself, and a tap before that would fail
        // Tap's hit check.
        Until("the level-up close button", () => levelUp._closeButton!.ActiveSelf, 400);
        Frames(30);
        Shot("level-up");
        // The save stood at level 7, one point short, so 8 means the sale brought a single level.
        Assert.Equal(8, state.PlayerXp.Level);
        Tap(levelUp._closeButton!);

        var unlock = Until("the offshore earnings announcement", () => modals.CurrentModal as UnlockFeatureModal, 300);
        Until("the announcement's close button", () => unlock._closeButton!.ActiveSelf, 400);
        Frames(10);
        Shot("unlock-feature");
        Assert.Equal(FeatureID.OffshoreEarnings, unlock.FeatureID);
        Tap(unlock._closeButton!);
        Frames(30);
        Shot("unlock-fly");
        Frames(80);

        // The new entry of the menu: the offshore crew's 95 minutes.
        Tap(Named("OptionsButton"));
        Frames(20);
        Tap(Child(menu, "OffshoreButton"));
        var offshore = Until("the offshore screen", () => modals.CurrentModal as OffshoreEarningsModal, 60);
        Frames(20);
        Shot("offshore-earnings");
        Assert.Equal(792, offshore.Rewards[0].Quantity); // ceil(95 / 60 x 500)
        // Taken after the sale and the level-up, so that their coins do not count towards the 792
        // checked below.
        int coins = state.GetCurrency(CurrencyID.Coins);
        Tap(Child(offshore, "Claim"));
        Until("the rewards panel", () => RewardsOpen(), 120);
        Frames(40);
        Shot("offshore-rewards");
        // Checked with the rewards panel still open: the coins are credited by the claim and do
        // not wait for the panel to close.
        Assert.Equal(coins + 792, state.GetCurrency(CurrencyID.Coins));
        CloseRewards();

        // The level select from the lobby's button, paged to the first level and its fish.
        Tap(Named("LevelButton"));
        var levels = Until("the level select", () => modals.CurrentModal as LevelSelectModal, 60);
        Frames(30);
        Shot("level-select");
        Tap(Child(levels, "Prev"));
        Frames(30);
        Shot("level-select-first");
        Tap(Child(levels, "GlitchesTab"));
        Frames(20);
        Shot("level-select-glitches");
        Tap(Child(levels, "Close"));
        // Also shows that no further screen was waiting behind the level select.
        Assert.False(modals.IsShowingModal);
    }

    /// <summary>
    /// A lobby of a camera and the UI alone, with no level or boat, so Draw can open screens
    /// without going through the game's loading. Its Name is what LoadScene("Lobby") looks up, so
    /// the two strings must stay the same.
    /// </summary>
    private sealed class PictureLobby : SceneDefinition
    {
        public override string Name => "Lobby";

        public override void Build(Scene scene)
        {
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
            camera.OrthographicSize = 9.6f;
            camera.BackgroundColor = Engine.Rendering.Color.FromHex("#2E8DBE");
            camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
            LobbyUi.Build();
        }
    }

    [DisplayFact]
    public void The_other_progression_screens_render_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        UIManager.ResetForTests();
        try
        {
            Draw();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            UIManager.ResetForTests();
        }
    }

    private void Draw()
    {
        var state = LongRoadSave();
        // The save left the bar one point short of level 8, so the first pass adds 1 XP and the
        // later ones whatever each level still lacks, up to 13.
        var xp = state.PlayerXp;
        while (xp.Level < 13) xp.AddXP(xp.TargetXp - xp.Xp, false);
        foreach (var feature in new[] { FeatureID.OffshoreEarnings, FeatureID.Achievements }) state.UnlockFeature(feature);
        // Four achievements reach their target and the second of them is then claimed, so the
        // picture holds claimable, claimed and unfinished rows. The claim needs the progress
        // first, and index 1 lies within the four.
        foreach (var achievement in Database.GetAllAchievements().Take(4)) state.Achievements.AddProgress(achievement.Id, achievement.GetTarget());
        state.Achievements.Claim(Database.GetAllAchievements()[1].Id);
        // With the day's gift taken in advance, the calendar opened later is pictured while it
        // waits for the next one.
        state.LoginGifts.Claim();
        using var host = OpenWindow();
        SceneManager.Register(new PictureLobby());
        SceneManager.LoadScene("Lobby");
        Frames(130); // past the entry cover
        var ui = UIManager.Instance!;
        var modals = ui.ModalManager!;
        var menu = GameObject.FindObjectOfType<OptionsMenu>(includeInactive: true)!;

        Tap(Named("OptionsButton"));
        Frames(20);
        Shot("options-menu-all");
        Tap(Child(menu, "AchievementsButton"));
        Until("the achievements", () => modals.CurrentModal as AchievementsModal, 60);
        Frames(20);
        Shot("achievements");
        modals.HideModal();

        var glitch = Database.GetAllGlitchFish()[3];
        // The fish-caught screen takes a glitch fish's pending claim off the list when it shows
        // the fish, so the claim is entered before the screen opens.
        state.AddPendingGlitchClaim(glitch.ID);
        // Two fish in one call give two pages: the first Continue turns to the mythical fish and
        // the second closes the screen.
        ui.ShowFishCaughtModal([glitch, Database.GetFishByLevel(LevelID.Level_2).First(f => f.Rarity == Rarity.Mythical)]);
        var caught = Until("the fish-caught screen", () => modals.CurrentModal as FishCaughtUI, 60);
        Until("its continue button", () => caught.IsCloseButtonShown, 300);
        Frames(20);
        Shot("fish-caught-glitch");
        Tap(Child(caught, "Continue"));
        Until("the next fish", () => caught.IsCloseButtonShown, 300);
        Frames(20);
        Shot("fish-caught-mythical");
        Tap(Child(caught, "Continue"));

        ui.ShowFishInfoModal(Database.GetFishByLevel(LevelID.Level_2)[0]);
        Frames(20);
        Shot("fish-info");
        ui.ShowFisherScoreModal();
        Frames(20);
        Shot("fisher-score");
        // The fisher score was opened over the fish card, so two calls are needed, one for each.
        // The quick claim over the offshore screen below is the same case.
        modals.HideModal();
        modals.HideModal();

        ui.ShowOffshoreEarningsModal();
        Frames(5);
        Tap(Child(modals.CurrentModal!, "QuickClaim"));
        Frames(20);
        Shot("quick-offshore");
        modals.HideModal();
        modals.HideModal();

        ui.ShowLoginGiftsModal();
        Frames(20);
        Shot("gift-calendar-waiting");
        modals.HideModal();

        ui.ShowWelcomeBackModal(true);
        Frames(20);
        Shot("welcome-back");
        modals.HideModal();

        // A single step of progress is enough for a card, but the card waits about 0.7 s for
        // further steps, hence the frames before the picture.
        state.Quests.AddProgress(QuestType.Daily, state.Quests.DailyQuests[2].Id, 1);
        Frames(70);
        Shot("progress-card");

        state.Levels.UnlockLevel(LevelID.Level_3);
        Frames(70);
        Shot("unlock-level");
        // This panel is found by its type and closed by its own button, where the screens around
        // it are closed through the modal manager.
        Tap(Child(GameObject.FindObjectOfType<UnlockLevelPanel>()!, "Close"));

        ui.ShowUnlockFeatureModal(FeatureID.Guilds);
        Frames(200);
        Shot("unlock-guilds");
        // Closing starts the flight that the next picture catches 40 frames in; the last 60 frames
        // let it play on before the window is disposed.
        modals.HideModal();
        Frames(40);
        Shot("unlock-guilds-fly");
        Frames(60);
    }

    // What the player's hands and eyes do -------------------------------------------------------------------

    /// <summary>The window the pictures are taken of, its frames' awaits on the test thread and the finger on it.</summary>
    private WindowHost OpenWindow()
    {
        _folder = System.IO.Path.Combine(AppContext.BaseDirectory, "progression");
        Directory.CreateDirectory(_folder);
        _host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        // Exceptions in callbacks are to be thrown on, so that a broken screen script ends the
        // test and does not merely spoil a picture.
        _host.Runtime.ThrowOnCallbackException = true;
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.SyncContext);
        TouchInput.SetSource(_touch);
        GameArt.RegisterAll();
        return _host;
    }

    /// <summary>The game's scenes loaded as the launch hands over: the lobby with the saved level on top.</summary>
    private void StartLobbyOverLevel(State state)
    {
        GameScenes.RegisterAll();
        // Creates the manager that the test's finally clears again with AdsManager.ResetForTests.
        AdsManager.Template.Instantiate<AdsManager>();
        var loader = SceneLoader.Create();
        PlayerData.RecalculateStats();
        // Two frames let the new loader start before the event goes out. The event is raised with
        // a null check, so without a subscriber nothing would load and the wait below would run
        // out.
        _host.Run(maxFrames: 2);
        EventManager.OnLoadLevel?.Invoke(state.Levels.CurrentLevelID, true);
        // Both halves are needed: the loading screen must be gone for taps to reach the lobby, and
        // Play uses UIManager.Instance straight afterwards.
        Until("the lobby over the level", () => !loader.GameObject.ActiveSelf && UIManager.Instance != null, 1200);
    }

    private static bool RewardsOpen() => GameObject.FindObjectOfType<RewardsPanel>() != null;

    /// <summary>
    /// Expects an open panel. The overlay is tapped once the animation has settled, and the wait at
    /// the end keeps a closing panel from catching the next tap.
    /// </summary>
    private void CloseRewards()
    {
        var panel = GameObject.FindObjectOfType<RewardsPanel>()!;
        Until("the rewards to settle", () => !panel.IsAnimating, 240);
        Tap(Child(panel, "Overlay"));
        Until("the rewards panel to close", () => !RewardsOpen(), 120);
    }

    /// <summary>
    /// Looks first and runs frames after, so something already there costs no frames. With a limit
    /// of 60 there are 12 looks, the first before any frame has run. When the limit is used up it
    /// saves a "stuck" picture and throws with the state of the game.
    /// </summary>
    private T Until<T>(string what, Func<T?> find, int maxFrames) where T : class
    {
        // The window's clock starts afresh at every run, so frames go in small batches to keep time moving.
        for (int i = 0; i < maxFrames; i += 5)
        {
            if (find() is { } found) return found;
            _host.Run(maxFrames: _host.FramesRun + 5);
        }

        Shot("stuck");
        // The null checks let the message be built even when the loader, the UI or a modal does
        // not exist, which is when it is most needed. The level entry tells only whether the scene
        // of Level_2 is loaded.
        throw new Xunit.Sdk.XunitException($"Gave up waiting for {what} after {maxFrames} frames (frames {_host.FramesRun}, loading {GameObject.FindObjectOfType<SceneLoader>()?._percentText?.Text}, scene {SceneManager.ActiveScene.Name}, time scale {Engine.Timing.Time.TimeScale}, level {SceneManager.GetSceneByName(LevelID.Level_2.ToString()) != null}, modal {UIManager.Instance?.ModalManager?.CurrentModal?.GetType().Name ?? "none"}):\n"
            + string.Join("\n", _log?.Entries.Where(e => e.Level != Engine.Diagnostics.LogLevel.Info).Select(e => e.Text) ?? []));
    }

    /// <summary>
    /// Turns a condition into a finder for the overload above: a string stands for true and null
    /// for false.
    /// </summary>
    private void Until(string what, Func<bool> condition, int maxFrames) => Until(what, () => condition() ? "" : null, maxFrames);

    /// <summary>
    /// The host's limit is a running total and not a number of frames to add: at 200 frames run, a
    /// call with 5 passes 205.
    /// </summary>
    private void Frames(int frames) => _host.Run(maxFrames: _host.FramesRun + frames);

    private void Tap(GameObject target)
    {
        // Gives a screen changed by the line before one frame to lay itself out before its bounds
        // are read.
        Frames(1);
        var rect = (RectTransform)target.Transform;
        var at = rect.ViewBounds.Center;
        var hit = _host.Runtime.GetSystem<CanvasSystem>()?.Raycast(at);
        // The topmost thing at the centre must be the target or something inside it, such as a
        // label on a button. A covered button therefore fails here, with the name of what covers
        // it, and not later as a wait that runs out.
        Assert.True(hit != null && (hit.Transform == rect || hit.Transform.IsChildOf(rect)),
            $"The tap on {target.Name} at {at} reaches {hit?.GameObject.Name ?? "nothing"} instead; modal layer: "
            + string.Join(", ", UIManager.Instance!.ModalManager!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name))
            + $"; path: {Path(target.Transform)}");
        // Press and release are kept three frames apart so that the game sees the finger down
        // before it sees it lift.
        _touch.Press(at);
        Frames(3);
        _touch.Release();
        Frames(3);
    }

    /// <summary>
    /// Builds the path from the root down by recursion, marking inactive objects and giving each
    /// one's horizontal scale, as in "Canvas[1]/Menu(off)[0.5]". A zero scale or an inactive parent
    /// explains many a missed tap.
    /// </summary>
    private static string Path(Engine.Scenes.Transform t) =>
        (t.Parent == null ? "" : Path(t.Parent) + "/") + t.GameObject.Name + (t.GameObject.ActiveSelf ? "" : "(off)") + $"[{t.LocalScale.X:0.##}]";

    private void Shot(string name)
    {
        string path = System.IO.Path.Combine(_folder, name + ".png");
        // Removes the picture of an earlier run, which would otherwise satisfy the length check
        // below. Deleting a file that is not there does nothing.
        File.Delete(path);
        _host.Run(maxFrames: _host.FramesRun + 2, screenshotPath: path);
        // Length throws for a missing file, so a picture that was never written fails the test
        // just as an empty one does.
        Assert.True(new FileInfo(path).Length > 0);
    }

    private static GameObject Named(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active {name}");

    private static GameObject Child(Component root, string name) => Screens.Child(root, name);
}
