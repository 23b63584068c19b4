/*
 * Drives GameManager through the events a device would send (pause, focus, quit and timed frames)
 * and checks what reaches the save file, the online service, the quests and the reminders. The
 * constructor prepares a state, a network clock answer and a scripted online service; Launch then
 * creates the manager and runs its first frame. Many tests delete the save file between two
 * events, so that its presence afterwards shows which event wrote it. Scenes have to be registered
 * before they are loaded, and a load is followed by a step before its effect is checked.
 */
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Game.Tests.Support;
using Gameplay;
using PersistentData;
using Platform.Notifications;

namespace Game.Tests.App;

public sealed class GameManagerTests : AppTestBase
{
    private readonly ScriptedOnline _online = new();
    /// <summary>
    /// The live state which the manager works on; tests change it directly and then look for the
    /// change in the file or in the counters.
    /// </summary>
    private readonly State _state;
    private GameManager _manager = null!;

    public GameManagerTests()
    {
        _state = NewState();
        NetworkClock.Answer();
        GameManager.Online = _online;
    }

    /// <summary>
    /// The initialized flag is set after Create but before the first step, so the first frame
    /// already runs with the value the test wants. Passing false keeps the manager in its launch
    /// phase, where pauses write nothing.
    /// </summary>
    private void Launch(bool initialized = true)
    {
        _manager = GameManager.Create();
        GameManager.IsAppInitialized = initialized;
        Host.Step();
    }

    [Fact]
    public void Start_up_counts_the_start_and_sets_the_main_mode()
    {
        // Starting from Pvp makes the check meaningful: the mode can be Main afterwards only
        // because start-up set it.
        GameManager.SetGameMode(GameMode.Pvp);
        Preferences.SetInt(GameManager.TIMES_STARTED_KEY, 4);
        Launch();

        Assert.Equal(5, GameManager.GetTimesAppStarted());
        Assert.Equal(GameMode.Main, GameManager.GameMode);
        Assert.Same(_manager.GameObject.GetComponent<Notifications>(), _manager.Notifications);
    }

    [Fact]
    public void Pausing_then_losing_focus_saves_once_and_a_return_pauses_again()
    {
        Launch();

        Host.Runtime.SetApplicationPause(true);
        Assert.True(File.Exists(SavePath));
        // With the file gone, a second write for the same departure would show. Losing focus after
        // a pause is one departure, not two.
        File.Delete(SavePath);
        Host.Runtime.SetApplicationFocus(false);
        Assert.False(File.Exists(SavePath));

        // The return ends the departure, so the focus loss that follows is a new one and saves
        // again, even without a pause report.
        Host.Runtime.SetApplicationPause(false);
        Host.Runtime.SetApplicationFocus(false);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void Resuming_then_gaining_focus_resumes_once()
    {
        Launch();
        int resumed = 0;
        EventManager.OnAppResumed += () => resumed++;

        Host.Runtime.SetApplicationPause(true);
        Host.Runtime.SetApplicationPause(false);
        // The pause's end has already resumed the app, so gaining focus afterwards must not raise
        // the event a second time.
        Host.Runtime.SetApplicationFocus(true);

        Assert.Equal(1, resumed);
    }

    [Fact]
    public void Reports_before_the_launch_ends_and_pauses_in_the_launch_scene_write_nothing()
    {
        Launch(initialized: false);
        Host.Runtime.SetApplicationPause(true);
        Assert.False(File.Exists(SavePath));

        GameManager.IsAppInitialized = true;
        RegisterEmptyScene(GameManager.LAUNCH_SCENE);
        SceneManager.LoadScene(GameManager.LAUNCH_SCENE);
        Host.Step();
        // The app is initialized by now, so it is the active launch scene alone that keeps this
        // new pause from writing.
        Host.Runtime.SetApplicationPause(false);
        Host.Runtime.SetApplicationPause(true);
        Assert.False(File.Exists(SavePath));

        // The flags moved all the same: the next pause outside the launch scene is a new one.
        RegisterEmptyScene("Lobby");
        SceneManager.LoadScene("Lobby");
        Host.Step();
        // The app has counted as paused since the last report in the launch scene, so this is a
        // repeat and writes nothing. The return and pause that follow form a new departure, which
        // does write.
        Host.Runtime.SetApplicationPause(true);
        Assert.False(File.Exists(SavePath));
        Host.Runtime.SetApplicationPause(false);
        Host.Runtime.SetApplicationPause(true);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void Closing_the_window_saves_even_long_after_focus_was_lost()
    {
        Launch();
        Host.Runtime.SetApplicationFocus(false);
        // Removing what the focus loss may have written leaves the quit as the one source of the
        // file checked below.
        File.Delete(SavePath);
        // The minutes are added after focus was lost, so finding 3 in the file proves that
        // quitting writes the current state and not an earlier copy.
        _state.AddMinutesPlayed(3);

        Application.RaiseQuitting();

        Assert.True(File.Exists(SavePath));
        Assert.Contains("\"totalMinutesPlayed\":3", File.ReadAllText(SavePath));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void A_return_after_more_than_three_minutes_restores_the_session(int minutesAway, int restores)
    {
        Launch();
        Host.Runtime.SetApplicationPause(true);
        // The extra 30 seconds show that whole minutes are compared: 3:30 away counts as 3 and
        // restores nothing, 4:30 counts as 4 and restores once.
        SetNow(Now.AddMinutes(minutesAway).AddSeconds(30));

        Host.Runtime.SetApplicationPause(false);

        Assert.Equal(restores, _online.Restores);
    }

    [Theory]
    [InlineData("success", 0, 0)]
    [InlineData("offline", 1, 0)]
    [InlineData("invalid", 0, 1)]
    public void The_restore_answer_picks_the_notification(string answer, int networkErrors, int unauthenticated)
    {
        Launch();
        _online.RestoreAnswer = answer;
        int errors = 0, lost = 0;
        EventManager.OnShouldShowNetworkError += () => errors++;
        EventManager.OnUserNotAuthenticated += () => lost++;
        Host.Runtime.SetApplicationPause(true);
        // Ten minutes is well past the limit, so the return asks for a restore and the scripted
        // answer comes into play.
        SetNow(Now.AddMinutes(10));

        Host.Runtime.SetApplicationPause(false);
        // The notification is checked after one more frame, which gives the restore answer time to
        // be handled.
        Host.Step();

        Assert.Equal((networkErrors, unauthenticated), (errors, lost));
    }

    [Fact]
    public void Half_second_frames_add_a_minute_at_sixty_and_a_half_seconds_and_long_frames_count_nothing()
    {
        // Launching uninitialized keeps the launch frame out of the timer, so the sums below start
        // at zero.
        Launch(initialized: false);
        GameManager.IsAppInitialized = true;
        // 120 frames of 0.5 s make exactly 60 s, which is not yet enough for a minute. The next
        // half second brings it to 60.5 s and adds one.
        Host.Step(120, 0.5f);
        Assert.Equal(0, _state.TotalMinutesPlayed);
        Host.Step(0.5f);
        Assert.Equal(1, _state.TotalMinutesPlayed);
        // The timer restarts at zero; the half second over the minute is dropped, not carried on.
        Assert.Equal(0f, _manager.TimePlayed);
        Host.Step(0.5f);
        Assert.Equal(0.5f, _manager.TimePlayed);

        // Neither frame moves the timer, which stays at 0.5. The 1 s frame shows that a full
        // second already counts as too long.
        Host.Step(1.5f);
        Host.Step(1f);
        Assert.Equal(0.5f, _manager.TimePlayed);
    }

    [Fact]
    public void A_sale_counts_the_quests_and_statistics_and_sends_one_statistics_upload()
    {
        var sellQuests = new[] { QuestId.SellFishes, QuestId.SellTrash, QuestId.SellFishes, QuestId.SellTrash }
            .Select(id => new QuestSO { Id = id }).ToList();
        // The feature is unlocked and both quest lists are filled before the launch, so the sale
        // finds daily and weekly quests to count on.
        _state.UnlockFeature(FeatureID.Quests);
        _state.Quests.MaybeRefreshDailies(sellQuests);
        _state.Quests.MaybeRefreshWeekly(sellQuests);
        Launch();

        // The dictionary gives a count per fish id, so 3 + 4 = 7 fish are sold; the second
        // argument is the 2 pieces of trash.
        GameplayEvents.OnSellCargo?.Invoke(new Dictionary<int, int> { [1] = 3, [2] = 4 }, 2);

        foreach (var type in new[] { QuestType.Daily, QuestType.Weekly })
        {
            Assert.Equal(7, _state.Quests.GetSerData(type, QuestId.SellFishes)!.Progress);
            Assert.Equal(2, _state.Quests.GetSerData(type, QuestId.SellTrash)!.Progress);
        }
        Assert.Equal((7, 2), (_state.Statistics.FishSold, _state.Statistics.TrashSold));
        // Fish and trash travel in one upload together with the depth record. Trophies and level
        // stay null, so the upload carries no value for them.
        var sent = Assert.Single(_online.Stats);
        Assert.Equal((7, 2), (sent.FishSold, sent.TrashSold));
        Assert.NotNull(sent.DepthRecord);
        Assert.Null(sent.Trophies);
        Assert.Null(sent.Level);
    }

    [Fact]
    public void The_full_reset_deletes_preferences_and_the_save_reloads_the_launch_scene_and_counts_as_a_first_start()
    {
        // With 4 stored, the launch makes it 5. Ending at 1 after the reset shows that the
        // preferences were wiped first and the restart was then counted.
        Preferences.SetInt(GameManager.TIMES_STARTED_KEY, 4);
        Launch();
        RegisterEmptyScene(GameManager.LAUNCH_SCENE);
        // The pause puts a real file on disk, so that its absence later proves the deletion. The
        // return below ends the departure before the reset.
        Host.Runtime.SetApplicationPause(true);
        Assert.True(File.Exists(SavePath));
        Host.Runtime.SetApplicationPause(false);

        GameManager.ClearAndRestartApp();
        Host.Step();

        Assert.False(File.Exists(SavePath));
        Assert.Equal(1, GameManager.GetTimesAppStarted());
        Assert.Equal(GameManager.LAUNCH_SCENE, SceneManager.ActiveScene.Name);
        // The manager outlives the scene reload: the reset runs start-up again on the same
        // instance and does not create a new one.
        Assert.Same(_manager, GameManager.Instance);

        // Back in the game after the reset, going away schedules the first day's reminder again.
        LocalData.Settings.SetNotifications(true);
        RegisterEmptyScene(GameManager.LOBBY_SCENE);
        SceneManager.LoadScene(GameManager.LOBBY_SCENE);
        Host.Step();
        Host.Runtime.SetApplicationPause(true);
        Assert.Contains(LocalNotifications.Scheduled, n => n.Id == Notifications.FIRST_24H_ID);
    }

    [Fact]
    public void A_save_point_of_play_writes_the_file_and_the_quit_moment_and_leaves_the_reminders_to_the_pause()
    {
        LocalData.Settings.SetNotifications(true);
        // With zero earlier starts this launch is the first, when a pause would schedule the first
        // day's reminder. The empty list below therefore shows that a save point leaves reminders
        // alone.
        Preferences.SetInt(GameManager.TIMES_STARTED_KEY, 0);
        Launch();
        _state.AddMinutesPlayed(7);

        GameManager.SaveProgress();

        Assert.Contains("\"totalMinutesPlayed\":7", File.ReadAllText(SavePath));
        Assert.Equal(Now.ToBinary(), SavedQuitMoment());
        Assert.Empty(LocalNotifications.Scheduled);

        // Away, the pause's moment is when play stopped: later save points keep it, so a return after
        // more than three minutes still restores the session.
        Host.Runtime.SetApplicationPause(true);
        long paused = SavedQuitMoment();
        // If the save point moved the quit moment to this new time, the return would see 0 minutes
        // away instead of 10 and would not restore.
        SetNow(Now.AddMinutes(10));
        GameManager.SaveProgress();
        Assert.Equal(paused, SavedQuitMoment());
        Host.Runtime.SetApplicationPause(false);
        Assert.Equal(1, _online.Restores);
    }

    [Fact]
    public void Asked_save_points_write_once_at_the_end_of_the_frame_and_never_in_the_launch_scene()
    {
        Launch();
        GameManager.RequestSaveProgress();
        // Two requests in one frame are answered by the write at its end; nothing reaches the disk
        // before the step.
        GameManager.RequestSaveProgress();
        Assert.False(File.Exists(SavePath));
        Host.Step();
        Assert.True(File.Exists(SavePath));

        // The write uses up the requests: with the file deleted, another frame without a request
        // leaves it missing.
        File.Delete(SavePath);
        Host.Step();
        Assert.False(File.Exists(SavePath));

        RegisterEmptyScene(GameManager.LAUNCH_SCENE);
        SceneManager.LoadScene(GameManager.LAUNCH_SCENE);
        Host.Step();
        // In the launch scene a request leads to no write, although the app is initialized.
        GameManager.RequestSaveProgress();
        Host.Step();
        Assert.False(File.Exists(SavePath));
    }

    // The launch chain loads (and sets right) the save and may change it before the lobby opens: the first
    // time before the chain ends, after a full reset in the launch scene. None of that writes the file, not
    // even once the lobby is there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loading_a_save_and_changes_during_the_launch_write_nothing(bool afterReset)
    {
        ShippedContent.Use();
        LocalData.State = LocalData.CreateDefaultState();
        LocalData.State.Init();
        // These coins are in the stored save, so the purchase of 1 coin after loading can be paid.
        LocalData.State.AddCurrency(CurrencyID.Coins, 10);
        Assert.True(LocalData.SaveStateToFile());
        // The file has to exist in order to be loaded, so the test compares its bytes instead of
        // looking for its presence.
        byte[] stored = File.ReadAllBytes(SavePath);
        // True stands for the launch after a reset, where the initialized flag is already set and
        // the launch scene alone holds back writes. False is the first launch, where the flag is
        // still off as well.
        Launch(initialized: afterReset);
        RegisterEmptyScene(GameManager.LAUNCH_SCENE);
        SceneManager.LoadScene(GameManager.LAUNCH_SCENE);
        Host.Step();

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        var state = LocalData.State!;
        // A purchase, an equip and a granted reward each change the loaded state in a different
        // way; none may touch the file.
        Assert.True(state.TryPurchaseForCurrency(CurrencyID.Coins, 1));
        state.GearSlots.EquipGear(state.GearInventory.GetAll()[0]);
        EventManager.ShowRewardsPanel?.Invoke([Reward.Builder.Currency(CurrencyID.Gems, 5).Build()]);
        Host.Step(2);
        Assert.Equal(stored, File.ReadAllBytes(SavePath));

        GameManager.IsAppInitialized = true;
        RegisterEmptyScene(GameManager.LOBBY_SCENE);
        SceneManager.LoadScene(GameManager.LOBBY_SCENE);
        // Changes made during the launch must not linger as a pending write which the first lobby
        // frames would carry out.
        Host.Step(3);
        Assert.Equal(stored, File.ReadAllBytes(SavePath));
    }

    /// <summary>
    /// The save keeps timeQuit as text holding a 64-bit number, the form DateTime.ToBinary gives,
    /// so it is read as a string and parsed without regard to culture. A missing file or field
    /// makes the calling test fail.
    /// </summary>
    private long SavedQuitMoment() =>
        long.Parse(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(SavePath))!["timeQuit"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
}
