using Engine.Scenes;

namespace Utility;

/// <summary>
/// Base of a scene component reachable through a static <see cref="Instance"/> while its scene lives.
/// The first component of a type registers; a later one destroys its own object. Destroying the
/// registered component clears <see cref="Instance"/>; destroying a rejected duplicate does not.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>The registered component, or null when none is alive.</summary>
    public static T? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => TestSingleton();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected void TestSingleton() => SingletonSlot.Register(ref _instance, (T)this);
}
