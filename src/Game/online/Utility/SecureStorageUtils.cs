using System.Text.Json;
using Constants;
using Engine.Diagnostics;
using Platform.Auth;
using Quorbel.SecureStorage;

namespace Utility;

/// <summary>The account state that outlives the process: the backend session, the provider word, the user id and the player marker.</summary>
public static class SecureStorageUtils
{
    public static void PersistSession(Session session) => SecureStorage.Set(SECURE_STORAGE_KEYS.SESSION, session.ToJson());

    /// <summary>The stored session; none when missing, empty or unreadable.</summary>
    public static Session? GetCachedSession()
    {
        string? text = SecureStorage.Get(SECURE_STORAGE_KEYS.SESSION);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return Session.FromJson(text);
        }
        catch (JsonException)
        {
            Log.Warning("Failed to read the cached session.");
            return null;
        }
    }

    public static void PersistAuthProvider(string provider) => SecureStorage.Set(SECURE_STORAGE_KEYS.AUTH_PROVIDER, provider);

    public static string? GetCachedAuthProvider() => SecureStorage.Get(SECURE_STORAGE_KEYS.AUTH_PROVIDER);

    public static void PersistUserId(string id) => SecureStorage.Set(SECURE_STORAGE_KEYS.USER_ID, id);

    public static string? GetCachedUserId() => SecureStorage.Get(SECURE_STORAGE_KEYS.USER_ID);

    public static void PersistPlayerInitialized(bool initialized) =>
        SecureStorage.Set(SECURE_STORAGE_KEYS.PLAYER_INITIALIZED, initialized ? "True" : "False");

    /// <summary>True only when the marker reads as the boolean true, letter case ignored.</summary>
    public static bool IsPlayerInitialized() =>
        bool.TryParse(SecureStorage.Get(SECURE_STORAGE_KEYS.PLAYER_INITIALIZED), out bool initialized) && initialized;

    public static void ClearAll()
    {
        SecureStorage.Delete(SECURE_STORAGE_KEYS.SESSION);
        SecureStorage.Delete(SECURE_STORAGE_KEYS.AUTH_PROVIDER);
        SecureStorage.Delete(SECURE_STORAGE_KEYS.USER_ID);
        SecureStorage.Delete(SECURE_STORAGE_KEYS.PLAYER_INITIALIZED);
    }

    // Development checks of the store ---------------------------------------------

    public static void DevSet()
    {
        Log.Info("Setting dev secure storage key.");
        for (int i = 0; i < 200; i++) SecureStorage.Set("Tempkey", "ZqfqApqds");
    }

    public static string? DevGet()
    {
        Log.Info("Getting dev secure storage key.");
        SecureStorage.Get("EmptyKey");
        return SecureStorage.Get("Tempkey");
    }

    public static void DevClear()
    {
        Log.Info("Clearing dev secure storage key.");
        SecureStorage.Delete("Emptykey");
        SecureStorage.Delete("Tempkey");
    }
}
