using Engine.Diagnostics;
using Engine.Storage;
using Utility;

namespace PersistentData;

/// <summary>
/// The device's switches (music, sound effects, vibration, reminders, battery saving) and the moment the
/// notification prompt was last shown. They live in the preference store, not in the save, so they stay
/// with the device. Read once when made; every change is written through at once.
/// </summary>
public sealed class GameSettings
{
    public const string MUSIC_KEY = "reelhaven.music";
    public const string SFX_KEY = "reelhaven.sfx";
    public const string HAPTIC_KEY = "reelhaven.haptic";
    public const string NOTIFICATIONS_KEY = "reelhaven.notifications";
    public const string BATTERY_SAVING_KEY = "reelhaven.batterySaving";
    public const string ASKED_NOTIFICATIONS_KEY = "reelhaven.notifications.asked.date";

    public GameSettings()
    {
        IsMusicOn = Read(MUSIC_KEY, 1);
        IsSfxOn = Read(SFX_KEY, 1);
        IsHapticOn = Read(HAPTIC_KEY, 1);
        IsNotificationsOn = Read(NOTIFICATIONS_KEY, 0);
        IsBatterySavingOn = Read(BATTERY_SAVING_KEY, 0);
    }

    public bool IsMusicOn { get; private set; }

    public bool IsSfxOn { get; private set; }

    public bool IsHapticOn { get; private set; }

    public bool IsNotificationsOn { get; private set; }

    public bool IsBatterySavingOn { get; private set; }

    public void ToggleMusic() => Write(MUSIC_KEY, IsMusicOn = !IsMusicOn);

    public void ToggleSfx() => Write(SFX_KEY, IsSfxOn = !IsSfxOn);

    public void ToggleHaptic() => Write(HAPTIC_KEY, IsHapticOn = !IsHapticOn);

    public void ToggleBatterySaving() => Write(BATTERY_SAVING_KEY, IsBatterySavingOn = !IsBatterySavingOn);

    public void ToggleNotifications() => Write(NOTIFICATIONS_KEY, IsNotificationsOn = !IsNotificationsOn);

    public void SetNotifications(bool value) => Write(NOTIFICATIONS_KEY, IsNotificationsOn = value);

    /// <summary>Stores now as the moment the notification prompt was shown.</summary>
    public static void SetAskedNotificationDate() =>
        Preferences.SetString(ASKED_NOTIFICATIONS_KEY, UtilityExtensions.DateTimeToBinaryString(TimeManager.NetTimeNow));

    /// <summary>The moment the prompt was last shown; the minimum date-time when never, or when unreadable.</summary>
    public static DateTime GetAskedNotificationDate()
    {
        string text = Preferences.GetString(ASKED_NOTIFICATIONS_KEY, "");
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        try
        {
            return UtilityExtensions.BinaryStringToDateTime(text);
        }
        catch (Exception e)
        {
            Log.Error("Failed to parse ASKED_NOTIFICATIONS_KEY: " + e.Message + ". Value: " + text);
            return DateTime.MinValue;
        }
    }

    // A switch is on exactly when its stored integer is 1.
    private static bool Read(string key, int defaultValue) => Preferences.GetInt(key, defaultValue) == 1;

    private static void Write(string key, bool on) => Preferences.SetInt(key, on ? 1 : 0);
}
