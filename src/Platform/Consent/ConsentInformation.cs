using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Hosting;
using Platform.Storage;

namespace Platform.Consent;

/// <summary>
/// Desktop stand-in of the consent platform: what the player answered and whether the region asks for consent,
/// kept between launches in the owner-only file "consent.json" of the data folder. Answers arrive on the frame
/// thread between frames, never inside the call.
/// </summary>
public static class ConsentInformation
{
    public const string FileName = "consent.json";

    public static ConsentSettings Settings { get; set; } = new();

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    public static ConsentStatus ConsentStatus => Read().Status;

    /// <summary>The last answer given in a form; none before the first.</summary>
    public static ConsentChoice Choice => Read().Choice;

    /// <summary>Ads may be requested where consent is not needed, or where the player consented.</summary>
    public static bool CanRequestAds()
    {
        var stored = Read();
        return stored.Status == ConsentStatus.NotRequired
            || (stored.Status == ConsentStatus.Obtained && stored.Choice == ConsentChoice.Consented);
    }

    /// <summary>Asks for the player's current requirement; the answer is null or the error.</summary>
    public static void Update(ConsentRequestParameters request, Action<FormError?> onComplete)
    {
        string? failure = Settings.UpdateError;
        bool required = (request.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled) switch
        {
            DebugGeography.EEA => true,
            DebugGeography.NotEEA => false,
            _ => Settings.ConsentRequired,
        };
        Deliver(() =>
        {
            if (failure != null)
            {
                onComplete(new FormError(1, failure));
                return;
            }
            var stored = Read();
            stored.Status = !required ? ConsentStatus.NotRequired
                : stored.Choice == ConsentChoice.None ? ConsentStatus.Required
                : ConsentStatus.Obtained;
            Write(stored);
            onComplete(null);
        });
    }

    /// <summary>Forgets the stored answer: the next update asks again where consent is required.</summary>
    public static void Reset()
    {
        _held = null;
        try
        {
            File.Delete(FilePath);
        }
        catch (IOException ex)
        {
            Log.Warning("ConsentInformation: could not delete the consent file: " + ex.Message);
        }
    }

    /// <summary>Records the player's answer from a form.</summary>
    internal static void Answer(ConsentChoice choice)
    {
        var stored = Read();
        stored.Choice = choice;
        stored.Status = ConsentStatus.Obtained;
        Write(stored);
    }

    /// <summary>As a new process finds it: what this one held in place of an unreadable file is gone.</summary>
    internal static void ResetForTests() => _held = null;

    internal static void Deliver(Action answer) => EngineRuntime.Current.SyncContext.Post(_ => answer(), null);

    /// <summary>
    /// The answer of this process when the file could not be read for a reason that is no fault of its content
    /// (access denied, an I/O error, a lock): the file may hold the player's real answer, so it is left as it is
    /// and this process keeps its answers here instead, starting from none. The next start reads the file again.
    /// </summary>
    private static (string Path, Record Record)? _held;

    private static Record Read()
    {
        string path = FilePath;
        if (_held is { } held && held.Path == path) return held.Record;
        if (!File.Exists(path)) return new Record();
        try
        {
            return JsonSerializer.Deserialize<Record>(File.ReadAllText(path)) ?? new Record();
        }
        catch (Exception ex) when (Engine.Storage.ReadFailure.IsBadContent(ex))
        {
            // Kept for a look, as the preferences are; the next answer writes a new file.
            Log.Warning("ConsentInformation: the consent file is unreadable and counts as no answer; " + KeptAside.AsCorrupt(path, ex) + ".");
            return new Record();
        }
        catch (Exception ex) when (Engine.Storage.ReadFailure.LeavesTheFileAlone(ex))
        {
            Log.Warning("ConsentInformation: the consent file could not be read (" + ex.Message +
                        "); it is left as it is, and until the game ends consent counts as not yet known and answers are not written to it.");
            _held = (path, new Record());
            return _held.Value.Record;
        }
    }

    private static void Write(Record record)
    {
        if (_held is { } held && held.Path == FilePath) return; // the record is the held one, changed in place
        OwnerOnlyFile.WriteAllText(FilePath, JsonSerializer.Serialize(record));
    }

    /// <summary>
    /// Works out the file's reader and writer once, on a thrown-away answer and without touching the file,
    /// so that the first real read does not (the game's start does it on a worker thread).
    /// </summary>
    public static void PrepareReader() =>
        JsonSerializer.Deserialize<Record>(JsonSerializer.Serialize(new Record { Status = ConsentStatus.Obtained, Choice = ConsentChoice.Consented }));

    private sealed class Record
    {
        [JsonPropertyName("status")]
        public ConsentStatus Status { get; set; }

        [JsonPropertyName("choice")]
        public ConsentChoice Choice { get; set; }
    }
}
