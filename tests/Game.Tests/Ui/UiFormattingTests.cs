/*
 * Pins the exact strings UiUtility produces for times, percentages, shortened numbers, costs and
 * rarity colours. Every case is a pure call with no lobby or engine, and the rows sit on limits
 * where rounding, wrapping or the choice of unit changes.
 */
using Core;
using UI;

namespace Game.Tests.Ui;

public sealed class UiFormattingTests
{
    /// <summary>
    /// Minutes wrap at the hour: 3725 seconds are 62 minutes 5 seconds and show as 02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.001f, "00:00")]
    [InlineData(75f, "01:15")]
    [InlineData(3725f, "02:05")]
    public void Seconds(float value, string expected) => Assert.Equal(expected, UiUtility.FormatSeconds(value));

    /// <summary>
    /// 61234 ms is 1 minute, 1 second and 23 hundredths, with the rest cut off; exactly zero gives
    /// dashes, while 5 ms gives zeros.
    /// </summary>
    [Theory]
    [InlineData(0f, "--:--:--")]
    [InlineData(61234f, "01:01:23")]
    [InlineData(5f, "00:00:00")]
    public void Milliseconds(float value, string expected) => Assert.Equal(expected, UiUtility.FormatMilliSeconds(value));

    /// <summary>
    /// Hours wrap at a day: 1500 minutes are 25 hours and show as 01.
    /// </summary>
    [Theory]
    [InlineData(90.5f, "01:30:30")]
    [InlineData(1500f, "01:00:00")]
    [InlineData(0f, "00:00:00")]
    public void Minutes(float value, string expected) => Assert.Equal(expected, UiUtility.FormatMinutes(value));

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12 and 15.5 becomes 16.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "25%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.155f, "16%")]
    [InlineData(0.15f, "15%")]
    [InlineData(1.5f, "150%")]
    public void Percentages(float value, string expected) => Assert.Equal(expected, UiUtility.FormatPercentage(value));

    /// <summary>
    /// The unit is picked before rounding, so 999999 becomes 1000K and not 1M.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(-50, "-50")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.35K")]
    [InlineData(999999, "1000K")]
    [InlineData(1500000, "1.5M")]
    [InlineData(2345678, "2.35M")]
    public void Thousands_and_millions(int value, string expected) => Assert.Equal(expected, UiUtility.IntToStringKM(value));

    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10,000")]
    [InlineData(12345, "12,345")]
    [InlineData(999999, "999,999")]
    [InlineData(1000000, "1M")]
    [InlineData(1500000, "1.5M")]
    public void Costs(int value, string expected) => Assert.Equal(expected, UiUtility.GetFormattedCost(value));

    [Fact]
    public void Formats_ignore_the_current_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a point for grouping, so a culture-dependent format
        // would fail below.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("12.35K", UiUtility.IntToStringKM(12345));
            Assert.Equal("12,345", UiUtility.GetFormattedCost(12345));
            Assert.Equal("1.5", UiUtility.FormatNumber(1.5f));
        }
        finally
        {
            // Restored even when an assertion fails, so later code does not inherit the German
            // culture.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Rarity_colours()
    {
        Assert.Equal("<#00B2FF>Rod</color>", UiUtility.GetStringWithRarityColor("Rod", Rarity.Rare));
        Assert.Equal("#FFFFFF", UiUtility.GetRarityColorHex(Rarity.None));
        Assert.Equal("#FF3A00", UiUtility.GetRarityColorHex(Rarity.Mythical));
    }
}
