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
