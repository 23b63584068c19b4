namespace Reelhaven.Storage;

/// <summary>
/// A data folder that takes no write: <see cref="Reason"/> says why in the player's words ("the disk is full",
/// "it is a file, not a folder", ...). The game and the backend each tell it in their own sentence.
/// </summary>
public sealed class UnwritableFolderException(string folder, string reason, Exception? cause = null)
    : IOException(folder + ": " + reason, cause)
{
    public string Folder { get; } = folder;

    public string Reason { get; } = reason;
}
