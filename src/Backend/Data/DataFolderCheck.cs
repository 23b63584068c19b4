using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// The backend's data folder: made owner-only when it is missing (0700, as the game makes its own; a folder that
/// exists keeps its mode), and written once before anything is opened in it, so that a folder the backend cannot
/// write fails the start as that (<see cref="BackendDataFolderException"/>, naming the folder) rather than as
/// whatever file it would have met first, and before a good database could be taken for a broken one.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>Written and removed at each start; at most this one name is ever left behind.</summary>
    public const string ProbeFileName = ".backend-write-check";

    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static void Prepare(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else
                {
                    // Only the folder itself is the backend's: folders above it that are missing get the usual mode.
                    string? parent = Path.GetDirectoryName(Path.GetFullPath(folder));
                    if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
                    Directory.CreateDirectory(folder, OwnerOnlyFolder);
                }
            }
            string probe = Path.Combine(folder, ProbeFileName);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            try
            {
                using var stream = new FileStream(probe, options);
                stream.WriteByte(1);
                stream.Flush();
            }
            finally
            {
                Remove(probe);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackendDataFolderException(folder, Reason(folder, e), e);
        }
    }

    private static void Remove(string probe)
    {
        try
        {
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Where it could not be written it was mostly not made either; the start fails on the write.
        }
    }

    /// <summary>"the disk is full" or "it is on a read-only disk" when the fault is the disk's, not a file's; else null.</summary>
    public static string? FaultOfTheDisk(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => Full,
        IOException io when io.HResult is NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull => Full,
        IOException io when io.HResult is ReadOnlyFileSystem or WindowsWriteProtect => ReadOnly,
        _ => null,
    };

    /// <summary>
    /// Why a failed start is the data folder's fault, in words, when it is: a file system failure, or SQLite's
    /// own word for one, anywhere in the chain of causes (a file in the folder that cannot be written or opened,
    /// a read-only or full disk). Null for any other failure, a port that cannot be bound among them (its
    /// failure is an I/O one too, caused by the socket's).
    /// </summary>
    public static string? FaultOfTheFolder(Exception failure)
    {
        var chain = new List<Exception>();
        for (Exception? e = failure; e != null; e = e.InnerException) chain.Add(e);
        if (chain.Any(e => e is System.Net.Sockets.SocketException)) return null;
        foreach (var e in chain)
        {
            if (FaultOfTheDisk(e) is { } disk) return disk;
            if (e is IOException or UnauthorizedAccessException) return e.Message.TrimEnd('.');
            if (e is SqliteException { SqliteErrorCode: SqlitePermission or SqliteReadOnly or SqliteIoError or SqliteCannotOpen } sqlite)
                return sqlite.Message.TrimEnd('.');
        }
        return null;
    }

    private static string Reason(string folder, Exception e)
    {
        if (File.Exists(folder)) return "it is a file, not a folder";
        for (string? above = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
            if (File.Exists(above)) return above + " is a file, not a folder";
        if (FaultOfTheDisk(e) is { } disk) return disk;
        if (e is UnauthorizedAccessException) return "this user may not write there";
        return e.Message.TrimEnd('.');
    }

    private const string Full = "the disk is full";
    private const string ReadOnly = "it is on a read-only disk";

    // On Unix an I/O exception carries the system's error number; on Windows the error as an HRESULT.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
    private const int WindowsWriteProtect = unchecked((int)0x80070013);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
}
