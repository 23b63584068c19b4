using System.Text.Json;

namespace Platform.Auth;

internal static class AuthJson
{
    /// <summary>The auth service's own names are fixed by attributes; replies may carry members we do not know.</summary>
    public static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
}

/// <summary>The auth client's JSON, made ready ahead.</summary>
public static class AuthReader
{
    /// <summary>
    /// Works out how sessions, users and request bodies are read and written once, on thrown-away ones,
    /// so that the first session restore does not (the game's start does it on a worker thread).
    /// </summary>
    public static void Prepare()
    {
        Session.FromJson(new Session { AccessToken = "a", RefreshToken = "r", User = new User { Id = "u" } }.ToJson());
        JsonSerializer.Serialize(new Dictionary<string, object> { ["refresh_token"] = "r" }, AuthJson.Options);
    }
}
