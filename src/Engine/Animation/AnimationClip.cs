using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// A clip made in code: keys of sprites, sprite-library labels, local position, rotation, scale, colour and
/// active flags of the animator's object or of its children (named by a path of child names, "" for the
/// object itself), and events at clip times. A looping clip starts over after <see cref="Length"/>; one
/// that does not loop holds its last pose. A clip can be shared by many animators; once an animator plays
/// it, it can no longer be changed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private bool _frozen;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length above 0.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Shows these sprites on the path's sprite renderer (each held until the next key).</summary>
    public AnimationClip Sprite(string path, params (float Time, Sprite? Sprite)[] keys) =>
        Add(new ClipTrack<Sprite?>(path, ClipProperty.Sprite, keys, null, Binders.Sprite, "a SpriteRenderer"));

    /// <summary>Sets the label of the path's sprite resolver (its category stays), each held until the next key.</summary>
    public AnimationClip SpriteLabel(string path, params (float Time, string Label)[] keys) =>
        Add(new ClipTrack<string>(path, ClipProperty.SpriteLabel, keys, null, Binders.SpriteLabel, "a SpriteResolver"));

    public AnimationClip LocalPosition(string path, params (float Time, Vector3 Position)[] keys) =>
        LocalPosition(path, Interpolation.Linear, keys);

    public AnimationClip LocalPosition(string path, Interpolation interpolation, params (float Time, Vector3 Position)[] keys) =>
        Add(new ClipTrack<Vector3>(path, ClipProperty.LocalPosition, keys, Blend<Vector3>(interpolation, Vector3.Lerp), Binders.LocalPosition, "a transform"));

    /// <summary>Local rotation in degrees, counter-clockwise; blended as plain numbers (-90 to 270 turns the long way).</summary>
    public AnimationClip LocalRotation(string path, params (float Time, float Degrees)[] keys) =>
        LocalRotation(path, Interpolation.Linear, keys);

    public AnimationClip LocalRotation(string path, Interpolation interpolation, params (float Time, float Degrees)[] keys) =>
        Add(new ClipTrack<float>(path, ClipProperty.LocalRotation, keys, Blend<float>(interpolation, static (a, b, t) => a + (b - a) * t), Binders.LocalRotation, "a transform"));

    public AnimationClip LocalScale(string path, params (float Time, Vector3 Scale)[] keys) =>
        LocalScale(path, Interpolation.Linear, keys);

    public AnimationClip LocalScale(string path, Interpolation interpolation, params (float Time, Vector3 Scale)[] keys) =>
        Add(new ClipTrack<Vector3>(path, ClipProperty.LocalScale, keys, Blend<Vector3>(interpolation, Vector3.Lerp), Binders.LocalScale, "a transform"));

    /// <summary>The colour of the path's first component with a colour (a sprite or a text).</summary>
    public AnimationClip Color(string path, params (float Time, Color Color)[] keys) =>
        Color(path, Interpolation.Linear, keys);

    public AnimationClip Color(string path, Interpolation interpolation, params (float Time, Color Color)[] keys) =>
        Add(new ClipTrack<Color>(path, ClipProperty.Color, keys, Blend<Color>(interpolation, Rendering.Color.LerpUnclamped), Binders.Color, "a component with a colour"));

    /// <summary>Activates or deactivates the object at the path (each key held until the next).</summary>
    public AnimationClip Active(string path, params (float Time, bool Active)[] keys) =>
        Add(new ClipTrack<bool>(path, ClipProperty.Active, keys, null, Binders.Active, "an object"));

    /// <summary>Calls <paramref name="function"/> on the animator's object at <paramref name="time"/> seconds (0 to the length).</summary>
    public AnimationClip Event(float time, string function)
    {
        ThrowIfFrozen();
        if (time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), $"Event '{function}' at {time} s lies outside clip '{Name}' (0 to {Length} s).");
        if (string.IsNullOrEmpty(function)) throw new ArgumentException("An event needs the name of an operation.", nameof(function));
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new ClipEvent(time, function));
        return this;
    }

    internal void Freeze() => _frozen = true;

    public override string ToString() => $"AnimationClip '{Name}'";

    private AnimationClip Add(ClipTrack track)
    {
        ThrowIfFrozen();
        if (_tracks.Any(t => t.Path == track.Path && t.Property == track.Property))
            throw new ArgumentException($"Clip '{Name}' already animates {track.Property} of '{track.Path}'.");
        _tracks.Add(track);
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException($"Clip '{Name}' is already played by an animator and can no longer change.");
    }

    private static Func<T, T, float, T>? Blend<T>(Interpolation interpolation, Func<T, T, float, T> linear) =>
        interpolation == Interpolation.Linear ? linear : null;

    /// <summary>How each kind of track finds and writes its property.</summary>
    private static class Binders
    {
        public static BoundProperty<Sprite?>? Sprite(Transform t) =>
            t.GameObject.GetComponent<SpriteRenderer>() is { } r ? new(() => r.Sprite, v => r.Sprite = v) : null;

        public static BoundProperty<string>? SpriteLabel(Transform t) =>
            t.GameObject.GetComponent<SpriteResolver>() is { } r ? new(() => r.Label, v => r.SetCategoryAndLabel(r.Category, v)) : null;

        public static BoundProperty<Vector3> LocalPosition(Transform t) => new(() => t.LocalPosition, v => t.LocalPosition = v);

        public static BoundProperty<float> LocalRotation(Transform t) => new(() => t.LocalRotation, v => t.LocalRotation = v);

        public static BoundProperty<Vector3> LocalScale(Transform t) => new(() => t.LocalScale, v => t.LocalScale = v);

        public static BoundProperty<Color>? Color(Transform t) =>
            t.GameObject.GetComponent<IHasColor>() is { } c ? new(() => c.Color, v => c.Color = v) : null;

        public static BoundProperty<bool> Active(Transform t) => new(() => t.GameObject.ActiveSelf, v => t.GameObject.SetActive(v));
    }
}
