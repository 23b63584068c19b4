using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;
using Utility;

namespace PersistentData;

/// <summary>
/// One JSON file in the data folder with a backup beside it ("save.txt" and "save.bac"). A save point
/// writes the text once into memory and makes two atomic writes of those same bytes: the main file first,
/// flushed to the disk and renamed over the old one, then the backup, renamed over the old backup without
/// a flush of its own (never read back from the main file). So a save point flushes once, and:
/// a killed process loses nothing the system was handed, so whatever moment it dies at, the main file is
/// the old or the new save and the backup the old or the new one, each whole; a power loss may lose the
/// unflushed backup (empty or old), but the main file it was copied from is on the disk whole before its
/// rename, so the main file is the new save or, had the rename not reached the disk, the previous one,
/// itself flushed when it was written. The flush goes to the main file because it is the one a start
/// reads first and the one the backup is restored over. A save point is good once the main file is
/// written: a backup write that fails then only warns and leaves the old backup as it was, so the backup is
/// byte for byte the main file only after a save point whose backup write succeeded too. A main file that
/// is missing or cannot be used is restored once from the backup; every failure is logged and answered as
/// a result, never thrown at the caller.
/// </summary>
public sealed class FileHandler<T> where T : class
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly byte[] Utf8ByteOrderMark = Encoding.UTF8.GetPreamble();

    private readonly string _fileName;
    private readonly string _filePath;
    private readonly string _backupFilePath;

    public FileHandler(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) throw new ArgumentException("File name cannot be null or empty", nameof(fileName));
        _fileName = fileName;
        _filePath = DataFolder.File(fileName);
        _backupFilePath = GenerateBackupFilePath(_filePath);
    }

    public string FilePath => _filePath;

    public string BackupFilePath => _backupFilePath;

    /// <summary>Puts the bytes into the stream being written; tests swap it for one that fails halfway.</summary>
    internal Action<Stream, byte[]> Writer { get; set; } = (stream, bytes) => stream.Write(bytes, 0, bytes.Length);

    /// <summary>The path up to its last "." followed by ".bac"; a path without "." gets ".bac" appended.</summary>
    public static string GenerateBackupFilePath(string path)
    {
        int dot = path.LastIndexOf('.');
        return (dot < 0 ? path : path[..dot]) + ".bac";
    }

    // Saving ------------------------------------------------------------------------------

    public bool SaveData(T? data)
    {
        if (data == null)
        {
            Log.Error("Cannot save null data");
            return false;
        }
        try
        {
            return SaveJson(GetAsJSON(data));
        }
        catch (Exception e)
        {
            Log.Error("Failed to save data: " + e.Message);
            return false;
        }
    }

    public string GetAsJSON(T? data)
    {
        if (data == null) throw new ArgumentNullException(nameof(data), "Cannot serialize null data");
        try
        {
            return SaveFormat.Serialize(data);
        }
        catch (Exception e)
        {
            Log.Error("Failed to serialize data to JSON: " + e.Message);
            throw;
        }
    }

    public bool SaveJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("Cannot save empty JSON data");
            return false;
        }
        try
        {
            var bytes = Utf8NoBom.GetBytes(json);
            try
            {
                AtomicFile.Write(_filePath, stream => Writer(stream, bytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to save data: {0}", e.Message));
                return false;
            }
            WriteBackup(bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Exception during save operation: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes the bytes just written to the main file over the backup, without a flush of its own (see the
    /// class); a failure only warns, the save still counts as good.
    /// </summary>
    private void WriteBackup(byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(_backupFilePath, bytes, flushToDisk: false);
        }
        catch (Exception e)
        {
            Log.Warning("Failed to create backup: " + e.Message);
        }
    }

    // Loading ------------------------------------------------------------------------------

    /// <summary>
    /// The stored value and how the load went; the value is null unless the status is Success. A main file
    /// that is missing, cannot be read or that <paramref name="use"/> refuses gives way to the backup, once;
    /// every file refused on the way is first kept aside as "&lt;name&gt;.broken-&lt;time&gt;".
    /// </summary>
    /// <param name="use">Takes a value read from the file into use; answers why it cannot be used, or null once it is.</param>
    public (T? Value, FileLoadStatus Status) LoadData(Func<T?, string?>? use = null)
    {
        try
        {
            // A folder where a file belongs can be neither read nor written over: it goes aside, and a
            // main file so lost is restored from the backup like any other missing one.
            MoveFolderAside(_filePath);
            MoveFolderAside(_backupFilePath);
            bool mainExists = File.Exists(_filePath);
            if (!mainExists)
            {
                Log.Info("Save file not found: " + _fileName);
                if (!File.Exists(_backupFilePath) || new FileInfo(_backupFilePath).Length == 0) return (null, FileLoadStatus.NoFileFound);
                Log.Warning("Main file missing, restoring the backup");
            }
            else
            {
                var first = TryLoadFromMainFile(use);
                if (first.Status != FileLoadStatus.Error) return first;
                Log.Warning("Main file corrupted, attempting backup restoration");
                KeepBrokenCopy(_filePath);
            }

            if (!RestoreBackup())
            {
                Log.Error("Failed to restore backup file");
                return (null, FileLoadStatus.Error);
            }

            var second = TryLoadFromMainFile(use);
            if (second.Status == FileLoadStatus.Success)
            {
                Log.Info("Successfully loaded data from restored backup");
                return second;
            }
            Log.Error(mainExists ? "Both main file and backup are corrupted" : "The backup is corrupted");
            KeepBrokenCopy(_backupFilePath);
            return (null, FileLoadStatus.Error);
        }
        catch (Exception e)
        {
            Log.Error("Unexpected error during load operation: " + e.Message);
            return (null, FileLoadStatus.Error);
        }
    }

    /// <summary>Reads the main file (a byte-order mark is skipped) and offers its value to <paramref name="use"/>.</summary>
    public (T? Value, FileLoadStatus Status) TryLoadFromMainFile(Func<T?, string?>? use = null)
    {
        try
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(_filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return HandleLoadFailure(e);
            }

            if (bytes.Length == 0)
            {
                Log.Error("File exists but contains no data");
                return (null, FileLoadStatus.Error);
            }

            int start = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? Utf8ByteOrderMark.Length : 0;
            string text = Utf8NoBom.GetString(bytes, start, bytes.Length - start);
            if (string.IsNullOrWhiteSpace(text))
            {
                Log.Error("File contains empty or whitespace-only data");
                return (null, FileLoadStatus.Error);
            }

            var value = SaveFormat.Deserialize<T>(text);
            if (use?.Invoke(value) is { } refusal)
            {
                Log.Error("The save cannot be used: " + refusal);
                return (null, FileLoadStatus.Error);
            }
            return (value, FileLoadStatus.Success);
        }
        catch (JsonException e)
        {
            Log.Error("JSON deserialization failed: " + e.Message);
            return (null, FileLoadStatus.Error);
        }
        catch (Exception e)
        {
            Log.Error("Unexpected error during file load: " + e.Message);
            return (null, FileLoadStatus.Error);
        }
    }

    public (T? Value, FileLoadStatus Status) HandleLoadFailure(Exception failure)
    {
        if (failure is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning("File not found during load operation");
            return (null, FileLoadStatus.NoFileFound);
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "File load failed: {0}", failure.Message));
        return (null, FileLoadStatus.Error);
    }

    public bool RestoreBackup()
    {
        try
        {
            if (!File.Exists(_backupFilePath))
            {
                Log.Error("Cannot restore backup - backup file doesn't exist");
                return false;
            }
            var bytes = File.ReadAllBytes(_backupFilePath);
            if (bytes.Length == 0)
            {
                Log.Error("Backup file is empty, cannot restore");
                return false;
            }
            AtomicFile.WriteAllBytes(_filePath, bytes);
            Log.Info("Backup restored successfully");
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Failed to restore backup: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Keeps a copy of a file the game could not use (the main file or the backup) as
    /// "&lt;name&gt;.broken-&lt;time&gt;", so that it is still on disk after the backup or a new save replaces
    /// it. An empty file holds nothing to keep. Answers the copy's path, or null when nothing was kept.
    /// </summary>
    public string? KeepBrokenCopy(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length == 0) return null;
            string copy = BrokenName(path);
            AtomicFile.WriteAllBytes(copy, File.ReadAllBytes(path));
            Log.Warning("Kept the unusable save file as " + Path.GetFileName(copy));
            return copy;
        }
        catch (Exception e)
        {
            Log.Error("Failed to keep the unusable save file: " + e.Message);
            return null;
        }
    }

    /// <summary>A folder standing where the file belongs is renamed "&lt;name&gt;.broken-&lt;time&gt;", with a warning.</summary>
    private void MoveFolderAside(string path)
    {
        if (!Directory.Exists(path)) return;
        try
        {
            string aside = BrokenName(path);
            Directory.Move(path, aside);
            Log.Warning("The save file " + Path.GetFileName(path) + " was a folder; moved it aside as " + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The save file " + Path.GetFileName(path) + " is a folder and could not be moved aside: " + e.Message);
        }
    }

    // "<path>.broken-<time>", with -2, -3... when that name is taken.
    private static string BrokenName(string path) => UnreadableFile.StampedName(path, ".broken");

    // Deleting ------------------------------------------------------------------------------

    /// <summary>
    /// Deletes the backup, then the main file: a stop in between leaves no backup for a deleted save to
    /// come back from at the next start.
    /// </summary>
    public void DeleteFile()
    {
        try
        {
            if (File.Exists(_backupFilePath))
            {
                File.Delete(_backupFilePath);
                Log.Info("Deleted backup file: " + Path.GetFileName(_backupFilePath));
            }
            if (File.Exists(_filePath))
            {
                File.Delete(_filePath);
                Log.Info("Deleted main file: " + _fileName);
            }
        }
        catch (Exception e)
        {
            Log.Error("Failed to delete files: " + e.Message);
        }
    }
}
