using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world by cameras (sprites, lines, particles, text). Renderers are drawn
/// by sorting layer, then sorting order, then the order they were made.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static long _creation;

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    /// <summary>Draw order of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public int SortingLayerValue => SortingLayers.ValueOf(SortingLayerName);

    internal long CreationIndex { get; } = Interlocked.Increment(ref _creation);

    /// <summary>
    /// Drawn by a UI graphic through its canvas (see <c>Engine.UI.UiParticles</c>) rather than by the world
    /// cameras, which then leave it out.
    /// </summary>
    public bool DrawnByUi { get; internal set; }

    /// <summary>True while some camera sees it (updated by the render system each frame).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space rectangle the renderer covers, for culling.</summary>
    public abstract RectF WorldBounds { get; }

    /// <summary>Draws with the camera's world-to-view matrix.</summary>
    public abstract void Draw(IRenderer renderer, in Matrix3x2 worldToView);

    /// <summary>Whether a world point lies on what this renderer draws, for pointer hits. Only sprites answer true.</summary>
    public virtual bool HitTest(Vector2 worldPoint) => false;

    /// <summary>Frame in which some camera last drew this renderer.</summary>
    internal int DrawnFrame = -1;

    internal protected override void OnAttached() => EngineRuntime.Current.GetOrAddSystem<RenderSystem>().Register(this);

    internal protected override void OnDetached() => EngineRuntime.Current.GetOrAddSystem<RenderSystem>().Unregister(this);
}

/// <summary>Named sorting layers in draw order. "Default" is 0; scenes add theirs in the order they draw.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    private static readonly Dictionary<string, int> Values = new() { [Default] = 0 };

    /// <summary>Defines layers in draw order; a layer listed before "Default" draws behind it.</summary>
    public static void Define(params string[] namesInOrder)
    {
        lock (Values)
        {
            int defaultIndex = Array.IndexOf(namesInOrder, Default);
            for (int i = 0; i < namesInOrder.Length; i++)
                Values[namesInOrder[i]] = defaultIndex < 0 ? i + 1 : i - defaultIndex;
        }
    }

    public static int ValueOf(string name)
    {
        lock (Values) return Values.TryGetValue(name, out int v) ? v : 0;
    }
}
