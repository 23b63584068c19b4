using Utility;

namespace PersistentData;

/// <summary>The timestamp texts the records store, and the daily rule they share.</summary>
internal static class Stamps
{
    public const float HOURS_PER_DAY = 24f;

    /// <summary>Now, as timestamp text.</summary>
    public static string Now() => UtilityExtensions.DateTimeToBinaryString(TimeManager.NetTimeNow);

    /// <summary>Now moved by some days, as timestamp text.</summary>
    public static string DaysFromNow(int days) => UtilityExtensions.DateTimeToBinaryString(TimeManager.NetTimeNow.AddDays(days));

    /// <summary>
    /// A daily record renews once more than 24 hours have passed since its stamp (the latest 15:00 when it
    /// was refreshed), or when it has no stamp. Fails on a stamp that is not timestamp text.
    /// </summary>
    public static bool IsDailyRefreshDue(string? stamp) =>
        string.IsNullOrEmpty(stamp) || UtilityExtensions.HoursSinceBinaryString(stamp) > HOURS_PER_DAY;
}
