using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Input;

/// <summary>
/// Hits the top-most world sprite under the pointer whose object (or an ancestor) handles pointer events.
/// Cameras drawn last are asked first; sprites without handlers let the pointer through.
/// </summary>
internal sealed class WorldSpriteHitTester : IPointerHitTester
{
    public int Priority => 0;

    public bool TryHit(Vector2 viewPosition, out GameObject? target)
    {
        target = null;
        var system = EngineRuntime.Current.GetSystem<RenderSystem>();
        if (system == null) return false;
        var cameras = system.CamerasInDrawOrder();
        for (int c = cameras.Count - 1; c >= 0; c--)
        {
            var camera = cameras[c];
            if (camera.TargetTexture != null) continue;
            var world = camera.ViewToWorldPoint(viewPosition);
            Renderer? best = null;
            foreach (var r in system.Renderers)
            {
                if (!r.IsActiveAndEnabled || (camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
                if (best != null && RenderSystem.CompareDrawOrder(r, best) < 0) continue;
                if (!r.HitTest(world) || !PointerRouter.HandlesPointers(r.GameObject)) continue;
                best = r;
            }
            if (best == null) continue;
            target = best.GameObject;
            return true;
        }
        return false;
    }
}
