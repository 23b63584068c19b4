using Constants;
using Core;
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Online;

/// <summary>The shipped settings file, the data folder's, and the environment, each overriding what it names.</summary>
public sealed class DeploymentSettingsTests : GameTestBase
{
    private readonly Dictionary<string, string> _environment = new();

    private string Shipped => Path.Combine(DataFolder, "shipped.json");

    private string Local => Path.Combine(DataFolder, "local.json");

    private DeploymentSettings Load() => DeploymentSettings.Load(Shipped, Local, name => _environment.GetValueOrDefault(name));

    [Fact]
    public void EachLaterSourceOverridesOnlyWhatItNames()
    {
        File.WriteAllText(Shipped, """
            {
              // shipped with the game
              "backendUrl": "https://api.reelhaven.example",
              "backendPublishableKey": "shipped-key",
              "timeEndpoints": ["https://time.example/a", "https://time.example/b"],
              "supportMail": "help@reelhaven.example",
            }
            """);
        File.WriteAllText(Local, """{ "supportMail": "local@reelhaven.example", "timeEndpoints": ["https://time.example/c"] }""");
        _environment["REELHAVEN_BACKEND_PUBLISHABLE_KEY"] = "env-key";
        _environment["REELHAVEN_DEVELOPMENT"] = "true";

        var settings = Load();

        Assert.Equal("https://api.reelhaven.example", settings.BackendUrl);
        Assert.Equal("env-key", settings.BackendPublishableKey);
        Assert.Equal(["https://time.example/c"], settings.TimeEndpoints);
        Assert.Equal("local@reelhaven.example", settings.SupportMail);
        Assert.True(settings.Development);
        Assert.Equal("reelhaven/rewarded", settings.RewardedAdUnit);
    }

    [Fact]
    public void WithNothingSetTheLocalBackendIsUsedAndDevelopmentIsOff()
    {
        var settings = Load();

        Assert.False(settings.HasBackend);
        Assert.False(settings.Development);
    }

    [Theory]
    [InlineData("http://api.reelhaven.example", "")]
    [InlineData("ftp://api.reelhaven.example", "")]
    [InlineData("not a url", "")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000")]
    [InlineData("https://api.reelhaven.example", "https://api.reelhaven.example")]
    public void TheBackendMustBeHttpsOrOnThisMachine(string url, string kept)
    {
        _environment["REELHAVEN_BACKEND_URL"] = url;

        Assert.Equal(kept, Load().BackendUrl);
    }

    [Fact]
    public void ABrokenFileIsIgnoredAndTheKeyIsNeverInTheLogText()
    {
        File.WriteAllText(Shipped, """{ "backendUrl": "https://api.reelhaven.example", "backendPublishableKey": "secret-key-123", "googleWebClientId": "client-456" }""");
        File.WriteAllText(Local, "{ not json");
        using var log = Engine.Diagnostics.Log.Capture();

        var settings = Load();

        Assert.Equal("secret-key-123", settings.BackendPublishableKey);
        Assert.DoesNotContain("secret-key-123", settings.ToString());
        Assert.DoesNotContain("client-456", settings.ToString());
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("secret-key-123") || e.Text.Contains("client-456"));
        Assert.Contains(log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void AMemberOfTheWrongKindIsReportedAndSkippedAloneAndTheShippedValueStands()
    {
        File.WriteAllText(Shipped, """{ "backendUrl": "https://api.reelhaven.example", "supportMail": "help@reelhaven.example", "development": false }""");
        File.WriteAllText(Local, """{ "backendUrl": 42, "timeEndpoints": "https://time.example/a", "development": "yes", "supportMail": null, "discordUrl": "https://chat.example", "futureThing": [1] }""");
        using var log = Engine.Diagnostics.Log.Capture();

        var settings = Load();

        Assert.Equal("https://api.reelhaven.example", settings.BackendUrl);
        Assert.Empty(settings.TimeEndpoints);
        Assert.False(settings.Development);
        Assert.Equal("help@reelhaven.example", settings.SupportMail);
        Assert.Equal("https://chat.example", settings.DiscordUrl);
        var warnings = log.Texts(Engine.Diagnostics.LogLevel.Warning).ToList();
        Assert.Equal(4, warnings.Count);
        Assert.All(new[] { "\"backendUrl\" in " + Local + " is not a text", "\"timeEndpoints\" in " + Local + " is not a list of texts",
            "\"development\" in " + Local + " is not true or false", "\"supportMail\" in " + Local + " is empty (null)" },
            w => Assert.Contains(warnings, t => t.Contains(w, StringComparison.Ordinal)));
    }

    [Fact]
    public void ApplyingHandsTheValuesOnAndTheClockKeepsOnlyHttpsOrItsOwnLocalEndpoint()
    {
        _environment["REELHAVEN_BACKEND_URL"] = "https://api.reelhaven.example";
        _environment["REELHAVEN_TIME_ENDPOINTS"] = "https://time.example/a, http://time.example/b";
        _environment["REELHAVEN_REWARDED_AD_UNIT"] = "unit/r";

        Load().Apply();

        Assert.Equal("https://api.reelhaven.example", SUPABASE.URL);
        Assert.Equal(["https://time.example/a"], TimeManager.URL);
        Assert.Equal("unit/r", AD_UNITS.REWARDED);
        Assert.False(TimeManager.UseLocalEndpoint("http://time.example/"));
        Assert.True(TimeManager.UseLocalEndpoint("http://127.0.0.1:4100/"));
        Assert.Equal(["http://127.0.0.1:4100/"], TimeManager.URL);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("1", true)]
    [InlineData("off", false)]
    public void TheDevelopmentSwitchTurnsTheReviewShortcutOnWhenTheSettingsAreApplied(string? development, bool enabled)
    {
        if (development != null) _environment["REELHAVEN_DEVELOPMENT"] = development;

        Load().Apply();

        Assert.Equal(enabled, UI.ReviewShortcutSetting.IsEnabled());
    }

    public override void Dispose()
    {
        UI.ReviewShortcutSetting.IsEnabled = () => false;
        SUPABASE.URL = "";
        SUPABASE.ANON_KEY = "";
        AD_UNITS.REWARDED = "reelhaven/rewarded";
        AD_UNITS.INTERSTITIAL = "reelhaven/interstitial";
        base.Dispose();
    }
}
