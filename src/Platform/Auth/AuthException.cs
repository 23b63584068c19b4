namespace Platform.Auth;

/// <summary>Why an auth request failed, as far as a caller needs to tell.</summary>
public enum AuthFailureReason
{
    /// <summary>No answer: no connection, the service unreachable, or the request timed out.</summary>
    Offline,

    /// <summary>The refresh token is unknown, revoked or already used.</summary>
    InvalidRefreshToken,

    /// <summary>There is no session: none was given, or the service no longer knows it.</summary>
    SessionMissing,

    /// <summary>Any other refusal or fault.</summary>
    Other,
}

/// <summary>A failed auth request. The message is the service's (or the network's) text and never holds a token.</summary>
public sealed class AuthException : Exception
{
    public AuthException(string message, AuthFailureReason reason, int statusCode = 0, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
        StatusCode = statusCode;
    }

    public AuthFailureReason Reason { get; }

    /// <summary>HTTP status of the answer, 0 without one.</summary>
    public int StatusCode { get; }
}
