using Constants;
using Core;
using Engine.Storage;
using Platform.Auth;
using Utility;

namespace Game.Tests.Online;

/// <summary>The account as secure storage holds it, for screens that only read it (no backend behind it).</summary>
internal static class AccountFixture
{
    /// <summary>A stored session of a Google-linked account with its player tag cached.</summary>
    public static void LinkedAccount(string tag) => Account(AUTH_PROVIDERS.GOOGLE_NATIVE, tag);

    public static void GuestAccount(string tag) => Account(AUTH_PROVIDERS.ANONYMOUS, tag);

    private static void Account(string provider, string tag)
    {
        SecureStorageUtils.PersistSession(new Session { AccessToken = "access", RefreshToken = "refresh", ExpiresIn = 3600, User = new User { Id = "user-1" } });
        SecureStorageUtils.PersistAuthProvider(provider);
        Preferences.SetString(GameServices.PLAYER_TAG_PREFS_KEY, tag);
    }
}
