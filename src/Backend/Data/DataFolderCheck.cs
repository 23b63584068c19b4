using Microsoft.Data.Sqlite;
using Reelhaven.Storage;

namespace Backend.Data;

/// <summary>
/// Where the backend touches its data folder: the write check before anything is opened in it
/// (<see cref="WriteCheck"/>, which also makes a missing folder owner-only), opening the database, and the key and
/// secret files. There, and only there, a folder or a disk that takes no write fails the start as that
/// (<see cref="BackendDataFolderException"/>, naming the folder); any other failure on the way (a file another
/// program holds, no file handles left, a file of another user) is the start's own, with its true cause.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>Makes the folder when missing and proves it takes a write, before anything is opened there.</summary>
    public static void Prepare(string folder)
    {
        try
        {
            WriteCheck.Run(folder);
        }
        catch (UnwritableFolderException e)
        {
            throw new BackendDataFolderException(folder, e.Reason, e.InnerException ?? e);
        }
    }

    /// <summary>Runs work on a file of the folder; a write its disk refuses throws <see cref="BackendDataFolderException"/>.</summary>
    public static T OnDisk<T>(string folder, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (FaultOfTheDisk(folder, e) is { } reason)
        {
            throw new BackendDataFolderException(folder, reason, e);
        }
    }

    /// <summary>
    /// "the disk is full" or "it is on a read-only disk" when the failure is the disk's (<see cref="DiskFault"/>,
    /// or SQLite's word for a full disk, or its "disk I/O error" on a disk with next to no room left); else null.
    /// </summary>
    public static string? FaultOfTheDisk(string folder, Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => DiskFault.Full,
        SqliteException { SqliteErrorCode: SqliteIoError } when DiskFault.IsNearlyFull(folder) => DiskFault.Full,
        SqliteException { SqliteErrorCode: SqliteReadOnly } when IsReadOnlyDisk(folder) => DiskFault.ReadOnly,
        _ => DiskFault.Of(e),
    };

    private static bool IsReadOnlyDisk(string folder)
    {
        try
        {
            WriteCheck.Run(folder);
            return false;
        }
        catch (UnwritableFolderException e)
        {
            return e.Reason == DiskFault.ReadOnly;
        }
    }

    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
}
