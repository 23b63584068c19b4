using Engine.Hosting;
using Engine.Scenes;

namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>
/// Sizes its own rectangle to what its content asks (the layout group or label on the same object), for
/// example a scroll view's content that grows with its list.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    int ILayoutController.PassOrder => 0;

    void ILayoutController.ApplyLayout()
    {
        var rect = (RectTransform)Transform;
        Fit(rect, RectAxis.Horizontal, HorizontalFit);
        Fit(rect, RectAxis.Vertical, VerticalFit);
    }

    private static void Fit(RectTransform rect, RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var sizes = LayoutUtility.GetSizes(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? sizes.Min : sizes.Preferred);
    }

    internal protected override void OnAttached()
    {
        RectRequirement.Check(this);
    }

    protected internal override void OnEnable() => EngineRuntime.Current.GetOrAddSystem<CanvasSystem>().RegisterLayout(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetOrAddSystem<CanvasSystem>().UnregisterLayout(this);
}
