/*
 * Turns a point or an item of a scroll view's content into the normalized position that centres
 * it, then either jumps there or eases there as a coroutine. The item path converts the item's
 * centre to a content point and hands it to the point overload, so both share the same clamping.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Timing;
using Engine.UI;

namespace Utility;

/// <summary>Scrolls a scroll view so that a point of its content, or an item, sits in the middle of the view.</summary>
public static class ScrollViewFocusFunctions
{
    public static Vector2 CalculateFocusedScrollPosition(ScrollRect scrollView, Vector2 focusPoint)
    {
        var position = scrollView.NormalizedPosition;
        if (scrollView.Content is not { } content) return position;
        var c = content.Size;
        var v = scrollView.Viewport.Size;
        var scale = new Vector2(content.LocalScale.X, content.LocalScale.Y);
        // An axis whose content fits the view keeps its position, which also keeps the divisor
        // above zero. With content 1000, view 200 and focus 500, the result is (500 - 100) / 800 =
        // 0.5.
        if (scrollView.Horizontal && c.X * scale.X > v.X)
            position.X = Math.Clamp((focusPoint.X * scale.X - v.X / 2f) / (c.X * scale.X - v.X), 0f, 1f);
        if (scrollView.Vertical && c.Y * scale.Y > v.Y)
            position.Y = Math.Clamp((focusPoint.Y * scale.Y - v.Y / 2f) / (c.Y * scale.Y - v.Y), 0f, 1f);
        return position;
    }

    public static Vector2 CalculateFocusedScrollPosition(ScrollRect scrollView, RectTransform item, float offset)
    {
        if (scrollView.Content is not { } content) return scrollView.NormalizedPosition;
        var centreWorld = item.TransformPoint(item.Rect.Center);
        var local = content.InverseTransformPoint(centreWorld);
        // Moves the origin from the pivot to the content's corner: with size 1000 and pivot 0.5, a
        // local -300 becomes 200.
        local += content.Size * content.Pivot;
        local.Y += offset;
        return CalculateFocusedScrollPosition(scrollView, local);
    }

    public static void FocusAtPoint(ScrollRect scrollView, Vector2 focusPoint) =>
        scrollView.NormalizedPosition = CalculateFocusedScrollPosition(scrollView, focusPoint);

    public static void FocusOnItem(ScrollRect scrollView, RectTransform item) =>
        scrollView.NormalizedPosition = CalculateFocusedScrollPosition(scrollView, item, 0f);

    /// <summary>
    /// The target is worked out at this call, but the start position only when the coroutine first
    /// runs.
    /// </summary>
    public static IEnumerator FocusAtPointCoroutine(ScrollRect scrollView, Vector2 focusPoint, float speed) =>
        MoveTo(scrollView, CalculateFocusedScrollPosition(scrollView, focusPoint), speed);

    public static IEnumerator FocusOnItemCoroutine(ScrollRect scrollView, RectTransform item, float speed, float offset = 0f) =>
        MoveTo(scrollView, CalculateFocusedScrollPosition(scrollView, item, offset), speed);

    private static IEnumerator MoveTo(ScrollRect scrollView, Vector2 target, float speed)
    {
        var start = scrollView.NormalizedPosition;
        float t = 0f;
        while (t < 1f)
        {
            // Speed is in runs per second, so 2 takes half a second; it must be positive for the
            // loop to end.
            t += Time.UnscaledDeltaTime * speed;
            // Quadratic ease-out: t = 0.5 gives 0.75.
            float eased = 1f - (1f - Math.Min(t, 1f)) * (1f - Math.Min(t, 1f));
            scrollView.NormalizedPosition = start + (target - start) * eased;
            yield return null;
        }

        scrollView.NormalizedPosition = target;
    }
}
