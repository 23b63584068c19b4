using Core;
using Engine.Diagnostics;
using LaunchScreen;
using PersistentData;

namespace Backend.Tests.Launch;

/// <summary>
/// How the launch chain meets the start's work around it: the catalogue read beside the first frames,
/// which "Loading game data..." waits for, and the chain's own waits, which the start's timing reports.
/// </summary>
public sealed class LaunchPacingTests : IDisposable
{
    private readonly LaunchWorld _launch = new();

    public void Dispose()
    {
        _launch.Dispose();
        // The other tests run with the empty catalogue they found, read at once.
        ContentLoader.ResetForTests();
        Database.Initialize(new DatabaseSO());
    }

    [Fact]
    public void LoadingGameDataStartsAHeldCatalogueReadAndWaitsForIt()
    {
        var read = ContentLoader.StartLoadingIntoDatabase(held: true);
        _launch.World.Host.Run(0.5f);
        Assert.False(read.IsCompleted);

        _launch.Open();
        _launch.UntilSignInChoice();

        Assert.True(read.IsCompletedSuccessfully);
        Assert.NotNull(LocalData.State);
        Assert.NotNull(Database.GetBoatById(BoatID.SmallFishingBoat));
    }

    [Fact]
    public void ABrokenCatalogueStopsTheChainAtLoadingGameDataWithoutAWord()
    {
        using var capture = Log.Capture();
        var broken = ContentLoader.StartLoadingIntoDatabase(folder: Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N")));
        _launch.Open();
        _launch.Until(() => broken.IsCompleted && _launch.Lines.Contains("Loading game data..."), "the save step");
        _launch.World.Host.Run(1f);

        Assert.True(broken.IsFaulted);
        Assert.Equal("Loading game data...", _launch.Lines[^1]);
        Assert.Null(LocalData.State);
        // The executable reports the catalogue's fault once; the chain adds nothing.
        Assert.Empty(capture.Texts(LogLevel.Error));
    }

    [Fact]
    public void TheChainReportsItsOwnWaitsInOrderAsTheyPlayed()
    {
        var waits = new List<LaunchWait>();
        LaunchScreenManager.WaitEnded += waits.Add;
        try
        {
            _launch.FirstStartAsGuest();
        }
        finally
        {
            LaunchScreenManager.WaitEnded -= waits.Add;
        }

        Assert.Equal([LaunchWait.BeforeConsent, LaunchWait.BarFill, LaunchWait.BeforeLobby], waits.Select(w => w.Name));
        // Frames of 1/60 s on the test clock: each wait lasts its frames, the delays their constants and up to two frames more.
        Assert.All(waits, w => Assert.Equal(w.Frames / 60.0, w.Seconds, 3));
        Assert.InRange(waits[0].Seconds, 1.0 - 1e-3, 1.0 + 2 / 60.0);
        Assert.InRange(waits[1].Frames, 10, 120);
        Assert.InRange(waits[2].Seconds, 0.4 - 1e-3, 0.4 + 2 / 60.0);
    }
}
