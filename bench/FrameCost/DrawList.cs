/*
 * Takes a snapshot of the running engine scene, so the scene must be built before Capture is
 * called. Capture filters and sorts the visible renderers, turns sprites and lines into world-unit
 * records, then walks each canvas for images and labels in view pixels. Nothing follows the scene
 * afterwards: BareLoop moves the fish itself from the start place and speed stored here.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;

namespace Bench.FrameCost;

/// <summary>
/// The engine scene's primitives as plain data for the bare loop, in the engine's draw order: each world
/// sprite's picture, drawn size and place (fish swim, so the bare loop moves them), each line's points,
/// width and colour, and each UI image and label of the canvases with its rectangle on the view.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// Size and Start are in world units; a Speed of 0 marks something that stays put, and its sign
    /// gives the direction along x.
    /// </summary>
    public readonly record struct Item(Sprite Sprite, Vector2 Size, Vector2 Start, float Speed, bool FlipX);

    public readonly record struct Line(Vector2[] Points, float Width, Color Color);

    public readonly record struct Panel(RectF Rect, Color Color, Sprite? Sprite);

    public readonly record struct Text(string Value, Vector2 At, float Size, Color Color, bool Bold);

    public required Item[] Items { get; init; }

    public required Line[] Lines { get; init; }

    public required Panel[] Panels { get; init; }

    public required Text[] Texts { get; init; }

    public int FishCount => Items.Count(i => i.Speed != 0f);

    public int Count => Items.Length + Lines.Length + Panels.Length + Texts.Length;

    public static DrawList Capture()
    {
        var random = new Random(11);
        var renderSystem = EngineRuntime.Current.GetOrAddSystem<RenderSystem>();
        var renderers = renderSystem.Renderers.Where(Visible).ToList();
        // Sprites and lines are picked out of this sorted list separately, so the order holds
        // within each kind only; BareLoop draws the lines after the sprites.
        renderers.Sort(RenderSystem.CompareDrawOrder);

        var items = renderers.OfType<SpriteRenderer>().Where(r => r.Sprite != null && r.Color.A > 0f).Select(r =>
        {
            var bounds = r.WorldBounds;
            bool fish = r.GameObject.GetComponent<Fish>() != null;
            // A fish's speed is 0.4 to 2.8 units a second either way, so it is never the 0 that
            // FishCount and BareLoop read as still: a draw of 0.5 gives 1.6, and Next(2) picks the
            // sign. The fixed seed repeats the sequence.
            float speed = fish ? (float)(random.NextDouble() * 2.4 + 0.4) * (random.Next(2) == 0 ? -1f : 1f) : 0f;
            return new Item(r.Sprite!, bounds.Size, bounds.Center, speed, fish && speed > 0f);
        }).ToArray();
        var lines = renderers.OfType<LineRenderer>().Where(l => l.PositionCount > 1).Select(l =>
            new Line(Enumerable.Range(0, l.PositionCount).Select(i => Flat(l.GetPosition(i))).ToArray(), MathF.Max(l.StartWidth, l.EndWidth), l.StartColor)).ToArray();

        var panels = new List<Panel>();
        var texts = new List<Text>();
        var canvases = EngineRuntime.Current.GetOrAddSystem<CanvasSystem>().CanvasesInDrawOrder;
        foreach (var canvas in canvases) CollectUi(canvas.Transform, panels, texts);
        return new DrawList { Items = items, Lines = lines, Panels = panels.ToArray(), Texts = texts.ToArray() };
    }

    private static bool Visible(Renderer r) => r.IsActiveAndEnabled && r.GameObject.ActiveInHierarchy && r.IsVisible;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Walks depth first, a parent before its children, so a child's panel paints over its
    /// parent's. An inactive object ends the walk for its whole subtree.
    /// </summary>
    private static void CollectUi(Transform t, List<Panel> panels, List<Text> texts)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        foreach (var component in t.GameObject.Components)
        {
            if (component is Image { IsActiveAndEnabled: true } image && image.DrawnColor.A > 0f)
                panels.Add(new Panel(image.RectTransform.ViewBounds, image.DrawnColor, image.Sprite));
            else if (component is Label { IsActiveAndEnabled: true } label && label.Text.Length > 0 && label.DrawnColor.A > 0f)
                texts.Add(new Text(label.Text, label.RectTransform.ViewBounds.Min, label.DrawnFontSize, label.DrawnColor, label.Bold));
        }
        foreach (var child in t.Children) CollectUi(child, panels, texts);
    }
}
