using Engine.Scenes;

namespace Utility;

/// <summary>
/// Base of an application-wide component: registers as <see cref="Instance"/> and survives every
/// scene load. A duplicate destroys its own object; <see cref="Instance"/> is never cleared.
/// </summary>
public abstract class SingletonPersistent<T> : Behaviour where T : SingletonPersistent<T>
{
    private static T? _instance;

    /// <summary>The registered component, or null when none is alive.</summary>
    public static T? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        TestSingleton();
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected void TestSingleton() => SingletonSlot.Register(ref _instance, (T)this);
}
