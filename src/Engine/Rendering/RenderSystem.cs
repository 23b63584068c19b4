using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Keeps every world renderer and camera and draws them. Each frame, cameras draw in order of depth; each
/// draws the active renderers on its culling mask's layers whose world bounds meet its view, by sorting
/// layer, then sorting order, then the order the renderers were made. Renderers of an object tell its
/// behaviours when they become visible to some camera or stop being visible to all.
/// What an opaque layer hides is not drawn, as with the canvases' covers: the last sprite in a camera's
/// order that is a plain opaque picture over its whole view (see <see cref="IsCover"/>; a sky, say) leaves
/// the camera's clear and whatever it draws before that sprite undrawn, and a camera that clears the view
/// leaves every camera before it on the same target undrawn. What is hidden still counts as seen.
/// Drawing allocates nothing per frame.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _drawOrder = new();
    private DrawItem[] _items = new DrawItem[256];

    private readonly struct DrawItem(int layer, int order, long creation, Renderer renderer, RectF bounds = default)
    {
        public readonly int Layer = layer;
        public readonly int Order = order;
        public readonly long Creation = creation;
        public readonly Renderer Renderer = renderer;
        public readonly RectF Bounds = bounds;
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
            bool hidden = ClearedLater(cameras, c);
            if (target != null && !hidden) renderer.BeginTarget(target);
            int count = 0;
            try
            {
                var worldToView = camera.WorldToViewMatrix;
                count = Cull(camera);
                int first = hidden ? count : LastCover(camera, worldToView, count);
                if (!hidden && first < 0 && camera.ClearFlags == CameraClearFlags.SolidColor) renderer.Clear(camera.BackgroundColor);
                first = Math.Max(first, 0);
                for (int i = 0; i < first; i++) _items[i].Renderer.DrawnFrame = frame; // seen, though hidden
                for (int i = first; i < count; i++)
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
                if (target != null && !hidden) renderer.EndTarget();
                // Leave no stale references behind in the reused buffer.
                Array.Clear(_items, 0, count);
            }
        }
        UpdateVisibility(frame);
    }

    /// <summary>Whether a camera after the one at <paramref name="index"/> clears the same target, hiding all it draws.</summary>
    private static bool ClearedLater(IReadOnlyList<Camera> cameras, int index)
    {
        var target = cameras[index].TargetTexture;
        for (int i = index + 1; i < cameras.Count; i++)
            if (cameras[i].ClearFlags == CameraClearFlags.SolidColor && cameras[i].TargetTexture == target) return true;
        return false;
    }

    /// <summary>The index of the last culled item that covers the camera's whole view, or -1.</summary>
    private int LastCover(Camera camera, in Matrix3x2 worldToView, int count)
    {
        int width = camera.PixelWidth, height = camera.PixelHeight;
        for (int i = count - 1; i >= 0; i--)
            if (_items[i].Renderer is SpriteRenderer sprite && IsCover(sprite, _items[i].Bounds, worldToView, width, height)) return i;
        return -1;
    }

    /// <summary>
    /// Whether the sprite paints every pixel of a <paramref name="width"/> x <paramref name="height"/> view
    /// opaquely: a plain sprite renderer drawing a simple sprite of a picture with no transparent pixel, at
    /// full alpha, with no effect or one that only moves the picture (scrolling), upright, its rectangle
    /// (<paramref name="bounds"/>, in the world) taking in the whole view.
    /// </summary>
    internal static bool IsCover(SpriteRenderer sprite, RectF bounds, in Matrix3x2 worldToView, int width, int height)
    {
        if (sprite.Color.A < 1f || sprite.GetType() != typeof(SpriteRenderer)) return false;
        var min = Vector2.Transform(bounds.Min, worldToView);
        var max = Vector2.Transform(bounds.Max, worldToView);
        if (MathF.Min(min.X, max.X) > 0f || MathF.Min(min.Y, max.Y) > 0f || MathF.Max(min.X, max.X) < width || MathF.Max(min.Y, max.Y) < height) return false;
        if (sprite.Sprite is not { Texture: Texture2D texture } picture) return false;
        if (sprite.DrawMode == SpriteDrawMode.Sliced && picture.Border != Vector4.Zero) return false;
        if (sprite.Material is { } material && material.ShaderName != Effects.Default && material.ShaderName != Effects.UVScroll) return false;
        var m = sprite.Transform.WorldMatrix;
        return m.M12 == 0f && m.M21 == 0f && worldToView.M12 == 0f && worldToView.M21 == 0f && texture.IsOpaque;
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
            var bounds = r.WorldBounds;
            if (!bounds.Overlaps(view)) continue;
            if (count == _items.Length) Array.Resize(ref _items, count * 2);
            _items[count++] = new DrawItem(r.SortingLayerValue, r.SortingOrder, r.CreationIndex, r, bounds);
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
