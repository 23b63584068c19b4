using System.Text;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Device settings as keys with integer or text values, kept as one JSON object in a file. Every change is
/// written at once and atomically, so a crash keeps either the old or the new file. A file that cannot be
/// read for its content is moved aside (same name plus ".corrupt") with a warning and the store starts empty;
/// one that cannot be read for another reason (access denied, an I/O error, a lock) is left as it is, the store
/// starts empty and never writes it; a write that fails is logged and the values stay in memory.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // Set when the file could not be read for a reason that is no fault of its content (access denied, an I/O
    // error, a lock): it may hold the player's settings, so this store never writes over it; changes stay in memory.
    private bool _leftAlone;

    public PreferenceStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Writes the file now (every change already does).</summary>
    public void Save()
    {
        if (_leftAlone) return;
        try
        {
            AtomicFile.WriteAllBytes(Path, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Failed to write preferences to {Path}: {ex.Message}");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Save();
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                if (_values[key] is int i) json.WriteNumber(key, i);
                else json.WriteString(key, (string)_values[key]);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The preferences file does not hold an object.");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    case JsonValueKind.Number when entry.Value.TryGetInt32(out int i):
                        _values[entry.Name] = i;
                        break;
                    case JsonValueKind.String:
                        _values[entry.Name] = entry.Value.GetString()!;
                        break;
                    default:
                        Log.Warning($"Preference '{entry.Name}' holds neither an integer nor a text and was dropped.");
                        break;
                }
            }
        }
        catch (Exception ex) when (ReadFailure.IsBadContent(ex))
        {
            _values.Clear();
            KeepAside(ex);
        }
        catch (Exception ex) when (ReadFailure.LeavesTheFileAlone(ex))
        {
            _values.Clear();
            _leftAlone = true;
            Log.Warning($"Preferences file could not be read ({ex.Message}); left it as it is and started with defaults, which are not written to it until the game ends.");
        }
    }

    private void KeepAside(Exception reason)
    {
        try
        {
            var aside = UnreadableFile.KeepAside(Path);
            Log.Warning($"Preferences file could not be read ({reason.Message}); kept it as {aside} and started with defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file could not be read ({reason.Message}) nor moved aside ({ex.Message}); started with defaults.");
        }
    }
}
