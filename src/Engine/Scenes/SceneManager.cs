using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>Loads and unloads registered scenes. See <see cref="SceneSystem"/> for the rules.</summary>
public static class SceneManager
{
    private static SceneSystem S => EngineRuntime.Current.Scenes;

    public static void Register(SceneDefinition definition) => S.Register(definition);

    public static bool IsRegistered(string name) => S.IsRegistered(name);

    /// <summary>Starts loading; answers null (and logs) when no scene has that name.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadAsync(name, mode);

    /// <summary>Loads at the end of the current frame, without holding activation.</summary>
    public static SceneLoadOperation? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadAsync(name, mode, immediate: true);

    public static SceneLoadOperation? UnloadSceneAsync(string name) => S.UnloadAsync(name);

    public static Scene ActiveScene => S.ActiveScene;

    public static void SetActiveScene(Scene scene) => S.ActiveScene = scene;

    public static IReadOnlyList<Scene> LoadedScenes => S.Loaded;

    public static Scene? GetSceneByName(string name) => S.Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Moves a root object (and its tree) into another scene, so it is unloaded with that scene.</summary>
    public static void MoveGameObjectToScene(GameObject gameObject, Scene scene) => S.MoveToScene(gameObject, scene);

    /// <summary>Raised after a scene was built and woken.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }
}

/// <summary>
/// The runtime's scenes. A load counts frames: each frame adds 0.3 to its progress up to 0.9; at 0.9 it
/// waits for activation. Activation of a single load destroys every non-persistent object first, then
/// builds the new scene in a construction scope and makes it active. Operations advance after the
/// frame's deferred destroys, so a scene built in frame N runs its Start in frame N + 1.
/// </summary>
public sealed class SceneSystem
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, SceneDefinition> _definitions = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private Scene? _building;

    /// <summary>Frames a load spends before it reaches 0.9.</summary>
    public const int LoadFrames = 3;

    internal SceneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", isPersistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    public Scene Persistent { get; }

    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public bool HasPendingOperations => _operations.Count > 0;

    public void Register(SceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var root in Persistent.RootObjects.ToArray()) yield return root;
        foreach (var scene in _loaded.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                yield return root;
    }

    internal void PlaceNewRoot(GameObject go) => (_building ?? ActiveScene).AddRoot(go);

    internal void MoveToScene(GameObject go, Scene scene)
    {
        if (go.Transform.Parent != null) throw new ArgumentException($"'{go.Name}' is not a root object; only roots move between scenes.");
        if (go.RootScene == scene) return;
        go.RootScene?.RemoveRoot(go);
        scene.AddRoot(go);
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.RootScene == Persistent) return;
        root.RootScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    public SceneLoadOperation? LoadAsync(string name, LoadSceneMode mode, bool immediate = false)
    {
        if (!_definitions.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new SceneLoadOperation(name, mode, isUnload: false);
        if (immediate) op.FramesLoading = LoadFrames;
        _operations.Add(op);
        return op;
    }

    public SceneLoadOperation? UnloadAsync(string name)
    {
        if (_loaded.All(s => s.Name != name))
        {
            Log.Warning($"Scene '{name}' is not loaded.");
            return null;
        }
        var op = new SceneLoadOperation(name, LoadSceneMode.Additive, isUnload: true);
        _operations.Add(op);
        return op;
    }

    /// <summary>Advances the pending operations one frame (called by the frame loop).</summary>
    internal void Advance()
    {
        foreach (var op in _operations.ToArray())
        {
            if (op.IsUnload)
            {
                Unload(op.SceneName, keepActive: false);
                _operations.Remove(op);
                op.Complete();
                continue;
            }
            if (op.FramesLoading < LoadFrames)
            {
                op.FramesLoading++;
                op.Progress = op.FramesLoading == LoadFrames ? 0.9f : op.FramesLoading * (0.9f / LoadFrames);
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            _operations.Remove(op);
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray()) Unload(scene.Name, keepActive: true);
        }
        var newScene = new Scene(op.SceneName);
        _loaded.Add(newScene);
        if (op.Mode == LoadSceneMode.Single) ActiveScene = newScene;

        var previous = _building;
        _building = newScene;
        try
        {
            using (_runtime.BeginConstruction())
            {
                try
                {
                    _definitions[op.SceneName].Build(newScene);
                }
                finally
                {
                    _building = previous;
                }
            }
        }
        catch (Exception ex)
        {
            Abandon(newScene);
            op.Error = ex.Message;
            op.Complete();
            _runtime.ReportException(ex, $"building scene '{op.SceneName}'");
            return;
        }
        finally
        {
            _building = previous;
        }
        newScene.IsLoaded = true;
        op.Complete();
        SceneLoaded?.Invoke(newScene, op.Mode);
    }

    // A scene whose build failed is taken away again, never left half there.
    private void Abandon(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            _runtime.DestroyNow(root);
        _loaded.Remove(scene);
        if (ActiveScene != scene) return;
        ActiveScene = _loaded.FirstOrDefault() ?? new Scene("Untitled") { IsLoaded = true };
        if (!_loaded.Contains(ActiveScene)) _loaded.Add(ActiveScene);
    }

    private void Unload(string name, bool keepActive)
    {
        var scene = _loaded.FirstOrDefault(s => s.Name == name);
        if (scene == null) return;
        foreach (var root in scene.RootObjects.ToArray())
            _runtime.DestroyNow(root);
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        if (ActiveScene == scene && !keepActive)
        {
            ActiveScene = _loaded.FirstOrDefault() ?? new Scene("Untitled") { IsLoaded = true };
            if (!_loaded.Contains(ActiveScene)) _loaded.Add(ActiveScene);
        }
        SceneUnloaded?.Invoke(scene);
    }
}
