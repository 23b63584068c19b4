namespace Engine.Assets;

/// <summary>
/// Names an asset by key and remembers the handle of its last load, so whoever holds the reference can
/// release that load later. Releasing is up to the caller: a new load replaces the remembered handle but
/// does not release the old one.
/// </summary>
public sealed class AssetReference(string assetKey)
{
    public string AssetKey { get; } = assetKey ?? "";

    /// <summary>The handle of the last load, or none.</summary>
    public AssetHandle? OperationHandle { get; private set; }

    public bool RuntimeKeyIsValid() => AssetKey.Length > 0;

    /// <summary>Whether the last load's handle is still held.</summary>
    public bool IsValid() => OperationHandle is { IsValid: true };

    public AssetHandle<T> LoadAssetAsync<T>() where T : class
    {
        var handle = Assets.Load<T>(AssetKey);
        OperationHandle = handle;
        return handle;
    }

    /// <summary>Releases the last load's handle and forgets it.</summary>
    public void ReleaseAsset()
    {
        OperationHandle?.Release();
        OperationHandle = null;
    }

    public override string ToString() => $"AssetReference '{AssetKey}'";
}
