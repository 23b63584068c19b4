using System.Numerics;

namespace Core.Art;

/// <summary>
/// Where a glyph goes: glyphs are designed around (0, 0) for a 128 pixel icon (about ±50 pixels) and
/// placed anywhere at any size through this.
/// </summary>
internal readonly record struct Place(Vector2 At, float K)
{
    public static Place Icon => new(new Vector2(64, 64), 1f);

    public Vector2 V(float x, float y) => At + new Vector2(x, y) * K;

    public float R(float r) => r * K;

    /// <summary>The same place moved by design units and scaled by a factor.</summary>
    public Place Sub(float x, float y, float scale) => new(V(x, y), K * scale);

    public Vector2[] Points(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = V(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    public Shape Circle(float x, float y, float r) => Shape.Circle(V(x, y), R(r));

    public Shape Ellipse(float x, float y, float rx, float ry) => Shape.Ellipse(V(x, y), new Vector2(R(rx), R(ry)));

    public Shape Box(float x, float y, float w, float h, float radius = 0f) => Shape.Box(V(x, y).X, V(x, y).Y, R(w), R(h), R(radius));

    public Shape Capsule(float ax, float ay, float bx, float by, float r) => Shape.Capsule(V(ax, ay), V(bx, by), R(r));

    public Shape Polygon(params float[] xy) => Shape.Polygon(Points(xy));

    public Shape Blob(params float[] xy) => Shape.Blob(Points(xy));

    public Shape Path(float r, params float[] xy) => Shape.Path(R(r), Points(xy));

    public Shape Curve(float r, params float[] xy) => Shape.Path(R(r), Art.Curve.Open(Points(xy), 8));

    public Shape Star(float x, float y, float outer, float inner, int count, float turn = 0f) => Shape.Star(V(x, y), R(outer), R(inner), count, turn);

    public Shape Regular(float x, float y, float r, int sides, float turn = 0f) => Shape.Regular(V(x, y), R(r), sides, turn);
}
