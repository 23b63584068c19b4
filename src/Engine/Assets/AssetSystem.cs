using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Assets;

/// <summary>
/// Loads assets by key through registered loaders and counts their users: loading one key twice gives one
/// asset and two handles, and the asset is unloaded (its unloader runs, or it is disposed) when the last
/// handle is released. Loads start on the frame loop after the call returns and finish there, so loaders
/// may build scene objects. A failed load is forgotten, so the next load of the key tries again.
/// </summary>
public sealed class AssetSystem : EngineSystem
{
    private sealed class Loader(Func<string, Task<object?>> load, Action<object>? unload)
    {
        public Func<string, Task<object?>> Load { get; } = load;
        public Action<object>? Unload { get; } = unload;
    }

    private sealed class Entry(string key, Loader loader)
    {
        public string Key { get; } = key;
        public Loader Loader { get; } = loader;
        public object? Asset;
        public bool Done;
        public int References;
        public readonly List<AssetHandle> Waiting = new();
    }

    private readonly Dictionary<string, Loader> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Loader> _byType = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Registers how the asset with this key is made (and, optionally, how it is let go).</summary>
    public void Register<T>(string key, Func<T> load, Action<T>? unload = null) where T : class =>
        RegisterAsync(key, () => Task.FromResult(load()), unload);

    public void RegisterAsync<T>(string key, Func<Task<T>> load, Action<T>? unload = null) where T : class =>
        _byKey[key] = new Loader(async _ => await load().ConfigureAwait(true), Wrap(unload));

    /// <summary>Registers a loader for every key asked for as a <typeparamref name="T"/> that has no loader of its own.</summary>
    public void RegisterType<T>(Func<string, Task<T>> load, Action<T>? unload = null) where T : class =>
        _byType[typeof(T)] = new Loader(async key => await load(key).ConfigureAwait(true), Wrap(unload));

    public bool HasLoader<T>(string key) => _byKey.ContainsKey(key) || _byType.ContainsKey(typeof(T));

    /// <summary>Users of the asset with this key (0 when it is not loaded or loading).</summary>
    public int ReferenceCount(string key) => _entries.TryGetValue(key, out var e) ? e.References : 0;

    public bool IsLoaded(string key) => _entries.TryGetValue(key, out var e) && e.Done;

    public AssetHandle<T> Load<T>(string key) where T : class
    {
        if (string.IsNullOrEmpty(key)) return AssetHandle<T>.Failed(key ?? "", "The asset key is empty.");
        if (!_entries.TryGetValue(key, out var entry))
        {
            if (!_byKey.TryGetValue(key, out var loader) && !_byType.TryGetValue(typeof(T), out loader))
                return AssetHandle<T>.Failed(key, $"No loader is registered for asset '{key}'.");
            entry = new Entry(key, loader);
            _entries[key] = entry;
            Runtime.SyncContext.Post(_ => Start(entry), null);
        }
        var handle = new AssetHandle<T>(this, key) { HoldsReference = true };
        entry.References++;
        if (entry.Done) Finish(entry, handle, null);
        else entry.Waiting.Add(handle);
        return handle;
    }

    private async void Start(Entry entry)
    {
        object? asset = null;
        string? error = null;
        try
        {
            asset = await entry.Loader.Load(entry.Key).ConfigureAwait(true);
            if (asset == null) error = $"The loader of asset '{entry.Key}' gave nothing.";
        }
        catch (Exception ex)
        {
            error = ex.Message;
        }
        if (error != null) Log.Warning($"Failed to load asset '{entry.Key}': {error}");
        entry.Done = true;
        entry.Asset = error == null ? asset : null;
        if (error != null && _entries.TryGetValue(entry.Key, out var current) && current == entry) _entries.Remove(entry.Key);
        var waiting = entry.Waiting.ToArray();
        entry.Waiting.Clear();
        foreach (var handle in waiting) Finish(entry, handle, error);
        if (error == null && entry.References == 0) Unload(entry);
    }

    private void Finish(Entry entry, AssetHandle handle, string? error)
    {
        handle.Finish(entry.Asset, error);
        // A failed handle, or one that asked for the wrong type, holds nothing.
        if (handle.Status == AssetStatus.Failed && handle.HoldsReference) Drop(entry, handle);
    }

    internal void Release(AssetHandle handle)
    {
        if (!handle.HoldsReference || !_entries.TryGetValue(handle.Key, out var entry)) return;
        if (entry.Waiting.Remove(handle)) handle.Finish(null, "The load was released before it finished.");
        Drop(entry, handle);
    }

    private void Drop(Entry entry, AssetHandle handle)
    {
        handle.HoldsReference = false;
        entry.References--;
        if (entry.References <= 0 && entry.Done) Unload(entry);
    }

    private void Unload(Entry entry)
    {
        if (_entries.TryGetValue(entry.Key, out var current) && current == entry) _entries.Remove(entry.Key);
        var asset = entry.Asset;
        entry.Asset = null;
        if (asset == null) return;
        try
        {
            if (entry.Loader.Unload != null) entry.Loader.Unload(asset);
            else (asset as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"Failed to unload asset '{entry.Key}': {ex.Message}");
        }
    }

    private static Action<object>? Wrap<T>(Action<T>? unload) where T : class =>
        unload == null ? null : o => unload((T)o);

    public override void Dispose()
    {
        foreach (var entry in _entries.Values.ToArray())
            if (entry.Done) Unload(entry);
        _entries.Clear();
    }
}
