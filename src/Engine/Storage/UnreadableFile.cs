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
        string aside = StampedName(path, Suffix, now);
        File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>
    /// A name no file or folder has yet for a copy of <paramref name="path"/> kept at <paramref name="now"/>:
    /// "&lt;name&gt;&lt;suffix&gt;-&lt;time&gt;", with -2, -3... when that moment was used already.
    /// </summary>
    public static string StampedName(string path, string suffix, DateTime now)
    {
        string stamped = path + suffix + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stamped;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }
}
