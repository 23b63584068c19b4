using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. Loading rises to 0.9 over a few frames and waits there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, the scene is built and the operation is done
/// (with an <see cref="Error"/> when the build failed: the scene is then taken away again).
/// A routine can yield it to wait until it is done.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool isUnload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Why the scene could not be built; null for a load that succeeded. A failed load is done too.</summary>
    public string? Error { get; internal set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesLoading;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
