namespace Engine.Storage;

/// <summary>
/// The game's preference store, "prefs.json" in the data folder, opened on first use (and opened again
/// when the data folder changes, as it does between tests).
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static PreferenceStore? _store;

    public static PreferenceStore Store
    {
        get
        {
            var path = DataFolder.File(FileName);
            lock (Gate)
            {
                if (_store == null || _store.Path != Path.GetFullPath(path)) _store = new PreferenceStore(path);
                return _store;
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
