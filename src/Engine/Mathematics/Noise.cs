namespace Engine.Mathematics;

/// <summary>Smooth gradient noise for camera shake and other organic wobble.</summary>
public static class Noise
{
    // A fixed permutation so a shake looks the same from run to run.
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>One-dimensional gradient noise in -1..1; 0 at every whole number, smooth in between.</summary>
    public static float Perlin(float x)
    {
        int cell = (int)MathF.Floor(x);
        float t = x - cell;
        float g0 = Gradient(cell);
        float g1 = Gradient(cell + 1);
        float fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        // The largest value of this sum is 0.5, so scale to fill -1..1.
        return Mathx.LerpUnclamped(g0 * t, g1 * (t - 1f), fade) * 2f;
    }

    /// <summary>
    /// Two-dimensional gradient noise in 0..1: 0.5 at every point whose coordinates are whole numbers,
    /// smooth in between, the same for the same point every time.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float tx = x - cx, ty = y - cy;
        float n00 = Corner(cx, cy, tx, ty);
        float n10 = Corner(cx + 1, cy, tx - 1f, ty);
        float n01 = Corner(cx, cy + 1, tx, ty - 1f);
        float n11 = Corner(cx + 1, cy + 1, tx - 1f, ty - 1f);
        float u = Fade(tx), v = Fade(ty);
        float n = Mathx.LerpUnclamped(Mathx.LerpUnclamped(n00, n10, u), Mathx.LerpUnclamped(n01, n11, u), v);
        // With unit gradients the sum stays within ±√2/2; map that onto 0..1.
        return Mathx.Clamp01(0.5f + n * HalfOverMax);
    }

    private const float HalfOverMax = 0.70710678f;

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>The corner's gradient (one of eight directions) dotted with the offset from it.</summary>
    private static float Corner(int cx, int cy, float dx, float dy)
    {
        int h = Permutation[(Permutation[cx & 255] + cy) & 255] & 7;
        const float d = 0.70710678f;
        return h switch
        {
            0 => dx,
            1 => -dx,
            2 => dy,
            3 => -dy,
            4 => (dx + dy) * d,
            5 => (dx - dy) * d,
            6 => (-dx + dy) * d,
            _ => (-dx - dy) * d,
        };
    }

    private static float Gradient(int cell)
    {
        int h = Permutation[cell & 255];
        return h / 127.5f - 1f;
    }

    private static byte[] BuildPermutation()
    {
        var p = new byte[256];
        for (int i = 0; i < p.Length; i++) p[i] = (byte)i;
        uint state = 0x9E3779B9;
        for (int i = p.Length - 1; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
