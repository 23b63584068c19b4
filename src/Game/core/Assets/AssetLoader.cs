using Engine.Assets;

namespace AssetManagement;

/// <summary>
/// Loads assets through their references with a count per asset key: an asset asked for twice is loaded
/// once and released only when the last user lets go. Loads of one key must not overlap.
/// </summary>
public sealed class AssetLoader
{
    public sealed class AssetInfo
    {
        public object? Asset { get; init; }

        public AssetHandle? Handle { get; init; }

        public int RefCount { get; set; }
    }

    private readonly Dictionary<string, AssetInfo> _loadedAssets = new(StringComparer.Ordinal);

    /// <summary>Users of the asset under this key (0 when this loader does not hold it).</summary>
    public int RefCount(string key) => _loadedAssets.TryGetValue(key, out var info) ? info.RefCount : 0;

    public bool IsLoaded(string key) => _loadedAssets.ContainsKey(key);

    /// <summary>The asset, loaded now or already held (one more user either way). A failed load fails the task.</summary>
    public async Task<T?> LoadAsset<T>(AssetReference reference) where T : class
    {
        string key = reference.AssetKey;
        if (_loadedAssets.TryGetValue(key, out var loaded))
        {
            loaded.RefCount++;
            return loaded.Asset as T;
        }
        // A handle left by a loader that no longer tracks it is given back before loading again.
        if (reference.IsValid()) reference.ReleaseAsset();
        var handle = reference.LoadAssetAsync<T>();
        var asset = await handle.Task;
        if (handle.Status != AssetStatus.Succeeded) throw new InvalidOperationException(handle.Error);
        _loadedAssets[key] = new AssetInfo { Asset = asset, Handle = handle, RefCount = 1 };
        return asset;
    }

    /// <summary>One user less; the last one releases the asset.</summary>
    public void UnloadAsset(AssetReference reference)
    {
        string key = reference.AssetKey;
        if (!_loadedAssets.TryGetValue(key, out var info)) return;
        info.RefCount--;
        if (info.RefCount >= 1) return;
        if (reference.IsValid()) reference.ReleaseAsset();
        _loadedAssets.Remove(key);
    }
}
