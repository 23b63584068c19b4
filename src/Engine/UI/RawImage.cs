using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows any texture (for example a camera's render texture) stretched over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions from its top-left corner.</summary>
    public RectF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 localToView, Color color) =>
        DrawRect(renderer, Texture, UvRect, RectTransform.Rect, localToView, color);
}
