/*
 * Checks when the cloud save is uploaded, what a download does to the local save, how progress
 * returns on an emptied device, and how player profiles are filled. Two clocks are moved apart:
 * Host.Run advances the game time that drives the timers, while network time follows the _realtime
 * field, which the constructor puts behind TimeManager.RealtimeClock. Tests change the live State,
 * start or await a sync, and read the backend's copy with CloudMinutes; a later LastSaveSyncTime
 * is the sign that an upload went through. TimeManager and LocalData are static, so the
 * constructor resets them before use.
 */
using Api;
using Auth;
using Constants;
using Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using PersistentData;
using Utility;

namespace Backend.Tests.Account;

/// <summary>The cloud save against the local backend: the automatic check, the launch download and a second device.</summary>
public sealed class CloudSaveTests : IDisposable
{
    private readonly AccountWorld _account = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the clock from before the
    /// test replaced it, and Dispose can put it back.
    /// </summary>
    private readonly Func<float> _realtimeClock = TimeManager.RealtimeClock;
    private float _realtime;

    public CloudSaveTests()
    {
        // The network clock moves only when a test moves it; timers still run on the frames' game time.
        TimeManager.RealtimeClock = () => _realtime;
        // Anchor the network clock at 0 s so that minutes since a sync are exact, whatever an earlier test left.
        TimeManager.ResetForTests();
        EventManager.ResetForTests();
        LocalData.ResetForTests();
        LocalData.LoadStateFromFile();
        // Frames pumped while a call is awaited then take no game time and bring the automatic
        // check no closer.
        _account.World.FrameSeconds = 0f;
        _account.SignInAsGuest();
        Assert.True(_account.World.Run(Services.InitPlayer));
    }

    public void Dispose()
    {
        LocalData.UnloadState();
        LocalData.ResetForTests();
        TimeManager.RealtimeClock = _realtimeClock;
        _account.Dispose();
    }

    private GameServices Services => _account.Services;

    private HeadlessHost Host => _account.World.Host;

    /// <summary>
    /// Read anew on each use because a download can replace the State object.
    /// </summary>
    private static State Live => LocalData.State!;

    /// <summary>Minutes played in the cloud copy, read with the account's stored session; null without one.</summary>
    private int? CloudMinutes()
    {
        // A separate service reads the copy, so the component under test is not involved in
        // checking itself.
        var reader = _account.World.NewService();
        Assert.Equal(RESTORE_AUTH_STATUS.SUCCESS, _account.World.Run(() => reader.RestoreSession(SecureStorageUtils.GetCachedSession())));
        var save = _account.World.Run(_account.World.NewApi(reader).GetSave);
        Assert.True(save.IsSuccess);
        return (int?)save.Data?.SaveData?["totalMinutesPlayed"];
    }

    private void Upload(int minutes)
    {
        // AddMinutesPlayed takes a difference: with 30 minutes live and 31 asked for, it adds 1.
        Live.AddMinutesPlayed(minutes - Live.TotalMinutesPlayed);
        _account.World.Run(Services.SetSave);
    }

    /// <summary>
    /// The caller must read the earlier sync time before it starts anything that may sync, since
    /// the comparison is strict.
    /// </summary>
    private void WaitForSync(DateTime after) => _account.WaitFor(() => Services.LastSaveSyncTime > after);

    /// <summary>Runs frames of game time with the network clock moved on, then asserts whether that started an upload.</summary>
    private void Check(float gameSeconds, float networkSeconds, bool uploads)
    {
        var synced = Services.LastSaveSyncTime;
        // Moved before the frames run, so a check that falls in them already sees the new network
        // time.
        _realtime += networkSeconds;
        Host.Run(gameSeconds);
        if (uploads)
        {
            WaitForSync(synced);
            return;
        }
        // Time for an upload to reach the backend and its answer to come back, without running more checks.
        Thread.Sleep(200);
        Host.Step();
        Assert.Equal(synced, Services.LastSaveSyncTime);
    }

    [Fact]
    public void TheAutomaticCheckUploadsAMinuteAfterStartThenTenMinutesAfterEachSyncOnGameTime()
    {
        Live.AddMinutesPlayed(5);
        // Takes off the game time already spent since Init, so this ends 59 s after it; the next
        // 1.5 s cross the one-minute mark.
        Check(_account.InitializedAt + 59f - Time.GameTime, 59f, uploads: false);
        Check(1.5f, 1.5f, uploads: true);
        Assert.Equal(5, CloudMinutes());

        Live.AddMinutesPlayed(1);
        // A minute of game time is enough for a check to run, but the network clock is only 9
        // minutes past the last sync. The next call makes it 10, and the upload starts.
        Check(60f, 9 * 60f, uploads: false);
        Assert.Equal(5, CloudMinutes());
        Check(60f, 60f, uploads: true);
        Assert.Equal(6, CloudMinutes());

        // A paused game does not run the check.
        Time.TimeScale = 0f;
        // Eleven network minutes make an upload due, yet none starts while game time stands still.
        // Once time runs again, a minute of it is enough without moving the network clock.
        Check(60f, 11 * 60f, uploads: false);
        Time.TimeScale = 1f;
        Check(60f, 0f, uploads: true);
    }

    [Fact]
    public void AnUploadTheBackendRefusesAsTooLargeIsLoggedAndLeavesTheCloudCopy()
    {
        Upload(30);
        // A purchase history grown past what the backend takes for a save.
        Live.AddPurchaseHistory(new PurchaseContext { TiD = new string('t', 1_100_000) });
        // Gets past the ten seconds in which a further upload would be dropped, while staying well
        // short of the minute that would bring an automatic check.
        Host.Run(11f);
        var synced = Services.LastSaveSyncTime;
        using var log = Log.Capture();
        var previousClient = TimeManager.Client;
        TimeManager.Client = new Launch.LaunchWorld.NetClock();
        try
        {
            Upload(31);
        }
        finally
        {
            // The client is static, so it is put back even when the upload throws.
            TimeManager.Client = previousClient;
        }

        Assert.True(log.Contains(LogLevel.Warning, "Cloud save upload failed: HTTP/1.1 413 Payload Too Large"), string.Join("\n", log.Texts(LogLevel.Warning)));
        // A refused upload must not count as a sync.
        Assert.Equal(synced, Services.LastSaveSyncTime);
        Assert.Equal(30, CloudMinutes());
    }

    [Theory]
    [InlineData(120, 119, 120)]
    [InlineData(120, 120, 120)]
    [InlineData(119, 120, 120)]
    public void TheDownloadReplacesTheLocalSaveOnlyWithStrictlyMoreMinutes(int cloud, int local, int expected)
    {
        Upload(cloud);
        // A new State object whose identity can be checked afterwards. With 120 minutes on both
        // sides the total is the same whichever save wins, so only the reference shows that the
        // local one was kept.
        var before = new State();
        before.AddMinutesPlayed(local);
        LocalData.State = before;
        using var log = Log.Capture();

        Assert.True(_account.World.Run(Services.SyncSaveData));

        Assert.Equal(expected, Live.TotalMinutesPlayed);
        Assert.Equal(cloud > local, !ReferenceEquals(before, Live));
        Assert.True(log.Contains(LogLevel.Info, $"Cloud Minutes Played: {cloud}, Local Minutes Played: {local}"));
        Assert.True(log.Contains(LogLevel.Info, cloud > local
            ? "Cloud save has more playtime. Overwriting local save."
            : "Local save has more playtime. Keeping local save."));
        if (cloud > local)
        {
            // Loading from the file again shows that the downloaded save was written to disk and
            // not just put in memory.
            LocalData.LoadStateFromFile();
            Assert.Equal(cloud, Live.TotalMinutesPlayed);
        }
    }

    /// <summary>
    /// Nothing has been uploaded at this point, so with the backend up the answer is that there is
    /// no save, which is a success. In both cases the State object stays and no sync time is
    /// recorded.
    /// </summary>
    [Theory]
    [InlineData("no cloud save", true)]
    [InlineData("backend down", false)]
    public void ADownloadWithoutACloudCopyKeepsTheLocalSaveAndOnlyAFailedOneAnswersFalse(string situation, bool expected)
    {
        if (situation == "backend down") _account.World.StopBackend();
        var local = Live;
        local.AddMinutesPlayed(30);

        Assert.Equal(expected, _account.World.Run(Services.SyncSaveData));
        Assert.Same(local, Live);
        Assert.Equal(DateTime.MinValue, Services.LastSaveSyncTime);
    }

    [Fact]
    public void AGuestsProgressComesBackOnAFreshDeviceWithTheSameAccount()
    {
        Live.AddMinutesPlayed(42);
        Live.AddCurrency(CurrencyID.Coins, 777);
        Response<LinkIdentityResponse>? link = null;
        _account.Until(done => _account.Auth.OnLinkComplete += (response, _, _) =>
        {
            link = response;
            done();
        }, _account.Auth.LinkIdentityWithGoogleNative);
        Assert.True(AuthManager.IsLinkSuccessful(link!));
        // Awaited before the wipe, so the backend already holds the 42 minutes and 777 coins. The
        // link above is what lets the Google sign-in find this account once the guest's session is
        // gone.
        _account.World.Run(Services.SetSave);

        // A new install: no secure storage, preferences or save file.
        SecureStorageUtils.ClearAll();
        Preferences.DeleteAll();
        LocalData.ClearSaveFile();
        // State in memory has to go as well as the file, or the local 42 minutes would meet the
        // last assertion without any download.
        LocalData.ClearState();
        _account.Until(done => _account.Auth.OnSignInSuccess += done, _account.Auth.SignInWithGoogleNative);
        Assert.True(GameServices.IsAccountLinked);

        Assert.True(_account.World.Run(Services.SyncSaveData));
        Assert.Equal((42, 777), (Live.TotalMinutesPlayed, Live.GetCurrency(CurrencyID.Coins)));
    }

    [Fact]
    public void TheOwnProfileIsCachedForTheLocalProfile()
    {
        var offline = new PlayerProfile();
        offline.CreateLocalProfile();
        // Nothing is cached yet, so the fallbacks show. Comparing with NetTimeNow is exact because
        // the test's network clock stands still.
        Assert.Equal(("Error", "Error", "XX", TimeManager.NetTimeNow), (offline.Username, offline.Tag, offline.CountryCode, offline.CreatedAt));

        // The empty id asks for the player's own profile, and fetching it fills the cache that
        // CreateLocalProfile reads next.
        var own = _account.World.Run(() => Services.GetPlayerProfile(""));
        Assert.NotNull(own);
        var local = new PlayerProfile();
        local.CreateLocalProfile();
        Assert.Equal((own.Username, own.Tag, own.CountryCode, own.CreatedAt), (local.Username, local.Tag, local.CountryCode, local.CreatedAt));
        Assert.False(string.IsNullOrEmpty(local.Tag));
        Assert.Same(Live.Appearance, local.Appearance);
    }

    [Fact]
    public void AProfileAnswerWithoutStatisticsOrWithABadDateStillMakesAProfile()
    {
        using var log = Log.Capture();
        var profile = new PlayerProfile(new GetPlayerProfileResponse
        {
            Username = "Ann",
            CountryCode = "DE",
            CreatedAt = "2026-02-03T04:05:06",
            LastActiveAt = "yesterday",
            Appearance = new System.Text.Json.Nodes.JsonObject { ["bodyId"] = "LightMale" },
        });

        Assert.Equal(("Ann", "DE", 0, 0), (profile.Username, profile.CountryCode, profile.Level, profile.FishSold));
        Assert.Equal((new DateTime(2026, 2, 3, 4, 5, 6), TimeManager.NetTimeNow), (profile.CreatedAt, profile.LastActiveAt));
        Assert.Equal("LightMale", profile.Appearance!.BodyId);
        // Exactly one warning: the missing statistics become 0 silently, and CreatedAt parses.
        Assert.Equal(["Failed to parse LastActiveAt from API profile. Setting to current time."], log.Texts(LogLevel.Warning));
    }
}
