using System.Globalization;
using Core;
using Engine.Diagnostics;

namespace Utility;

/// <summary>
/// Small shared helpers: timestamp text, the daily refresh moment, time since a stamp, enumeration
/// helpers and shuffling. "Now" is always <see cref="TimeManager.NetTimeNow"/>.
/// </summary>
public static class UtilityExtensions
{
    private const int RandomEnumDraws = 25;

    /// <summary>
    /// The stored form of a moment: the decimal text of its 64-bit binary form (ticks with the kind
    /// bits). A local time is kept as its universal ticks with the top bit set, so it reads negative.
    /// </summary>
    public static string DateTimeToBinaryString(DateTime dateTime) =>
        dateTime.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>The moment a timestamp names; fails with a format error on text that is not a 64-bit integer.</summary>
    public static DateTime BinaryStringToDateTime(string binary) =>
        DateTime.FromBinary(long.Parse(binary, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));

    /// <summary>The latest daily refresh moment at or before <paramref name="now"/> (today or yesterday at 15:00).</summary>
    public static DateTime GetFixedRefreshTime(DateTime now)
    {
        var today = now.Date + Balancing.DAILIES_REFRESH_TIME;
        return now.TimeOfDay >= Balancing.DAILIES_REFRESH_TIME ? today : today.AddDays(-1);
    }

    /// <summary>The timestamp text of the latest daily refresh moment of the network clock.</summary>
    public static string GetFixedRefreshTimeBinary() =>
        DateTimeToBinaryString(GetFixedRefreshTime(TimeManager.NetTimeNow));

    /// <summary>Minutes from the stamped moment to now; negative for a stamp in the future.</summary>
    public static float MinutesSinceBinaryString(string binary) =>
        (float)(TimeManager.NetTimeNow - BinaryStringToDateTime(binary)).TotalMinutes;

    public static float HoursSinceBinaryString(string binary) =>
        (float)(TimeManager.NetTimeNow - BinaryStringToDateTime(binary)).TotalHours;

    /// <summary>The member's name, or its number for a value that names no member.</summary>
    public static string GetEnumName<T>(T value) where T : struct, Enum => value.ToString();

    /// <summary>The member with exactly that name (a decimal number also parses); the zero value otherwise.</summary>
    public static T GetEnumValueOrDefault<T>(string? name) where T : struct, Enum =>
        name != null && Enum.TryParse(name, ignoreCase: false, out T value) ? value : default;

    /// <summary>
    /// A uniformly drawn member. With <paramref name="exclude"/> set, draws again while the member is in
    /// <paramref name="excludeEnums"/>, 25 draws at most; then logs and answers the zero value.
    /// </summary>
    public static T GetRandomEnum<T>(bool exclude = false, params T[]? excludeEnums) where T : struct, Enum
    {
        var members = Enum.GetValues<T>();
        bool filtering = exclude && excludeEnums is { Length: > 0 };
        for (int draw = 0; draw < RandomEnumDraws; draw++)
        {
            var member = members[GameRandom.Range(0, members.Length)];
            if (!filtering || Array.IndexOf(excludeEnums!, member) < 0) return member;
        }
        Log.Error("Failed to get random enum");
        return default;
    }

    /// <summary>Shuffles the list in place (each order equally likely); lists of 0 or 1 draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = GameRandom.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
