namespace Auth;

/// <summary>The identity a sign-in provider reports.</summary>
public sealed class User
{
    public string? Id { get; set; }

    public string? Email { get; set; }

    /// <summary>A provider word of <see cref="Constants.AUTH_PROVIDERS"/>.</summary>
    public string? Provider { get; set; }

    public string? DisplayName { get; set; }
}

/// <summary>A provider signed the player in and handed over its ID token; the task may be waited for.</summary>
public delegate Task SignInSuccessHandler(User user, string idToken);

/// <summary>A provider's sign-in failed or was cancelled.</summary>
public delegate void SignInFailureHandler(string message, string provider);
