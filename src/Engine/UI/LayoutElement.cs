using Engine.Scenes;

namespace Engine.UI;

/// <summary>The sizes a UI element asks layout for along one axis.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);

/// <summary>Something that knows its natural size (a label's text, an image's sprite, a layout group's children).</summary>
public interface ILayoutElement
{
    LayoutSizes GetLayoutSizes(RectAxis axis);
}

/// <summary>
/// Overrides the sizes layout sees for its object (values below 0 are not set), or takes the object out of
/// its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    internal LayoutSizes Override(RectAxis axis, LayoutSizes sizes)
    {
        bool h = axis == RectAxis.Horizontal;
        float min = h ? MinWidth : MinHeight, preferred = h ? PreferredWidth : PreferredHeight, flexible = h ? FlexibleWidth : FlexibleHeight;
        return new LayoutSizes(
            min >= 0f ? min : sizes.Min,
            preferred >= 0f ? preferred : sizes.Preferred,
            flexible >= 0f ? flexible : sizes.Flexible);
    }
}

public static class LayoutUtility
{
    /// <summary>
    /// The sizes of an element along an axis: the largest of what its layout elements ask, overridden by a
    /// <see cref="LayoutElement"/>; the preferred size is never below the minimum.
    /// </summary>
    public static LayoutSizes GetSizes(RectTransform rect, RectAxis axis)
    {
        float min = 0f, preferred = 0f, flexible = 0f;
        LayoutElement? overrides = null;
        var components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive) continue;
            if (c is LayoutElement le)
            {
                overrides = le;
                continue;
            }
            if (c is not ILayoutElement element || c is Behaviour { IsActiveAndEnabled: false }) continue;
            var s = element.GetLayoutSizes(axis);
            min = MathF.Max(min, s.Min);
            preferred = MathF.Max(preferred, s.Preferred);
            flexible = MathF.Max(flexible, s.Flexible);
        }
        var sizes = new LayoutSizes(min, preferred, flexible);
        if (overrides != null) sizes = overrides.Override(axis, sizes);
        return sizes with { Preferred = MathF.Max(sizes.Min, sizes.Preferred) };
    }

    /// <summary>Whether an element takes part in its parent's layout (active and not ignored).</summary>
    public static bool TakesPart(Transform child) =>
        child is RectTransform && child.GameObject.ActiveSelf && child.GameObject.GetComponent<LayoutElement>() is not { IgnoreLayout: true };
}
