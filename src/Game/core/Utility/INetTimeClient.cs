namespace Utility;

/// <summary>What one HEAD request answered: whether it went through, its status and its "date" header.</summary>
public readonly record struct HeadResponse(bool Completed, int StatusCode, string? DateHeader, string? Error)
{
    /// <summary>Finished without a connection error and with a status below 400.</summary>
    public bool Succeeded => Completed && StatusCode is > 0 and < 400;

    public static HeadResponse Failed(string error) => new(false, 0, null, error);
}

/// <summary>
/// Sends the HEAD requests of the network clock. Implementations use normal certificate checks and
/// answer failures (time-outs, no network) as a response with an error, never by throwing.
/// </summary>
public interface INetTimeClient
{
    Task<HeadResponse> HeadAsync(string url, TimeSpan timeout);
}
