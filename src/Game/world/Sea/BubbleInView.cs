using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Gameplay;

/// <summary>
/// Keeps a dialogue's bubble inside the view: when the figure it belongs to stands near the edge of the
/// view, the bubble slides sideways (never further than its tail can follow) so its text and buttons stay
/// on screen; the tail keeps pointing at the figure.
/// </summary>
public sealed class BubbleInView : Behaviour
{
    /// <summary>World units kept free between the bubble and the edge of the view.</summary>
    public const float MARGIN = 0.15f;

    internal RectTransform? _body;

    /// <summary>Canvas units either side of the middle the tail must stay within.</summary>
    internal float _tailReach = 60f;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (_body == null || camera == null) return;
        float scale = Transform.LossyScale.X;
        if (scale < 1e-4f) return;
        float half = _body.SizeDelta.X / 2f;
        float maxShift = MathF.Max(0f, half - _tailReach);
        var view = camera.WorldViewRect;
        float anchor = Transform.Position.X;
        float halfWorld = half * scale;
        float lowest = view.X + MARGIN + halfWorld, highest = view.XMax - MARGIN - halfWorld;
        float centre = lowest > highest ? view.Center.X : Math.Clamp(anchor, lowest, highest);
        float shift = Math.Clamp((centre - anchor) / scale, -maxShift, maxShift);
        var p = _body.AnchoredPosition;
        if (p.X != shift) _body.AnchoredPosition = new System.Numerics.Vector2(shift, p.Y);
    }
}
