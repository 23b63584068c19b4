using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace EndToEnd.Driver;

/// <summary>Where things are on the game view, in its pixels (origin top-left), for touches.</summary>
public static class Screen
{
    public static Vector2 CentreOf(GameObject target)
    {
        if (target.Transform is RectTransform rect) return rect.ViewBounds.Center;
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera to find " + target.Name + " with.");
        var renderer = target.GetComponent<Renderer>();
        return renderer != null
            ? camera.WorldToViewPoint(renderer.WorldBounds.Center)
            : camera.WorldToViewPoint(target.Transform.Position);
    }
}
