using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// The side outline of a fish facing right: the body runs from the tail's root (<see cref="X0"/>) to the
/// nose (<see cref="X1"/>). Along the body, u is 0 at the nose and 1 at the tail root; the half height
/// there is the profile u^A (1-u)^B, scaled to <see cref="Height"/>, easing into the tail root's height.
/// </summary>
internal sealed class FishBody
{
    private readonly float _norm;

    public FishBody(float x0, float x1, float mid, float height, float a, float b, float root, float top = 1f, float bottom = 1f, float wave = 0f)
    {
        X0 = x0;
        X1 = x1;
        Mid = mid;
        Height = height;
        A = a;
        B = b;
        Root = root;
        Top = top;
        Bottom = bottom;
        Wave = wave;
        _norm = MathF.Pow(a / (a + b), a) * MathF.Pow(b / (a + b), b);
        Shape = Shape.Profile(x0, x1, TopEdge, BottomEdge, mid - height * top - wave - 2f, mid + height * bottom + wave + 2f);
    }

    public float X0 { get; }
    public float X1 { get; }
    public float Mid { get; }
    public float Height { get; }
    public float A { get; }
    public float B { get; }

    /// <summary>Half height at the tail root, as a share of <see cref="Height"/>.</summary>
    public float Root { get; }

    /// <summary>How far the back and the belly reach, as shares of the half height.</summary>
    public float Top { get; }
    public float Bottom { get; }

    /// <summary>Amplitude of a gentle S-curve of the body (eels).</summary>
    public float Wave { get; }

    public Shape Shape { get; }

    public float Length => X1 - X0;

    public float U(float x) => Math.Clamp((X1 - x) / (X1 - X0), 0f, 1f);

    public float X(float u) => X1 - u * (X1 - X0);

    public float MidAt(float x) => Mid + Wave * MathF.Sin((X1 - x) * 0.035f);

    public float Half(float u)
    {
        float raw = MathF.Pow(u, A) * MathF.Pow(1f - u, B) / _norm;
        // Towards the tail the outline eases into the tail root's height.
        float t = Math.Clamp((u - 0.55f) / 0.45f, 0f, 1f);
        float w = t * t * (3f - 2f * t);
        return Height * ((1f - w) * raw + w * Root);
    }

    public float TopEdge(float x) => MidAt(x) - Half(U(x)) * Top;

    public float BottomEdge(float x) => MidAt(x) + Half(U(x)) * Bottom;

    /// <summary>A point on the body: <paramref name="side"/> -1 is the back's edge, 0 the middle line, 1 the belly's edge.</summary>
    public Vector2 At(float u, float side)
    {
        float x = X(u);
        float half = Half(u) * (side < 0f ? Top : Bottom);
        return new Vector2(x, MidAt(x) + side * half);
    }

    /// <summary>The body's paint: a darker back, the side colour and a pale belly.</summary>
    public Paint Colouring(FishLook look)
    {
        var bounds = Shape.Bounds;
        return Engine.Rendering.Paint.Linear(new Vector2(0, bounds.Y), new Vector2(0, bounds.YMax),
            new GradientStop(0.05f, look.Back), new GradientStop(0.42f, look.Side), new GradientStop(0.62f, look.Side),
            new GradientStop(0.95f, look.Belly));
    }

    /// <summary>The body families' outlines, each varied a little by the species' seed.</summary>
    public static FishBody For(FishPlan plan, ArtRandom random)
    {
        float v = random.Range(0.92f, 1.08f);
        return plan switch
        {
            FishPlan.Deep => new FishBody(88, 214, 80, 47 * v, 0.62f, 0.62f, 0.26f, 1.0f, 0.95f),
            FishPlan.Round => new FishBody(78, 206, 80, 52 * v, 0.5f, 0.5f, 0.22f),
            FishPlan.Eel => new FishBody(16, 244, 80, 19 * v, 0.4f, 1.1f, 0f, 1f, 1f, 7f),
            FishPlan.Jaw => new FishBody(74, 236, 82, 38 * v, 0.42f, 0.95f, 0.3f, 1.05f, 0.9f),
            FishPlan.Bill => new FishBody(66, 204, 80, 25 * v, 0.55f, 0.8f, 0.24f, 1.05f, 0.85f),
            FishPlan.Long => new FishBody(44, 238, 80, 20 * v, 0.5f, 0.62f, 0.36f),
            _ => new FishBody(70, 238, 82, 30 * v, 0.55f, 0.75f, 0.3f, 1.08f, 0.88f),
        };
    }
}
