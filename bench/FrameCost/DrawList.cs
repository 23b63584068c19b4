using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Gameplay;

namespace Bench.FrameCost;

/// <summary>
/// The engine scene's sprites as plain data for the bare loop, in the engine's draw order: each one's
/// picture, drawn size, place and whether it swims (fish) and which way.
/// </summary>
public sealed class DrawList
{
    public readonly record struct Item(Sprite Sprite, Vector2 Size, Vector2 Start, float Speed, bool FlipX);

    public required Item[] Items { get; init; }

    public required int FishCount { get; init; }

    /// <summary>The hook, drawn on its line above everything else.</summary>
    public required Item Hook { get; init; }

    public static DrawList Capture()
    {
        var random = new Random(11);
        var renderers = EngineRuntime.Current.GetOrAddSystem<RenderSystem>().Renderers
            .OfType<SpriteRenderer>()
            .Where(r => r.Sprite != null && r.IsActiveAndEnabled && r.GameObject.ActiveInHierarchy && r.GameObject.Name != "Hook")
            .ToList();
        renderers.Sort(RenderSystem.CompareDrawOrder);
        var items = renderers.Select(r =>
        {
            var bounds = r.WorldBounds;
            bool fish = r.GameObject.GetComponent<Fish>() != null;
            float speed = fish ? (float)(random.NextDouble() * 2.4 + 0.4) * (random.Next(2) == 0 ? -1f : 1f) : 0f;
            return new Item(r.Sprite!, bounds.Size, bounds.Center, speed, fish && speed > 0f);
        }).ToArray();
        var hook = renderers.Count == 0 ? null : EngineRuntime.Current.GetOrAddSystem<RenderSystem>().Renderers
            .OfType<SpriteRenderer>().First(r => r.GameObject.Name == "Hook");
        var hookItem = new Item(hook!.Sprite!, hook.WorldBounds.Size, Vector2.Zero, 0f, false);
        return new DrawList { Items = items, FishCount = items.Count(i => i.Speed != 0f), Hook = hookItem };
    }
}
