using Reelhaven.Storage;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Writes a file so that readers see either the old content or the new, never a half-written file: the
/// content goes to a hidden temporary file in the same folder (".name.xxxxxxxx.tmp", owner-only), is
/// flushed to the disk, and is then renamed over the target, which so becomes owner-only too. If anything
/// fails on the way the target is untouched and the temporary file is removed; one that a killed process
/// left behind is removed by <see cref="RemoveLeftovers"/> at the next start.
/// A write may leave the flush to the disk out (<c>flushToDisk: false</c>): it is still whole or absent for
/// any reader and after a killed process (the system keeps what was written), only a power loss may find
/// it empty or old, so it suits a second copy of something that was flushed.
/// </summary>
public static class AtomicFile
{
    private const int TempIdLength = 8;
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes, bool flushToDisk = true) =>
        Write(path, stream => stream.Write(bytes, 0, bytes.Length), flushToDisk);

    /// <summary>Writes through <paramref name="write"/>; an exception from it leaves the old file as it was and is rethrown.</summary>
    public static void Write(string path, Action<Stream> write, bool flushToDisk = true)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        OwnerOnly.CreateFolder(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..TempIdLength] + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, OwnerOnly.Options(FileMode.CreateNew, FileAccess.Write)))
            {
                write(stream);
                stream.Flush(flushToDisk);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes into <paramref name="folder"/> left when their process was
    /// killed halfway; call it at start, before anything writes there. Answers how many went.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
        {
            if (!IsTemporaryName(Path.GetFileName(path))) continue;
            if (TryDelete(path)) removed++;
        }
        return removed;
    }

    // ".save.txt.1a2b3c4d.tmp": a dot, the target's name, a dot, eight hexadecimal digits, ".tmp".
    private static bool IsTemporaryName(string name)
    {
        int idStart = name.Length - TempSuffix.Length - TempIdLength;
        if (idStart < 3 || name[0] != '.' || name[idStart - 1] != '.') return false;
        for (int i = idStart; i < idStart + TempIdLength; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}
