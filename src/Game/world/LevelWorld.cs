using System.Numerics;
using Animals;
using Core;
using Core.Art;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Gameplay;

/// <summary>
/// Puts a fishing level together: the shore and the sea with their backdrop, the player's boat with the
/// fisher and the hook, the two cameras, the run's objects (player, hold, level manager, spawners, sale)
/// and the run's screens. The level scene's definition calls <see cref="Build"/>.
/// </summary>
public static class LevelWorld
{
    public const float WATER_LINE = 0f;
    public const float HULL_BOTTOM = -0.35f;
    public const float VIEW_SIZE = 6f;

    /// <summary>What a built level hands back (tests and the window use it).</summary>
    public sealed record Built(Player Player, PlayerBoat Boat, Hook Hook, FisherRig.Parts Fisher, Camera PlayerCamera, Camera HookCamera,
        LevelManager LevelManager, RunHud.Parts Hud, DarkVisionController DarkVision, FishingRunInputObjects Controls, SeaWorld.Parts Sea);

    public static Built Build(LevelID level)
    {
        using var _ = Construction.Begin();
        BuildSea();
        var (boatGo, boat, fisher) = BuildBoat<PlayerBoat>("Player", "Player");

        // The fishing run's objects hang on the boat; the hook hangs from where the rod's tip rests.
        var tip = fisher.RodTip.Position - boatGo.Transform.Position;
        var run = FishingScene.Build(boatGo, new Vector2(tip.X, tip.Y), ObstacleTemplates.ForLevel(level));
        var player = run.Player;
        var hook = run.Hook;

        var (playerCam, hookCam) = BuildCameras(boatGo, run);
        var playerCamGo = playerCam.GameObject;
        var hookCamGo = hookCam.GameObject;
        var levelManager = run.LevelManager;
        levelManager._playerCamera = playerCamGo;

        var hookBadge = DecorateHook(hook);

        LevelBackdrop.Build(level, playerCamGo.Transform, hookCamGo.Transform, hook);
        var recordLine = BuildRecordLine();
        var darkness = BuildDarkness(hook.Transform);
        darkness._cameras.Add(hookCam);
        darkness._cameras.Add(playerCam);
        var hud = RunHud.Build(hook, darkness, recordLine, run.SellCargo);
        // The run uses the lobby's chrome: the catch's chests fly to the lobby's chest button.
        hud.Chests._chestButton = GameObject.FindObjectOfType<UI.MainPanel>(includeInactive: true)?._treasureChestButton?.Transform as RectTransform;

        // What the player touches during a run: the cast button and its meter, the throttles, steering, the
        // line, the hook camera's following, combos and the cargo screens (in the lobby's modal layer).
        var controls = FishingRunInput.Build(run, new FishingRunInputOptions
        {
            Hud = hud.Canvas,
            Modals = GameObject.FindObjectOfType<ModalManager>(),
            CargoButton = false,
        });
        // What is out at sea: the harbour's billboard and stands, the vendor, NPCs, markers, drones, animals.
        var atSea = SeaWorld.Build(level, boat, fisher, levelManager);
        return new Built(player, boat, hook, fisher, playerCam, hookCam, levelManager, hud, darkness, controls, atSea);
    }

    /// <summary>The sea's body, which holds the boats up (its top is the water line under the hull), and the harbour's wall.</summary>
    internal static void BuildSea()
    {
        int water = Layers.NameToLayer("Water");
        var sea = new GameObject("Sea") { Layer = water };
        sea.Transform.Position = new Vector3(1000f, HULL_BOTTOM - 0.5f, 0f);
        sea.AddComponent<BoxCollider2D>().Size = new Vector2(4000f, 1f);
        var wall = new GameObject("HarborWall");
        wall.Transform.Position = new Vector3(-3.5f, 2f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 8f);
    }

    /// <summary>
    /// A boat on a dynamic body floating on the sea: every boat model with its hull collider, the mass
    /// collider, the airborne check, the afterburner, the fish-thief cat and the fisher standing on it (the
    /// rival's fisher is a bot with the rival's animation).
    /// </summary>
    internal static (GameObject Go, T Boat, FisherRig.Parts Fisher) BuildBoat<T>(string name, string tag, bool isBot = false) where T : Boat, new()
    {
        int water = Layers.NameToLayer("Water");
        var boatGo = new GameObject(name) { Tag = tag };
        boatGo.Transform.Position = new Vector3(0f, WATER_LINE, 0f);
        var body = boatGo.AddComponent<Rigidbody2D>();
        body.Mass = 50f;
        body.AngularDrag = 2f;
        var boat = boatGo.AddComponent<T>();
        boat._rigidbody = body;
        foreach (var def in Database.GetAllBoats())
        {
            var model = new GameObject("Boat_" + def.ID, boatGo.Transform);
            var hull = model.AddComponent<SpriteRenderer>();
            hull.Sprite = def.GetIcon() ?? GameArt.Find("boat_" + def.ID.ToString().ToLowerInvariant());
            hull.SortingOrder = 30;
            var hullCollider = model.AddComponent<BoxCollider2D>();
            hullCollider.Size = new Vector2(2.2f, 0.5f);
            hullCollider.Offset = new Vector2(0f, HULL_BOTTOM + 0.25f);
            boat._boatSprites.Add(new Boat.BoatSprite { BoatID = def.ID, Sprite = model });
        }
        var mass = new GameObject("MassCollider", boatGo.Transform).AddComponent<CircleCollider2D>();
        mass.Radius = 0.1f;
        mass.IsTrigger = true;
        boat._massCollider = mass;
        var air = boatGo.AddComponent<BoatAirCheck>();
        air._waterLayer = 1 << water;

        var burner = new GameObject("Afterburner", boatGo.Transform).AddComponent<SpriteRenderer>();
        burner.Sprite = WorldArt.Get("world_afterburner");
        burner.SortingOrder = 29;
        if (boat is PlayerBoat player)
        {
            player._boatAirCheck = air;
            player._afterburner = burner.Transform;
        }
        else
        {
            burner.GameObject.SetActive(false);
        }
        var cat = new GameObject("Cat", boatGo.Transform);
        cat.Transform.LocalPosition = new Vector3(0.55f, 0.42f, 0f);
        cat.AddComponent<SpriteRenderer>().Sprite = WorldArt.Get("world_cat");
        cat.GetComponent<SpriteRenderer>()!.SortingOrder = 31;
        var catAnimator = cat.AddComponent<Animator>();
        catAnimator.Controller = CatController();
        var catComponent = cat.AddComponent<Cat>();
        catComponent._animator = catAnimator;
        boat._sabotageCat = catComponent;

        var fisher = isBot ? FisherRig.Build<Pvp.OpponentAnimController>(boatGo.Transform, isBot: true) : FisherRig.Build(boatGo.Transform);
        boat._character = fisher.Root.Transform;
        fisher.Root.Transform.LocalPosition = new Vector3(PlayerBoat.DefaultPlayerPos.X, PlayerBoat.DefaultPlayerPos.Y, 0f);
        return (boatGo, boat, fisher);
    }

    /// <summary>The surface camera following the boat and the hook camera under water (the run's own hook camera object).</summary>
    internal static (Camera Player, Camera Hook) BuildCameras(GameObject boatGo, FishingSceneObjects run)
    {
        var playerCamGo = new GameObject("PlayerCamera") { Tag = Tags.MainCamera };
        playerCamGo.Transform.Position = new Vector3(0f, 2.5f, -10f);
        var playerCam = playerCamGo.AddComponent<Camera>();
        playerCam.OrthographicSize = VIEW_SIZE;
        playerCam.Depth = 1f;
        playerCam.BackgroundColor = WorldArt.SkyBottom;
        var follow = playerCamGo.AddComponent<CameraFollowPlayer>();
        follow._target = boatGo.Transform;
        follow._offset = new Vector3(0.8f, 2f, -10f);

        var hookCamGo = run.HookCamera.GameObject;
        hookCamGo.Tag = Tags.MainCamera;
        hookCamGo.Transform.Position = new Vector3(0f, -4f, -10f);
        var hookCam = hookCamGo.AddComponent<Camera>();
        // The hook camera rests at its default zoom, so a perfect cast's wider view zooms back in to it.
        hookCam.OrthographicSize = CameraFollowHook.DEFAULT_ZOOM;
        hookCam.Depth = 1f;
        hookCam.BackgroundColor = WorldArt.WaterTop;
        return (playerCam, hookCam);
    }

    /// <summary>The hook's looks, bubbles, bulb and light, and the full-hold badge it plays.</summary>
    internal static FullCargoEffect DecorateHook(Hook hook)
    {
        var hookGo = hook.GameObject;
        // The hook's own picture when no hook gear is equipped.
        var plain = new GameObject("Hook_None", hookGo.Transform).AddComponent<SpriteRenderer>();
        plain.Sprite = WorldArt.Get("world_hook");
        plain.SortingOrder = 40;
        var attach = new GameObject("AttachPoint_None", hookGo.Transform);
        attach.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        hook._hookGearData.Add(new Hook.HookGearData { GearID = GearID.None, SpriteGo = plain.GameObject, AttachGo = attach });
        var squash = plain.GameObject.AddComponent<HookSquashStretch>();
        squash.hookTransform = hookGo.Transform;
        squash.fishParent = attach.Transform;

        var bubbles = new GameObject("BubbleTrail", hookGo.Transform).AddComponent<ParticleSystem>();
        bubbles.PlayOnAwake = false;
        bubbles.Texture = WorldArt.Get("world_dust").Texture;
        bubbles.StartLifetime = 1.2f;
        bubbles.StartSpeed = 0.4f;
        bubbles.StartSize = 0.1f;
        bubbles.StartColor = Color.White.WithAlpha(0.6f);
        bubbles.RateOverTime = 0f;
        bubbles.GravityModifier = -0.05f;
        bubbles.SimulationSpace = ParticleSimulationSpace.World;
        bubbles.SortingOrder = 42;
        var trail = hookGo.AddComponent<HookTrailController>();
        trail.hookTransform = hookGo.Transform;
        trail.bubbleParticles = bubbles;
        var bulb = new GameObject("LightBulb", hookGo.Transform).AddComponent<SpriteRenderer>();
        bulb.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        bulb.SortingOrder = 41;
        hook._lightBulb = bulb;
        hook._lightOffSprite = WorldArt.Get("world_bulb_off");
        hook._lightOnSprite = WorldArt.Get("world_bulb_on");
        var light = new GameObject("Light", hookGo.Transform).AddComponent<SpriteRenderer>();
        light.Sprite = WorldArt.Get("world_dust");
        light.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        light.Color = Color.FromHex("#FFF2B0").WithAlpha(0.5f);
        light.SortingOrder = 39;
        hook._light = light.GameObject;

        var badgeGo = new GameObject("FullCargoBadge", hookGo.Transform);
        badgeGo.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var badgeSprite = badgeGo.AddComponent<SpriteRenderer>();
        badgeSprite.Sprite = WorldArt.Get("world_full_badge");
        badgeSprite.SortingOrder = 60;
        var badge = badgeGo.AddComponent<FullCargoEffect>();
        hook._fullEffect = badge;

        return badge;
    }

    internal static DepthRecordLine BuildRecordLine()
    {
        var go = new GameObject("DepthRecordLine");
        var renderer = go.AddComponent<LineRenderer>();
        renderer.StartColor = renderer.EndColor = Color.FromHex("#FFD54A");
        renderer.SortingOrder = 45;
        var text = new GameObject("RecordText", go.Transform).AddComponent<TextRenderer>();
        text.Transform.LocalPosition = new Vector3(-2.2f, 0.45f, 0f);
        text.FontSize = 0.45f;
        text.Bold = true;
        text.Color = Color.FromHex("#FFD54A");
        text.SortingOrder = 45;
        var line = go.AddComponent<DepthRecordLine>();
        line._lineRenderer = renderer;
        line._recordText = text;
        return line;
    }

    internal static DarkVisionController BuildDarkness(Transform hook)
    {
        var go = new GameObject("DarkVision");
        var image = go.AddComponent<SpriteRenderer>();
        image.Sprite = WorldArt.Get("world_dark");
        image.SortingOrder = 80;
        var dark = go.AddComponent<DarkVisionController>();
        dark._image = image;
        dark._darkSprite = image.Sprite;
        dark._holeSprite = WorldArt.Get("world_dark_hole");
        dark._hook = hook;
        return dark;
    }

    private static AnimatorController CatController()
    {
        var controller = new AnimatorController("cat").AddTrigger("Jump").AddTrigger("Scratch");
        var sit = controller.AddState("Sit", new AnimationClip("sit", 1.2f, loop: true).LocalScale("", (0f, Vector3.One), (0.6f, new Vector3(1.03f, 0.97f, 1f)), (1.2f, Vector3.One)));
        var jump = controller.AddState("Jump", new AnimationClip("jump", 0.5f).LocalPosition("", (0f, new Vector3(0.55f, 0.42f, 0f)), (0.25f, new Vector3(0.55f, 0.8f, 0f)), (0.5f, new Vector3(0.55f, 0.42f, 0f))));
        var scratch = controller.AddState("Scratch", new AnimationClip("scratch", 0.6f).LocalRotation("", (0f, 0f), (0.15f, 12f), (0.3f, -12f), (0.45f, 12f), (0.6f, 0f)));
        foreach (var (state, trigger) in new[] { (jump, "Jump"), (scratch, "Scratch") })
        {
            sit.AddTransition(state).If(trigger);
            state.AddTransition(sit).WithExitTime();
        }
        return controller;
    }
}
