using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Keeps the canvases: sizes screen canvases to the view, runs layout, answers which graphic a view pixel
/// hits, and draws every canvas above the world (camera canvases first, then screen canvases, each set by
/// sorting order) with children in sibling order, clipping, canvas-group alpha and control tints.
/// An unchanged tree draws and lays out without allocating.
/// </summary>
public sealed class CanvasSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawRoots = new();
    private readonly List<ILayoutController> _layouts = new();
    private readonly List<LayoutEntry> _layoutOrder = new();
    private bool _layoutsChanged;

    private readonly record struct LayoutEntry(int Depth, int PassOrder, int Index, ILayoutController Controller);

    /// <summary>World cameras draw at 0; canvases draw above them.</summary>
    public override int DrawOrder => 100;

    /// <summary>The canvases that draw on their own, in draw order (after the last refresh).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder => _drawRoots;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        FitToView(canvas); // so that sizes read right after building a screen are already right
    }

    /// <summary>Sizes a root screen canvas to the view through its scaler.</summary>
    private void FitToView(Canvas canvas)
    {
        if (!canvas.IsRootCanvas || canvas.RenderMode != CanvasRenderMode.ScreenOverlay) return;
        var renderer = Runtime.Renderer;
        float scale = canvas.GameObject.GetComponent<CanvasScaler>()?.ScaleFor(renderer.Width, renderer.Height) ?? 1f;
        if (scale <= 0f) scale = 1f;
        canvas.ScaleFactor = scale;
        canvas.RectTransform.DriveAsRoot(new Vector2(renderer.Width / scale, renderer.Height / scale), scale);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterLayout(ILayoutController controller)
    {
        _layouts.Add(controller);
        _layoutsChanged = true;
    }

    internal void UnregisterLayout(ILayoutController controller)
    {
        _layouts.Remove(controller);
        _layoutsChanged = true;
    }

    /// <summary>Sizes screen canvases to the view, runs layout and orders the canvases. Runs before pointer routing and before drawing.</summary>
    public void Refresh()
    {
        foreach (var canvas in _canvases) FitToView(canvas);
        UpdateLayout();
        _drawRoots.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsDrawRoot) _drawRoots.Add(canvas);
        SortInPlace(_drawRoots, DrawRootOrder.Instance);
    }

    /// <summary>An insertion sort: the lists are short and nearly sorted, and List.Sort allocates a comparison delegate.</summary>
    private static void SortInPlace<T>(List<T> list, IComparer<T> comparer)
    {
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private sealed class DrawRootOrder : IComparer<Canvas>
    {
        public static readonly DrawRootOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            int c = Mode(a!).CompareTo(Mode(b!));
            if (c != 0) return c;
            c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }

        private static int Mode(Canvas c) => (Canvas.RootOf(c.Transform) ?? c).RenderMode == CanvasRenderMode.Camera ? 0 : 1;
    }

    /// <summary>Runs every layout group and content size fitter, parents before children, fitters before groups.</summary>
    public void UpdateLayout()
    {
        if (_layouts.Count == 0) return;
        if (_layoutsChanged || _layoutOrder.Count != _layouts.Count)
        {
            _layoutsChanged = false;
            _layoutOrder.Clear();
            for (int i = 0; i < _layouts.Count; i++)
                _layoutOrder.Add(new LayoutEntry(0, _layouts[i].PassOrder, i, _layouts[i]));
        }
        // Depths can change when objects move in the tree, so they are taken on every pass.
        for (int i = 0; i < _layoutOrder.Count; i++)
        {
            var e = _layoutOrder[i];
            _layoutOrder[i] = e with { Depth = Depth(e.Controller.Transform) };
        }
        SortInPlace(_layoutOrder, LayoutOrder.Instance);
        for (int i = 0; i < _layoutOrder.Count; i++)
        {
            var controller = _layoutOrder[i].Controller;
            if (controller.Transform.GameObject.ActiveInHierarchy) Guard(controller);
        }
    }

    private void Guard(ILayoutController controller)
    {
        try
        {
            controller.ApplyLayout();
        }
        catch (Exception ex)
        {
            Runtime.ReportException(ex, $"layout of '{controller.Transform.GameObject.Name}'");
        }
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private sealed class LayoutOrder : IComparer<LayoutEntry>
    {
        public static readonly LayoutOrder Instance = new();

        public int Compare(LayoutEntry a, LayoutEntry b)
        {
            int c = a.Depth.CompareTo(b.Depth);
            if (c != 0) return c;
            c = a.PassOrder.CompareTo(b.PassOrder);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }

    // Hits ---------------------------------------------------------------------

    /// <summary>
    /// The top-most graphic with raycast target on under a view pixel: the highest canvas first, then later
    /// siblings before earlier ones and children before their parent. Canvas groups that do not block let
    /// the pointer through; masks hide what lies outside them.
    /// </summary>
    public Graphic? Raycast(Vector2 viewPoint)
    {
        for (int i = _drawRoots.Count - 1; i >= 0; i--)
        {
            var canvas = _drawRoots[i];
            if (!canvas.IsActiveAndEnabled) continue;
            bool blocks = !canvas.IsRootCanvas ? CanvasGroup.Inherited(canvas.Transform).Blocks : true;
            var hit = HitNode(canvas.Transform, viewPoint, canvas.WorldToView, blocks, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? HitNode(Transform t, Vector2 point, in Matrix3x2 worldToView, bool blocks, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { OverrideSorting: true } nested when !isRoot && nested.IsActiveAndEnabled:
                    return null; // hit on its own, in its sorting order
                case CanvasGroup { IsAlive: true } group:
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true } when !((RectTransform)t).Contains(point, t.WorldMatrix * worldToView):
                    return null;
                case RoundMask { IsActiveAndEnabled: true } when !RoundMask.Contains(((RectTransform)t).Rect, point, t.WorldMatrix * worldToView):
                    return null;
            }
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), point, worldToView, blocks, false);
            if (hit != null) return hit;
        }
        if (!blocks) return null;
        Matrix3x2 localToView = t.WorldMatrix * worldToView;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.HitTest(point, localToView)) return g;
        return null;
    }

    // Drawing ------------------------------------------------------------------

    protected internal override void Draw(IRenderer renderer)
    {
        Refresh();
        DrawCanvases(renderer);
    }

    internal void DrawCanvases(IRenderer renderer)
    {
        var full = new RectF(0f, 0f, renderer.Width, renderer.Height);
        // What an opaque cover over the whole view hides is not drawn: canvases below the cover's, and
        // in its own canvas everything drawn before it (a loading screen over a scene being built, say).
        int first = 0;
        Graphic? skipUntil = null;
        for (int i = _drawRoots.Count - 1; i >= 0 && skipUntil == null; i--)
        {
            var canvas = _drawRoots[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float alpha = canvas.IsRootCanvas ? 1f : CanvasGroup.Inherited(canvas.Transform).Alpha;
            if (LastCover(canvas.Transform, canvas.WorldToView, alpha, full, true) is not { } cover) continue;
            first = i;
            skipUntil = cover;
        }
        for (int i = first; i < _drawRoots.Count; i++)
        {
            var canvas = _drawRoots[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float alpha = canvas.IsRootCanvas ? 1f : CanvasGroup.Inherited(canvas.Transform).Alpha;
            DrawNode(renderer, canvas.Transform, canvas.WorldToView, alpha, full, false, true, ref skipUntil);
        }
    }

    /// <summary>
    /// The last graphic in a canvas's draw order that covers the whole view with an opaque plain colour: an
    /// image without a sprite (or filled all the way), drawn at full alpha, upright, outside every mask, whose
    /// rectangle takes in the view. Null when none does.
    /// </summary>
    private static Graphic? LastCover(Transform t, in Matrix3x2 worldToView, float alpha, RectF view, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { OverrideSorting: true } nested when !isRoot && nested.IsActiveAndEnabled:
                    return null;
                case CanvasGroup { IsAlive: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                case RoundMask { IsActiveAndEnabled: true }:
                    return null; // what lies inside a mask is clipped to it
            }
        }
        if (alpha < 1f) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            if (LastCover(t.GetChild(i), worldToView, alpha, view, false) is { } inChild) return inChild;
        }
        if (t is not RectTransform rect) return null;
        Matrix3x2 localToView = t.WorldMatrix * worldToView;
        if (localToView.M12 != 0f || localToView.M21 != 0f) return null;
        var bounds = RectTransform.BoundsOf(rect.Rect, localToView);
        if (bounds.X > view.X || bounds.Y > view.Y || bounds.XMax < view.XMax || bounds.YMax < view.YMax) return null;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Image { IsActiveAndEnabled: true, Sprite: null } image
                && (image.Type != ImageType.Filled || image.FillAmount >= 1f) && image.DrawnColor.A >= 1f)
                return image;
        }
        return null;
    }

    /// <summary>
    /// Draws a node's graphics, then its children; inside a mask, graphics wholly outside the clip are skipped.
    /// Until <paramref name="skipUntil"/> is reached nothing is drawn (it lies under that cover).
    /// </summary>
    private static void DrawNode(IRenderer renderer, Transform t, in Matrix3x2 worldToView, float alpha, RectF clip, bool clipped, bool isRoot, ref Graphic? skipUntil)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        bool masked = false;
        RoundMask? round = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { OverrideSorting: true } nested when !isRoot && nested.IsActiveAndEnabled:
                    return; // drawn on its own, in its sorting order
                case CanvasGroup { IsAlive: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
                case RoundMask { IsActiveAndEnabled: true } mask:
                    masked = true;
                    round = mask;
                    break;
            }
        }
        if (alpha <= 0f) return;
        // A masked part drawn before the cover is hidden by it whole (no cover lies inside a mask).
        if (masked && skipUntil != null) return;

        Matrix3x2 localToView = t.WorldMatrix * worldToView;
        var rect = t as RectTransform;
        if (rect != null && (!clipped || clip.Overlaps(RectTransform.BoundsOf(rect.Rect, localToView))))
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
                if (skipUntil != null && !ReferenceEquals(g, skipUntil)) continue;
                skipUntil = null;
                g.Draw(renderer, localToView, alpha);
            }
        }
        if (t.ChildCount == 0) return;

        if (masked && rect != null)
        {
            clip = clip.Intersect(RectTransform.BoundsOf(rect.Rect, localToView));
            if (clip.Width <= 0f || clip.Height <= 0f) return;
            renderer.PushClip(clip);
        }
        // A round mask also cuts its children's pictures to its ellipse; the clip above holds their texts.
        var inside = round != null && rect != null ? round.ClipFor(renderer, rect.Rect, localToView) : renderer;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(inside, t.GetChild(i), worldToView, alpha, clip, clipped || masked, false, ref skipUntil);
        if (masked && rect != null) renderer.PopClip();
    }
}
