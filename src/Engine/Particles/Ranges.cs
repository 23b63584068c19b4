using Engine.Rendering;

namespace Engine.Particles;

/// <summary>A float drawn uniformly between two values, both included (equal values give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Draw(Random random) => Min == Max ? Min : Min + (Max - Min) * Unit(random);

    /// <summary>A uniform value in [0, 1], 1 included.</summary>
    internal static float Unit(Random random) => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}

/// <summary>A colour drawn between two colours (a uniform blend of them).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    public Color Draw(Random random) => A == B ? A : Color.LerpUnclamped(A, B, FloatRange.Unit(random));
}

/// <summary>Values at points of a particle's life (0 at birth, 1 at death), blended in a straight line between keys.</summary>
public abstract class LifeKeys<T>
{
    private readonly (float Time, T Value)[] _keys;

    private protected LifeKeys((float Time, T Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("At least one key is needed.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    private protected abstract T Blend(T from, T to, float t);

    public T Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            return Blend(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return _keys[^1].Value;
    }
}

/// <summary>A colour that changes over a particle's life.</summary>
public sealed class Gradient(params (float Time, Color Color)[] keys) : LifeKeys<Color>(keys)
{
    /// <summary>From one colour to another over the whole life.</summary>
    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));

    private protected override Color Blend(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
}

/// <summary>A number that changes over a particle's life.</summary>
public sealed class Curve(params (float Time, float Value)[] keys) : LifeKeys<float>(keys)
{
    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    private protected override float Blend(float from, float to, float t) => from + (to - from) * t;
}

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a circle of the shape radius, outwards from its centre.</summary>
    Circle,

    /// <summary>From a line of the shape radius across the object, upwards (local y) within the cone angle either side.</summary>
    Cone,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum ParticleStopBehavior
{
    /// <summary>Stop making particles; the living ones live out their lives.</summary>
    StopEmitting,

    /// <summary>Stop making particles and remove the living ones.</summary>
    StopEmittingAndClear,
}

/// <summary>What happens to the object when a played system has finished (stopped and no particle left).</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
