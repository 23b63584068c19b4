/*
 * Stands in for a real renderer so that tests can inspect the draw calls. Each override appends a
 * short label to Events, which keeps the order across all kinds of call, while the typed lists
 * hold the geometry or text of one kind.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A null renderer that keeps what it was asked to draw, in order.</summary>
internal sealed class RecordingRenderer(int width = 540, int height = 960) : NullRenderer(width, height)
{
    public readonly List<string> Events = new();
    public readonly List<Vertex[]> Triangles = new();
    public readonly List<Vector2[]> Quads = new();
    public readonly List<(string Text, Vector2 Position, float Size)> Texts = new();

    public override void Clear(Color color) => Events.Add("clear " + color.ToHex());

    public override void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture)
    {
        // The span is only valid during the call and cannot be stored in a list, so the vertices
        // are copied.
        Triangles.Add(vertices.ToArray());
        Events.Add("triangles");
    }

    public override void DrawQuad(Texture? texture, RectF uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        Quads.Add(new[] { topLeft, topRight, bottomRight, bottomLeft });
        // The label carries the texture's name, so tests can only tell quads apart if their
        // textures are named; without a texture the name part is empty.
        Events.Add("quad " + texture?.Name);
    }

    public override void DrawText(string text, Vector2 position, float size, Color color, bool bold = false, float rotationDegrees = 0f)
    {
        Texts.Add((text, position, size));
        Events.Add("text " + text);
    }

    /// <summary>
    /// All four lists are emptied together, so the next frame can be checked on its own.
    /// </summary>
    public void Reset()
    {
        Events.Clear();
        Triangles.Clear();
        Quads.Clear();
        Texts.Clear();
    }
}
