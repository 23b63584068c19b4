/*
 * Drives the launch screen and the lobby's account screens by taps and simulated steps, and checks
 * what the player sees against what the device and the backend hold. AccountScreenTests starts
 * through AccountFlows.StartInLobby, opens a modal from the menu, acts, and waits with Until for
 * the result. LinkAnswerTests stays on the launch screen and hands ready-made link answers
 * straight to the launch manager. The game keeps its state in statics such as GameServices,
 * LocalData and UIManager, so each test builds its own LaunchWorld and disposes it. Going offline
 * takes two steps, the clock's Online flag and stopping the backend.
 */
using Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using LaunchScreen;
using Lobby;
using PersistentData;
using UI;
using Utility;

namespace Backend.Tests.Launch;

/// <summary>
/// The account screens in the lobby the launch hands over to, against the local backend and the Google
/// sign-in stand-in: renaming, signing out, deleting the account, the Wi-Fi banner, a lost session and a
/// return while the backend is out of reach.
/// </summary>
public sealed class AccountScreenTests : IDisposable
{
    /// <summary>
    /// The loader flag is set here and not in LinkAnswerTests: these tests go on into the lobby and
    /// wait for its Level_1 scene.
    /// </summary>
    private readonly LaunchWorld _launch = new(gameSceneLoader: true);

    public void Dispose() => _launch.Dispose();

    /// <summary>
    /// Looked up at each use, because the lobby's manager comes into being during the test; before
    /// the lobby is up there is none to return.
    /// </summary>
    private UIManager UI => UIManager.Instance!;

    private ModalManager Modals => UI.ModalManager!;

    [Fact]
    public void Signing_out_clears_the_device_and_starts_over_at_the_sign_in_choice()
    {
        AccountFlows.StartInLobby(_launch, google: true);
        Assert.True(GameServices.IsAccountLinked);
        string tag = GameServices.GetPlayerTagPrefs();
        // "Error" is what the tag reads as when none is stored, as the check after the sign-out
        // shows. Ruling it out here gives that later check its meaning.
        Assert.NotEqual("Error", tag);
        // Puts progress in memory, in the save file and in the cloud, so that there is something
        // to clear and the block has a recent backup to report.
        LocalData.State!.AddMinutesPlayed(30);
        LocalData.SaveStateToFile();
        _launch.World.Run(GameServices.Instance!.SetSave);

        var cloud = AccountFlows.OpenCloudBlock(_launch);
        Assert.Equal("Cloud Save: <color=green>Enabled", cloud._headerText!.Text);
        Assert.Equal(tag, cloud._playerIdText!.Text);
        Assert.Equal("A few seconds ago", cloud._lastBackupText!.Text);
        _launch.Tap(cloud._googleSignOutButton!.Transform);
        Assert.IsType<SignOutModal>(Modals.CurrentModal);
        _launch.Tap(Modals.CurrentModal!.Transform.Find("Confirm")!);

        AccountFlows.UntilLaunchAgain(_launch);
        // Reached after the launch has started again, so these checks see what a restarted game
        // finds on the device.
        Assert.All(Account.AccountWorld.SecureKeys(), Assert.Null);
        Assert.Equal("Error", GameServices.GetPlayerTagPrefs());
        Assert.Equal(0, LocalData.State!.TotalMinutesPlayed);
        // The restart must not leave a second GameServices beside the first.
        Assert.Equal(1, LaunchWorld.Count<GameServices>());
    }

    [Fact]
    public void Deleting_the_account_removes_it_on_the_backend_and_a_failed_deletion_keeps_everything()
    {
        AccountFlows.StartInLobby(_launch, google: true);
        // Kept from before the deletion, for comparing with the user of the later sign-in.
        string user = SecureStorageUtils.GetCachedSession()!.User!.Id!;

        // Offline first: the banner, the error toast, and the screen stays for another try.
        var cloud = AccountFlows.OpenCloudBlock(_launch);
        _launch.Tap(cloud._deleteButton!.Transform);
        var delete = Assert.IsType<DeleteAccountModal>(Modals.CurrentModal);
        // The game keeps the address it started with, so the port is noted while the backend runs
        // and given to the restarted one. On another port the second try would still find nothing.
        int port = new Uri(_launch.World.BaseUrl).Port;
        _launch.Clock.Online = false;
        _launch.World.StopBackend();
        _launch.Tap(delete.Transform.Find("Confirm")!);
        // The deletion runs over several steps; its toast is the sign that it has finished
        // failing.
        _launch.Until(() => _launch.Toasts.Contains("Error: Unknown"), "the deletion's error");
        // The very same modal object is still open, and its Confirm button is tapped again once
        // the backend is back.
        Assert.Same(delete, Modals.CurrentModal);
        Assert.True(GameObject.FindObjectOfType<WifiAlert>()!.IsShowing);
        Assert.True(GameServices.IsAccountLinked);

        _launch.World.StartBackend(options => options.Port = port);
        _launch.Clock.Online = true;
        _launch.Tap(delete.Transform.Find("Confirm")!);
        AccountFlows.UntilLaunchAgain(_launch);
        Assert.All(Account.AccountWorld.SecureKeys(), Assert.Null);

        // The same Google account now signs in as a new player.
        _launch.Press(_launch.SignIn.OnClickSignIn);
        _launch.Until(() => GameServices.IsAccountLinked, "the new sign-in");
        // Had the backend kept the account, the Google identity would have led back to the old id.
        Assert.NotEqual(user, SecureStorageUtils.GetCachedSession()!.User!.Id);
    }

    [Fact]
    public void A_new_name_from_the_profile_reaches_the_backend_the_top_bar_and_the_open_profile()
    {
        AccountFlows.StartInLobby(_launch, google: false);
        var nickname = AccountFlows.OpenNickname(_launch);
        nickname._inputField!.Text = "Captain-Salt";
        _launch.Tap(nickname._submitButtonImage!.Transform);
        // The profile becoming the current modal again is the sign of success; the name is not
        // expected anywhere before that.
        _launch.Until(() => Modals.CurrentModal is ProfileModal, "the name to be stored");

        var profile = (ProfileModal)Modals.CurrentModal!;
        Assert.Equal("Captain-Salt", profile._nameText!.Text);
        // Inactive objects are searched as well, so the bar is found even while the open profile
        // may hide it.
        Assert.Equal("Captain-Salt", GameObject.FindObjectOfType<TopBar>(includeInactive: true)!._playerName!.Text);
        Assert.Equal("Captain-Salt", GameServices.GetPlayerUserNamePrefs());
        // Asks for the profile through GameServices instead of reading the stored preference,
        // which the line above covers.
        Assert.Equal("Captain-Salt", _launch.World.Run(() => GameServices.Instance!.GetPlayerProfile(""))!.Username);
        Assert.True(LocalData.State!.HasSetNickname);
    }

    [Fact]
    public void With_the_backend_stopped_a_rename_shows_the_wifi_banner_and_changes_nothing()
    {
        AccountFlows.StartInLobby(_launch, google: false);
        // The starting name is not known in advance, so it is read first and compared after the
        // failure.
        string before = GameServices.GetPlayerUserNamePrefs();
        var nickname = AccountFlows.OpenNickname(_launch);
        nickname._inputField!.Text = "NoSignal";
        // The local backend is also this machine's time source: with it gone there is no connection.
        _launch.Clock.Online = false;
        _launch.World.StopBackend();
        _launch.Tap(nickname._submitButtonImage!.Transform);
        _launch.Until(() => _launch.Toasts.Contains("Error"), "the failed rename");

        var banner = GameObject.FindObjectOfType<WifiAlert>()!;
        Assert.True(banner.IsShowing);
        Assert.Equal(before, GameServices.GetPlayerUserNamePrefs());
        // A missing connection must not be taken for a refused session, which has a screen of its
        // own.
        Assert.False(GameObject.FindObjectOfType<SessionExpiredModal>()!.IsShown);
    }

    [Fact]
    public void A_401_shows_the_session_expired_screen_and_its_restart_keeps_what_was_played()
    {
        AccountFlows.StartInLobby(_launch, google: false);
        // The account goes away behind the game's back: its next call is refused.
        _launch.World.Run(() => GameServices.Instance!.DeleteUser());
        // Added in memory only; this test does not save it. The 12 found in save.txt at the end
        // therefore shows that the game wrote the state on its way through the restart.
        LocalData.State!.AddMinutesPlayed(12);
        var nickname = AccountFlows.OpenNickname(_launch);
        nickname._inputField!.Text = "Orphan";
        _launch.Tap(nickname._submitButtonImage!.Transform);
        var expired = GameObject.FindObjectOfType<SessionExpiredModal>()!;
        _launch.Until(() => expired.IsShown, "the session-expired screen");
        // The game's time stands still behind this screen, and runs at 1 again after the restart.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(SessionExpiredModal.GUEST_TEXT, expired._accountStateText!.Text);

        _launch.Tap("RestoreSession");
        // The account is gone, so restoring cannot succeed; the screen has to stay and still offer
        // the restart.
        _launch.Until(() => _launch.Toasts.Contains("Failed to restore."), "the failed restore");
        Assert.True(expired.IsShown);
        _launch.Tap("RestartApp");
        _launch.Until(() => SceneManager.ActiveScene.Name == LaunchScreenScene.SceneName, "the restart");
        // Looks at the file's text and not at LocalData, so it proves what reached the disk.
        Assert.Contains("\"totalMinutesPlayed\":12", File.ReadAllText(Path.Combine(_launch.World.DataFolder, "save.txt")), StringComparison.Ordinal);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_return_after_four_minutes_away_with_the_backend_out_of_reach_shows_the_network_error()
    {
        AccountFlows.StartInLobby(_launch, google: false);
        var runtime = _launch.World.Runtime;
        // The clock is a static delegate that outlives the test. It is kept here and put back in
        // the finally block, or later tests would run on the frozen time.
        var realtime = TimeManager.RealtimeClock;
        try
        {
            // The pause and one step come before the clock moves, so that the game notes its
            // leaving at the real time.
            runtime.SetApplicationPause(true);
            _launch.World.Step();
            // 240 seconds are the four minutes. The sum is taken once, so the replaced clock
            // stands still at that moment instead of running on.
            float away = realtime() + 240f;
            TimeManager.RealtimeClock = () => away;
            _launch.Clock.Online = false;
            _launch.World.StopBackend();
            // The connection is already gone when the game resumes, so its first check after the
            // return meets the outage.
            runtime.SetApplicationPause(false);
            var overlay = GameObject.FindObjectOfType<NetworkErrorOverlay>()!;
            _launch.Until(() => overlay.IsShown, "the network-error screen");
            Assert.Equal(0f, Time.TimeScale);

            _launch.Tap("Retry");
            _launch.Until(() => _launch.Toasts.Contains("No internet connection."), "the offline retry");
            Assert.True(overlay.IsShown);
            // The backend stays stopped; turning the connection flag back on is enough for the
            // retry to close the screen.
            _launch.Clock.Online = true;
            _launch.Tap("Retry");
            _launch.Until(() => !overlay.IsShown, "the retry with a connection");
            // The game stays stopped only by what else holds it (the run's pause menu after a return).
            Assert.False(TimeScaleControl.IsPausedBy(overlay));
        }
        finally
        {
            TimeManager.RealtimeClock = realtime;
        }
    }

    [Fact]
    public void A_guest_links_Google_from_the_cloud_block_and_the_block_shows_the_linked_account()
    {
        AccountFlows.StartInLobby(_launch, google: false);
        var cloud = AccountFlows.OpenCloudBlock(_launch);
        Assert.Equal("Cloud Save: <color=red>Disabled", cloud._headerText!.Text);
        // A guest is not offered the deletion here; the button appears with the link.
        Assert.False(cloud._deleteButton!.ActiveSelf);

        _launch.Tap(cloud._googleSignInButton!.Transform);
        // Waits for the account state and for the button, since the block may be redrawn later
        // than the state changes.
        _launch.Until(() => GameServices.IsAccountLinked && cloud._googleSignOutButton!.ActiveSelf, "the link");

        Assert.Equal("Cloud Save: <color=green>Enabled", cloud._headerText.Text);
        Assert.True(cloud._deleteButton.ActiveSelf);
        // The loading overlay has to be gone again after the link; it is searched among inactive
        // objects because that is its expected state.
        Assert.False(GameObject.FindObjectOfType<OverlayLoader>(includeInactive: true)!.GameObject.ActiveSelf);
    }
}

/// <summary>The roads to the account screens that several test classes take.</summary>
internal static class AccountFlows
{
    /// <summary>A first start of a player past the tutorial, signed in with Google or as a guest, to the lobby with its level.</summary>
    public static void StartInLobby(LaunchWorld launch, bool google)
    {
        // The order matters: the saved state is changed once the sign-in choice is up and before
        // the press, because the press sets off the way into the lobby.
        launch.Open();
        launch.UntilSignInChoice();
        LocalData.State!.Tutorial.IsCompleted = true;
        launch.Press(google ? launch.SignIn.OnClickSignIn : launch.SignIn.OnClickPlayAsGuest);
        UntilInLobby(launch);
    }

    /// <summary>
    /// The first wait makes sure the lobby exists. Without it the second could pass at once, before
    /// the covers it waits for had been created.
    /// </summary>
    public static void UntilInLobby(LaunchWorld launch)
    {
        launch.Until(() => UIManager.Instance != null && SceneManager.GetSceneByName("Level_1") != null, "the lobby and its level");
        // Past the loading screen and the lobby's entry cover, which take every tap while they show.
        launch.Until(() => GameObject.Find("LoadingCanvas") == null && GameObject.Find("EntryCover") == null, "the loading screen and the entry cover to go");
    }

    public static void UntilLaunchAgain(LaunchWorld launch)
    {
        launch.Until(() => SceneManager.ActiveScene.Name == LaunchScreenScene.SceneName, "the restart");
        // The restart has already made the launch scene active, so Open is given an action that
        // does nothing.
        launch.Open(() => { });
        launch.UntilSignInChoice();
    }

    /// <summary>An entry of the lobby's menu, as the player opens it: the menu button, then the entry.</summary>
    public static void OpenMenuEntry(LaunchWorld launch, OptionsMenu.Entry entry)
    {
        // The entry's button is found by name, built from the enum value: Entry.Settings gives
        // "SettingsButton". Renaming either one breaks the lookup.
        launch.Tap("OptionsButton");
        // The menu gets some steps to open before its entry is tapped, and the chosen modal gets
        // some before the caller looks for it.
        launch.World.Step(15);
        launch.Tap(entry + "Button");
        launch.World.Step(20);
    }

    /// <summary>The settings from the lobby's menu, on their account page.</summary>
    public static CloudSaveUI OpenCloudBlock(LaunchWorld launch)
    {
        OpenMenuEntry(launch, OptionsMenu.Entry.Settings);
        var settings = Assert.IsType<SettingsModal>(UIManager.Instance!.ModalManager!.CurrentModal);
        // The account page is the second tab, found by position, so a new order of tabs must be
        // followed here.
        launch.Tap(settings._tabButtons[1].Transform);
        return settings._cloudSaveUI!;
    }

    /// <summary>The own profile from the lobby's menu, then its name button.</summary>
    public static SetNicknameModal OpenNickname(LaunchWorld launch)
    {
        OpenMenuEntry(launch, OptionsMenu.Entry.Profile);
        var profile = Assert.IsType<ProfileModal>(UIManager.Instance!.ModalManager!.CurrentModal);
        launch.Tap(profile._nameButton!.Transform);
        // No step lies between the tap and this check, so the name modal has to be current by the
        // time Tap returns.
        return Assert.IsType<SetNicknameModal>(UIManager.Instance.ModalManager!.CurrentModal);
    }
}

/// <summary>What the launch makes of a guest's link answer: only a confirmed link goes on, only an identity held elsewhere opens the conflict.</summary>
public sealed class LinkAnswerTests : IDisposable
{
    private readonly LaunchWorld _launch = new();

    public void Dispose() => _launch.Dispose();

    [Theory]
    [InlineData("refused", false)]
    [InlineData("no payload", false)]
    [InlineData("call failed", false)]
    [InlineData("linked", true)]
    public void A_link_the_backend_does_not_confirm_is_a_failed_sign_in_and_the_player_stays_a_guest(string answer, bool goesOn)
    {
        // The game is opened twice: the first run makes the player a guest and reaches the lobby,
        // the second brings that guest back to the sign-in choice, where a link can be answered.
        // Clearing Loads in between drops what the first run recorded.
        _launch.Open();
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        _launch.UntilLobby();
        _launch.Loads.Clear();
        _launch.Open();
        _launch.UntilSignInChoice();
        // Three ways of not being confirmed: an answer that says no, a successful call with
        // nothing in it, and a failed call. The last arm is the confirmed link.
        var response = answer switch
        {
            "refused" => Api.Response<Api.LinkIdentityResponse>.Success(new Api.LinkIdentityResponse { Success = false, IdentityAlreadyLinked = false }),
            "no payload" => Api.Response<Api.LinkIdentityResponse>.Success(null),
            "call failed" => Api.Response<Api.LinkIdentityResponse>.Fail("HTTP/1.1 500", new Error.ApiException("HTTP/1.1 500", 500)),
            _ => Api.Response<Api.LinkIdentityResponse>.Success(new Api.LinkIdentityResponse { Success = true }),
        };

        // The answer goes directly into the manager's handler, so no link request is needed to
        // produce it.
        _launch.Press(() => _launch.Manager.OnLinkComplete(response, "id-token", "NO_ID"));
        _launch.World.Step(5);

        // The outcomes exclude each other. For "refused", goesOn is false: the sign-in choice
        // shows, the toast appears and no loading line is written. For "linked" the three are
        // reversed.
        Assert.Equal(!goesOn, _launch.SignIn.IsShown);
        Assert.Equal(goesOn, _launch.Lines.Contains("Loading player data.."));
        Assert.Equal(!goesOn, _launch.Toasts.Contains("Sign in failed. Please try again."));
        // Holds in all four cases, because none of the answers says that the identity is linked
        // elsewhere.
        Assert.False(GameObject.FindObjectOfType<LaunchScreen.AlreadyLinkedModal>(includeInactive: true)!.IsShown);
    }

    [Fact]
    public void An_identity_held_by_another_account_opens_the_conflict()
    {
        _launch.Open();
        _launch.UntilSignInChoice();
        // Differs from the "refused" answer in the other test by IdentityAlreadyLinked alone, and
        // that flag decides between the failure toast and the conflict screen.
        var response = Api.Response<Api.LinkIdentityResponse>.Success(new Api.LinkIdentityResponse { Success = false, IdentityAlreadyLinked = true });
        _launch.Press(() => _launch.Manager.OnLinkComplete(response, "id-token", "NO_ID"));
        Assert.True(GameObject.FindObjectOfType<LaunchScreen.AlreadyLinkedModal>(includeInactive: true)!.IsShown);
        Assert.False(_launch.SignIn.IsShown);
    }
}
