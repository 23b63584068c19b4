using System.Globalization;
using Core;
using Engine.Assets;
using Game.Tests.Support;

namespace Game.Tests.Online;

/// <summary>The nickname word filter over a small list of its own.</summary>
public sealed class BadWordFilterTests : GameTestBase
{
    private readonly WordList _words;

    public BadWordFilterTests() => _words = new WordList(DataFolder, "bad\r\n\r\n  Bird  \nbadger\nsk1ll\nfig\n");

    public override void Dispose()
    {
        _words.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("B4dGuy", true)]
    [InlineData("xxbadxx", true)]
    [InlineData("8ad", true)]
    [InlineData("BIRDMAN", true)]
    [InlineData("f1g", true)]
    [InlineData("b-a-d", false)]
    [InlineData("baad", false)]
    [InlineData("skill", false)]
    [InlineData("sk1ll", false)]
    [InlineData("Ok-Go!", false)]
    [InlineData("", false)]
    public void ListedWordsMatchAnywhereWithDigitsReadAsLetters(string name, bool refused) =>
        Assert.Equal(refused, BadWordFilter.ContainsBadWords(name));

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("az-Latn-AZ")]
    [InlineData("en-US")]
    public void ACapitalIIsAnIOnEveryDevice(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.True(BadWordFilter.ContainsBadWords("BIRD"));
            Assert.True(BadWordFilter.ContainsBadWords("F1G"));
            Assert.Equal("Old***", BadWordFilter.FilterText("OldFIG"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("MyBadgerBad", true, "My******")]
    [InlineData("B4D and birds", true, "*** and ***s")]
    [InlineData("clean", false, "clean")]
    public void FilteringReplacesTheLongestWordAtEachPlaceAndKeepsTheRestAsTyped(string text, bool replaced, string expected)
    {
        Assert.Equal(replaced, BadWordFilter.CheckAndFilter(text, out string filtered));
        Assert.Equal(expected, filtered);
        Assert.Equal(expected, BadWordFilter.FilterText(text));
    }

    [Fact]
    public void WithoutTheListEveryNamePasses()
    {
        BadWordFilter.Cleanup();
        File.Delete(Path.Combine(TextResources.ContentRoot, "BadWords.txt"));
        using var log = Engine.Diagnostics.Log.Capture();

        BadWordFilter.Initialize();

        Assert.False(BadWordFilter.IsInitialized);
        Assert.False(BadWordFilter.ContainsBadWords("bad"));
        Assert.True(log.Contains(Engine.Diagnostics.LogLevel.Error, "BadWordFilter: Could not load BadWords.txt from Resources folder"));
    }

    [Fact]
    public void TheShippedListIsReadAndRefusesAPlainSwearWord()
    {
        BadWordFilter.Cleanup();
        TextResources.ContentRoot = _words.ShippedRoot;
        BadWordFilter.Initialize();

        Assert.True(BadWordFilter.IsInitialized);
        Assert.True(BadWordFilter.ContainsBadWords("Sh1tFisher"));
        Assert.False(BadWordFilter.ContainsBadWords("Cassandra"));
    }
}
