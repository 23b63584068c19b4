using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Support;

/// <summary>
/// A headless renderer that keeps every picture (quad or triangles) of the last frame: its texture (none
/// for a plain box), tint and corners in view pixels, so a test can see what a screen really drew where.
/// </summary>
public sealed class DrawRecorder(int width = 540, int height = 960) : NullRenderer(width, height)
{
    public sealed record Picture(Texture? Texture, Color Tint, Vector2[] Corners)
    {
        public RectF Bounds => RectF.FromMinMax(Corners.Aggregate(Vector2.Min), Corners.Aggregate(Vector2.Max));
    }

    private List<Picture> _pictures = new();

    public IReadOnlyList<Picture> LastFrame { get; private set; } = [];

    public override void BeginFrame()
    {
        base.BeginFrame();
        _pictures = new List<Picture>();
    }

    public override void EndFrame()
    {
        base.EndFrame();
        LastFrame = _pictures;
    }

    public override void DrawQuad(Texture? texture, RectF uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        base.DrawQuad(texture, uv, topLeft, topRight, bottomRight, bottomLeft, tint);
        _pictures.Add(new Picture(texture, tint, [topLeft, topRight, bottomRight, bottomLeft]));
    }

    public override void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture)
    {
        base.DrawTriangles(vertices, texture);
        if (vertices.Length == 0) return;
        var corners = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) corners[i] = vertices[i].Position;
        _pictures.Add(new Picture(texture, vertices[0].Color, corners));
    }
}
