using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the whole view, sized by its canvas scaler; drawn above the world.</summary>
    ScreenOverlay,

    /// <summary>
    /// Placed in the world at its transform and drawn through a camera's world-to-view matrix (for example a
    /// speech bubble over a world object). Its root rectangle keeps the size it is given.
    /// </summary>
    Camera,
}

/// <summary>
/// The root of a tree of UI elements. Canvases draw in sorting order (lower first) above the world; inside
/// a canvas elements draw in sibling order. A canvas nested in another is part of it unless it overrides
/// sorting, in which case it draws on its own at its sorting order. The object needs a
/// <see cref="RectTransform"/>: create it with <see cref="Create"/> or
/// <c>new GameObject(name, new RectTransform(), parent)</c>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Set before the canvas is enabled (or use <see cref="CreateForCamera"/>): screen canvases drive their own rectangle.</summary>
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>Canvases with a higher order draw later (on top) and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw on its own at <see cref="SortingOrder"/> instead of inside its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>For <see cref="CanvasRenderMode.Camera"/>: the camera's world-to-view matrix, read every frame.</summary>
    public Func<Matrix3x2>? WorldCamera { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>View pixels per canvas unit (from the canvas scaler; 1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>Draws on its own: a root canvas, or a nested one that overrides sorting.</summary>
    internal bool IsDrawRoot => OverrideSorting || IsRootCanvas;

    private CanvasSystem? System { get; set; }

    /// <summary>Maps the canvas's world space to view pixels (origin top-left, y down).</summary>
    public Matrix3x2 WorldToView
    {
        get
        {
            var root = RootOf(Transform) ?? this;
            if (root.RenderMode == CanvasRenderMode.Camera && root.WorldCamera != null) return root.WorldCamera();
            return ScreenFlip(EngineRuntime.Current.Renderer.Height);
        }
    }

    /// <summary>Screen canvases live in view pixels with y up from the bottom-left; this flips them to y down.</summary>
    internal static Matrix3x2 ScreenFlip(float viewHeight) => new(1f, 0f, 0f, -1f, 0f, viewHeight);

    /// <summary>
    /// Creates a screen canvas scaled from the portrait reference resolution (1080 x 1920), matching
    /// width (0), height (1) or a blend.
    /// </summary>
    public static Canvas Create(string name, int sortingOrder = 0, float matchWidthOrHeight = 0f, Transform? parent = null)
    {
        using var _ = Construction.Begin();
        var rect = RectTransform.Create(name, parent);
        var scaler = rect.GameObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Creates a camera canvas of <paramref name="size"/> canvas units, centred on its transform, each canvas
    /// unit <paramref name="worldUnitsPerUnit"/> world units (under <paramref name="parent"/>, for example the
    /// world object it floats over).
    /// </summary>
    public static Canvas CreateForCamera(string name, Func<Matrix3x2> worldToView, Vector2 size, float worldUnitsPerUnit = 0.01f, Transform? parent = null)
    {
        using var _ = Construction.Begin();
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.LocalScale = new Vector3(worldUnitsPerUnit, worldUnitsPerUnit, 1f);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = worldToView;
        return canvas;
    }

    /// <summary>The outermost canvas above (or on) a transform, or null outside any canvas.</summary>
    public static Canvas? RootOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>Sizes the canvases and runs every layout now (after building a list, before scrolling to an item in it).</summary>
    public static void ForceUpdateLayouts() => EngineRuntime.Current.GetOrAddSystem<CanvasSystem>().Refresh();

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    internal protected override void OnAttached()
    {
        RectRequirement.Check(this);
        EngineRuntime.Current.GetOrAddSystem<UiEventSystem>();
    }

    protected internal override void OnEnable()
    {
        System = EngineRuntime.Current.GetOrAddSystem<CanvasSystem>();
        System.Register(this);
    }

    protected internal override void OnDisable()
    {
        System?.Unregister(this);
        System = null;
    }
}
