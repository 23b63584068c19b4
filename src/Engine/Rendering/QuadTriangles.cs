namespace Engine.Rendering;

/// <summary>How quads become triangles for <see cref="IRenderer.DrawTriangles"/>: (a, b, c) then (a, c, d).</summary>
internal static class QuadTriangles
{
    /// <summary>Writes the two triangles of the quad a-b-c-d (corners in order around it) at <paramref name="n"/>.</summary>
    public static void Append(Vertex[] into, ref int n, in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        into[n++] = a;
        into[n++] = b;
        into[n++] = c;
        into[n++] = a;
        into[n++] = c;
        into[n++] = d;
    }

    /// <summary>Whether the six vertices from <paramref name="i"/> are one quad written by <see cref="Append"/>.</summary>
    public static bool IsQuadAt(ReadOnlySpan<Vertex> v, int i) => i + 6 <= v.Length && v[i + 3] == v[i] && v[i + 4] == v[i + 2];
}
