using System.Text.Json;

namespace Platform.Auth;

internal static class AuthJson
{
    /// <summary>The auth service's own names are fixed by attributes; replies may carry members we do not know.</summary>
    public static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
}
