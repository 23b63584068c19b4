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
