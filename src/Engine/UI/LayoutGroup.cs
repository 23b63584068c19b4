using Engine.Hosting;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    internal float Start(int axis) => axis == 0 ? Left : Top;

    internal float Total(int axis) => axis == 0 ? Left + Right : Top + Bottom;
}

/// <summary>Something the canvas system runs once per layout pass (layout groups, content size fitters).</summary>
internal interface ILayoutController
{
    /// <summary>Fitters run before the groups on the same object, which need the fitted size.</summary>
    int PassOrder { get; }

    Transform Transform { get; }

    void ApplyLayout();
}

/// <summary>
/// Places the active children of its object (those without <see cref="LayoutElement.IgnoreLayout"/>)
/// inside its rectangle minus the padding, aligned by <see cref="ChildAlignment"/>. Layout runs before pointer
/// routing and before drawing whenever something changed; <see cref="Canvas.ForceUpdateLayouts"/> runs it now.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    /// <summary>The children taking part, gathered at the start of each arrangement.</summary>
    protected readonly List<RectTransform> Children = new();

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    int ILayoutController.PassOrder => 1;

    public abstract LayoutSizes GetLayoutSizes(RectAxis axis);

    /// <summary>Sizes and places <see cref="Children"/>.</summary>
    protected abstract void Arrange();

    void ILayoutController.ApplyLayout()
    {
        Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (LayoutUtility.TakesPart(t.GetChild(i))) Children.Add((RectTransform)t.GetChild(i));
        Arrange();
    }

    /// <summary>Alignment of the children as a fraction along an axis (0 left or top, 1 right or bottom).</summary>
    protected float AlignmentOn(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of <paramref name="required"/> length starts on an axis, from the left or the top.</summary>
    protected float StartOffset(int axis, float required)
    {
        float available = RectTransform.Size[axis] - Padding.Total(axis);
        return Padding.Start(axis) + (available - required) * AlignmentOn(axis);
    }

    /// <summary>Places a child <paramref name="position"/> from the left (x) or the top (y), with a size or keeping its own.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size ?? child.Size[axis]);

    /// <summary>Children of <see cref="Transform"/> taking part, counted without building a list.</summary>
    protected int CountTakingPart()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (LayoutUtility.TakesPart(t.GetChild(i))) n++;
        return n;
    }

    internal protected override void OnAttached()
    {
        RectRequirement.Check(this);
    }

    protected internal override void OnEnable() => EngineRuntime.Current.GetOrAddSystem<CanvasSystem>().RegisterLayout(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetOrAddSystem<CanvasSystem>().UnregisterLayout(this);
}

/// <summary>
/// Lines its children up in a row or a column with spacing. Along the line children keep their size,
/// or take their preferred size when the group controls it; spare room goes to flexible children (every
/// child is flexible with force-expand). Across the line they are aligned, or stretched to fill when
/// the group controls and expands that size.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private LayoutSizes ChildSizes(RectTransform child, int axis)
    {
        LayoutSizes s;
        if (Controls(axis))
        {
            s = LayoutUtility.GetSizes(child, (RectAxis)axis);
        }
        else
        {
            float size = child.Size[axis];
            s = new LayoutSizes(size, size, 0f);
        }
        return Expands(axis) ? s with { Flexible = MathF.Max(s.Flexible, 1f) } : s;
    }

    public override LayoutSizes GetLayoutSizes(RectAxis rectAxis)
    {
        int axis = (int)rectAxis;
        bool main = axis == MainAxis;
        float min = 0f, preferred = 0f, flexible = 0f;
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutUtility.TakesPart(t.GetChild(i))) continue;
            var s = ChildSizes((RectTransform)t.GetChild(i), axis);
            n++;
            if (main)
            {
                min += s.Min;
                preferred += s.Preferred;
                flexible += s.Flexible;
            }
            else
            {
                min = MathF.Max(min, s.Min);
                preferred = MathF.Max(preferred, s.Preferred);
                flexible = MathF.Max(flexible, s.Flexible);
            }
        }
        float extra = Padding.Total(axis) + (main && n > 1 ? Spacing * (n - 1) : 0f);
        return new LayoutSizes(min + extra, MathF.Max(min, preferred) + extra, flexible);
    }

    protected override void Arrange()
    {
        ArrangeAlong(MainAxis);
        ArrangeAcross(1 - MainAxis);
    }

    private void ArrangeAlong(int axis)
    {
        var totals = GetLayoutSizes((RectAxis)axis);
        float available = RectTransform.Size[axis];
        float surplus = available - totals.Preferred;
        float startOffset = Padding.Start(axis);
        float flexibleShare = 0f, minToPreferred = 1f;
        if (surplus > 0f)
        {
            if (totals.Flexible <= 0f) startOffset = StartOffset(axis, totals.Preferred - Padding.Total(axis));
            else flexibleShare = surplus / totals.Flexible;
        }
        else if (totals.Preferred > totals.Min)
        {
            minToPreferred = Math.Clamp((available - totals.Min) / (totals.Preferred - totals.Min), 0f, 1f);
        }

        float position = startOffset;
        float align = AlignmentOn(axis);
        foreach (var child in Children)
        {
            var s = ChildSizes(child, axis);
            float size = s.Min + (s.Preferred - s.Min) * minToPreferred + s.Flexible * flexibleShare;
            if (Controls(axis)) SetChildAlongAxis(child, axis, position, size);
            else SetChildAlongAxis(child, axis, position + (size - child.Size[axis]) * align);
            position += size + Spacing;
        }
    }

    private void ArrangeAcross(int axis)
    {
        float available = RectTransform.Size[axis] - Padding.Total(axis);
        float align = AlignmentOn(axis);
        foreach (var child in Children)
        {
            var s = ChildSizes(child, axis);
            float size = Math.Clamp(available, s.Min, s.Flexible > 0f ? MathF.Max(available, s.Min) : s.Preferred);
            float start = StartOffset(axis, size);
            if (Controls(axis)) SetChildAlongAxis(child, axis, start, size);
            else SetChildAlongAxis(child, axis, start + (size - child.Size[axis]) * align);
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}
