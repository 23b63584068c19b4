using Engine.Timing;

namespace Utility;

/// <summary>
/// The one owner of the game's time scale. Screens that stop the game hold a pause under their own key;
/// slow and fast motion set a separate motion value. The engine's time scale is 0 while any pause is held
/// and the motion value otherwise, so ending a slow motion never restarts a game that a screen stopped,
/// and lifting a pause brings back whatever motion is in force.
/// </summary>
public static class TimeScaleControl
{
    private static readonly HashSet<object> _pausedBy = new();
    private static float _motion = 1f;

    /// <summary>Some screen holds the game stopped.</summary>
    public static bool IsPaused => _pausedBy.Count > 0;

    /// <summary>The motion value (1 normal, below 1 slow motion); what the time scale is when nothing pauses.</summary>
    public static float Motion
    {
        get => _motion;
        set
        {
            _motion = MathF.Max(0f, value);
            Apply();
        }
    }

    /// <summary>Stops the game on behalf of <paramref name="owner"/> until it resumes.</summary>
    public static void Pause(object owner)
    {
        _pausedBy.Add(owner);
        Apply();
    }

    /// <summary>Lifts <paramref name="owner"/>'s pause; the game runs again once no pause is held.</summary>
    public static void Resume(object owner)
    {
        _pausedBy.Remove(owner);
        Apply();
    }

    public static bool IsPausedBy(object owner) => _pausedBy.Contains(owner);

    private static void Apply()
    {
        if (Engine.Hosting.EngineRuntime.IsRunning) Time.TimeScale = IsPaused ? 0f : _motion;
    }

    /// <summary>No pause, normal motion. Scene starts and tests do this.</summary>
    public static void Reset()
    {
        _pausedBy.Clear();
        _motion = 1f;
        Apply();
    }
}
