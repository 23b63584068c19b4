using System.Globalization;
using Utility;

namespace Game.Tests.Support;

/// <summary>The network as the game's reachability probes see it: on or off, answering at once, counting the probes.</summary>
public sealed class SwitchableNetwork : INetTimeClient
{
    public bool Reachable { get; set; } = true;

    public int Requests { get; private set; }

    /// <summary>Makes this the game's network.</summary>
    public static SwitchableNetwork Install(bool reachable = true)
    {
        var network = new SwitchableNetwork { Reachable = reachable };
        TimeManager.Client = network;
        return network;
    }

    public Task<HeadResponse> HeadAsync(string url, TimeSpan timeout)
    {
        Requests++;
        return Task.FromResult(Reachable
            ? new HeadResponse(true, 204, TimeManager.NetTimeNow.ToUniversalTime().ToString("ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture), null)
            : HeadResponse.Failed("The network is unreachable."));
    }
}
