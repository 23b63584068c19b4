using System.Numerics;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// Where the game view sits in the window: the largest rectangle of the view's shape that fits, centred,
/// in whole window pixels, with bars on the two other sides.
/// </summary>
public readonly record struct Letterbox(RectF Area, int ViewWidth, int ViewHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        float scale = MathF.Min(windowWidth / (float)viewWidth, windowHeight / (float)viewHeight);
        if (scale <= 0f || float.IsNaN(scale)) return new Letterbox(default, viewWidth, viewHeight);
        int width = Math.Max(1, (int)MathF.Round(viewWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(viewHeight * scale));
        return new Letterbox(new RectF((windowWidth - width) / 2, (windowHeight - height) / 2, width, height), viewWidth, viewHeight);
    }

    /// <summary>Window pixels per view pixel.</summary>
    public float Scale => ViewWidth == 0 ? 0f : Area.Width / ViewWidth;

    /// <summary>A window position in view pixels (outside the view when the point is on a bar).</summary>
    public Vector2 WindowToView(Vector2 window)
    {
        if (Area.Width <= 0f || Area.Height <= 0f) return Vector2.Zero;
        return new Vector2((window.X - Area.X) * ViewWidth / Area.Width, (window.Y - Area.Y) * ViewHeight / Area.Height);
    }

    public Vector2 ViewToWindow(Vector2 view) =>
        new(Area.X + view.X * Area.Width / ViewWidth, Area.Y + view.Y * Area.Height / ViewHeight);
}
