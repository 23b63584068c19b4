using Reelhaven.Storage;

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

    private static readonly object ClaimGate = new();
    private static (string Folder, DataFolderLock Lock)? _claimed;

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
    /// Takes the folder for this process (<see cref="DataFolderLock"/>), the start's first step: the lock is held
    /// until the process ends. Throws <see cref="DataFolderInUseException"/> when another program holds the
    /// folder, having touched nothing but its lock file, and <see cref="DataFolderUnavailableException"/> when the
    /// folder cannot be made; answers the folder. Taking the same folder again in this process answers at once.
    /// </summary>
    public static string Claim()
    {
        var path = Resolve();
        lock (ClaimGate)
        {
            if (_claimed is { } held && held.Folder == path) return path;
            DataFolderLock? taken;
            try
            {
                taken = DataFolderLock.TryTake(path);
            }
            catch (UnwritableFolderException e)
            {
                throw new DataFolderUnavailableException(path, e.Reason, e.InnerException ?? e);
            }
            if (taken == null) throw new DataFolderInUseException(path);
            _claimed?.Lock.Dispose();
            _claimed = (path, taken);
            return path;
        }
    }

    /// <summary>
    /// Makes the folder when it is missing and proves that it can be written (<see cref="WriteCheck"/>: a small
    /// hidden file written and removed again). Throws <see cref="DataFolderUnavailableException"/> when the folder
    /// is a file, cannot be made, or takes no file (read-only, a full disk); answers the folder.
    /// </summary>
    public static string EnsureWritable()
    {
        var path = Resolve();
        try
        {
            WriteCheck.Run(path);
            return path;
        }
        catch (UnwritableFolderException e)
        {
            throw new DataFolderUnavailableException(path, e.Reason, e.InnerException ?? e);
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
