using System.Globalization;
using Error;

namespace Api;

/// <summary>The outcome of one backend call, made once by a factory and never changed.</summary>
public sealed class Response<T>
{
    public enum Status
    {
        Success = 0,
        Failure = 1,
        Unauthenticated = 2,
        Unauthorized = 3,
        NotFound = 4,
        ServerError = 5,
    }

    public Response(Status status, string? message, T? data, ApiException? error)
    {
        ResponseStatus = status;
        Message = message;
        Data = data;
        Error = error;
    }

    public Status ResponseStatus { get; }

    public string? Message { get; }

    /// <summary>The parsed reply; only a success carries one, and a success may carry none.</summary>
    public T? Data { get; }

    /// <summary>The error of a failure that ran out of attempts.</summary>
    public ApiException? Error { get; }

    public bool IsSuccess => ResponseStatus == Status.Success;
    public bool IsFailure => ResponseStatus is Status.Failure or Status.ServerError;
    public bool IsUnauthenticated => ResponseStatus == Status.Unauthenticated;
    public bool IsUnauthorized => ResponseStatus == Status.Unauthorized;
    public bool IsNotFound => ResponseStatus == Status.NotFound;
    public bool IsServerError => ResponseStatus == Status.ServerError;
    public bool HasError => Error != null;
    public bool HasData => Data != null;
    public bool HasMessage => !string.IsNullOrEmpty(Message);
    public bool IsEmpty => Data == null && string.IsNullOrEmpty(Message) && Error == null;

    /// <summary>How a failed call is shown to the player: "Error: {0}" with its error's status code, or "Error: Unknown" without an error.</summary>
    public string ErrorToast => Error is { } error ? string.Format(CultureInfo.InvariantCulture, "Error: {0}", error.StatusCode) : "Error: Unknown";

    public static Response<T> Success(T? data, string? message = null) => new(Status.Success, message, data, null);
    public static Response<T> Fail(string? message, ApiException? error = null) => new(Status.Failure, message, default, error);
    public static Response<T> Unauthenticated(string? message, ApiException? error = null) => new(Status.Unauthenticated, message, default, error);
    public static Response<T> Unauthorized(string? message, ApiException? error = null) => new(Status.Unauthorized, message, default, error);
    public static Response<T> NotFound(string? message, ApiException? error = null) => new(Status.NotFound, message, default, error);
    public static Response<T> ServerError(string? message, ApiException? error = null) => new(Status.ServerError, message, default, error);
    public static Response<T> Empty() => new(Status.Failure, null, default, null);
}
