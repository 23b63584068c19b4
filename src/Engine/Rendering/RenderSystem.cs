using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Keeps every world renderer and camera and draws them. Each frame, cameras draw in order of depth; each
/// draws the active renderers on its culling mask's layers whose world bounds meet its view, by sorting
/// layer, then sorting order, then the order the renderers were made. Renderers of an object tell its
/// behaviours when they become visible to some camera or stop being visible to all.
/// Drawing allocates nothing per frame.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _drawOrder = new();
    private DrawItem[] _items = new DrawItem[256];

    private readonly struct DrawItem(int layer, int order, long creation, Renderer renderer)
    {
        public readonly int Layer = layer;
        public readonly int Order = order;
        public readonly long Creation = creation;
        public readonly Renderer Renderer = renderer;
    }

    // A cached delegate: sorting through a comparer object would allocate on every sort.
    private static readonly Comparison<DrawItem> DrawItemOrder = CompareItems;

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Creation.CompareTo(b.Creation);
    }

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Register(Renderer renderer) => _renderers.Add(renderer);

    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    /// <summary>Negative when <paramref name="a"/> draws before (under) <paramref name="b"/>.</summary>
    public static int CompareDrawOrder(Renderer a, Renderer b) => CompareItems(ItemOf(a), ItemOf(b));

    private static DrawItem ItemOf(Renderer r) => new(r.SortingLayerValue, r.SortingOrder, r.CreationIndex, r);

    /// <summary>Active cameras in the order they draw (lowest depth first). The list is reused.</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        _drawOrder.Clear();
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            int i = _drawOrder.Count;
            while (i > 0 && _drawOrder[i - 1].Depth > camera.Depth) i--;
            _drawOrder.Insert(i, camera);
        }
        return _drawOrder;
    }

    /// <summary>Fills <paramref name="into"/> with what <paramref name="camera"/> draws, bottom first.</summary>
    public void CollectVisible(Camera camera, List<Renderer> into)
    {
        into.Clear();
        int count = Cull(camera);
        for (int i = 0; i < count; i++) into.Add(_items[i].Renderer);
        Array.Clear(_items, 0, count);
    }

    protected internal override void LateFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        foreach (var camera in _cameras)
            if (camera.IsActiveAndEnabled) camera.AdvanceNoise(dt);
    }

    protected internal override void Draw(IRenderer renderer)
    {
        int frame = Runtime.Time.FrameCount;
        var cameras = CamerasInDrawOrder();
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var target = camera.TargetTexture;
            if (target != null) renderer.BeginTarget(target);
            int count = 0;
            try
            {
                if (camera.ClearFlags == CameraClearFlags.SolidColor) renderer.Clear(camera.BackgroundColor);
                var worldToView = camera.WorldToViewMatrix;
                count = Cull(camera);
                for (int i = 0; i < count; i++)
                {
                    var r = _items[i].Renderer;
                    r.DrawnFrame = frame;
                    try
                    {
                        r.Draw(renderer, worldToView);
                    }
                    catch (Exception ex)
                    {
                        Runtime.ReportException(ex, $"{r.GetType().Name}.Draw on '{r.GameObject.Name}'");
                    }
                }
            }
            finally
            {
                if (target != null) renderer.EndTarget();
                // Leave no stale references behind in the reused buffer.
                Array.Clear(_items, 0, count);
            }
        }
        UpdateVisibility(frame);
    }

    private int Cull(Camera camera)
    {
        var view = camera.WorldViewRect;
        int mask = camera.CullingMask;
        int count = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || r.DrawnByUi) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            if (!r.WorldBounds.Overlaps(view)) continue;
            if (count == _items.Length) Array.Resize(ref _items, count * 2);
            _items[count++] = ItemOf(r);
        }
        _items.AsSpan(0, count).Sort(DrawItemOrder);
        return count;
    }

    private void UpdateVisibility(int frame)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            bool visible = r.DrawnFrame == frame;
            if (visible == r.IsVisible) continue;
            r.IsVisible = visible;
            var components = r.GameObject.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not Behaviour { IsAlive: true } b) continue;
                try
                {
                    if (visible) b.OnBecameVisible();
                    else b.OnBecameInvisible();
                }
                catch (Exception ex)
                {
                    Runtime.ReportException(ex, $"{b.GetType().Name}.{(visible ? nameof(Behaviour.OnBecameVisible) : nameof(Behaviour.OnBecameInvisible))} on '{b.GameObject.Name}'");
                }
            }
        }
    }
}
