namespace Platform.Storage;

/// <summary>
/// Where the platform stand-ins keep their files: the folder named by REELHAVEN_DATA_DIR when it is set,
/// otherwise the user's local application data folder + "Reelhaven".
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "REELHAVEN_DATA_DIR";

    /// <summary>The folder, read anew on every call so that a changed variable takes effect at once.</summary>
    public static string Path
    {
        get
        {
            string? folder = Environment.GetEnvironmentVariable(EnvironmentVariable);
            return string.IsNullOrEmpty(folder)
                ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Reelhaven")
                : folder;
        }
    }
}
