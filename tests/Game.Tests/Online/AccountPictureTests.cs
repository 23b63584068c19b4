using System.Numerics;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Game.Tests.Support;
using Lobby;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.Online;

/// <summary>
/// Draws the account screens over the lobby through a real window (under Xvfb in CI) into account-*.png in the
/// test output: the settings' three tabs (a linked account's cloud block), the profile with its flag menu, the
/// nickname screen with an alert, the prompts, the development screen, and the session-expired screen, the
/// network-error screen and the Wi-Fi banner over an open screen.
/// </summary>
public sealed class AccountPictureTests : GameTestBase
{
    [DisplayFact]
    public void The_account_screens_render_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        state.Statistics.AddFishSold(1234);
        UIManager.ResetForTests();
        AccountFixture.LinkedAccount("FSH-4821");
        Preferences.SetString(GameServices.PLAYER_USER_NAME_PREFS_KEY, "SaltyPete");
        Preferences.SetString(GameServices.COUNTRY_CODE_PREFS_KEY, "NZ");
        DevelopmentModal.IsEnabled = () => true;

        using var host = PictureLobby.Open();
        var ui = UIManager.Instance!;
        var modals = ui.ModalManager!;
        void Shot(string name, int frames = 20) => PictureLobby.Shot(host, name, frames);

        try
        {
            ui.ShowSettingsModal();
            host.Run(maxFrames: host.FramesRun + 10);
            var settings = Assert.IsType<SettingsModal>(modals.CurrentModal);
            // Music off and battery saving on, as a player switches them.
            settings._musicToggle!._button!.OnClick.Invoke();
            settings._batterySaveToggle!._button!.OnClick.Invoke();
            Shot("account-settings-game.png");
            settings.OpenTab(1);
            Shot("account-settings-cloud.png");
            settings.OpenTab(2);
            Shot("account-settings-help.png");
            ui.ShowAlreadyLinkedModal(new Api.LinkIdentityResponse { IdentityAlreadyLinked = true, Stats = new Api.Stats { Level = 8 } }, "id-token", "NO_ID");
            Shot("account-conflict.png");
            modals.HideModal();
            modals.HideModal();

            _ = ui.ShowProfileModal(null);
            Shot("account-profile.png");
            var profile = Assert.IsType<ProfileModal>(modals.CurrentModal);
            profile.OnClickFlag();
            Shot("account-profile-flags.png");
            profile.ToggleFlagsParent(false);
            profile.OnClickPlayerName();
            var nickname = Assert.IsType<SetNicknameModal>(modals.CurrentModal);
            nickname._inputField!.Text = "Salty Pete";
            Shot("account-nickname.png");
            modals.HideModal();
            modals.HideModal();

            modals.ShowModal(ModalID.RateApp);
            Shot("account-rate.png");
            modals.HideModal();
            ui.ShowDevelopmentModal();
            Shot("account-development.png");

            // The blocking screens draw over any open screen; the banner slides in at the right edge.
            EventManager.OnNoInternetConnection?.Invoke();
            EventManager.OnUserNotAuthenticated?.Invoke();
            Shot("account-session-expired.png", 30);
            GameObject.FindObjectOfType<SessionExpiredModal>()!.Hide();
            EventManager.OnShouldShowNetworkError?.Invoke();
            Shot("account-network-error.png");
        }
        finally
        {
            Engine.Timing.Time.TargetFrameRate = 60;
            DevelopmentModal.IsEnabled = () => false;
            UIManager.ResetForTests();
        }
    }
}
