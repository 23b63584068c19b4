using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>
/// The built screens as the player sees them: where a rectangle or a label's text stands in the view (from
/// its world corners), and which of two graphics the frame draws later, that is over the other.
/// </summary>
public static class ScreenLayout
{
    /// <summary>The view rectangle of an object, from its four corners.</summary>
    public static RectF Bounds(Component c) => ((RectTransform)c.Transform).ViewBounds;

    /// <summary>The view rectangle the laid-out text of a label takes, placed by its alignment inside the label's rectangle.</summary>
    public static RectF TextBounds(Label label)
    {
        var r = label.RectTransform.Rect;
        var size = label.TextSize;
        int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - size.X) / 2f, _ => r.XMax - size.X };
        // Local y grows upwards: the upper row hangs from the top of the rectangle.
        float y = row switch { 0 => r.YMax - size.Y, 1 => r.Y + (r.Height - size.Y) / 2f, _ => r.Y };
        var m = label.RectTransform.LocalToView;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + size.X, y + size.Y), m);
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (over) <paramref name="b"/> in this frame.</summary>
    public static bool DrawnOver(Graphic a, Graphic b)
    {
        var order = DrawOrder();
        Assert.True(order.ContainsKey(a) && order.ContainsKey(b), $"{a.GameObject.Name} or {b.GameObject.Name} is not drawn");
        return order[a] > order[b];
    }

    /// <summary>Every active graphic by its place in the frame's draw order: canvases by sorting order, each tree in sibling order, a nested canvas that sorts on its own in its own turn.</summary>
    public static Dictionary<Graphic, int> DrawOrder()
    {
        var canvases = EngineRuntime.Current.GetOrAddSystem<CanvasSystem>();
        canvases.Refresh();
        var order = new Dictionary<Graphic, int>();
        foreach (var canvas in canvases.CanvasesInDrawOrder)
            if (canvas.IsActiveAndEnabled) Walk(canvas.Transform, order, isRoot: true);
        return order;
    }

    private static void Walk(Transform node, Dictionary<Graphic, int> order, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return;
        if (!isRoot && go.GetComponent<Canvas>() is { OverrideSorting: true, IsActiveAndEnabled: true }) return;
        foreach (var graphic in go.GetComponents<Graphic>())
            if (graphic.IsActiveAndEnabled) order[graphic] = order.Count;
        foreach (var child in node.Children) Walk(child, order, isRoot: false);
    }
}
