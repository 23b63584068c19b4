using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// A file that could not be read is moved aside rather than written over, so what it held is still on disk
/// for a look: as "&lt;name&gt;.corrupt" (replacing an earlier one), or where every damaged copy counts, under
/// a name of its own, "&lt;name&gt;.corrupt-&lt;time&gt;" (with -2, -3... when that moment was used already).
/// Both answer the new path; a move that fails throws its <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>, and the caller says what it does instead.
/// </summary>
public static class UnreadableFile
{
    public const string Suffix = ".corrupt";

    public static string KeepAside(string path)
    {
        string aside = path + Suffix;
        File.Move(path, aside, overwrite: true);
        return aside;
    }

    public static string KeepAsideUnderOwnName(string path, DateTime now)
    {
        string stamped = path + Suffix + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: false);
        return aside;
    }
}
