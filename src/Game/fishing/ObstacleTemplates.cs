/*
 * Defines the obstacle templates and the list a level draws from. Each is made by Make, whose
 * builder gives a root object a visible child, a trigger that answers the hook, and an Obstacle
 * component wired to both; the obstacle type also selects the touch effect and sound.
 */
using System.Numerics;
using Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>The obstacle kinds that drift in the levels' water: a sea mine that bursts, and trash that snags.</summary>
public static class ObstacleTemplates
{
    public const string OBSTACLE_TAG = "Obstacle";

    /// <summary>
    /// The offset is zero because an exploding obstacle bursts on contact and is not offered to the
    /// hook for snagging.
    /// </summary>
    public static readonly Template SeaMine = Make("SeaMine", ObstacleArt.MINE, Obstacle.ObstacleType.Explode, new Vector2(0.9f, 0.9f), 0f);
    /// <summary>
    /// A negative offset hangs the snagged trash below the hook's attach point, here by half a
    /// unit.
    /// </summary>
    public static readonly Template OldBoot = Make("OldBoot", ObstacleArt.BOOT, Obstacle.ObstacleType.Hook, new Vector2(0.8f, 0.6f), -0.5f);
    public static readonly Template Tire = Make("Tire", ObstacleArt.TIRE, Obstacle.ObstacleType.Hook, new Vector2(0.9f, 0.9f), -0.6f);

    /// <summary>The obstacles of a level's water (the duel's sea uses those of the first level).</summary>
    public static List<Template> ForLevel(LevelID level) => new() { SeaMine, OldBoot, Tire };

    private static Template Make(string name, string sprite, Obstacle.ObstacleType type, Vector2 size, float hookedYOffset) =>
        new(name, root =>
        {
            root.Tag = OBSTACLE_TAG;
            // The picture sits on its own child so that Explode can hide it while the root stays
            // active, and Init can show it again.
            var visual = new GameObject("Visual", root.Transform);
            var renderer = visual.AddComponent<SpriteRenderer>();
            renderer.Sprite = ObstacleArt.Get(sprite);
            renderer.SortingLayerName = FishTemplates.SORTING_LAYER;

            var collider = root.AddComponent<BoxCollider2D>();
            collider.IsTrigger = true;
            collider.Size = size;
            // Must match the tag that Obstacle.OnTriggerEnter2D compares, or touches would have no
            // effect.
            collider.ContactTags = new[] { "Hook" };

            var obstacle = root.AddComponent<Obstacle>();
            obstacle.Type = type;
            obstacle._child = visual;
            obstacle._collider = collider;
            obstacle._hookedYOffset = hookedYOffset;
            obstacle._collideParticle = type == Obstacle.ObstacleType.Explode ? ParticleEffects.ObstacleBurst : ParticleEffects.BubbleSplash;
            obstacle._hookedSFX = type == Obstacle.ObstacleType.Explode ? FishingEffects.MineBlast : FishingEffects.TrashSnag;
        });
}
