namespace PersistentData;

/// <summary>How a load of the save file went.</summary>
public enum FileLoadStatus
{
    Success = 0,
    NoFileFound = 1,
    Error = 3,
}
