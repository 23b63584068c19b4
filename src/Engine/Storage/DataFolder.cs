namespace Engine.Storage;

/// <summary>
/// The folder where the game keeps what it writes (preferences, save file, logs): the environment variable
/// REELHAVEN_DATA_DIR when it is set, else the user's data directory (the local application data folder,
/// which follows XDG_DATA_HOME on Linux) plus "Reelhaven". It is made on first use, owner-only.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "REELHAVEN_DATA_DIR";
    public const string AppFolderName = "Reelhaven";

    /// <summary>The folder path, read anew each time so a test can point it elsewhere.</summary>
    public static string Path
    {
        get
        {
            var path = Resolve();
            OwnerOnly.CreateFolder(path);
            return path;
        }
    }

    /// <summary>
    /// Makes the folder when it is missing and proves that it can be written: a small hidden file is written
    /// into it and removed again (named as <see cref="AtomicFile"/>'s temporary files are, so one a killed
    /// process left is removed with theirs). Throws <see cref="DataFolderUnavailableException"/> when the
    /// folder is a file, cannot be made, or takes no file (read-only, a full disk); answers the folder.
    /// </summary>
    public static string EnsureWritable()
    {
        var path = Resolve();
        if (FileInTheWay(path) is { } file)
            throw new DataFolderUnavailableException(path, file == path ? "it is a file, not a folder" : file + " is a file, not a folder");
        string probe = System.IO.Path.Combine(path, ".write-check." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            OwnerOnly.CreateFolder(path);
            using (var stream = new FileStream(probe, OwnerOnly.Options(FileMode.CreateNew, FileAccess.Write)))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush();
            }
            System.IO.File.Delete(probe);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            throw new DataFolderUnavailableException(path, DataFolderUnavailableException.ReasonOf(e), e);
        }
    }

    // The folder itself or the nearest of its parents that exists, when that is a file.
    private static string? FileInTheWay(string path)
    {
        for (string? at = path; !string.IsNullOrEmpty(at); at = System.IO.Path.GetDirectoryName(at))
        {
            if (System.IO.File.Exists(at)) return at;
            if (Directory.Exists(at)) return null;
        }
        return null;
    }

    // Enough that a full disk refuses it, little enough to cost nothing.
    private const int ProbeBytes = 4096;

    private static void TryDelete(string path)
    {
        try
        {
            System.IO.File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A file name inside the data folder.</summary>
    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    internal static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return System.IO.Path.Combine(root, AppFolderName);
    }
}
