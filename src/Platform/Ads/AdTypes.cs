namespace Platform.Ads;

/// <summary>What an ad request asks for; the desktop network needs nothing beyond the unit id.</summary>
public sealed class AdRequest;

/// <summary>A failure to show an ad: a code and a message.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>Why an ad request answered without an ad.</summary>
public sealed class LoadAdError(int code, string message) : AdError(code, message)
{
    public const int InternalError = 0;
    public const int NetworkError = 2;
    public const int NoFill = 3;
}

/// <summary>What the network says about the answer that brought an ad.</summary>
public sealed class ResponseInfo(string responseId, string adUnitId)
{
    public string ResponseId { get; } = responseId;

    public string AdUnitId { get; } = adUnitId;

    public override string ToString() => $"Response id: {ResponseId}, ad unit: {AdUnitId}, network: desktop";
}

/// <summary>What a rewarded ad unit pays when the player has watched it.</summary>
public sealed class AdReward(string type, double amount)
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

/// <summary>The answer of a completed initialisation: one state line per ad source.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, string> adapters)
{
    public IReadOnlyDictionary<string, string> Adapters { get; } = adapters;
}

/// <summary>Why the ad inspector could not open.</summary>
public sealed class AdInspectorError(int code, string message) : AdError(code, message);
