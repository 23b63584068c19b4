using Engine.Diagnostics;

namespace PersistentData;

/// <summary>
/// Owner of the live save <see cref="State"/> and of the device settings. Loads the save file at launch,
/// writes it at the save points, replaces it with a cloud copy and resets it to a new player's. Loading
/// never replaces a file the game could use; a save it cannot use is kept aside before anything else is
/// written over it.
/// </summary>
public static class LocalData
{
    public const string SAVE_FILE_NAME = "save.txt";

    private static FileHandler<State> _fileHandler = new(SAVE_FILE_NAME);

    /// <summary>The device settings, read from the preference store on first use.</summary>
    public static GameSettings Settings { get; private set; } = new();

    /// <summary>The live save; null before the first load and after <see cref="UnloadState"/>.</summary>
    public static State? State { get; internal set; }

    internal static FileHandler<State> FileHandler => _fileHandler;

    /// <summary>
    /// Reads the save file into a new live <see cref="State"/>: a new player's when there is no file or it
    /// cannot be read (after one try with the backup). A save whose set-up fails is dropped cleanly, kept
    /// aside as "save.txt.broken-&lt;time&gt;", replaced by a new player's and reported as Error.
    /// </summary>
    public static FileLoadStatus LoadStateFromFile()
    {
        State?.Unload();

        FileLoadStatus status;
        bool fromFile = false;
        try
        {
            var (value, loadStatus) = _fileHandler.LoadData();
            status = loadStatus;
            switch (loadStatus)
            {
                case FileLoadStatus.Success:
                    State = value;
                    fromFile = true;
                    break;
                case FileLoadStatus.NoFileFound:
                    Log.Info("No save file found - creating new game state");
                    State = CreateDefaultState();
                    break;
                default:
                    Log.Error("Error loading save file - creating default state");
                    State = CreateDefaultState();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Exception during load operation: " + e.Message + ", " + e.StackTrace);
            State = CreateDefaultState();
            status = FileLoadStatus.Error;
        }

        var candidate = State;
        try
        {
            if (candidate == null) throw new InvalidOperationException("The save file holds no state.");
            candidate.Init();
        }
        catch (Exception e)
        {
            Log.Error("Failed to initialize state: " + e.Message);
            Drop(candidate);
            if (fromFile) _fileHandler.KeepBrokenCopy();
            status = FileLoadStatus.Error;
            State = CreateDefaultState();
            State.Init();
        }
        return status;
    }

    public static bool ValidateStateForSave()
    {
        if (State != null) return true;
        Log.Error("Cannot save null state");
        return false;
    }

    /// <summary>Writes the live state to "save.txt" (atomically) and refreshes "save.bac".</summary>
    public static bool SaveStateToFile()
    {
        if (!ValidateStateForSave()) return false;
        try
        {
            if (_fileHandler.SaveData(State)) return true;
            Log.Error("Failed to save game state");
            return false;
        }
        catch (Exception e)
        {
            Log.Error("Exception during save operation: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes a cloud copy to the file and loads it back as the live state. When the write fails the
    /// live state is left as it was. The live state afterwards is the object read back, not <paramref name="newState"/>.
    /// </summary>
    public static bool OverwriteState(State newState)
    {
        if (!_fileHandler.SaveData(newState))
        {
            Log.Error("Failed to save cloud data to file");
            return false;
        }
        State?.Unload();
        var status = LoadStateFromFile();
        if (status == FileLoadStatus.Success)
        {
            Log.Info("Successfully overwrote local save with cloud data and initialized state");
            return true;
        }
        Log.Error($"Cloud data saved but failed to reload state: {status}");
        return false;
    }

    /// <summary>Makes a new player's state live and writes it.</summary>
    public static void ClearState()
    {
        try
        {
            State?.Unload();
            State = CreateDefaultState();
            State.Init();
            if (SaveStateToFile()) Log.Info("State cleared and new save file created");
            else Log.Error("Failed to save cleared state to file");
        }
        catch (Exception e)
        {
            Log.Error("Error clearing state: " + e.Message);
            Drop(State);
            State = CreateDefaultState();
            State.Init();
        }
    }

    /// <summary>Detaches the live state and forgets it; the next load reads the file again.</summary>
    public static void UnloadState()
    {
        State?.Unload();
        State = null;
    }

    /// <summary>Deletes "save.txt" and "save.bac".</summary>
    public static void ClearSaveFile()
    {
        _fileHandler.DeleteFile();
        Log.Info("Save file deleted successfully");
    }

    /// <summary>A new player's state, not yet initialised.</summary>
    public static State CreateDefaultState()
    {
        var state = new State();
        state.CreateDefault();
        return state;
    }

    /// <summary>Back to a first use: a file handler and settings for the current data folder, no state.</summary>
    internal static void ResetForTests()
    {
        _fileHandler = new FileHandler<State>(SAVE_FILE_NAME);
        Settings = new GameSettings();
        State = null;
    }

    // A state that is being dropped after a failure must not keep listening to the hubs.
    private static void Drop(State? state)
    {
        try
        {
            state?.Unload();
        }
        catch (Exception e)
        {
            Log.Error("Failed to unload the dropped state: " + e.Message);
        }
    }
}
