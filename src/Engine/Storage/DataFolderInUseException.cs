namespace Engine.Storage;

/// <summary>
/// Another program holds the data folder (<see cref="Reelhaven.Storage.DataFolderLock"/>): the game is already
/// running on it, or the local backend on its own. This start touched nothing but the lock file, and ends.
/// </summary>
public sealed class DataFolderInUseException(string folder)
    : Exception($"Reelhaven is already running on its data folder {folder}")
{
    public string Folder { get; } = folder;
}
