/*
 * Keeps the component list and active state of one node in the scene tree, while Transform holds
 * the links to parent and children. The constructor places the object under a parent or as a root,
 * AddComponent hands behaviours to the runtime, and the lookups walk the tree through Transform.
 * SetActive and OnParentChanged both lead to UpdateHierarchyActive, which refreshes the cached
 * active flags of a subtree and then tells the runtime about each changed object. Destruction and
 * root placement go through EngineRuntime.Current, so a runtime must exist before an object is
 * created.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// A named object in a scene with a <see cref="Transform"/> and a list of components.
/// New objects land in the scene being built, else in the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of _activeSelf combined with the ancestors' state; it has to be refreshed
    /// whenever either changes.
    /// </summary>
    private bool _activeInHierarchy;
    /// <summary>
    /// Belongs to root objects: OnParentChanged clears it when the object becomes a child, and
    /// Scene reads it from the topmost ancestor.
    /// </summary>
    internal Scene? RootScene;
    internal bool DestroyQueued;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, new Transform(), parent)
    {
    }

    /// <summary>Creates an object with a special transform (for example a UI rectangle).</summary>
    public GameObject(string name, Transform transform, Transform? parent)
    {
        Name = name;
        Transform = transform;
        // Comes before parenting and root placement, because code that walks the tree gets from a
        // transform back to its object.
        transform.Attach(this);
        var runtime = EngineRuntime.Current;
        if (parent != null)
        {
            transform.SetParent(parent, false);
            // A child created under an inactive parent starts inactive, although its own
            // ActiveSelf is true.
            _activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            runtime.Scenes.PlaceNewRoot(this);
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor is active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    public Scene? Scene => Transform.Root.GameObject.RootScene;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        // The order matters: the component knows its object and is in the list before OnAttached
        // runs, so that hook can already use GetComponent. The runtime hears of a behaviour last,
        // once it is fully attached.
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour behaviour)
            EngineRuntime.Current.OnBehaviourAdded(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of attachment. The IsAlive check skips components
        // that are marked destroyed but still listed. T may be an interface.
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => _components.Where(c => c.IsAlive).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree from the search. Otherwise the object itself
        // is tried first, then each child's subtree in turn, depth first.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not at its parent, and ignores active state.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates this object; children follow unless they are inactive themselves.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        // A root has no parent to hold it back, so it counts as having an active one.
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        UpdateHierarchyActive(parentActive);
    }

    /// <summary>
    /// Called after the transform has its new parent; wasActive is the object's active state from
    /// before the move.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var runtime = EngineRuntime.Current;
        if (Transform.Parent == null)
        {
            // An object that already has a scene keeps it.
            if (RootScene == null) runtime.Scenes.PlaceNewRoot(this);
        }
        else if (RootScene != null)
        {
            RootScene.RemoveRoot(this);
            RootScene = null;
        }
        if (wasActive != (parentActive && _activeSelf)) UpdateHierarchyActive(parentActive);
    }

    private void UpdateHierarchyActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        // Switching on a child of an inactive parent stops here: only ActiveSelf has changed, and
        // the child becomes active later, together with its parent.
        if (now == _activeInHierarchy) return;
        // Flags of the whole subtree change first, then the callbacks run parent first.
        var changed = new List<GameObject>();
        // With the flags settled beforehand, a callback that checks another object in the subtree
        // sees its final state.
        CollectActiveChange(now, changed);
        var runtime = EngineRuntime.Current;
        foreach (var go in changed)
        {
            if (now) runtime.OnObjectActivated(go);
            else runtime.OnObjectDeactivated(go);
        }
    }

    private void CollectActiveChange(bool active, List<GameObject> changed)
    {
        bool now = active && _activeSelf;
        // An unchanged object ends the descent, since nothing below it can change either. With A
        // above B above C and B switched off itself, activating A changes A alone; B stays
        // inactive and C is not visited.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        foreach (var child in Transform.Children)
            child.GameObject.CollectActiveChange(now, changed);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => $"GameObject '{Name}'";

    // Object management -------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null) return;
        EngineRuntime.Current.QueueDestroy(gameObject);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? gameObject, float delay)
    {
        if (gameObject == null) return;
        EngineRuntime.Current.QueueDestroy(gameObject, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null) return;
        EngineRuntime.Current.QueueDestroy(component);
    }

    /// <summary>
    /// Bypasses the destroy queue and has the runtime destroy the object during this call.
    /// </summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject == null) return;
        EngineRuntime.Current.DestroyNow(gameObject);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => EngineRuntime.Current.Scenes.MakePersistent(gameObject);

    /// <summary>
    /// Evaluated lazily, so roots after the first one with a match are not searched.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.AllRoots().Select(r => r.GetComponentInChildren<T>(includeInactive)).FirstOrDefault(c => c != null);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToArray();

    public static GameObject? Find(string name) =>
        EngineRuntime.Current.Scenes.AllRoots().Select(r => FindActiveByName(r, name)).FirstOrDefault(g => g != null);

    private static GameObject? FindActiveByName(GameObject root, string name)
    {
        // Inactive objects and everything below them cannot be found by name. Among active ones a
        // parent is matched before its children, and the comparison is case-sensitive.
        if (!root.ActiveInHierarchy) return null;
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
        {
            var found = FindActiveByName(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Creates a child object at a local position, built in one construction scope.</summary>
    public static GameObject Create(string name, Transform? parent, Action<GameObject> build, Vector3? localPosition = null)
    {
        // The scope stays open until this method returns, so Awake runs only after the position
        // and everything build sets are in place. Inside an outer scope, waking waits for that one
        // to close.
        using var _ = Construction.Begin();
        var go = new GameObject(name, parent);
        // Set before build runs, so build can read the position or replace it.
        if (localPosition.HasValue) go.Transform.LocalPosition = localPosition.Value;
        build(go);
        return go;
    }
}
