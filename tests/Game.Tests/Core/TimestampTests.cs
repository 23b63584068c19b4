/*
 * Checks the text form of timestamps, the daily refresh moment, elapsed time and the reading of
 * enum names. Stamps are the decimal text of DateTime's 64-bit binary form, whose high bits carry
 * the kind, so tests convert there and back and compare the kind as well as the moment.
 */
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Core;

public sealed class TimestampTests : GameTestBase
{
    [Fact]
    public void A_local_moment_is_stored_as_its_universal_ticks_with_the_top_bit_and_reads_back()
    {
        var local = new DateTime(2025, 4, 15, 15, 0, 0, DateTimeKind.Local);
        string stamp = UtilityExtensions.DateTimeToBinaryString(local);

        // long.MinValue has just the top bit set, which marks a local time. That bit makes the
        // number negative, hence the leading minus below.
        long expected = local.ToUniversalTime().Ticks | long.MinValue;
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), stamp);
        Assert.StartsWith("-", stamp);
        var back = UtilityExtensions.BinaryStringToDateTime(stamp);
        Assert.Equal((local, DateTimeKind.Local), (back, back.Kind));
    }

    [Fact]
    public void A_universal_moment_keeps_its_own_ticks()
    {
        var utc = new DateTime(2025, 4, 15, 13, 0, 0, DateTimeKind.Utc);
        string stamp = UtilityExtensions.DateTimeToBinaryString(utc);
        // The shift binds tighter than the or, so this sets bit 62, the mark of a universal time,
        // on the unchanged ticks.
        Assert.Equal((utc.Ticks | 1L << 62).ToString(System.Globalization.CultureInfo.InvariantCulture), stamp);
        Assert.Equal(utc, UtilityExtensions.BinaryStringToDateTime(stamp));
    }

    /// <summary>
    /// Empty text, a stray letter and a number beyond the 64-bit range raise different exception
    /// types, so any exception is accepted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12a")]
    [InlineData("99999999999999999999")]
    public void Text_that_is_not_a_64_bit_number_fails_to_read(string stamp) =>
        Assert.ThrowsAny<Exception>(() => UtilityExtensions.BinaryStringToDateTime(stamp));

    /// <summary>
    /// At 14:59:59 on the 15th the last refresh was on the 14th; at 15:00:00 sharp it is already
    /// the 15th. Midnight still belongs to the day before.
    /// </summary>
    [Theory]
    [InlineData(14, 59, 59, 14)]
    [InlineData(15, 0, 0, 15)]
    [InlineData(23, 30, 0, 15)]
    [InlineData(0, 0, 0, 14)]
    public void The_refresh_moment_is_the_latest_15_00_at_or_before_now(int hour, int minute, int second, int refreshDay)
    {
        var now = new DateTime(2025, 4, 15, hour, minute, second, DateTimeKind.Local);
        TimeManager.DeviceClock = () => now;
        TimeManager.ResetForTests();
        var refresh = UtilityExtensions.BinaryStringToDateTime(UtilityExtensions.GetFixedRefreshTimeBinary());
        Assert.Equal(new DateTime(2025, 4, refreshDay, 15, 0, 0, DateTimeKind.Local), refresh);
    }

    [Fact]
    public void Time_since_a_stamp_follows_the_game_clock()
    {
        string stamp = UtilityExtensions.DateTimeToBinaryString(DeviceNow.AddMinutes(-90));
        Assert.Equal(90f, UtilityExtensions.MinutesSinceBinaryString(stamp), 3);
        Assert.Equal(1.5f, UtilityExtensions.HoursSinceBinaryString(stamp), 4);

        // Half an hour of running time turns 1.5 hours into 2, though the stamp is unchanged.
        Realtime += 30 * 60;
        Assert.Equal(2f, UtilityExtensions.HoursSinceBinaryString(stamp), 4);
        string future = UtilityExtensions.DateTimeToBinaryString(DeviceNow.AddHours(3));
        // A stamp in the future gives a negative span; it is not cut to zero.
        Assert.True(UtilityExtensions.MinutesSinceBinaryString(future) < 0);
    }

    /// <summary>
    /// Names are matched with their case, numeric text is read as the value, and null or an unknown
    /// name falls back to None. An undefined value such as 77 is written as its number.
    /// </summary>
    [Theory]
    [InlineData("RedCap", HeadWearID.RedCap)]
    [InlineData("redcap", HeadWearID.None)]
    [InlineData("5", HeadWearID.BlackCap)]
    [InlineData(null, HeadWearID.None)]
    public void Enum_names_read_exactly(string? name, HeadWearID expected)
    {
        Assert.Equal(expected, UtilityExtensions.GetEnumValueOrDefault<HeadWearID>(name));
        Assert.Equal("TikiMask", UtilityExtensions.GetEnumName(HeadWearID.TikiMask));
        Assert.Equal("77", UtilityExtensions.GetEnumName((HeadWearID)77));
    }
}
