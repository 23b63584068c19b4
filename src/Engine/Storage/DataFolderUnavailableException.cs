namespace Engine.Storage;

/// <summary>
/// The data folder cannot be written (read-only, a full disk, a file where the folder or one of its parents
/// must be): nothing can be kept, so nothing should start. The message names the folder and the reason, in
/// the words of <see cref="Reelhaven.Storage.WriteCheck.Reason"/>.
/// </summary>
public sealed class DataFolderUnavailableException(string folder, string reason, Exception? cause = null)
    : Exception($"it cannot write to its data folder {folder}: {reason.TrimEnd('.', ' ')}", cause)
{
    public string Folder { get; } = folder;

    public string Reason { get; } = reason;
}
