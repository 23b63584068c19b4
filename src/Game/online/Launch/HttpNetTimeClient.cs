using Engine.Net;
using Utility;

namespace LaunchScreen;

/// <summary>The network clock's HEAD requests over the engine's HTTP client, with its normal certificate checks.</summary>
public sealed class HttpNetTimeClient(IHttpClient http) : INetTimeClient
{
    public async Task<HeadResponse> HeadAsync(string url, TimeSpan timeout)
    {
        var response = await http.HeadAsync(url, timeout);
        if (response.Result == HttpResult.ConnectionError) return HeadResponse.Failed(response.Error);
        return new HeadResponse(true, response.StatusCode, response.Header("date"), response.Succeeded ? null : response.Error);
    }
}
