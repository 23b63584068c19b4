/*
 * Plays the account screens in a windowed LaunchWorld and saves a picture at each stage. Both
 * tests call Start first, because it creates the world that the taps and pictures need, then use
 * AccountFlows to reach the lobby and the right modal. An outage is made in two halves, the
 * network clock going offline and the backend stopping, and is undone on the same port. Dispose
 * takes the world down and leaves an empty catalogue for the tests that follow.
 */
using Core;
using Core.Art;
using Engine.Scenes;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;

namespace Backend.Tests.Launch;

/// <summary>
/// The account screens played in a real window (under Xvfb in CI) in the test world, with the local backend and
/// the Google sign-in stand-in, into account-world-*.png in the test output: a Google player signs out and
/// comes back, then deletes the account (first with the backend gone); a guest renames themself, loses the
/// backend and then the session.
/// </summary>
public sealed class AccountWindowTests : IDisposable
{
    /// <summary>
    /// Stays null until Start has found a display and loaded the content, which is why Dispose
    /// checks for null.
    /// </summary>
    private LaunchWorld _launch = null!;

    /// <summary>The shipped content with its art, and the launch world in a window.</summary>
    private void Start()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ContentLoader.LoadIntoDatabase();
        GameArt.RegisterAll();
        _launch = new LaunchWorld(gameSceneLoader: true, window: true);
    }

    public void Dispose()
    {
        _launch?.Dispose();
        // The catalogue is static and outlives the test, so the shipped content is replaced even
        // when Start stopped half-way.
        Database.Initialize(new DatabaseSO());
    }

    private ModalManager Modals => UIManager.Instance!.ModalManager!;

    private void Picture(string name)
    {
        // Twenty frames let the last tap take effect on screen before the picture is taken.
        _launch.World.Step(20);
        _launch.World.Picture(name);
    }

    [DisplayFact]
    public void A_google_player_signs_out_and_later_deletes_the_account()
    {
        Start();
        AccountFlows.StartInLobby(_launch, google: true);
        _launch.World.Run(GameServices.Instance!.SetSave);
        var cloud = AccountFlows.OpenCloudBlock(_launch);
        Picture("account-world-cloud-linked.png");

        _launch.Tap(cloud._googleSignOutButton!.Transform);
        Picture("account-world-sign-out.png");
        _launch.Tap(Modals.CurrentModal!.Transform.Find("Confirm")!);
        AccountFlows.UntilLaunchAgain(_launch);
        Picture("account-world-signed-out.png");

        _launch.Press(_launch.SignIn.OnClickSignIn);
        AccountFlows.UntilInLobby(_launch);
        cloud = AccountFlows.OpenCloudBlock(_launch);
        _launch.Tap(cloud._deleteButton!.Transform);
        Picture("account-world-delete.png");

        // Read while the backend still runs: the restarted one has to listen at the address the
        // game already uses.
        int port = new Uri(_launch.World.BaseUrl).Port;
        _launch.Clock.Online = false;
        _launch.World.StopBackend();
        _launch.Tap(Modals.CurrentModal!.Transform.Find("Confirm")!);
        _launch.Until(() => _launch.Toasts.Contains("Error: Unknown"), "the deletion's error");
        Picture("account-world-delete-offline.png");

        _launch.World.StartBackend(options => options.Port = port);
        _launch.Clock.Online = true;
        // The failed deletion left its modal open, so the same Confirm button serves as the retry.
        _launch.Tap(Modals.CurrentModal!.Transform.Find("Confirm")!);
        AccountFlows.UntilLaunchAgain(_launch);
        Picture("account-world-deleted.png");
        Assert.False(GameServices.HasSession);
    }

    [DisplayFact]
    public void A_guest_renames_themself_then_loses_the_backend_and_then_the_session()
    {
        Start();
        AccountFlows.StartInLobby(_launch, google: false);
        var nickname = AccountFlows.OpenNickname(_launch);
        nickname._inputField!.Text = "Captain-Salt";
        Picture("account-world-rename.png");
        _launch.Tap(nickname._submitButtonImage!.Transform);
        _launch.Until(() => Modals.CurrentModal is ProfileModal, "the new name");
        Picture("account-world-renamed.png");
        Modals.HideModal();
        // Every later change costs gems.
        LocalData.State!.AddCurrency(CurrencyID.Gems, 100);

        int port = new Uri(_launch.World.BaseUrl).Port;
        _launch.Clock.Online = false;
        _launch.World.StopBackend();
        nickname = AccountFlows.OpenNickname(_launch);
        nickname._inputField!.Text = "NoSignal";
        _launch.Tap(nickname._submitButtonImage!.Transform);
        _launch.Until(() => GameObject.FindObjectOfType<WifiAlert>()!.IsShowing, "the Wi-Fi banner");
        Picture("account-world-wifi.png");
        // The banner goes by itself while the backend is still down; only after that does the
        // backend come back.
        _launch.Until(() => !GameObject.FindObjectOfType<WifiAlert>()!.IsShowing, "the banner to go");

        _launch.World.StartBackend(options => options.Port = port);
        _launch.Clock.Online = true;
        // Deletes the user directly instead of through the delete modal, so the lobby stays open
        // and the next rename is sent for a user that is gone.
        _launch.World.Run(() => GameServices.Instance!.DeleteUser());
        // The offline rename may have left its modal up, and the nickname screen is to be opened
        // afresh.
        if (Modals.IsShowingModal) Modals.HideModal();
        nickname = AccountFlows.OpenNickname(_launch);
        nickname._inputField!.Text = "Orphan";
        _launch.Tap(nickname._submitButtonImage!.Transform);
        var expired = GameObject.FindObjectOfType<SessionExpiredModal>()!;
        _launch.Until(() => expired.IsShown, "the session-expired screen");
        Picture("account-world-session-expired.png");
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        // Only the rename that the backend accepted was stored; neither "NoSignal" nor "Orphan"
        // replaced it.
        Assert.Equal("Captain-Salt", GameServices.GetPlayerUserNamePrefs());
    }
}
