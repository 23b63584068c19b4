using System.Globalization;

namespace Reelhaven.Storage;

/// <summary>
/// The name of a file kept aside because it could not be used, so that every such copy stays:
/// "&lt;name&gt;&lt;suffix&gt;-&lt;time&gt;", the time the machine's UTC as yyyyMMdd-HHmmss, with -2, -3... when that
/// moment was used already.
/// </summary>
public static class KeptAsideName
{
    /// <summary>
    /// A path no file, folder or link has yet, nor any of <paramref name="companions"/> appended to it (a
    /// database's "-wal" and "-shm", which go aside with it).
    /// </summary>
    public static string For(string path, string suffix, TimeProvider clock, params string[] companions)
    {
        string stamped = path + suffix + "-" + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stamped;
        for (int n = 2; Taken(name) || companions.Any(c => Taken(name + c)); n++) name = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;
}
