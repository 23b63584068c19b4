/*
 * Checks that the settings object reads its switches from Preferences, writes changes back at
 * once, and keeps the date of the notification question as text. A second GameSettings built from
 * the same Preferences stands for the next start of the game.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.Save;

public sealed class GameSettingsTests : GameTestBase
{
    [Fact]
    public void A_fresh_install_has_sound_and_vibration_on_and_was_never_asked_about_notifications()
    {
        var settings = new GameSettings();
        Assert.Equal((true, true, true, false, false),
            (settings.IsMusicOn, settings.IsSfxOn, settings.IsHapticOn, settings.IsNotificationsOn, settings.IsBatterySavingOn));
        Assert.Equal(DateTime.MinValue, GameSettings.GetAskedNotificationDate());
    }

    [Fact]
    public void Only_a_stored_1_is_on_and_every_change_is_written_through()
    {
        // With 2 stored, music reads as off, so one toggle turns it on and stores 1. Sound effects
        // start on, so two toggles lead through off back to 1.
        Preferences.SetInt(GameSettings.MUSIC_KEY, 2);
        var settings = new GameSettings();
        Assert.False(settings.IsMusicOn);
        settings.ToggleMusic();
        settings.ToggleSfx();
        settings.ToggleSfx();
        settings.SetNotifications(true);

        Assert.Equal((1, 1, 1), (Preferences.GetInt(GameSettings.MUSIC_KEY), Preferences.GetInt(GameSettings.SFX_KEY), Preferences.GetInt(GameSettings.NOTIFICATIONS_KEY)));
        var reread = new GameSettings();
        Assert.Equal((true, true, true), (reread.IsMusicOn, reread.IsSfxOn, reread.IsNotificationsOn));
    }

    [Fact]
    public void The_asked_date_round_trips_and_an_unreadable_one_counts_as_never()
    {
        GameSettings.SetAskedNotificationDate();
        Assert.Equal(Now, GameSettings.GetAskedNotificationDate());

        // Unreadable text must not throw: the caller gets DateTime.MinValue, the same answer as on
        // a fresh install, and one error quotes the stored value.
        Preferences.SetString(GameSettings.ASKED_NOTIFICATIONS_KEY, "abc");
        using var capture = Log.Capture();
        Assert.Equal(DateTime.MinValue, GameSettings.GetAskedNotificationDate());
        Assert.Single(capture.Texts(LogLevel.Error), t => t.StartsWith("Failed to parse ASKED_NOTIFICATIONS_KEY: ", StringComparison.Ordinal) && t.EndsWith(". Value: abc", StringComparison.Ordinal));
    }
}
