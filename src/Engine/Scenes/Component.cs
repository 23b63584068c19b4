using System.Numerics;

namespace Engine.Scenes;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    public string Name => GameObject.Name;

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    internal void MarkDestroyed() => IsAlive = false;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Called once when the component is attached, before any life-cycle call. For engine components.</summary>
    internal protected virtual void OnAttached() { }

    /// <summary>Called once when the component leaves the world. For engine components.</summary>
    internal protected virtual void OnDetached() { }

    public override string ToString() => $"{GetType().Name} ({(GameObject == null ? "detached" : GameObject.Name)})";

    protected static Vector3 V3(float x, float y, float z = 0f) => new(x, y, z);
}

/// <summary>Helpers that treat destroyed objects as absent.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this Component? component) => component != null && component.IsAlive;

    public static bool IsAlive(this GameObject? gameObject) => gameObject != null && !gameObject.IsDestroyed;
}
