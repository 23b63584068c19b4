using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// While a construction scope is open, new components are not woken: a template or scene can add
/// components and set their fields first. When the outermost scope closes, every component that is
/// now active gets Awake and OnEnable, in the order it was added.
/// </summary>
public static class Construction
{
    public static IDisposable Begin() => EngineRuntime.Current.BeginConstruction();

    public static bool IsBuilding => EngineRuntime.Current.IsConstructing;
}

/// <summary>
/// A reusable object tree: a factory that builds the tree and sets the fields of its components.
/// Every instance is built inside a construction scope, so Awake sees the fields already set.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        using var _ = Construction.Begin();
        var root = new GameObject(Name, parent);
        _build(root);
        return root;
    }

    public GameObject Instantiate(System.Numerics.Vector3 position, Transform? parent = null)
    {
        using var _ = Construction.Begin();
        var root = new GameObject(Name, parent);
        root.Transform.Position = position;
        _build(root);
        return root;
    }

    /// <summary>Instantiates and returns the first component of type T on the new root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
    {
        var root = Instantiate(parent);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
    }
}
