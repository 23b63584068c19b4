namespace Reelhaven.Storage;

/// <summary>
/// Files and folders that only their owner may read or write (0600 and 0700 where the system has modes):
/// everything the game and its backend keep about a player is private to that player's account.
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode ReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Stream options that create a missing file owner-only.</summary>
    public static FileStreamOptions Options(FileMode mode, FileAccess access)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = ReadWrite;
        return options;
    }

    /// <summary>
    /// Makes the folder owner-only when it does not exist yet; a folder that exists keeps its mode, and folders
    /// above it that are missing get the usual one.
    /// </summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
        Directory.CreateDirectory(path, Folder);
    }

    /// <summary>Makes sure the file exists and is owner-only, creating it empty when missing.</summary>
    public static void Ensure(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = ReadWrite;
        using (new FileStream(path, options)) { }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, ReadWrite);
    }

    /// <summary>Appends text to the file, making it owner-only (also a file an older version left readable by others).</summary>
    public static void AppendAllText(string path, string text)
    {
        using (var stream = new FileStream(path, Options(FileMode.Append, FileAccess.Write)))
        {
            var bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, ReadWrite);
    }
}
