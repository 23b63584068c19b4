/*
 * Opens the settings the way a player does, taps their controls and checks both what was stored
 * and what took effect. Links and mails go through a replaced process starter that records the
 * start info, so no program is launched. Device files, notification answers and the clock are set
 * by the tests in the same manner. These hooks are static: the fields keep the previous delegates
 * before the constructor swaps the starter, and Dispose puts them back. The prompt tests call the
 * lobby's own show methods and rules with controlled times.
 */
using System.Diagnostics;
using Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Timing;
using Game.Tests.Ui;
using Lobby;
using PersistentData;
using Platform.Device;
using Platform.Notifications;
using UI;

namespace Game.Tests.Online;

/// <summary>The settings screen in the built lobby: its switches, tabs, links, the support mail and the two prompts.</summary>
public sealed class SettingsScreenTests : LobbyTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the real starter.
    /// Read any later, it would keep the recorder and Dispose would restore the wrong one.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _previousStart = LinkOpener.StartProcess;
    private readonly Func<string, string?> _previousRead = DeviceInfo.ReadFile;
    private readonly List<ProcessStartInfo> _opened = [];
    private readonly List<string> _toasts = [];

    public SettingsScreenTests()
    {
        LinkOpener.StartProcess = start =>
        {
            _opened.Add(start);
            // Reports success, so the caller behaves as if the desktop had opened the link.
            return true;
        };
        LocalNotifications.Reset();
        EventManager.ShowToastMsg += _toasts.Add;
    }

    public override void Dispose()
    {
        LinkOpener.StartProcess = _previousStart;
        LocalNotifications.Settings = new NotificationSettings();
        DeviceInfo.ReadFile = _previousRead;
        // The battery switch changes this static rate to 30; 60 is the value the other tests
        // expect to start from.
        Time.TargetFrameRate = 60;
        base.Dispose();
    }

    /// <summary>The settings as the player opens them: the lobby's menu button, then its settings entry.</summary>
    private SettingsModal OpenSettings()
    {
        OpenMenuEntry(OptionsMenu.Entry.Settings);
        return Assert.IsType<SettingsModal>(Lobby.ModalManager.CurrentModal);
    }

    private void TapSwitch(UI.Toggle toggle)
    {
        Tap(toggle.Transform);
        // Gives the handle time to slide, as its end position is checked as well as the switch's
        // state.
        Run(0.2f);
    }

    [Fact]
    public void Each_switch_stores_its_setting_at_once_and_applies_it()
    {
        // The music switch acts on this manager's mixer, whose volume is read back below, so it
        // must exist before the settings open.
        var audio = AudioManager.Create();
        Host.Step(2);
        var settings = OpenSettings();
        Assert.Equal(0, settings.OpenTabIndex);
        Assert.Equal("60 frames per second", settings._frameRateText!.Text);
        Assert.Equal(Engine.Hosting.Application.Version, settings._versionText!.Text);

        TapSwitch(settings._musicToggle!);
        TapSwitch(settings._sfxToggle!);
        TapSwitch(settings._hapticToggle!);
        TapSwitch(settings._batterySaveToggle!);

        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt(GameSettings.MUSIC_KEY, -1));
        Assert.Equal(0, Preferences.GetInt(GameSettings.SFX_KEY, -1));
        Assert.Equal(0, Preferences.GetInt(GameSettings.HAPTIC_KEY, -1));
        Assert.Equal(1, Preferences.GetInt(GameSettings.BATTERY_SAVING_KEY, -1));
        // Volumes are in decibels, so switching music off shows as -80 or lower and not as 0.
        Assert.True(audio.audioMixer!.GetFloat(AudioManager.MUSIC_VOLUME_PARAM, out float db) && db <= -80f);
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal("30 frames per second", settings._frameRateText.Text);
        Assert.False(settings._musicToggle!.IsOn);
        Assert.True(settings._batterySaveToggle!.IsOn);
        Assert.Equal(Toggle.HANDLE_X_POS, settings._batterySaveToggle._handleRect!.AnchoredPosition.X, 3);

        // Shown again, the switches keep their one action each: a tap flips once.
        Lobby.ModalManager.HideModal();
        settings = OpenSettings();
        TapSwitch(settings._batterySaveToggle!);
        // The setting stood at 1. If showing the screen again had added a second handler, one tap
        // would go 1, 0, 1 and this would fail.
        Assert.Equal(0, Preferences.GetInt(GameSettings.BATTERY_SAVING_KEY, -1));
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.False(settings._batterySaveToggle!.IsOn);
    }

    /// <summary>
    /// A request is made only from NotRequested, and its answer decides the switch. The other two
    /// rows carry an answer that contradicts their permission, to show that it isn't used: after
    /// Denied the system settings open and the setting stays on, and with Allowed the switch simply
    /// goes on although the answer would be Denied.
    /// </summary>
    [Theory]
    [InlineData(NotificationPermission.NotRequested, PermissionRequestStatus.Granted, true, false)]
    [InlineData(NotificationPermission.NotRequested, PermissionRequestStatus.Denied, false, false)]
    [InlineData(NotificationPermission.Denied, PermissionRequestStatus.Granted, true, true)]
    [InlineData(NotificationPermission.Allowed, PermissionRequestStatus.Denied, true, false)]
    public void Turning_notifications_on_asks_when_never_asked_and_opens_the_system_settings_after_a_refusal(
        NotificationPermission permission, PermissionRequestStatus answer, bool onAfterwards, bool settingsOpened)
    {
        GameManager.Create();
        LocalNotifications.Settings = new NotificationSettings { Permission = permission, RequestAnswer = answer };
        var settings = OpenSettings();
        // Opening the system settings leaves a log line here, so capturing the log is how the test
        // sees that it happened.
        using var log = Log.Capture();
        TapSwitch(settings._notificationsToggle!);
        Run(0.2f);

        Assert.Equal(onAfterwards, LocalData.Settings.IsNotificationsOn);
        Assert.Equal(settingsOpened, log.Entries.Any(e => e.Text.StartsWith("Notification settings are kept in", StringComparison.Ordinal)));
        // The switch follows a refused permission the next time the screen shows.
        Lobby.ModalManager.HideModal();
        settings = OpenSettings();
        Assert.Equal(onAfterwards, settings._notificationsToggle!.IsOn);
    }

    [Fact]
    public void A_tab_opens_its_page_and_the_links_go_to_the_desktops_opener_as_one_argument()
    {
        var settings = OpenSettings();
        Tap(settings._tabButtons[2].Transform);
        Assert.Equal(2, settings.OpenTabIndex);
        Assert.False(settings._tabs[0].ActiveSelf);

        Tap(Find("TermsOfService"));
        Tap(Find("Community"));
        // The inner Single proves that each link is the one and only argument of its process; the
        // order follows the two taps.
        Assert.Equal([DeploymentSettings.Current.TermsOfServiceUrl, DeploymentSettings.Current.DiscordUrl],
            _opened.Select(o => Assert.Single(o.ArgumentList)));
        // Without a shell, characters such as & in an address are not interpreted on the way to
        // the opener.
        Assert.All(_opened, o => Assert.False(o.UseShellExecute));

        Tap(Find("ResetConsent"));
        Assert.Equal(["Consent information reset"], _toasts);
    }

    [Fact]
    public void The_support_mail_names_the_player_the_version_the_device_and_the_system_with_spaces_as_percent_20()
    {
        Preferences.SetString(GameServices.PLAYER_TAG_PREFS_KEY, "ABC-123");
        // The trailing newlines and the quotes are as such files have them. The mail must drop
        // both, and must take PRETTY_NAME rather than NAME. Other paths answer null.
        DeviceInfo.ReadFile = path => path switch
        {
            "/sys/devices/virtual/dmi/id/product_name" => "ThinkPad X1\n",
            "/sys/devices/virtual/dmi/id/sys_vendor" => "LENOVO\n",
            "/etc/os-release" => "NAME=\"Debian\"\nPRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\n",
            _ => null,
        };
        var settings = OpenSettings();
        settings.OpenTab(2);
        Tap(Find("ContactSupport"));

        string link = Assert.Single(Assert.Single(_opened).ArgumentList);
        // %0D%0A is an encoded CRLF line break. The body opens with two of them, which leaves
        // empty lines above the player's details.
        Assert.StartsWith("mailto:" + DeploymentSettings.Current.SupportMail + "?subject=Support%20Request&body=%0D%0A%0D%0APlayer%20ID%3A%20ABC-123%0D%0A", link);
        // Brackets stay as they are while the slash becomes %2F. The text after the last bracket
        // is left unchecked.
        Assert.Contains("%0D%0ADevice%3A%20ThinkPad%20X1%20(LENOVO)%0D%0AOS%3A%20Debian%20GNU%2FLinux%2012%20(bookworm)%20(", link);
        // Form encoding would write spaces as +, which mail programs show literally in a mailto
        // link.
        Assert.DoesNotContain("+", link);
        // The 6 skips the length of "&body=", so only the body is decoded.
        string body = Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Contains("\r\nApp version: " + Engine.Hosting.Application.Version + "\r\n", body);
    }

    [Fact]
    public void The_notification_prompt_comes_back_only_after_7_days_whatever_the_answer()
    {
        // Replaces the platform's own answer, so that only the waiting time decides. The hook is
        // static and is cleared in the finally block.
        UIManager.ShouldAskForNotificationPermission = () => true;
        try
        {
            var ui = Lobby.UIManager;
            ui.MaybeShowNotificationModal();
            var prompt = Assert.IsType<NotificationsModal>(Lobby.ModalManager.CurrentModal);
            prompt.OnClickDeny();
            Assert.False(Lobby.ModalManager.IsShowingModal);

            SetNow(Now.AddDays(6.9));
            ui.MaybeShowNotificationModal();
            Assert.False(Lobby.ModalManager.IsShowingModal);
            // Adds to the date already moved: 6.9 + 0.2 = 7.1 days after the first showing, just
            // past the limit.
            SetNow(Now.AddDays(0.2));
            ui.MaybeShowNotificationModal();
            Assert.IsType<NotificationsModal>(Lobby.ModalManager.CurrentModal);
        }
        finally
        {
            UIManager.ShouldAskForNotificationPermission = null;
        }
    }

    // Not asked yet, 180 s since the start and 60 minutes of play: all three are needed.
    [Theory]
    [InlineData(false, 180f, 60, true)]
    [InlineData(false, 179f, 600, false)]
    [InlineData(false, 1000f, 59, false)]
    [InlineData(true, 1000f, 600, false)]
    public void The_rating_prompt_asks_once_after_an_hour_of_play_and_three_minutes_of_this_run(bool asked, float secondsSinceStart, int minutesPlayed, bool shows)
    {
        if (asked) State.SetHasAskedRating();
        State.AddMinutesPlayed(minutesPlayed);
        // Building the lobby may already have moved the clock, so only the difference is added.
        // With 2 s gone, a row of 180 advances by 178.
        Host.Clock.Advance(secondsSinceStart - (float)Host.Clock.Seconds);
        Assert.Equal(shows, RateAppModal.ShouldShow());
    }

    [Fact]
    public void A_shown_rating_prompt_is_never_shown_again_whatever_the_answer()
    {
        State.AddMinutesPlayed(120);
        Host.Clock.Advance(200f);
        Lobby.UIManager.MaybeShowRateAppModal();
        var prompt = Assert.IsType<RateAppModal>(Lobby.ModalManager.CurrentModal);
        // The flag is set by showing the prompt, before an answer is given, so closing the game
        // without answering counts too.
        Assert.True(State.HasAskedRating);
        prompt.OnClickLater();
        // Play time and run time still qualify here, so it is the flag alone that turns the prompt
        // down.
        Assert.False(RateAppModal.ShouldShow());
    }

    private static Engine.Scenes.Transform Find(string name) => Engine.Scenes.GameObject.Find(name)!.Transform;
}
