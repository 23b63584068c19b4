using System.Numerics;

namespace Core.Art;

/// <summary>Smooth curves through control points (Catmull-Rom), as point lists for polygons and paths.</summary>
internal static class Curve
{
    /// <summary>A closed loop through every point, <paramref name="steps"/> points per span.</summary>
    public static Vector2[] Closed(Vector2[] points, int steps)
    {
        int n = points.Length;
        var result = new Vector2[n * steps];
        for (int i = 0; i < n; i++)
        {
            var p0 = points[(i - 1 + n) % n];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[(i + 2) % n];
            for (int s = 0; s < steps; s++) result[i * steps + s] = Point(p0, p1, p2, p3, s / (float)steps);
        }
        return result;
    }

    /// <summary>An open curve from the first point to the last.</summary>
    public static Vector2[] Open(Vector2[] points, int steps)
    {
        int n = points.Length;
        var result = new List<Vector2>((n - 1) * steps + 1);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p3 = points[Math.Min(i + 2, n - 1)];
            for (int s = 0; s < steps; s++) result.Add(Point(p0, points[i], points[i + 1], p3, s / (float)steps));
        }
        result.Add(points[^1]);
        return result.ToArray();
    }

    private static Vector2 Point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
