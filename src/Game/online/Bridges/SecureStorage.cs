using Engine.Diagnostics;
using Platform.Storage;

namespace Quorbel.SecureStorage;

/// <summary>
/// Bridge to the device's secure key-value component. It never throws into the game: a failed read answers
/// nothing, a failed write leaves the old value. Values are never logged.
/// </summary>
public static class SecureStorage
{
    public static void Set(string key, string value)
    {
        try
        {
            SecureStore.Save(key, value);
            Log.Info("Set key on Android: " + key);
        }
        catch (Exception e)
        {
            Log.Error("Error setting key in SecureStorage: " + e.Message);
        }
    }

    public static string? Get(string key)
    {
        try
        {
            Log.Info("Retrieved key on Android: " + key);
            return SecureStore.Load(key);
        }
        catch (Exception e)
        {
            Log.Error("Error getting key from SecureStorage: " + e.Message);
            return null;
        }
    }

    public static void Delete(string key)
    {
        try
        {
            SecureStore.Delete(key);
            Log.Info("Deleted key on Android: " + key);
        }
        catch (Exception e)
        {
            Log.Error("Error deleting key from SecureStorage: " + e.Message);
        }
    }
}
