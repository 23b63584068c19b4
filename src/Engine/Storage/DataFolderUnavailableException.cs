namespace Engine.Storage;

/// <summary>
/// The data folder cannot be written (read-only, a full disk, a file where the folder or one of its parents
/// must be): nothing can be kept, so nothing should start. The message names the folder and the reason.
/// </summary>
public sealed class DataFolderUnavailableException(string folder, string reason, Exception? cause = null)
    : Exception($"it cannot write to its data folder {folder}: {reason.TrimEnd('.', ' ')}", cause)
{
    public string Folder { get; } = folder;

    public string Reason { get; } = reason;

    /// <summary>
    /// A failed write in words: "the disk is full" and "it is on a read-only disk" where the system says so
    /// (its error number on Unix, its error code on Windows), "access is denied" for a folder this user may
    /// not write, else the failure's own message.
    /// </summary>
    public static string ReasonOf(Exception failure) => failure switch
    {
        IOException io when io.HResult is NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull => "the disk is full",
        IOException io when io.HResult is ReadOnlyFileSystem or WindowsWriteProtect => "it is on a read-only disk",
        UnauthorizedAccessException => "access is denied (" + failure.Message.TrimEnd('.') + ")",
        _ => failure.Message,
    };

    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
    private const int WindowsWriteProtect = unchecked((int)0x80070013);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);
}
