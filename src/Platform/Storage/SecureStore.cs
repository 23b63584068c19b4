using System.Text.Json;
using Engine.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// Desktop stand-in of the device's secure key-value store: text values by key in one JSON file in the data
/// folder that only the owner may read, rewritten atomically on every change. Calls are synchronous and may
/// come from any thread.
/// </summary>
public static class SecureStore
{
    public const string FileName = "secure_storage.json";

    private static readonly object Gate = new();

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    /// <summary>Stores the value under the key; it survives restarts.</summary>
    public static void Save(string key, string value)
    {
        lock (Gate)
        {
            var entries = Read();
            entries[key] = value;
            Write(entries);
        }
    }

    /// <summary>The stored text, or null when the key is missing.</summary>
    public static string? Load(string key)
    {
        lock (Gate) return Read().GetValueOrDefault(key);
    }

    /// <summary>Removes the key; removing a missing key is no error.</summary>
    public static void Delete(string key)
    {
        lock (Gate)
        {
            var entries = Read();
            if (entries.Remove(key)) Write(entries);
        }
    }

    private static Dictionary<string, string> Read()
    {
        string path = FilePath;
        if (!File.Exists(path)) return new Dictionary<string, string>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new Dictionary<string, string>();
        }
        catch (JsonException ex)
        {
            // A damaged file holds nothing we can trust: it is kept for a look, and the next write starts a new one.
            Log.Warning("SecureStore: the store file is unreadable and counts as empty; " + KeptAside.AsCorrupt(path, ex) + ".");
            return new Dictionary<string, string>();
        }
    }

    private static void Write(Dictionary<string, string> entries) =>
        OwnerOnlyFile.WriteAllText(FilePath, JsonSerializer.Serialize(entries));

    /// <summary>
    /// Works out the store file's reader and writer once, on thrown-away entries and without touching the
    /// file, so that the first real read does not (the game's start does it on a worker thread).
    /// </summary>
    public static void PrepareReader() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(JsonSerializer.Serialize(new Dictionary<string, string> { ["key"] = "value" }));
}
