using System.Numerics;
using Engine.Rendering;

namespace Bench.FrameCost;

/// <summary>
/// The shape of the frame-cost scene, shared by the engine scene and the bare loop: a cast at depth with a
/// few hundred fish (or a few thousand) across the view, obstacles, pickups, the hook on its line and a HUD. World units, y up;
/// the camera shows 10.8 x 19.2 units around the hook's depth.
/// </summary>
public static class SceneLayout
{
    public const float ViewWidth = 10.8f;
    public const float ViewHeight = 19.2f;
    public const float Depth = -120f;
    /// <summary>Fish in the scene: 300 for the frame figure; the growth figures set more.</summary>
    public static int FishCount { get; set; } = 300;
    public const int ObstacleCount = 24;
    public const int PickupCount = 30;

    /// <summary>Where the camera looks: the hook's depth.</summary>
    public static Vector2 CameraCentre => new(0f, Depth);

    /// <summary>A place in the view, away from the HUD at its top and bottom.</summary>
    public static Vector2 Anywhere(Random random) => new(
        (float)(random.NextDouble() - 0.5) * (ViewWidth - 1f),
        Depth + (float)(random.NextDouble() - 0.5) * (ViewHeight - 2f));

    /// <summary>Something the bare loop moves like a fish: across the view at its speed, wrapping round.</summary>
    public static Vector2 SwimAt(Vector2 start, float speed, float time)
    {
        float half = ViewWidth / 2f + 1f;
        float x = start.X + speed * time + half;
        float span = 2f * half;
        x -= MathF.Floor(x / span) * span;
        return new Vector2(x - half, start.Y + 0.15f * MathF.Sin(time * 2f + start.X));
    }

    public static string CoinsText(int frame) => (12_345 + frame / 10).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    public static string DepthText(float time) => $"{(int)(-Depth + 3f * MathF.Sin(time)),3} m";
}
