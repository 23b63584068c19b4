namespace Reelhaven.Storage;

/// <summary>
/// One program at a time on a data folder: the game, or the backend on its own. The lock is the system's, on
/// the file "reelhaven.lock" in the folder, held open for the life of the process, so it goes when the process
/// ends in any way, a kill included; the file itself stays. Taken before anything else touches the folder, so a
/// second start on a folder in use touches nothing but that file.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "reelhaven.lock";

    private readonly FileStream _held;

    private DataFolderLock(FileStream held) => _held = held;

    /// <summary>
    /// Takes the folder's lock, making the folder when it is missing; answers null when another program holds
    /// it. Throws <see cref="UnwritableFolderException"/> when the folder cannot be made or its lock file neither
    /// made nor opened. A lock file that exists is only opened for reading, so a read-only folder is locked too,
    /// and found read-only by its <see cref="WriteCheck"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        WriteCheck.Prepare(folder);
        string path = Path.Combine(folder, FileName);
        bool exists = File.Exists(path);
        try
        {
            return new DataFolderLock(new FileStream(path, OwnerOnly.Options(FileMode.OpenOrCreate, exists ? FileAccess.Read : FileAccess.ReadWrite)));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file that cannot be made is the folder's fault; one that is there but cannot be opened
            // (another user's, say) is said as it is.
            throw new UnwritableFolderException(folder, exists && DiskFault.Of(e) == null ? e.Message.TrimEnd('.', ' ') : WriteCheck.Reason(folder, e), e);
        }
    }

    // The system's answer to a lock another process holds: "would block" on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is WouldBlock or WindowsSharingViolation or WindowsLockViolation;

    private const int WouldBlock = 11;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    public void Dispose() => _held.Dispose();
}
