/*
 * Drives the account and connection notices and the settings' cloud block through the events and
 * handlers the game itself uses, then reads the resulting screen state. A settable clock client
 * decides whether a connection check succeeds, and toasts are collected in a list for comparison.
 * Reading Lobby comes before Notices, because Notices looks up objects that must already be in the
 * scene. The client and the time scale are static state, so the constructor sets them and Dispose
 * puts them back. Time moves only through Run and Host.Step, which the tests call after an event
 * or a tap.
 */
using Core;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Support;
using Game.Tests.Ui;
using UI;
using Utility;

namespace Game.Tests.Online;

/// <summary>
/// The session, connection and cloud-save screens of the built lobby, with the network clock as the
/// connection check (the backend itself is in the backend tests).
/// </summary>
public sealed class SessionScreenTests : LobbyTestBase
{
    private readonly List<string> _toasts = [];
    private readonly OfflineClock _clock = new();

    public SessionScreenTests()
    {
        // Static, so it reaches whatever asks TimeManager for a connection check during the test;
        // Dispose clears it again.
        TimeManager.Client = _clock;
        EventManager.ShowToastMsg += _toasts.Add;
        TimeScaleControl.Reset();
    }

    public override void Dispose()
    {
        // Some tests end with a notice still up and the time scale at 0. Without this reset the
        // stopped time would carry over into the next test.
        TimeScaleControl.Reset();
        TimeManager.Client = null;
        base.Dispose();
    }

    /// <summary>
    /// Looks the three notices up on each read, so the lobby must have been built first. That is
    /// why tests evaluate Lobby and discard the value.
    /// </summary>
    private AccountNotices Notices => new(
        GameObject.FindObjectOfType<SessionExpiredModal>()!,
        GameObject.FindObjectOfType<NetworkErrorOverlay>()!,
        GameObject.FindObjectOfType<WifiAlert>()!);

    [Theory]
    [InlineData(true, SessionExpiredModal.LINKED_TEXT)]
    [InlineData(false, SessionExpiredModal.GUEST_TEXT)]
    public void A_lost_session_stops_the_game_over_any_screen_and_tells_the_account_kind(bool linked, string text)
    {
        if (linked) AccountFixture.LinkedAccount("FSH-1");
        else AccountFixture.GuestAccount("FSH-2");
        _ = Lobby;
        var notices = Notices;
        // Puts a modal up first, so the session screen is checked over an open screen and not just
        // over the bare lobby.
        Lobby.UIManager.ShowSettingsModal();
        Run(0.3f);

        EventManager.OnUserNotAuthenticated?.Invoke();
        Host.Step();

        Assert.True(notices.SessionExpired.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(text, notices.SessionExpired._accountStateText!.Text);
        Assert.Equal(linked ? "FSH-1" : "FSH-2", notices.SessionExpired._playerTagText!.Text);
        // The screen takes the taps meant for the settings under it.
        Tap(GameObject.Find("RestoreSession")!.Transform);
    }

    [Fact]
    public void A_restore_while_offline_keeps_the_screen_and_the_stopped_game()
    {
        _ = Lobby;
        var session = Notices.SessionExpired;
        _clock.Online = false;
        EventManager.OnUserNotAuthenticated?.Invoke();
        // The loss is reported twice on purpose. The single Hide at the end must still bring the
        // time scale back to 1, so the second report may not leave a pause of its own behind.
        EventManager.OnUserNotAuthenticated?.Invoke();

        session.OnClickRestoreSession();
        Run(0.2f);

        Assert.Equal(["No internet connection."], _toasts);
        Assert.True(session.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        session.Hide();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_restart_writes_the_save_before_it_goes_to_the_launch_screen()
    {
        // The restart loads the launch scene by name, so both names need a registered scene. Empty
        // ones are enough, since only the active scene's name is checked.
        SceneManager.Register(new EmptyScene(GameManager.LAUNCH_SCENE));
        SceneManager.Register(new EmptyScene(GameManager.LOBBY_SCENE));
        GameManager.IsAppInitialized = true;
        try
        {
            SceneManager.LoadScene(GameManager.LOBBY_SCENE);
            Host.Step(3);
            _ = Lobby;
            // The test makes no save call itself. 77 is a recognisable value to look for in the
            // file's text once the restart has run.
            State.AddMinutesPlayed(77);
            EventManager.OnUserNotAuthenticated?.Invoke();
            Notices.SessionExpired.OnClickRestartApp();
            Host.Step(3);

            Assert.Equal(GameManager.LAUNCH_SCENE, SceneManager.ActiveScene.Name);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Contains("\"totalMinutesPlayed\":77", File.ReadAllText(Path.Combine(DataFolder, "save.txt")), StringComparison.Ordinal);
        }
        finally
        {
            // A static flag, cleared even when an assertion throws, so that later tests don't
            // start as if the app were already initialised.
            GameManager.IsAppInitialized = false;
        }
    }

    [Fact]
    public void The_network_error_stays_until_a_retry_finds_the_connection_and_then_gives_back_the_game_as_it_was()
    {
        _ = Lobby;
        var overlay = Notices.NetworkError;
        // A pause menu already stopped the game: it stays stopped after the retry.
        var pauseMenu = new object();
        // Pauses are held per owner. With both the menu and the overlay holding one, the
        // successful retry releases the overlay's alone and the scale stays 0 until the menu
        // resumes too.
        TimeScaleControl.Pause(pauseMenu);
        _clock.Online = false;
        EventManager.OnShouldShowNetworkError?.Invoke();
        Assert.True(overlay.IsShown);

        // The retry's check runs as a task, so the outcome is read after a short run and not
        // straight after the click.
        overlay.OnClickRetry();
        Run(0.2f);
        Assert.Equal(["No internet connection."], _toasts);
        Assert.True(overlay.IsShown);

        _clock.Online = true;
        overlay.OnClickRetry();
        Run(0.2f);
        Assert.False(overlay.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        TimeScaleControl.Resume(pauseMenu);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Three_failed_calls_within_three_seconds_show_the_banner_once()
    {
        _ = Lobby;
        var banner = Notices.WifiAlert;
        var rect = banner._rect!;
        Assert.False(rect.GameObject.ActiveSelf);
        int shown = 0;
        // The calls fall at 0, 1 and 2 s and the loop ends at 3 s. Only a change from hidden to
        // showing is counted, so a banner that closed and reopened in between would give 2.
        for (int i = 0; i < 3; i++)
        {
            bool wasShowing = banner.IsShowing;
            EventManager.OnNoInternetConnection?.Invoke();
            if (!wasShowing && banner.IsShowing) shown++;
            Run(1f);
        }
        Assert.Equal(1, shown);
        // X 0 is the slid-in position: 3 s after the first call the banner is still fully out, and
        // half a second later it is back at HIDE_X_POS with its object switched off.
        Assert.Equal(0f, rect.AnchoredPosition.X, 3);

        Run(0.5f);
        Assert.False(banner.IsShowing);
        Assert.False(rect.GameObject.ActiveSelf);
        Assert.Equal(WifiAlert.HIDE_X_POS, rect.AnchoredPosition.X, 3);
        // Once hidden, a single further call is enough to show it again.
        EventManager.OnNoInternetConnection?.Invoke();
        Assert.True(banner.IsShowing);
    }

    /// <summary>
    /// The rows sit on the edges: 29 s and 30 s part the first two texts, and 60 s starts the count
    /// in minutes. Minutes are cut, not rounded: 470 s is 7.8 and reads 7, 599 s reads 9. From 600
    /// s the last text takes over.
    /// </summary>
    [Theory]
    [InlineData(0, "A few seconds ago")]
    [InlineData(29, "A few seconds ago")]
    [InlineData(30, "About a minute ago")]
    [InlineData(45, "About a minute ago")]
    [InlineData(60, "1 minutes ago")]
    [InlineData(7 * 60 + 50, "7 minutes ago")]
    [InlineData(599, "9 minutes ago")]
    [InlineData(600, "Way past normal. Either time is broken, or we are.")]
    public void The_last_backup_reads_by_its_age(int seconds, string text) =>
        Assert.Equal(text, CloudSaveUI.LastBackupText(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(false, "Cloud Save: <color=red>Disabled")]
    [InlineData(true, "Cloud Save: <color=green>Enabled")]
    public void The_cloud_block_offers_the_link_to_a_guest_and_sign_out_and_deletion_to_a_linked_account(bool linked, string header)
    {
        if (linked) AccountFixture.LinkedAccount("FSH-9");
        else AccountFixture.GuestAccount("FSH-9");
        // The block reads the account only in the lobby scene.
        SceneManager.Register(new EmptyScene(GameManager.LOBBY_SCENE));
        // The scene has to be active before the settings open, because the block fills its texts
        // and buttons from the account at that point.
        SceneManager.LoadScene(GameManager.LOBBY_SCENE);
        Host.Step(3);
        Lobby.UIManager.ShowSettingsModal();
        Run(0.3f);
        var settings = Assert.IsType<SettingsModal>(Lobby.ModalManager.CurrentModal);
        Tap(settings._tabButtons[1].Transform);
        var cloud = settings._cloudSaveUI!;

        Assert.Equal(header, cloud._headerText!.Text);
        Assert.Equal("FSH-9", cloud._playerIdText!.Text);
        Assert.Equal(!linked, cloud._googleSignInButton!.ActiveSelf);
        Assert.Equal(!linked, cloud._disabledInfoText!.ActiveSelf);
        Assert.Equal(linked, cloud._googleSignOutButton!.ActiveSelf);
        Assert.Equal(linked, cloud._deleteButton!.ActiveSelf);
        Assert.Equal(linked, cloud._lastSyncGroup!.ActiveSelf);
        // The Apple buttons stay hidden for both kinds of account, unlike the Google pair, which
        // swaps with the link state.
        Assert.False(cloud._appleSignInButton!.ActiveSelf);
        Assert.False(cloud._appleSignOutButton!.ActiveSelf);

        // The copy button is a sibling of the ID text, so it is found through their shared parent.
        Tap(cloud._playerIdText.Transform.Parent!.Find("Copy")!);
        Assert.Equal("FSH-9", Engine.UI.Clipboard.Current.GetText());
        Assert.Equal(["Player ID copied!"], _toasts);
        // The rest taps the deletion and sign-out buttons, which a guest doesn't have on screen.
        if (!linked) return;
        Tap(cloud._deleteButton.Transform);
        Assert.IsType<DeleteAccountModal>(Lobby.ModalManager.CurrentModal);
        // The deletion prompt must close first, so that the settings below it can take the
        // sign-out tap.
        Lobby.ModalManager.HideModal();
        Tap(cloud._googleSignOutButton.Transform);
        Assert.IsType<SignOutModal>(Lobby.ModalManager.CurrentModal);
    }

    // The cloud block's link answers: only an identity held elsewhere opens the conflict (with the other
    // account's level), and a reply that is not a confirmed link is a failure with its status, the guest staying a guest.
    [Theory]
    [InlineData("refused", "Error: Unknown")]
    [InlineData("call failed", "Error: 503")]
    [InlineData("held elsewhere", null)]
    public void A_link_answer_opens_the_conflict_only_for_an_identity_held_elsewhere_and_else_is_toasted(string answer, string? toast)
    {
        AccountFixture.GuestAccount("FSH-3");
        Lobby.UIManager.ShowSettingsModal();
        Run(0.3f);
        var cloud = Assert.IsType<SettingsModal>(Lobby.ModalManager.CurrentModal)._cloudSaveUI!;
        // "refused" is a call that went through with a body saying no, so there is no status to
        // show and the toast reads Unknown. "call failed" carries 503 in its exception, and that
        // number ends up in the toast.
        var response = answer switch
        {
            "refused" => Api.Response<Api.LinkIdentityResponse>.Success(new Api.LinkIdentityResponse { Success = false }),
            "call failed" => Api.Response<Api.LinkIdentityResponse>.Fail("HTTP/1.1 503", new Error.ApiException("HTTP/1.1 503", 503)),
            _ => Api.Response<Api.LinkIdentityResponse>.Success(new Api.LinkIdentityResponse { IdentityAlreadyLinked = true, Stats = new Api.Stats { Level = 6 } }),
        };

        // Handing the answer straight to the handler leaves out the Google sign-in that would
        // normally come before it.
        cloud.OnLinkComplete(response, "id-token", "NO_ID");
        Run(0.3f);

        Assert.Equal(toast == null ? [] : [toast], _toasts);
        Assert.True(GameServices.IsAnonymous);
        if (toast != null) return;
        var conflict = Assert.IsType<Lobby.AlreadyLinkedModal>(Lobby.ModalManager.CurrentModal);
        // Levels are stored from 0 and shown from 1: the other account's 6 reads "7", and the new
        // guest's 0 reads "1".
        Assert.Equal("7", conflict._cloudLevelText!.Text);
        Assert.Equal("1", conflict._localLevelText!.Text);
    }

    private sealed class OfflineClock : INetTimeClient
    {
        public bool Online { get; set; } = true;

        /// <summary>
        /// Returns a finished task, so no network is touched. Online gives a 204 with a date
        /// header, offline a failed response, and the flag can be switched in the middle of a test.
        /// </summary>
        public Task<HeadResponse> HeadAsync(string url, TimeSpan timeout) => Task.FromResult(Online
            ? new HeadResponse(true, 204, "Tue, 15 Apr 2025 10:00:00 GMT", null)
            : HeadResponse.Failed("No route to host"));
    }

    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
        }
    }
}
