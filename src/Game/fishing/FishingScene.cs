using System.Numerics;
using Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using PersistentData;
using UI;

namespace Gameplay;

/// <summary>What <see cref="FishingScene.Build"/> made, for the level scene to wire up and place.</summary>
public sealed class FishingSceneObjects
{
    public required Player Player { get; init; }
    public required PlayerCargo Cargo { get; init; }
    public required Hook Hook { get; init; }
    public required HookLoop HookLoop { get; init; }

    /// <summary>The rod tip the hook hangs from (a trigger tagged "PoleTip").</summary>
    public required Transform PoleTip { get; init; }

    /// <summary>The water surface at height 0 (a trigger tagged "Ceiling").</summary>
    public required GameObject WaterSurface { get; init; }

    public required CameraFollowHook HookCamera { get; init; }
    public required LevelManager LevelManager { get; init; }
    public required FishSpawner FishSpawner { get; init; }
    public required TreasureChestSpawner ChestSpawner { get; init; }
    public required PlugCurrencySpawner PlugSpawner { get; init; }
    public required SellCargoUI SellCargo { get; init; }
}

/// <summary>
/// Builds the fishing objects of a level (or duel) scene in code: on the player's boat object the
/// <see cref="Player"/>, its hold, the rod tip and the hook hanging from it; beside it the water surface,
/// the hook camera, the level manager, the fish, chest and plug-currency spawners and the cargo sale.
/// The live save must be loaded first: the spawners read the current level when they are made.
/// </summary>
public static class FishingScene
{
    /// <summary>Where the rod tip sits on the boat when the boat does not say otherwise.</summary>
    public static readonly Vector2 DefaultRodTip = new(1.2f, 2f);

    private const float HOOK_BELOW_ROD_TIP = 0.4f;
    private const float SURFACE_WIDTH = 20000f;

    /// <summary>
    /// Builds everything around <paramref name="playerObject"/> (the boat's object; it gets a kinematic
    /// body when it has none, for the hook's hinge). <paramref name="obstacles"/> are the kinds of the
    /// level's water (by default those of the current level). Call it inside the scene's construction, or
    /// it opens its own.
    /// </summary>
    public static FishingSceneObjects Build(GameObject playerObject, Vector2? rodTip = null, IEnumerable<Template>? obstacles = null)
    {
        using var _ = Construction.Begin();
        var tipAt = rodTip ?? DefaultRodTip;

        var boatBody = playerObject.GetComponent<Rigidbody2D>();
        if (boatBody == null)
        {
            boatBody = playerObject.AddComponent<Rigidbody2D>();
            boatBody.IsKinematic = true;
        }

        var tip = new GameObject("PoleTip", playerObject.Transform) { Tag = FishingTags.PoleTip };
        tip.Transform.LocalPosition = new Vector3(tipAt, 0f);
        var tipCollider = tip.AddComponent<CircleCollider2D>();
        tipCollider.IsTrigger = true;
        tipCollider.Radius = 0.1f;

        var hookCamera = new GameObject("HookCamera").AddComponent<CameraFollowHook>();
        var hook = BuildHook(playerObject, tip.Transform, boatBody, hookCamera, out var loop);

        var cargo = playerObject.GetComponent<PlayerCargo>() ?? playerObject.AddComponent<PlayerCargo>();
        var player = playerObject.AddComponent<Player>();
        player.Hook = hook;
        player.Cargo = cargo;
        player.Boat = playerObject.GetComponent<PlayerBoat>();

        var surface = new GameObject("WaterSurface") { Tag = FishingTags.Ceiling };
        var surfaceCollider = surface.AddComponent<BoxCollider2D>();
        surfaceCollider.IsTrigger = true;
        surfaceCollider.Size = new Vector2(SURFACE_WIDTH, 1f);

        var levelManager = new GameObject("LevelManager").AddComponent<LevelManager>();
        levelManager._hookCamera = hookCamera.GameObject;

        var fishSpawner = new GameObject("FishSpawner").AddComponent<FishSpawner>();
        fishSpawner._hook = hook;
        fishSpawner._obstacles = obstacles?.ToList() ?? ObstacleTemplates.ForLevel(LocalData.State?.Levels.CurrentLevelID ?? LevelID.Level_1);

        var chestSpawner = new GameObject("TreasureChestSpawner").AddComponent<TreasureChestSpawner>();
        chestSpawner._hook = hook;
        var plugSpawner = new GameObject("PlugCurrencySpawner").AddComponent<PlugCurrencySpawner>();
        plugSpawner._hook = hook;

        var sale = new GameObject("SellCargoUI").AddComponent<SellCargoUI>();

        return new FishingSceneObjects
        {
            Player = player,
            Cargo = cargo,
            Hook = hook,
            HookLoop = loop,
            PoleTip = tip.Transform,
            WaterSurface = surface,
            HookCamera = hookCamera,
            LevelManager = levelManager,
            FishSpawner = fishSpawner,
            ChestSpawner = chestSpawner,
            PlugSpawner = plugSpawner,
            SellCargo = sale,
        };
    }

    private static Hook BuildHook(GameObject playerObject, Transform tip, Rigidbody2D boatBody, CameraFollowHook camera, out HookLoop loop)
    {
        var go = new GameObject("Hook", playerObject.Transform) { Tag = FishingTags.Hook };
        go.Transform.LocalPosition = tip.LocalPosition - new Vector3(0f, HOOK_BELOW_ROD_TIP, 0f);

        var body = go.AddComponent<Rigidbody2D>();
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = new Vector2(0.4f, 0.5f);
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = boatBody;
        hinge.Anchor = new Vector2(0f, HOOK_BELOW_ROD_TIP);

        var loopGo = new GameObject("HookLoop", go.Transform);
        loopGo.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var loopCollider = loopGo.AddComponent<BoxCollider2D>();
        loopCollider.IsTrigger = true;
        loopCollider.Size = new Vector2(0.2f, 0.2f);
        loopCollider.ContactTags = new[] { FishingTags.Ceiling };
        loopCollider.Enabled = false;

        var hook = go.AddComponent<Hook>();
        foreach (var gear in new[] { GearID.Hook1, GearID.Hook2, GearID.Hook3, GearID.Hook4, GearID.Hook5, GearID.Hook6 })
        {
            var sprite = new GameObject(gear.ToString(), go.Transform);
            var renderer = sprite.AddComponent<SpriteRenderer>();
            renderer.Sprite = SpriteRef.Find("gear_" + gear.ToString().ToLowerInvariant());
            renderer.SortingLayerName = FishTemplates.SORTING_LAYER;
            var attach = new GameObject("AttachPoint", go.Transform);
            attach.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
            hook._hookGearData.Add(new Hook.HookGearData { GearID = gear, SpriteGo = sprite, AttachGo = attach });
        }
        hook._hookCamera = camera;
        hook._hingeJoint = hinge;
        hook._hookLoopCollider = loopCollider;
        hook._rigidbody = body;
        hook._poleTip = tip;
        AddHookEffects(hook, go);

        loop = loopGo.AddComponent<HookLoop>();
        loop._hook = hook;
        loop._waterSplash = FishingEffects.Detached(ParticleEffects.WaterSplash, "HookLoopWaterSplash");
        loop._bubbleSplash = FishingEffects.Detached(ParticleEffects.BubbleSplash, "HookLoopBubbleSplash");
        return hook;
    }

    // The hook's trails, bubble and bursts sit under one parent that the cast mirrors to the boat's facing;
    // the surface splash is played where the hook breaks the water, so it is a free object.
    private static void AddHookEffects(Hook hook, GameObject go)
    {
        var effects = new GameObject("Effects", go.Transform).Transform;
        hook._effectsParent = effects;
        hook._chargeTrail = FishingEffects.Attach(FishingEffects.ChargeTrail, effects);
        hook._shield = FishingEffects.Attach(FishingEffects.Shield, effects);
        hook._shieldBurst = FishingEffects.Attach(FishingEffects.ShieldBurst, effects);
        hook._bubbleTrail = FishingEffects.Attach(FishingEffects.BubbleTrail, effects);
        hook._waterSplash = FishingEffects.Detached(ParticleEffects.WaterSplash, "HookWaterSplash");
        hook._hookedVfxPrefab = ParticleEffects.FishHooked;
        hook._bubbleBurstSFX = FishingEffects.BubbleBurst;
    }
}
