using Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Game.Tests.Support;
using Gameplay;
using PersistentData;

namespace Game.Tests.App;

public sealed class GameManagerTests : AppTestBase
{
    private readonly ScriptedOnline _online = new();
    private readonly State _state;
    private GameManager _manager = null!;

    public GameManagerTests()
    {
        _state = NewState();
        NetworkClock.Answer();
        GameManager.Online = _online;
    }

    private void Launch(bool initialized = true)
    {
        _manager = GameManager.Create();
        GameManager.IsAppInitialized = initialized;
        Host.Step();
    }

    [Fact]
    public void Start_up_counts_the_start_and_sets_the_main_mode()
    {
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
        File.Delete(SavePath);
        Host.Runtime.SetApplicationFocus(false);
        Assert.False(File.Exists(SavePath));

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
        Host.Runtime.SetApplicationPause(false);
        Host.Runtime.SetApplicationPause(true);
        Assert.False(File.Exists(SavePath));

        // The flags moved all the same: the next pause outside the launch scene is a new one.
        RegisterEmptyScene("Lobby");
        SceneManager.LoadScene("Lobby");
        Host.Step();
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
        File.Delete(SavePath);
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
        SetNow(Now.AddMinutes(10));

        Host.Runtime.SetApplicationPause(false);
        Host.Step();

        Assert.Equal((networkErrors, unauthenticated), (errors, lost));
    }

    [Fact]
    public void Half_second_frames_add_a_minute_at_sixty_and_a_half_seconds_and_long_frames_count_nothing()
    {
        Launch(initialized: false);
        GameManager.IsAppInitialized = true;
        Host.Step(120, 0.5f);
        Assert.Equal(0, _state.TotalMinutesPlayed);
        Host.Step(0.5f);
        Assert.Equal(1, _state.TotalMinutesPlayed);
        Assert.Equal(0f, _manager.TimePlayed);
        Host.Step(0.5f);
        Assert.Equal(0.5f, _manager.TimePlayed);

        Host.Step(1.5f);
        Host.Step(1f);
        Assert.Equal(0.5f, _manager.TimePlayed);
    }

    [Fact]
    public void A_sale_counts_the_quests_and_statistics_and_sends_one_statistics_upload()
    {
        var sellQuests = new[] { QuestId.SellFishes, QuestId.SellTrash, QuestId.SellFishes, QuestId.SellTrash }
            .Select(id => new QuestSO { Id = id }).ToList();
        _state.UnlockFeature(FeatureID.Quests);
        _state.Quests.MaybeRefreshDailies(sellQuests);
        _state.Quests.MaybeRefreshWeekly(sellQuests);
        Launch();

        GameplayEvents.OnSellCargo?.Invoke(new Dictionary<int, int> { [1] = 3, [2] = 4 }, 2);

        foreach (var type in new[] { QuestType.Daily, QuestType.Weekly })
        {
            Assert.Equal(7, _state.Quests.GetSerData(type, QuestId.SellFishes)!.Progress);
            Assert.Equal(2, _state.Quests.GetSerData(type, QuestId.SellTrash)!.Progress);
        }
        Assert.Equal((7, 2), (_state.Statistics.FishSold, _state.Statistics.TrashSold));
        var sent = Assert.Single(_online.Stats);
        Assert.Equal((7, 2), (sent.FishSold, sent.TrashSold));
        Assert.NotNull(sent.DepthRecord);
        Assert.Null(sent.Trophies);
        Assert.Null(sent.Level);
    }

    [Fact]
    public void The_full_reset_deletes_preferences_and_the_save_and_reloads_the_launch_scene()
    {
        Launch();
        RegisterEmptyScene(GameManager.LAUNCH_SCENE);
        Host.Runtime.SetApplicationPause(true);
        Assert.True(File.Exists(SavePath));

        GameManager.ClearAndRestartApp();
        Host.Step();

        Assert.False(File.Exists(SavePath));
        Assert.Equal(0, GameManager.GetTimesAppStarted());
        Assert.Equal(GameManager.LAUNCH_SCENE, SceneManager.ActiveScene.Name);
        Assert.Same(_manager, GameManager.Instance);
    }
}
