using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Auth;
using Engine.Diagnostics;
using Error;
using Platform.Auth;
using Utility;

namespace Api;

/// <summary>
/// Calls the backend's functions: one HTTP request per <see cref="CallSupabaseEdgeFunction{T}"/>, and
/// <see cref="SafeCall{T}"/> around it with the current access token, a second attempt, connectivity and
/// authentication checks and a session restore. Callers never see an exception, only a <see cref="Response{T}"/>.
/// Only function names, attempt numbers and error texts are logged, never a token or body.
/// </summary>
public sealed partial class ApiClient
{
    public const int MAX_RETRY_ATTEMPTS = 2;
    public const int RETRY_DELAY_MS = 100;

    /// <summary>The accepted method names, in this order.</summary>
    public static readonly IReadOnlyList<string> ValidHTTPMethods = ["GET", "POST", "PUT", "DELETE", "PATCH"];

    private static readonly HttpClient Http = new();

    private readonly SupabaseService _supabaseService;
    private readonly AuthClient _supabaseClient;
    private readonly Func<Task<bool>> _checkInternetAsync;

    /// <param name="supabaseService">The backend client wrapper; its client's session is the one used.</param>
    /// <param name="checkInternetAsync">One reachability request, answering whether the device is online.</param>
    public ApiClient(SupabaseService supabaseService, Func<Task<bool>> checkInternetAsync)
    {
        _supabaseService = supabaseService;
        _supabaseClient = supabaseService.GetClient();
        _checkInternetAsync = checkInternetAsync;
    }

    /// <summary>A call's first attempt failed and the device is offline.</summary>
    public event Action? OnNoInternetConnection;

    /// <summary>A call's first attempt failed and the backend does not know the player's session.</summary>
    public event Action? OnUserNotAuthenticated;

    /// <summary>The pause between two attempts (milliseconds in, a task that ends after them).</summary>
    public Func<int, Task> Delay { get; init; } = milliseconds => Task.Delay(milliseconds);

    /// <summary>
    /// Sends one request to the function below "/functions/v1/" and reads the reply as a <typeparamref name="T"/>
    /// (none for an empty reply). A refused method, no answer, or an HTTP status of 400 or more raises an error.
    /// </summary>
    public async Task<T?> CallSupabaseEdgeFunction<T>(string functionName, string method, string? jsonBody, string? bearerToken)
    {
        if (!ValidHTTPMethods.Contains(method))
            throw new ArgumentException("Invalid HTTP method: " + method + ". Valid methods are: " + string.Join(", ", ValidHTTPMethods));

        using var request = new HttpRequestMessage(new HttpMethod(method), _supabaseService.Url + "/functions/v1/" + functionName);
        if (!string.IsNullOrEmpty(jsonBody))
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(jsonBody));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        if (!string.IsNullOrEmpty(bearerToken)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);

        int status = 0;
        string text;
        try
        {
            using var response = await Http.SendAsync(request);
            status = (int)response.StatusCode;
            text = await response.Content.ReadAsStringAsync();
            if (status >= 400)
            {
                string error = "HTTP/" + response.Version.ToString(2) + " " + status + " " + response.ReasonPhrase;
                if (status == 401)
                {
                    Log.Warning("Edge function unauthorized (" + functionName + "): " + error);
                    throw new ApiUnauthorizedException("Unauthorized access to edge function.");
                }
                Log.Warning("Edge function error (" + functionName + "): " + error);
                throw new ApiException(error, status);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning("Edge function error (" + functionName + "): " + e.Message);
            throw new ApiException(e.Message, status);
        }

        return string.IsNullOrEmpty(text) ? default : ApiJson.Read<T>(text);
    }

    /// <summary>
    /// Runs <paramref name="call"/> with the access token of the current session, at most twice (once with
    /// <paramref name="skipRetry"/>). After a failed first attempt: offline ends with <see cref="Response{T}.Empty"/>;
    /// an unknown user ends as unauthenticated; an expired token restores the stored session; then, 100 ms later,
    /// the next attempt.
    /// </summary>
    public async Task<Response<T>> SafeCall<T>(Func<string?, Task<T?>> call, bool skipRetry = false)
    {
        int attempts = skipRetry ? 1 : MAX_RETRY_ATTEMPTS;
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            string? accessToken = _supabaseClient.CurrentSession?.AccessToken;
            Exception error;
            try
            {
                return Response<T>.Success(await call(accessToken));
            }
            catch (Exception e)
            {
                error = e;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Api call attempt {0} failed: {1}", attempt, error.Message));

            if (attempt == 1)
            {
                if (!await _checkInternetAsync())
                {
                    OnNoInternetConnection?.Invoke();
                    return Response<T>.Empty();
                }
                string authentication = await IsUserAuthenticated();
                if (authentication == "failure")
                {
                    OnUserNotAuthenticated?.Invoke();
                    return Response<T>.Unauthenticated(error.Message);
                }
                if (authentication == "jwt_expired")
                {
                    var cached = SecureStorageUtils.GetCachedSession();
                    if (cached == null)
                    {
                        OnUserNotAuthenticated?.Invoke();
                        return Response<T>.Unauthenticated(error.Message);
                    }
                    await _supabaseService.RestoreSession(cached);
                }
            }

            if (attempt == MAX_RETRY_ATTEMPTS)
                return Response<T>.Fail(error.Message, new ApiException(error.Message, (error as ApiException)?.StatusCode ?? 0));
            await Delay(RETRY_DELAY_MS);
        }
        return Response<T>.Fail("Unexpected error");
    }

    /// <summary>Asks the auth service for the user of the current access token: "success", "failure" or "jwt_expired".</summary>
    public async Task<string> IsUserAuthenticated()
    {
        try
        {
            var user = await _supabaseClient.GetUserAsync(_supabaseClient.CurrentSession?.AccessToken);
            return user != null ? "success" : "failure";
        }
        catch (Exception e)
        {
            Log.Warning("Error checking user authentication: " + e.Message);
            string message = string.IsNullOrEmpty(e.Message) ? "Unknown error" : e.Message;
            return message.ToUpperInvariant().Contains("EXPIRED", StringComparison.Ordinal) ? "jwt_expired" : "failure";
        }
    }
}
