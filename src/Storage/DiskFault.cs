namespace Reelhaven.Storage;

/// <summary>
/// A write the disk refused, in the words the player reads: "the disk is full" and "it is on a read-only disk"
/// where the system says so (its error number on Unix, its error code on Windows).
/// </summary>
public static class DiskFault
{
    public const string Full = "the disk is full";
    public const string ReadOnly = "it is on a read-only disk";

    /// <summary>
    /// Less free room than this on a disk whose write failed is a full disk: a few KiB take a small file but not
    /// what a database or a save grows by.
    /// </summary>
    public const long NearlyFullBytes = 1024 * 1024;

    /// <summary><see cref="Full"/> or <see cref="ReadOnly"/> when the failure is the disk's, not a file's; else null.</summary>
    public static string? Of(Exception failure) => failure switch
    {
        IOException io when io.HResult is NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull => Full,
        IOException io when io.HResult is ReadOnlyFileSystem or WindowsWriteProtect => ReadOnly,
        _ => null,
    };

    /// <summary>
    /// Whether the disk that holds <paramref name="folder"/> has less than <see cref="NearlyFullBytes"/> free, for a
    /// failure that does not say why (a database's "disk I/O error"). False when that cannot be known.
    /// </summary>
    public static bool IsNearlyFull(string folder)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // On Unix an I/O exception carries the system's error number; on Windows the error as an HRESULT.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
    private const int WindowsWriteProtect = unchecked((int)0x80070013);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);
}
