using Engine.Scenes;

namespace Engine.Animation;

/// <summary>What a clip track animates on the object it names.</summary>
internal enum ClipProperty
{
    Sprite,
    SpriteLabel,
    LocalPosition,
    LocalRotation,
    LocalScale,
    Color,
    Active,
}

/// <summary>One property of one object of an animated tree, as an animator found it: read, write, and its value before any clip ran.</summary>
internal abstract class BoundProperty
{
    public abstract void RestoreDefault();
}

internal sealed class BoundProperty<T>(Func<T> get, Action<T> set) : BoundProperty
{
    private readonly T _default = get();

    /// <summary>Writes only a changed value, so a held pose does not mark transforms as moved every frame.</summary>
    public void Write(T value)
    {
        if (!EqualityComparer<T>.Default.Equals(get(), value)) set(value);
    }

    public override void RestoreDefault() => Write(_default);
}

/// <summary>
/// The keys of one property of one object (found by a path of child names below the animator's object;
/// an empty path is that object itself). Before the first key and after the last the nearest key holds.
/// </summary>
internal abstract class ClipTrack(string path, ClipProperty property)
{
    public string Path { get; } = path ?? "";

    public ClipProperty Property { get; } = property;

    /// <summary>The property on <paramref name="target"/>, or null when the object lacks the component it needs.</summary>
    public abstract BoundProperty? Bind(Transform target);

    /// <summary>Writes the value at clip time <paramref name="time"/> (seconds).</summary>
    public abstract void Apply(BoundProperty property, float time);

    /// <summary>What the object must carry for this track, for the warning when it does not.</summary>
    public abstract string Needs { get; }
}

internal sealed class ClipTrack<T> : ClipTrack
{
    private readonly float[] _times;
    private readonly T[] _values;
    private readonly Func<T, T, float, T>? _blend;
    private readonly Func<Transform, BoundProperty<T>?> _bind;

    /// <param name="blend">Blends two keys; null holds each key (step).</param>
    public ClipTrack(string path, ClipProperty property, (float Time, T Value)[] keys, Func<T, T, float, T>? blend,
        Func<Transform, BoundProperty<T>?> bind, string needs)
        : base(path, property)
    {
        if (keys.Length == 0) throw new ArgumentException($"A track of '{path}' needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
        _blend = blend;
        _bind = bind;
        Needs = needs;
    }

    public override string Needs { get; }

    public override BoundProperty? Bind(Transform target) => _bind(target);

    public override void Apply(BoundProperty property, float time) => ((BoundProperty<T>)property).Write(Sample(time));

    public T Sample(float time)
    {
        int last = _times.Length - 1;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        int i = Array.BinarySearch(_times, time);
        if (i >= 0) return _values[i];
        int next = ~i;
        int previous = next - 1;
        if (_blend == null) return _values[previous];
        float t = (time - _times[previous]) / (_times[next] - _times[previous]);
        return _blend(_values[previous], _values[next], t);
    }
}
