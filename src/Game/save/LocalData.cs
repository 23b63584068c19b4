using Core;
using Engine.Diagnostics;

namespace PersistentData;

/// <summary>
/// Owner of the live save <see cref="State"/> and of the device settings. Loads the save file at launch,
/// writes it at the save points, replaces it with a cloud copy and resets it to a new player's. Loading
/// never replaces a file the game could use; a save it cannot use is kept aside before anything else is
/// written over it, and the good backup is used before a new player is made.
/// </summary>
public static class LocalData
{
    public const string SAVE_FILE_NAME = "save.txt";

    /// <summary>The toast of a save point that could not write the file; the next save point tries again.</summary>
    public const string SAVE_FAILED_TOAST = "Your progress could not be saved. The game will try again.";

    private static bool _failedSaveShown;

    private static FileHandler<State> _fileHandler = new(SAVE_FILE_NAME);

    /// <summary>The device settings, read from the preference store on first use.</summary>
    public static GameSettings Settings { get; private set; } = new();

    /// <summary>The live save; null before the first load and after <see cref="UnloadState"/>.</summary>
    public static State? State { get; internal set; }

    internal static FileHandler<State> FileHandler => _fileHandler;

    /// <summary>
    /// Reads the save file into a new live, initialised <see cref="State"/>. A main file that is missing,
    /// unreadable, without progress (<see cref="SaveChecks"/>) or whose set-up fails gives way to the
    /// backup; only when neither can be used is a new player's state made (Error), or with no file at all
    /// (NoFileFound). Every file refused is kept aside as "&lt;name&gt;.broken-&lt;time&gt;" first.
    /// </summary>
    public static FileLoadStatus LoadStateFromFile()
    {
        State?.Unload();
        State = null;

        FileLoadStatus status;
        try
        {
            status = _fileHandler.LoadData(TakeIntoUse).Status;
            if (status == FileLoadStatus.NoFileFound) Log.Info("No save file found - creating new game state");
            else if (status != FileLoadStatus.Success) Log.Error("Error loading save file - creating default state");
        }
        catch (Exception e)
        {
            Log.Error("Exception during load operation: " + e.Message + ", " + e.StackTrace);
            Drop(State);
            State = null;
            status = FileLoadStatus.Error;
        }

        if (State == null)
        {
            State = CreateDefaultState();
            State.Init();
        }
        return status;
    }

    // A save read from the file becomes the live state only once its values are checked and its set-up
    // ran; a save that fails either is dropped cleanly and the file handler tries the backup.
    private static string? TakeIntoUse(State? loaded)
    {
        if (SaveChecks.Check(loaded) is { } refusal) return refusal;
        State = loaded;
        try
        {
            loaded!.Init();
            return null;
        }
        catch (Exception e)
        {
            Log.Error("Failed to initialize state: " + e.Message);
            Drop(loaded);
            State = null;
            return "its set-up failed";
        }
    }

    public static bool ValidateStateForSave()
    {
        if (State != null) return true;
        Log.Error("Cannot save null state");
        return false;
    }

    /// <summary>
    /// Writes the live state to "save.txt" (atomically) and refreshes "save.bac". A failed write is also
    /// shown to the player, once until a write succeeds again.
    /// </summary>
    public static bool SaveStateToFile()
    {
        if (!ValidateStateForSave()) return false;
        bool saved;
        try
        {
            saved = _fileHandler.SaveData(State);
            if (!saved) Log.Error("Failed to save game state");
        }
        catch (Exception e)
        {
            Log.Error("Exception during save operation: " + e.Message);
            saved = false;
        }
        if (saved) _failedSaveShown = false;
        else if (!_failedSaveShown)
        {
            _failedSaveShown = true;
            EventManager.ShowToastMsg?.Invoke(SAVE_FAILED_TOAST);
        }
        return saved;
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

    /// <summary>Deletes "save.bac", then "save.txt".</summary>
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
        _failedSaveShown = false;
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
