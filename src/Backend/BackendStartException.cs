namespace Backend;

/// <summary>
/// The local backend did not start (a setting it cannot run with, its port taken, its data folder unusable, its
/// database not opened): nothing of it runs. The message says why, without a stack trace. It is never a network
/// failure: the backend is on this machine.
/// </summary>
public class BackendStartException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The backend's data folder cannot be written: no right to, a read-only or full disk, or a file where the folder
/// should be. Nothing in the folder was changed; <see cref="DataFolder"/> names it.
/// </summary>
public sealed class BackendDataFolderException(string dataFolder, string reason, Exception? inner = null)
    : BackendStartException("The data folder " + dataFolder + " cannot be written: " + reason + ".", inner)
{
    public string DataFolder { get; } = dataFolder;

    /// <summary>Why, for example "the disk is full".</summary>
    public string Reason { get; } = reason;
}
