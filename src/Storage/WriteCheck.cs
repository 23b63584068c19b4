namespace Reelhaven.Storage;

/// <summary>
/// Proves that a data folder can be written before anything is opened in it, so that a folder that takes no
/// write fails a start as that, not as whatever file would have been met first (a good database taken for a
/// broken one, say). The folder is made when it is missing (owner-only), and a small hidden file is written and
/// removed again under a name of its own each time (".write-check.xxxxxxxx.tmp", named as the temporary files
/// of atomic writes are, so that one a killed process left goes with theirs), so two checks never meet.
/// </summary>
public static class WriteCheck
{
    public const string ProbePrefix = ".write-check.";

    // Enough that a full disk refuses it, little enough to cost nothing.
    private const int ProbeBytes = 4096;

    /// <summary>Throws <see cref="UnwritableFolderException"/> with the reason when the folder takes no write.</summary>
    public static void Run(string folder)
    {
        string probe = Path.Combine(folder, ProbePrefix + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            Prepare(folder);
            using (var stream = new FileStream(probe, OwnerOnly.Options(FileMode.CreateNew, FileAccess.Write)))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush();
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not UnwritableFolderException)
        {
            TryDelete(probe);
            throw new UnwritableFolderException(folder, Reason(folder, e), e);
        }
    }

    /// <summary>
    /// Makes the folder when it is missing (owner-only); throws <see cref="UnwritableFolderException"/> when it is
    /// a file, below one, or cannot be made.
    /// </summary>
    public static void Prepare(string folder)
    {
        if (FileInTheWayReason(folder) is { } inTheWay) throw new UnwritableFolderException(folder, inTheWay);
        try
        {
            OwnerOnly.CreateFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnwritableFolderException(folder, Reason(folder, e), e);
        }
    }

    /// <summary>
    /// A failed write into the folder in words: a file in the folder's place, a full or read-only disk
    /// (<see cref="DiskFault"/>), "this user may not write there", else the failure's own message.
    /// </summary>
    public static string Reason(string folder, Exception failure)
    {
        if (FileInTheWayReason(folder) is { } inTheWay) return inTheWay;
        if (DiskFault.Of(failure) is { } disk) return disk;
        if (failure is UnauthorizedAccessException) return "this user may not write there";
        return failure.Message.TrimEnd('.', ' ');
    }

    // "it is a file, not a folder" (or "<parent> is a file, not a folder") when the folder itself or the
    // nearest of its parents that exists is a file; else null.
    private static string? FileInTheWayReason(string folder)
    {
        string full = Path.GetFullPath(folder);
        for (string? at = full; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at)) return at == full ? "it is a file, not a folder" : at + " is a file, not a folder";
            if (Directory.Exists(at)) return null;
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Where it could not be written it was mostly not made either; the start fails on the write.
        }
    }
}
