using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Scales a screen canvas so that layout is done in reference units: the reference resolution (portrait
/// 1080 x 1920) fills the view's width (match 0), its height (match 1) or a logarithmic blend in between.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>View pixels per canvas unit for a view of this size.</summary>
    public float ScaleFor(float viewWidth, float viewHeight)
    {
        if (viewWidth <= 0f || viewHeight <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(viewWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(viewHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
