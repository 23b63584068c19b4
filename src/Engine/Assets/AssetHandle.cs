namespace Engine.Assets;

public enum AssetStatus
{
    Loading,
    Succeeded,
    Failed,
}

/// <summary>
/// One load of an asset by key. It holds a reference on the asset until <see cref="Release"/>; the asset
/// is unloaded when its last handle is released. A failed load is reported here (status and error), never
/// thrown, and holds no reference.
/// </summary>
public abstract class AssetHandle
{
    private protected AssetHandle(AssetSystem? system, string key)
    {
        System = system;
        Key = key;
    }

    private protected AssetSystem? System { get; }

    public string Key { get; }

    public AssetStatus Status { get; private protected set; } = AssetStatus.Loading;

    /// <summary>Why the load failed; empty otherwise.</summary>
    public string Error { get; private protected set; } = "";

    public bool IsDone => Status != AssetStatus.Loading;

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The loaded asset as an object; null until it succeeded.</summary>
    public abstract object? AssetObject { get; }

    /// <summary>Whether this handle counts as a user of the loaded asset.</summary>
    internal bool HoldsReference { get; set; }

    /// <summary>Gives the reference back; releasing twice does nothing.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        System?.Release(this);
    }

    internal abstract void Finish(object? asset, string? error);

    public override string ToString() => $"AssetHandle '{Key}' ({Status})";
}

public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private readonly TaskCompletionSource<T?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal AssetHandle(AssetSystem? system, string key) : base(system, key)
    {
    }

    /// <summary>The asset once loaded; null while loading or after a failure.</summary>
    public T? Result { get; private set; }

    public override object? AssetObject => Result;

    /// <summary>Completes with the asset, or with null after a failure (it never faults).</summary>
    public Task<T?> Task => _done.Task;

    internal static AssetHandle<T> Failed(string key, string error)
    {
        var handle = new AssetHandle<T>(null, key);
        handle.Finish(null, error);
        return handle;
    }

    internal override void Finish(object? asset, string? error)
    {
        if (error == null && asset is not T)
            error = $"Asset '{Key}' is a {asset?.GetType().Name ?? "nothing"}, not a {typeof(T).Name}.";
        if (error != null)
        {
            Status = AssetStatus.Failed;
            Error = error;
            _done.TrySetResult(null);
            return;
        }
        Result = (T)asset!;
        Status = AssetStatus.Succeeded;
        _done.TrySetResult(Result);
    }
}
