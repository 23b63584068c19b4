using System.Numerics;
using Engine.Rendering;

namespace Bench.FrameCost;

/// <summary>
/// What the frame-cost scene holds, shared by the engine scene and the bare loop so both draw the same
/// primitives: a cast at depth with a few hundred fish swimming across the view, obstacles, bobbing
/// pickups, the hook on its line and a HUD. World units, y up; the camera shows 10.8 x 19.2 units.
/// </summary>
public sealed class SceneLayout
{
    public const float ViewWidth = 10.8f;
    public const float ViewHeight = 19.2f;
    public const float Depth = -120f;
    public const int LinePoints = 32;

    public readonly record struct Thing(Sprite Sprite, Vector2 Start, float Speed, float Width);

    public required Thing[] Fish { get; init; }

    public required Thing[] Obstacles { get; init; }

    public required Thing[] Pickups { get; init; }

    public required Sprite Hook { get; init; }

    /// <summary>Where the camera looks: the hook's depth.</summary>
    public static Vector2 CameraCentre => new(0f, Depth);

    public static SceneLayout Build(int fish = 300, int obstacles = 24, int pickups = 30)
    {
        var random = new Random(7);
        var fishSprites = Core.Database.GetFishByLevel(LevelID.Level_1).Concat(Core.Database.GetFishByLevel(LevelID.Level_2))
            .Select(f => f.GetIcon()).OfType<Sprite>().Distinct().ToArray();
        var others = SpriteRegistry.Names.Order(StringComparer.Ordinal)
            .Select(SpriteRegistry.Get).Where(s => !fishSprites.Contains(s)).ToArray();
        if (fishSprites.Length == 0 || others.Length < 3) throw new InvalidOperationException("The art kit drew too few sprites for the scene.");

        Vector2 Anywhere() => new(
            (float)(random.NextDouble() - 0.5) * ViewWidth,
            Depth + (float)(random.NextDouble() - 0.5) * (ViewHeight - 2f));
        Thing Make(Sprite sprite, float speed, float width) => new(sprite, Anywhere(), speed, width);

        return new SceneLayout
        {
            Fish = Enumerable.Range(0, fish).Select(i => Make(fishSprites[i % fishSprites.Length],
                (float)(random.NextDouble() * 2.4 + 0.4) * (random.Next(2) == 0 ? -1f : 1f), 0.6f + (float)random.NextDouble() * 0.8f)).ToArray(),
            Obstacles = Enumerable.Range(0, obstacles).Select(i => Make(others[(i * 7) % others.Length], 0f, 1.2f)).ToArray(),
            Pickups = Enumerable.Range(0, pickups).Select(i => Make(others[(i * 13 + 3) % others.Length], 0f, 0.5f)).ToArray(),
            Hook = others[others.Length / 2],
        };
    }

    /// <summary>A fish's place after <paramref name="time"/> seconds: swimming across and wrapping round the view.</summary>
    public static Vector2 FishAt(in Thing fish, float time)
    {
        float half = ViewWidth / 2f + 1f;
        float x = fish.Start.X + fish.Speed * time + half;
        float span = 2f * half;
        x -= MathF.Floor(x / span) * span;
        return new Vector2(x - half, fish.Start.Y + 0.15f * MathF.Sin(time * 2f + fish.Start.X));
    }

    public static Vector2 PickupAt(in Thing pickup, float time) =>
        pickup.Start + new Vector2(0f, 0.2f * MathF.Sin(time * 3f + pickup.Start.Y));

    /// <summary>The hook: a little below the middle of the view, swaying.</summary>
    public static Vector2 HookAt(float time) => new(0.8f * MathF.Sin(time * 0.7f), Depth - 2f);

    /// <summary>The line from the top of the view to the hook, sagging with the sway.</summary>
    public static Vector2 LinePoint(int i, float time)
    {
        var top = new Vector2(0f, Depth + ViewHeight / 2f + 0.5f);
        var hook = HookAt(time);
        float t = i / (float)(LinePoints - 1);
        var straight = Vector2.Lerp(top, hook, t);
        return straight + new Vector2(0.6f * MathF.Sin(t * MathF.PI) * MathF.Sin(time * 1.3f), 0f);
    }

    public static string CoinsText(int frame) => (12_345 + frame / 10).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    public static string DepthText(float time) => $"{(int)(-Depth + 3f * MathF.Sin(time)),3} m";
}
