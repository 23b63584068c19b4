/*
 * Supplies the arithmetic that lets generic tweens work on float, int, Vector2, Vector3 and Color.
 * Tweener<T> holds the shared Instance for its type, blends start and end with Lerp, and shifts
 * the result by whole start-to-end steps through Subtract, Scale and Add. The implementations hold
 * no state, so one object serves every tween of its type. A new kind of value needs both a
 * subclass and a branch in Create.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// The arithmetic a tween needs of the kinds of values it can change (float, int, vectors, colours),
/// picked once per type so the frame loop makes no allocation.
/// </summary>
internal abstract class ValueMath<T>
{
    /// <summary>
    /// Runs once per closed T; for an unsupported type the exception from Create reaches the caller
    /// wrapped in a TypeInitializationException.
    /// </summary>
    public static readonly ValueMath<T> Instance = Create();

    /// <summary>
    /// Must not clamp t: overshooting eases pass values outside 0 to 1.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    /// <summary>
    /// With start 2, end 5 and increment 2, Tweener adds Scale(3, 2) = 6 to the blended value.
    /// </summary>
    public abstract T Scale(T a, float k);

    /// <summary>A value from a planar offset (shakes): floats take x, vectors take x and y.</summary>
    public virtual T FromPlanar(Vector3 offset) =>
        throw new NotSupportedException($"A {typeof(T).Name} cannot be shaken.");

    private static ValueMath<T> Create()
    {
        // Typed as object because the compiler cannot convert FloatMath to ValueMath<T> directly;
        // the matched branch guarantees the cast below succeeds.
        object math =
            typeof(T) == typeof(float) ? new FloatMath() :
            typeof(T) == typeof(int) ? new IntMath() :
            typeof(T) == typeof(Vector2) ? new Vector2Math() :
            typeof(T) == typeof(Vector3) ? new Vector3Math() :
            typeof(T) == typeof(Color) ? new ColorMath() :
            throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened.");
        return (ValueMath<T>)math;
    }
}

internal sealed class FloatMath : ValueMath<float>
{
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float Scale(float a, float k) => a * k;
    public override float FromPlanar(Vector3 offset) => offset.X;
}

/// <summary>Whole numbers are interpolated as floats and rounded (half to even).</summary>
internal sealed class IntMath : ValueMath<int>
{
    /// <summary>
    /// Half to even: 0 to 5 at 0.5 gives 2.5, written as 2, while 0 to 7 gives 3.5, written as 4.
    /// </summary>
    public override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
    public override int Add(int a, int b) => a + b;
    public override int Subtract(int a, int b) => a - b;
    public override int Scale(int a, float k) => (int)MathF.Round(a * k);
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, float k) => a * k;
    public override Vector2 FromPlanar(Vector3 offset) => new(offset.X, offset.Y);
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, float k) => a * k;
    public override Vector3 FromPlanar(Vector3 offset) => offset;
}

internal sealed class ColorMath : ValueMath<Color>
{
    /// <summary>
    /// Unclamped, so overshoot carries into colours too; alpha is treated like the other channels
    /// throughout.
    /// </summary>
    public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
