/*
 * Static shortcuts that forward every call to the AssetSystem of the current engine runtime,
 * keeping no state of their own.
 */
using Engine.Hosting;

namespace Engine.Assets;

/// <summary>The asset service of the running engine (see <see cref="AssetSystem"/>).</summary>
public static class Assets
{
    /// <summary>
    /// Looked up on each access, not cached, so calls follow whichever runtime is current. In this
    /// class's expressions, System means this property, not the namespace.
    /// </summary>
    public static AssetSystem System => EngineRuntime.Current.GetOrAddSystem<AssetSystem>();

    public static AssetHandle<T> Load<T>(string key) where T : class => System.Load<T>(key);

    public static void Register<T>(string key, Func<T> load, Action<T>? unload = null) where T : class => System.Register(key, load, unload);

    public static void RegisterAsync<T>(string key, Func<Task<T>> load, Action<T>? unload = null) where T : class => System.RegisterAsync(key, load, unload);

    public static void RegisterType<T>(Func<string, Task<T>> load, Action<T>? unload = null) where T : class => System.RegisterType(load, unload);
}
