using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle (image, label, raw image, or a custom one). The drawn colour
/// is <see cref="Color"/> times the tint of the control that owns it (a pressed button) times the alpha of
/// the canvas groups above. With <see cref="RaycastTarget"/> on, it catches pointers.
/// </summary>
public abstract class Graphic : Behaviour, IHasColor
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic (and so reach the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The control whose state tints this graphic (set by <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour that will be drawn, before canvas group alpha.</summary>
    public Color DrawnColor => TintSource == null ? Color : Color * TintSource.CurrentTint;

    /// <summary>Draws the graphic; <paramref name="localToView"/> maps its local units to view pixels.</summary>
    protected abstract void OnDraw(IRenderer renderer, in Matrix3x2 localToView, Color color);

    /// <summary>Whether a view pixel hits the graphic; the rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 viewPoint, in Matrix3x2 localToView) =>
        RectTransform.Contains(viewPoint, localToView);

    internal void Draw(IRenderer renderer, in Matrix3x2 localToView, float alpha)
    {
        Color c = DrawnColor;
        c = c with { A = c.A * alpha };
        if (c.A <= 0f) return;
        OnDraw(renderer, localToView, c);
    }

    internal protected override void OnAttached()
    {
        RectRequirement.Check(this);
    }

    /// <summary>View pixels per local unit along x, for sizing text and lines.</summary>
    protected static float PixelScale(in Matrix3x2 localToView) => MathF.Sqrt(localToView.M11 * localToView.M11 + localToView.M12 * localToView.M12);

    /// <summary>Draws a local rectangle as a quad, <paramref name="uv"/> in texture fractions from the top-left.</summary>
    protected static void DrawRect(IRenderer renderer, Texture? texture, RectF uv, RectF local, in Matrix3x2 localToView, Color color)
    {
        Vector2 topLeft = Vector2.Transform(new Vector2(local.X, local.YMax), localToView);
        Vector2 topRight = Vector2.Transform(new Vector2(local.XMax, local.YMax), localToView);
        Vector2 bottomRight = Vector2.Transform(new Vector2(local.XMax, local.Y), localToView);
        Vector2 bottomLeft = Vector2.Transform(new Vector2(local.X, local.Y), localToView);
        renderer.DrawQuad(texture, uv, topLeft, topRight, bottomRight, bottomLeft, color);
    }
}
