/*
 * Drives the launch chain through LaunchWorld and checks its progress lines, panels, stored
 * session and hand-over. A typical test opens the launch scene, waits for the sign-in choice,
 * presses a handler and waits for the lobby. Failures come from stopping the backend, taking the
 * network clock offline, moving time on or scripting the server's answers. Open clears the
 * recorded lines but not the recorded loads, so a test that starts again clears Loads before it
 * waits for the lobby, or UntilLobby would return at once. With the game's own scene loader Loads
 * stays empty, and those tests wait on scenes instead.
 */
using Constants;
using Core;
using Engine.Storage;
using LaunchScreen;
using PersistentData;
using Platform.Analytics;
using Platform.Auth;
using Platform.Consent;
using Engine.Scenes;
using Utility;

namespace Backend.Tests.Launch;

/// <summary>The launch chain from the launch screen to the hand-over, with the backend and the clock answering each way.</summary>
public sealed class LaunchFlowTests : IDisposable
{
    /// <summary>
    /// The lines shown before the chain stops at the sign-in choice or goes on with a known
    /// account. Tests append what should follow, so a change of wording or order in the chain is
    /// made here.
    /// </summary>
    private static readonly string[] UpToTheAccount =
        ["Initializing...", "Checking for internet...", "Checking for consent...", "Loading game data...", "Connecting to server..."];

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with its own world and
    /// its own empty records.
    /// </summary>
    private readonly LaunchWorld _launch = new();

    public void Dispose() => _launch.Dispose();

    [Fact]
    public void AFirstStartAsAGuestCreatesThePlayerAndHandsOverToTheSavedLevel()
    {
        _launch.Open();
        _launch.UntilSignInChoice();
        Assert.Equal(UpToTheAccount, _launch.Lines);
        Assert.False(GameServices.HasSession);
        _launch.World.Host.Run(1f);
        // A tap on the guest button reaches it.
        var tapped = Engine.Hosting.EngineRuntime.Current.GetSystem<Engine.UI.CanvasSystem>()!.Raycast(new System.Numerics.Vector2(270f, 575f));
        Assert.Equal("GuestButton", tapped?.GameObject.Name);

        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        _launch.UntilLobby();

        Assert.Equal([.. UpToTheAccount, "Loading player data..", "Initializing game..."], _launch.Lines);
        Assert.True(SecureStorageUtils.IsPlayerInitialized());
        Assert.True(GameServices.IsAnonymous);
        Assert.True(GameManager.IsAppInitialized);
        // Comparing the whole list also proves that the level was handed over exactly once.
        Assert.Equal([LevelID.Level_1], _launch.Loads);
        Assert.Equal(1f, _launch.Manager._progressSlider!.Value);
        Assert.Equal("v: " + Engine.Hosting.Application.Version, _launch.Manager._versionText!.Text);
    }

    // The consent platform's three answers: not required, obtained (the player answered the form), and
    // still required (the form could not show): only the last leaves analytics without consent.
    [Theory]
    [InlineData(ConsentStatus.NotRequired, true)]
    [InlineData(ConsentStatus.Obtained, true)]
    [InlineData(ConsentStatus.Required, false)]
    public void AnalyticsStartsWithTheAnswerOfTheConsentStep(ConsentStatus answer, bool collects)
    {
        // Analytics state is static, so what an earlier case left behind has to go before the
        // chain starts.
        DrenbyFirebase.ResetForTests();
        AnalyticsService.Reset();
        // Replaces the "not required" setting made by LaunchWorld, and must come before Open
        // because the chain asks for consent on its way. For Required, consent is needed and the
        // form fails, so the status stays as it was; for Obtained, the form appears and the test
        // answers it.
        ConsentInformation.Settings = new ConsentSettings
        {
            ConsentRequired = answer != ConsentStatus.NotRequired,
            FormError = answer == ConsentStatus.Required ? "The form could not load." : null,
        };
        try
        {
            _launch.Open();
            if (answer == ConsentStatus.Obtained)
            {
                _launch.Until(() => ConsentForm.Current != null, "the consent form");
                ConsentForm.Current!.Consent();
            }
            _launch.UntilSignInChoice();
            Assert.Equal(answer, ConsentInformation.ConsentStatus);
            _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
            _launch.UntilLobby();
            // Analytics may still be starting when the lobby is reached, so its state is read only
            // after this wait.
            _launch.Until(() => DrenbyFirebase.IsInitialized, "analytics to start");

            var grant = collects ? ConsentGrant.Granted : ConsentGrant.Denied;
            Assert.All(Enum.GetValues<ConsentKind>(), kind => Assert.Equal(grant, AnalyticsService.ConsentState[kind]));
            Assert.Equal(collects, AnalyticsService.IsCollectionEnabled);
        }
        finally
        {
            DrenbyFirebase.ResetForTests();
        }
    }

    [Fact]
    public void WithoutNetworkTimeOnlyTheNoConnectionPanelShowsAndItsRetryStartsTheChainAgain()
    {
        _launch.Clock.Online = false;
        _launch.Open();
        var panel = _launch.Panel("NoConnectionModal");
        _launch.Until(() => panel.ActiveSelf, "the no-connection panel");
        // Two more seconds of frames prove that the chain has really halted: no third line appears
        // and no save is loaded.
        _launch.World.Host.Run(2f);
        Assert.Equal(["Initializing...", "Checking for internet..."], _launch.Lines);
        Assert.Null(LocalData.State);

        _launch.Clock.Online = true;
        _launch.Press(_launch.Manager.OnClickTryInternetAgain);
        // No frame runs between the press and these two checks, so the handler itself must hide
        // the panel and set the bar's target back.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0.1f, _launch.Manager.ProgressTarget, 4);
        _launch.UntilSignInChoice();
        // The retry resumes at the internet check, not at the beginning. Lines still holds the
        // first two entries, so "Checking for internet..." appears twice and "Initializing..."
        // once, six lines in all.
        Assert.Equal(["Initializing...", "Checking for internet...", .. UpToTheAccount[1..]], _launch.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReturningGuestSeesTheChoiceAgainUnlessItTickedDontAskAgain(bool dontAskAgain)
    {
        _launch.FirstStartAsGuest();
        string userId = SecureStorageUtils.GetCachedSession()!.User!.Id!;
        int timeRequests = _launch.Clock.Requests;
        // Written between the two starts, in the form the toggle stores: 1 for ticked, 0 for not.
        Preferences.SetInt(SignInModal.DONT_ASK_SIGN_IN, dontAskAgain ? 1 : 0);
        _launch.Loads.Clear();

        _launch.Open();
        // With the box ticked the choice is not shown, and waiting for it would run into the
        // timeout.
        if (!dontAskAgain)
        {
            _launch.UntilSignInChoice();
            Assert.False(_launch.SignIn._dontAskAgainToggle!.IsOn);
            _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        }
        _launch.UntilLobby();

        // The same guest carries on; the clock was read once per process; the player is not made again.
        Assert.Equal(userId, SecureStorageUtils.GetCachedSession()!.User!.Id);
        Assert.Equal(timeRequests, _launch.Clock.Requests);
        Assert.Equal([.. UpToTheAccount, "Loading player data..", "Initializing game..."], _launch.Lines);
    }

    [Fact]
    public void TheDontAskAgainToggleShowsTheStoredChoiceAndWritesEachChangeAtOnce()
    {
        Preferences.SetInt(SignInModal.DONT_ASK_SIGN_IN, 1);
        _launch.Open();
        _launch.UntilSignInChoice();
        var toggle = _launch.SignIn._dontAskAgainToggle!;
        Assert.True(toggle.IsOn);
        Assert.False(_launch.SignIn._signInBtnApple!.ActiveSelf);

        toggle.IsOn = false;
        // The default of -1 tells a stored 0 from a missing key, so the check fails if the toggle
        // wrote nothing.
        Assert.Equal(0, Preferences.GetInt(SignInModal.DONT_ASK_SIGN_IN, -1));
        toggle.IsOn = true;
        Assert.True(SignInModal.IsDontAskAgain);
    }

    [Fact]
    public void ASecondPassAfterClearAndRestartAppMakesNoSecondApplicationObjects()
    {
        _launch.FirstStartAsGuest();
        _launch.Loads.Clear();

        // Open runs the game's own restart in place of a plain scene load, then attaches to the
        // new launch screen's manager.
        _launch.Open(GameManager.ClearAndRestartApp);
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        _launch.UntilLobby();

        // The counts include inactive objects, so a duplicate that was merely switched off would
        // still make the count 2.
        Assert.Equal(1, LaunchWorld.Count<GameManager>());
        Assert.Equal(1, LaunchWorld.Count<AdsManager>());
        Assert.Equal(1, LaunchWorld.Count<IAPManager>());
        Assert.Equal(1, LaunchWorld.Count<AudioManager>());
        Assert.Equal(1, LaunchWorld.Count<GameServices>());
        Assert.Equal(UpToTheAccount[0], _launch.Lines[0]);
    }

    [Fact]
    public void AnOfflineRestoreShowsTheNoConnectionPanelAndKeepsSessionAndSave()
    {
        _launch.FirstStartAsGuest();
        string session = SecureStorageUtils.GetCachedSession()!.ToJson();
        _launch.World.StopBackend();
        // Two hours outlast the cached session, so restoring it needs the backend, which is
        // stopped.
        _launch.World.Clock.Advance(TimeSpan.FromHours(2));

        _launch.Open();
        var panel = _launch.Panel("NoConnectionModal");
        _launch.Until(() => panel.ActiveSelf, "the no-connection panel");

        // The whole JSON is compared, so the tokens must be untouched too: being offline is no
        // reason to sign the player out.
        Assert.Equal(session, SecureStorageUtils.GetCachedSession()!.ToJson());
        // Either form counts as a kept save: the file on disk or the state already loaded from it.
        Assert.True(File.Exists(DataFolder.File("save.txt")) || LocalData.State != null);
        Assert.False(_launch.SignIn.IsShown);
    }

    [Theory]
    [InlineData(AUTH_PROVIDERS.ANONYMOUS, true)]
    [InlineData(AUTH_PROVIDERS.GOOGLE_NATIVE, false)]
    public void AnInvalidSessionIsForgottenAndOnlyAGuestKeepsItsSaveFile(string provider, bool saveKept)
    {
        _launch.FirstStartAsGuest();
        LocalData.State!.AddMinutesPlayed(42);
        // The 42 minutes must be on disk, since the next start reads the save again.
        LocalData.SaveStateToFile();
        var stored = SecureStorageUtils.GetCachedSession()!;
        // The broken token matters only when the session has to be renewed, which the two-hour
        // advance below brings about.
        stored.RefreshToken = "not-a-refresh-token";
        SecureStorageUtils.PersistSession(stored);
        // Both cases use the same guest session; only the stored provider name differs, and that
        // alone decides whether the save survives.
        SecureStorageUtils.PersistAuthProvider(provider);
        _launch.World.Clock.Advance(TimeSpan.FromHours(2));

        _launch.Open();
        _launch.UntilSignInChoice();

        Assert.Contains("Error. Please sign in again.", _launch.Toasts);
        Assert.False(GameServices.HasSession);
        Assert.Null(SecureStorageUtils.GetCachedAuthProvider());
        // A guest's progress exists only on the device and stays at 42 minutes; for the Google
        // provider the save is dropped and a new one starts at 0.
        Assert.Equal(saveKept ? 42 : 0, LocalData.State!.TotalMinutesPlayed);
        // After the reset the chain runs again from consent, without a new internet check.
        Assert.Equal([.. UpToTheAccount, "Checking for consent...", "Loading game data...", "Connecting to server..."], _launch.Lines);
    }

    [Fact]
    public void AGoogleAccountSyncsItsCloudSaveAndAFailedSyncCanBeSkipped()
    {
        _launch.Open();
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickSignIn);
        _launch.UntilLobby();
        Assert.True(GameServices.IsAccountLinked);
        Assert.Equal([.. UpToTheAccount, "Loading player data..", "Syncing cloud save..", "Initializing game..."], _launch.Lines);

        // Next start: the backend stops as the sync begins, after the session and the player data, so the
        // download fails.
        _launch.Loads.Clear();
        _launch.Open();
        // Stopping the backend from the line's own event hits the exact moment: any earlier and
        // the session or player step would fail instead of the download.
        _launch.Manager.ProgressLineShown += line =>
        {
            if (line == "Syncing cloud save..") _launch.World.StopBackend();
        };
        var panel = _launch.Panel("CloudSyncFailModal");
        _launch.Until(() => panel.ActiveSelf, "the cloud-sync panel");
        // The chain waits for the player's decision here; no level may load behind the panel.
        Assert.Empty(_launch.Loads);

        _launch.Press(_launch.Manager.OnClickSkipCloudSync);
        _launch.UntilLobby();
        Assert.Equal(1f, _launch.Manager._progressSlider!.Value);
    }
}

/// <summary>A guest links a Google identity that another account already holds, and chooses which account stays.</summary>
public sealed class AccountConflictTests : IDisposable
{
    private readonly LaunchWorld _launch = new();

    public void Dispose() => _launch.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TakingTheCloudAccountLoadsItsSaveAndKeepingTheLocalOneMovesTheIdentity(bool takeCloud)
    {
        // The Google account plays 90 minutes and uploads its save from the lobby.
        _launch.Open();
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickSignIn);
        _launch.UntilLobby();
        string cloudUser = SecureStorageUtils.GetCachedSession()!.User!.Id!;
        LocalData.State!.AddMinutesPlayed(90);
        // The upload has to finish before this device forgets the account, or there would be no
        // 90-minute save to fetch later.
        _launch.World.Run(GameServices.Instance!.SetSave);

        // This device then starts over as a guest, with 5 minutes played.
        SecureStorageUtils.ClearAll();
        _launch.Loads.Clear();
        // With the stored session cleared, the restart finds no account and offers the sign-in
        // choice again.
        _launch.Open(GameManager.ClearAndRestartApp);
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        _launch.UntilLobby();
        string guestUser = SecureStorageUtils.GetCachedSession()!.User!.Id!;
        LocalData.State!.AddMinutesPlayed(5);
        // Saved to file so that the guest's 5 minutes survive the next start and can be told from
        // the cloud's 90.
        LocalData.SaveStateToFile();

        // Next start the guest links Google, which another account holds.
        _launch.Loads.Clear();
        _launch.Open();
        _launch.UntilSignInChoice();
        // Pressed while a guest session exists, so this links the identity to the guest instead of
        // simply signing in, and that is what raises the conflict.
        _launch.Press(_launch.SignIn.OnClickSignIn);
        // The modal is still hidden at this point, so the search has to include inactive objects.
        var conflict = GameObject.FindObjectOfType<AlreadyLinkedModal>(includeInactive: true)!;
        _launch.Until(() => conflict.IsShown, "the account conflict");
        Assert.False(_launch.SignIn.IsShown);
        Assert.Equal("1", conflict._localLevelText!.Text);

        _launch.Press(takeCloud ? conflict.OnClickGetCloud : conflict.OnClickKeepLocal);
        _launch.UntilLobby();

        Assert.False(conflict.IsShown);
        Assert.True(GameServices.IsAccountLinked);
        // Both choices end with a linked account, so the user id and the minutes tell them apart:
        // the cloud choice gives cloudUser with 90, the local one guestUser with 5.
        Assert.Equal(takeCloud ? cloudUser : guestUser, SecureStorageUtils.GetCachedSession()!.User!.Id);
        Assert.Equal(takeCloud ? 90 : 5, LocalData.State!.TotalMinutesPlayed);
        Assert.Contains("Syncing cloud save..", _launch.Lines);
    }
}

/// <summary>The same conflict met from the lobby's cloud-save tab.</summary>
public sealed class LobbyAccountConflictTests : IDisposable
{
    private readonly LaunchWorld _launch = new(gameSceneLoader: true);

    public void Dispose() => _launch.Dispose();

    [Fact]
    public void TakingTheCloudAccountInTheLobbyRestartsIntoItWithItsCloudSave()
    {
        AccountFlows.StartInLobby(_launch, google: true);
        string cloudUser = SecureStorageUtils.GetCachedSession()!.User!.Id!;
        LocalData.State!.AddMinutesPlayed(90);
        _launch.World.Run(GameServices.Instance!.SetSave);
        GameServices.Instance.SetPlayerStats(new Api.SetStatsRequest { Level = 4 });
        // SetPlayerStats is not waited for, so the profile is read back until level 4 has arrived;
        // otherwise the session could be cleared under the upload.
        _launch.Until(() => _launch.World.Run(() => GameServices.Instance.GetPlayerProfile(""))?.Level == 4, "the statistics upload");

        SecureStorageUtils.ClearAll();
        _launch.Press(GameManager.ClearAndRestartApp);
        AccountFlows.UntilLaunchAgain(_launch);
        // Set before the guest enters the lobby, so that the tutorial counts as done when the
        // cloud block is opened there.
        LocalData.State!.Tutorial.IsCompleted = true;
        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        AccountFlows.UntilInLobby(_launch);

        // In the lobby the guest links Google from the cloud block and meets the other account.
        var cloud = AccountFlows.OpenCloudBlock(_launch);
        _launch.Tap(cloud._googleSignInButton!.Transform);
        // The Lobby types are written with their namespace because the plain name
        // AlreadyLinkedModal means the launch screen's modal in this file.
        var modals = Lobby.UIManager.Instance!.ModalManager!;
        _launch.Until(() => modals.CurrentModal is Lobby.AlreadyLinkedModal, "the account conflict");
        var conflict = (Lobby.AlreadyLinkedModal)modals.CurrentModal!;
        Assert.Equal("1", conflict._localLevelText!.Text);
        // The label reads one more than the stored level: the 4 uploaded above is shown as "5".
        Assert.Equal("5", conflict._cloudLevelText!.Text);

        _launch.Tap(conflict.Transform.Find("GetCloudButton")!);
        _launch.Until(() => SceneManager.ActiveScene.Name == LaunchScreenScene.SceneName, "the restart");
        // The restart has already loaded the launch scene, so the load step is empty; Open is
        // needed only to clear the lines and attach to the new manager.
        _launch.Open(() => { });
        // No button is pressed this time: the session taken over from the cloud account carries
        // the chain straight to the lobby.
        _launch.Until(() => Lobby.UIManager.Instance != null, "the lobby");

        Assert.Equal(cloudUser, SecureStorageUtils.GetCachedSession()!.User!.Id);
        Assert.Equal(90, LocalData.State!.TotalMinutesPlayed);
        Assert.Equal(1, LaunchWorld.Count<GameServices>());
    }
}

/// <summary>The launch handing over to the game's own scene loader.</summary>
public sealed class LaunchHandOverTests : IDisposable
{
    private readonly LaunchWorld _launch = new(gameSceneLoader: true);

    public void Dispose() => _launch.Dispose();

    [Fact]
    public void AGuestArrivesInTheLobbyWithTheSavedLevelOnTop()
    {
        _launch.Open();
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        // Both scenes must be loaded together, as the level is added to the lobby and does not
        // replace it.
        _launch.Until(() => SceneManager.GetSceneByName("Level_1") != null && SceneManager.GetSceneByName(GameManager.LOBBY_SCENE) != null, "the lobby and its level");

        Assert.Null(SceneManager.GetSceneByName(LaunchScreenScene.SceneName));
        // The loader takes part in the scene change itself, so this checks that the hand-over left
        // one and not two.
        Assert.Equal(1, LaunchWorld.Count<SceneLoader>());
    }
}

/// <summary>The player's creation on a server whose answers the test writes.</summary>
public sealed class PlayerInitTests : IDisposable
{
    private readonly ScriptedServer _server = new();
    private readonly LaunchWorld _launch;

    /// <summary>
    /// Built here because a C# field initialiser cannot read another instance field; _server
    /// already exists when the constructor body runs.
    /// </summary>
    public PlayerInitTests() => _launch = new LaunchWorld(url: _server.BaseUrl);

    public void Dispose()
    {
        // The world goes first, while the server its client talks to is still there.
        _launch.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Matches by prefix, so a query string after the function's name does not hide a request from
    /// the count.
    /// </summary>
    private int InitPlayerRequests => _server.FunctionRequests.Count(r => r.Target.StartsWith("/functions/v1/init-player", StringComparison.Ordinal));

    [Fact]
    public void AFailedPlayerCreationShowsItsPanelAndTheRetryGoesOnOnceTheServerAnswers()
    {
        bool serverFails = true;
        // The lambda captures serverFails itself, so changing the variable later changes the
        // answers at once. Only init-player gets the 500; other functions get an empty 200.
        _server.Functions = r => serverFails && r.Target.StartsWith("/functions/v1/init-player", StringComparison.Ordinal) ? (500, "{}") : (200, "{}");
        _launch.Open();
        _launch.UntilSignInChoice();
        _launch.Press(_launch.SignIn.OnClickPlayAsGuest);
        var panel = _launch.Panel("PlayerInitFailModal");
        _launch.Until(() => panel.ActiveSelf, "the player-initialisation panel");
        // The failure must not be recorded as done, or the next start would skip the creation.
        Assert.False(SecureStorageUtils.IsPlayerInitialized());
        Assert.Empty(_launch.Loads);

        serverFails = false;
        _launch.Press(_launch.Manager.OnClickTryAgainPlayerInit);
        Assert.False(panel.ActiveSelf);
        _launch.UntilLobby();
        Assert.True(SecureStorageUtils.IsPlayerInitialized());
        // The count covers both passes. With one request after the retry, a total of 3 means that
        // the first pass asked twice before it showed the panel.
        Assert.Equal(3, InitPlayerRequests);
    }
}
