using System.Globalization;
using Utility;

namespace Game.Tests.Support;

/// <summary>Lets the game's clock take its network answer, so the code that waits for it runs.</summary>
public static class NetworkClock
{
    private sealed class FixedAnswer(DateTime universal) : INetTimeClient
    {
        public Task<HeadResponse> HeadAsync(string url, TimeSpan timeout) =>
            Task.FromResult(new HeadResponse(true, 204, universal.ToString("ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture), null));
    }

    /// <summary>The network answers the game's current time (whole seconds), and the clock counts as initialised.</summary>
    public static void Answer()
    {
        var now = TimeManager.NetTimeNow;
        TimeManager.Client = new FixedAnswer(now.ToUniversalTime());
        TimeManager.AsyncInit().GetAwaiter().GetResult();
        Assert.True(TimeManager.IsInitialized);
    }
}
