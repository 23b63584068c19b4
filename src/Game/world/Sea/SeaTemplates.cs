/*
 * Describes how the reward drone is assembled under one root: a physics body, sprites, two trigger
 * boxes and the FlyingRewardItem that receives references to them all. SeaWorld hands this
 * template to the drone spawner as its item prefab.
 */
using System.Numerics;
using Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>The templates of the objects the level makes while it runs: the reward drone.</summary>
public static class SeaTemplates
{
    public const int DRONE_ORDER = 50;

    /// <summary>A propeller drone carrying a crate: a tap target while it flies, a falling crate once tapped.</summary>
    public static readonly Template Drone = new("FlyingRewardItem", root =>
    {
        var body = root.AddComponent<Rigidbody2D>();
        // A kinematic body is not pulled by gravity, so the scale set next only counts once the
        // body stops being kinematic.
        body.IsKinematic = true;
        body.GravityScale = 1f;
        var frame = WorldTemplates.Sprite(root, "Drone", SeaArt.Get("sea_drone_body"), DRONE_ORDER);
        frame.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var rotor = WorldTemplates.Sprite(frame.GameObject, "Propeller", SeaArt.Get("sea_drone_prop_0"), DRONE_ORDER + 1);
        // Relative to the drone's body, not the root: 0.45 + 0.2 puts the propeller 0.65 above the
        // root.
        rotor.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var crate = WorldTemplates.Sprite(root, "Crate", SeaArt.Get("sea_crate"), DRONE_ORDER);
        var touch = root.AddComponent<BoxCollider2D>();
        touch.IsTrigger = true;
        // With the offset of 0.25 this box reaches from -0.45 to 0.95 in height, covering the
        // crate at the root as well as the drone above it.
        touch.Size = new Vector2(1.5f, 1.4f);
        touch.Offset = new Vector2(0f, 0.25f);
        var item = new GameObject("CrateBody", root.Transform).AddComponent<BoxCollider2D>();
        item.IsTrigger = true;
        item.Size = new Vector2(0.6f, 0.6f);
        var drone = root.AddComponent<FlyingRewardItem>();
        drone._rigidbody2D = body;
        drone._touchCollider = touch;
        drone._itemCollider = item;
        drone._itemSpriteRenderer = crate;
        drone._brokenSprite = SeaArt.Get("sea_crate_broken");
        drone._propellerSpriteRenderer = rotor;
        drone._propellerFrames = SeaArt.Frames("sea_drone_prop", 4);
        drone._onTapVFX = ParticleEffects.ObstacleBurst;
        drone._enterWaterVFX = ParticleEffects.WaterSplash;
    });
}
