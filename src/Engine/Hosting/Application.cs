namespace Engine.Hosting;

/// <summary>Process-level facts and requests the game makes of its host.</summary>
public static class Application
{
    /// <summary>Asks the host to end the frame loop after this frame.</summary>
    public static void Quit() => EngineRuntime.Current.QuitRequested = true;

    /// <summary>The game's version text (set by the executable).</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>True when a real window is open.</summary>
    public static bool HasWindow => EngineRuntime.IsRunning && EngineRuntime.Current.Renderer.IsReal;

    /// <summary>Raised by the host when the system reports low memory.</summary>
    public static event Action? LowMemory;

    public static void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>Raised by the host once when the game ends (window closed or quit), before the final pause.</summary>
    public static event Action? Quitting;

    public static void RaiseQuitting() => Quitting?.Invoke();
}
