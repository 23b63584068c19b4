namespace Engine.Storage;

/// <summary>
/// A file that could not be read is moved aside rather than written over, so what it held is still on disk
/// for a look: as "&lt;name&gt;.corrupt" (replacing an earlier one), or where every damaged copy counts, under
/// a name of its own, "&lt;name&gt;.corrupt-&lt;time&gt;" (<see cref="Reelhaven.Storage.KeptAsideName"/>, on
/// <see cref="Clock"/>). Both answer the new path; a move that fails throws its <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>, and the caller says what it does instead.
/// </summary>
public static class UnreadableFile
{
    public const string Suffix = ".corrupt";

    /// <summary>The clock that stamps the names of kept copies: the machine's, unless a test sets one.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static string KeepAside(string path)
    {
        string aside = path + Suffix;
        File.Move(path, aside, overwrite: true);
        return aside;
    }

    public static string KeepAsideUnderOwnName(string path)
    {
        string aside = StampedName(path, Suffix);
        File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>A name no file or folder has yet for a copy of <paramref name="path"/> kept now, on <see cref="Clock"/>.</summary>
    public static string StampedName(string path, string suffix) => Reelhaven.Storage.KeptAsideName.For(path, suffix, Clock);
}
