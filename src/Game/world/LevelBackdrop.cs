/*
 * Assembles a level's scenery in a single pass and wires it to the cameras and the hook; movement
 * is left to the components it attaches. Pieces that must stay in view are children of the player
 * or hook camera, the others start at world positions. The underwater environment manager receives
 * the background, rays, gradient, floor and silhouettes through its fields, while walls, backdrop
 * and dust get controllers of their own. Both cameras and the hook must exist first, so
 * LevelWorld.Build creates them before calling Build.
 */
using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using PersistentData;
using UI;

namespace Gameplay;

/// <summary>
/// The level's scenery: sky, clouds and three rows of hills scrolling at their own rates over the
/// harbour and the sea, and under water the depth-tinted background, sun rays, the dark gradient, the
/// backdrop, side walls, drifting silhouettes, the ocean floor and the dust. The scenery draws on the
/// world's scenery layer, under the boat, the fish, the mines and the pickups whatever their sorting order;
/// the harbour and the wave line over the hull stay on the default layer with the boat.
/// </summary>
public static class LevelBackdrop
{
    public static UnderwaterEnvironmentManager Build(LevelID level, Transform playerCamera, Transform hookCamera, Hook hook)
    {
        // A level missing from the database counts as 200 deep; the value only places the ocean
        // floor.
        int maxDepth = Database.GetLevelById(level)?.MaxDepth ?? 200;

        SpriteRenderer Sprite(string name, string art, Transform? parent, Vector3 position, Vector3 scale, int order, Material? material = null)
        {
            var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
            r.Sprite = WorldArt.Get(art);
            r.SortingLayerName = DrawLayers.SCENERY;
            r.SortingOrder = order;
            r.Material = material;
            // With a parent the position is an offset: the cameras are placed at z -10, so an
            // offset of 10 puts their children at world z 0. Without one it is a world position.
            if (parent != null) r.Transform.LocalPosition = position;
            else r.Transform.Position = position;
            r.Transform.LocalScale = scale;
            return r;
        }

        // Above water: all layers ride with the surface camera; their textures scroll by its movement.
        Sprite("Sky", "world_sky", playerCamera, new Vector3(0f, 0f, 10f), new Vector3(8f, 0.8f, 1f), -100);
        // Orders rise from the clouds at -98 to the near hills at -92, so nearer rows cover
        // farther ones, with the sky (-100) behind them and the sea (-90) in front.
        foreach (var (name, art, type, y, order) in new[]
                 {
                     ("Clouds", "world_clouds", ParallaxType.Clouds, 1.2f, -98),
                     ("HillsFar", "world_hills_far", ParallaxType.Farground, -2.5f, -96),
                     ("HillsMid", "world_hills_mid", ParallaxType.Midground, -2.5f, -94),
                     ("HillsNear", "world_hills_near", ParallaxType.Foreground, -2.55f, -92),
                 })
        {
            // Each row has a material of its own, so scrolling one row's texture doesn't move
            // another's.
            var layer = Sprite(name, art, playerCamera, new Vector3(0f, y, 10f), new Vector3(0.5f, 0.5f, 1f), order, new Material(Effects.UVScroll));
            layer.GameObject.AddComponent<ParallaxUVScroller>()._parallaxType = type;
        }
        var waves = new Material(Effects.UVScroll);
        waves.SetVector(Effects.UVScrollSpeed, new Vector4(0.04f, 0f, 0f, 0f));
        // Order 35 on the default layer puts the waves over the hull (30) and the cat (31) but
        // under the hook's picture (40).
        Sprite("WaterLine", "world_waterline", playerCamera, new Vector3(0f, -2.5f, 10f), new Vector3(2f, 1f, 1f), 35, waves).SortingLayerName = SortingLayers.Default;
        Sprite("Harbor", "world_harbor", null, new Vector3(-2.6f, 0.05f, 0f), Vector3.One, -20).SortingLayerName = SortingLayers.Default;
        // Centre 1000 and scale 4000 repeat the figures of the sea collider in
        // LevelWorld.BuildSea, which spans x -1000 to 3000; change them together.
        Sprite("Sea", "world_water", null, new Vector3(1000f, 0f, 0f), new Vector3(4000f, 2.5f, 1f), -90);

        // Under water: the background the depth tints, seen by the hook camera.
        var background = Sprite("WaterBackground", "world_recordline", hookCamera, new Vector3(0f, 0f, 10f), new Vector3(8f, 13f, 1f), -99);
        // Same colour as the gradient's key at 0, so the background matches the surface before the
        // tint first changes it.
        background.Color = WorldArt.WaterTop;
        var tint = background.GameObject.AddComponent<BackgroundColorChanger>();
        tint._backgroundRenderer = background;
        tint._hook = hook.Transform;
        tint._depthGradient = new Gradient((0f, WorldArt.WaterTop), (0.35f, Color.FromHex("#176199")), (1f, WorldArt.WaterDeep));

        var envGo = new GameObject("UnderwaterEnvironment");
        var env = envGo.AddComponent<UnderwaterEnvironmentManager>();
        env._camera = hookCamera;
        env._hook = hook;
        env._bgRenderer = background;
        env._sunRaysRenderer = Sprite("SunRays", "world_sunrays", null, new Vector3(0f, 0f, 0f), new Vector3(1.2f, 1f, 1f), -80);
        env._gradientRenderer = Sprite("DepthGradient", "world_gradient", null, Vector3.Zero, new Vector3(8f, 0.85f, 1f), -70);
        // Depth counts down from the water line at y 0, so a level 200 deep gets its floor at y
        // -200.
        env._floorTransform = Sprite("OceanFloor", "world_floor", null, new Vector3(0f, -maxDepth, 0f), new Vector3(1.6f, 1.6f, 1f), -50).Transform;

        var backdropGo = new GameObject("Backdrop", envGo.Transform);
        var backdrop = backdropGo.AddComponent<UnderwaterParallaxBackground>();
        backdrop._backgroundRenderer = Sprite("BackdropPicture", "world_backdrop", null, Vector3.Zero, new Vector3(1f, 1.6f, 1f), -85, new Material(Effects.UVScroll));

        var wallsGo = new GameObject("Walls", envGo.Transform);
        var walls = wallsGo.AddComponent<UnderwaterParallaxWalls>();
        walls._waterLine = LevelWorld.WATER_LINE;
        // Both walls share this material, so a scroll offset set on it applies to both; the right
        // wall's x scale of -1 mirrors its picture.
        var wallMaterial = new Material(Effects.UVScroll);
        walls._leftWall = Sprite("LeftWall", "world_wall", wallsGo.Transform, new Vector3(-5f, 0f, 0f), new Vector3(1f, 1f, 1f), -60, wallMaterial);
        walls._rightWall = Sprite("RightWall", "world_wall", wallsGo.Transform, new Vector3(5f, 0f, 0f), new Vector3(-1f, 1f, 1f), -60, wallMaterial);

        foreach (var (y, speed) in new[] { (-14f, 0.5f), (-32f, -0.35f), (-55f, 0.4f) })
        {
            var fish = Sprite("Silhouette", "world_silhouette", null, new Vector3(0f, y, 0f), new Vector3(1.4f, 1.4f, 1f), -75, new Material(Effects.Default));
            var o = fish.GameObject.AddComponent<ParallaxObject>();
            o._camera = hookCamera;
            o._startY = y;
            o._xSpeed = speed;
            o._xRange = 2.5f;
            env._parallaxObjects.Add(o);
            fish.GameObject.SetActive(false);
        }

        var dustGo = new GameObject("Dust");
        var dust = dustGo.AddComponent<UnderwaterDustController>();
        dust._hookCam = hookCamera;
        dust._hook = hook.Transform;
        var ps = new GameObject("DustParticles", dustGo.Transform).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Texture = WorldArt.Get("world_dust").Texture;
        ps.StartLifetime = 5f;
        ps.StartSpeed = 0.3f;
        ps.StartSize = 0.12f;
        ps.StartColor = Color.White.WithAlpha(0.35f);
        // Twelve particles a second, each living 5 seconds, level off at about 60 alive.
        ps.RateOverTime = 12f;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 5f;
        // Particles already emitted keep their place in the world when the emitter moves, instead
        // of being dragged along.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SortingOrder = 50;
        dust._particleSystems.Add(new UnderwaterDustController.ParticleSystemSettings
        {
            System = ps, UseVelocityControl = true, BaseYVelocity = 0.2f, YVelocityVariation = 0.1f, MovementResponseFactor = 0.05f,
        });
        return env;
    }
}
