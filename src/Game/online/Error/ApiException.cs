namespace Error;

/// <summary>A failed backend call; <see cref="StatusCode"/> is the HTTP status of the failed request, 0 without one.</summary>
public class ApiException : Exception
{
    public ApiException(string message) : base(message)
    {
    }

    public ApiException(string message, int statusCode) : base(message)
    {
        StatusCode = statusCode;
    }

    public ApiException(string message, Exception innerException) : base(message, innerException)
    {
    }

    public int StatusCode { get; protected init; }
}

/// <summary>The backend answered HTTP 401.</summary>
public class ApiUnauthorizedException : ApiException
{
    public ApiUnauthorizedException() : this("Unauthorized access to API")
    {
    }

    public ApiUnauthorizedException(string message) : base(message, 401)
    {
    }

    public ApiUnauthorizedException(string message, Exception innerException) : base(message, innerException)
    {
        StatusCode = 401;
    }
}
