using Engine.Storage;

namespace Platform.Storage;

/// <summary>The stand-ins' files that cannot be read are moved aside (<see cref="UnreadableFile"/>); this says how, for their warning.</summary>
internal static class KeptAside
{
    /// <summary>Moves the file aside as "&lt;name&gt;.corrupt"; answers "kept it as NAME.corrupt (reason)", or why it stayed.</summary>
    public static string AsCorrupt(string path, Exception reason) => Describe(path, reason, () => UnreadableFile.KeepAside(path));

    /// <summary>Moves the file aside under a name of its own ("&lt;name&gt;.corrupt-&lt;time&gt;"); answers as <see cref="AsCorrupt"/>.</summary>
    public static string UnderOwnName(string path, Exception reason, out string? aside)
    {
        string? moved = null;
        string note = Describe(path, reason, () => moved = UnreadableFile.KeepAsideUnderOwnName(path));
        aside = moved;
        return note;
    }

    private static string Describe(string path, Exception reason, Func<string> move)
    {
        try
        {
            return $"kept it as {Path.GetFileName(move())} ({reason.Message})";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({ex.Message}; it was unreadable: {reason.Message})";
        }
    }
}
