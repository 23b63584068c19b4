/*
 * Assembles a whole duel scene in code. Build runs top to bottom: sea, player's boat and fishing
 * run first, then cameras and darkness, then the rival, signs and item box, then the managers, and
 * last the screens and controls. The private builders each return an object or component, which
 * Build stores in a manager's field or in the Built record. BuildRival nests the hook and deck
 * under the rival's boat before it changes layers and sorting, so those passes reach them too. The
 * order matters because later steps take the results of earlier ones as arguments.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using PersistentData;

namespace Pvp;

/// <summary>
/// Puts the duel together inside the "Pvp" scene's construction: the level's sea with the player's boat,
/// fisher and fishing run (the world's own builders), the rival's boat, fisher, scripted hook, line and deck
/// beside it, the depth signs, the item box, the match, item and quest managers, and the duel's screens.
/// </summary>
public static class PvpWorld
{
    /// <summary>The rival is drawn behind everything of the player's.</summary>
    public const int RIVAL_SORTING_SHIFT = -25;

    /// <summary>
    /// BuildRival looks this name up as a layer number, which the collision rule and the rival's
    /// colliders then share.
    /// </summary>
    public const string OPPONENT_LAYER = "Opponent";
    public const string OPPONENT_HOOK_TAG = "OpponentHook";

    /// <summary>
    /// BuildDeck lays slots out four to a row, so eight make two full rows and the two legendary
    /// slots half a row.
    /// </summary>
    private const int DECK_SLOTS = 8;
    private const int LEGENDARY_SLOTS = 2;
    private const int HOOKED_FISH_SLOTS = 4;

    /// <summary>What a built duel hands back (the duel helper, the tests and the window use it).</summary>
    public sealed record Built(PvpManager Manager, SabotageManager Sabotage, PvpQuestManager Quests, Opponent Opponent,
        Player Player, PlayerBoat Boat, Hook Hook, LootablePvpItemBox ItemBox, FishingRunInputObjects Controls,
        RunHud.Parts RunHud, PvpHud.Parts Hud, Camera PlayerCamera, Camera HookCamera);

    public static Built Build()
    {
        // The scope lasts until Build returns, so everything below is made inside it.
        using var _ = Construction.Begin();
        // Without loaded local data the duel falls back to Level_1. The same value picks both the
        // obstacles and the backdrop, which keeps them matching.
        var level = LocalData.State?.Levels.CurrentLevelID ?? LevelID.Level_1;

        LevelWorld.BuildSea();
        var (boatGo, boat, fisher) = LevelWorld.BuildBoat<PlayerBoat>("Player", "Player");
        BoatDressing.Build(boat, fisher);
        // Turns the rod tip's world position into an offset from the boat, which the fishing run
        // is built with. A tip at x 3 on a boat at x 1 gives 2.
        var tip = fisher.RodTip.Position - boatGo.Transform.Position;
        var run = FishingScene.Build(boatGo, new Vector2(tip.X, tip.Y), ObstacleTemplates.ForLevel(level));
        run.Player.CargoPvpScore = boatGo.AddComponent<PlayerCargoPvpScore>();

        var (playerCam, hookCam) = LevelWorld.BuildCameras(boatGo, run);
        run.LevelManager._playerCamera = playerCam.GameObject;
        LevelWorld.DecorateHook(run.Hook);
        LevelBackdrop.Build(level, playerCam.Transform, hookCam.Transform, run.Hook);
        var darkness = LevelWorld.BuildDarkness(run.Hook.Transform);
        // Both views are registered, the boat's camera as well as the hook's, because the darkness
        // is built from the hook alone and knows neither.
        darkness._cameras.Add(hookCam);
        darkness._cameras.Add(playerCam);
        var runHud = RunHud.Build(run.Hook, darkness, LevelWorld.BuildRecordLine(), run.SellCargo);

        var opponent = BuildRival();
        var signs = new GameObject("DepthSigns").Transform;
        var box = BuildItemBox();

        // The three managers sit on one object. Their fields are filled only after AddComponent
        // returns, so they cannot be read while the component is being added.
        var managers = new GameObject("PvpManagers");
        var manager = managers.AddComponent<PvpManager>();
        manager.Opponent = opponent;
        manager._depthSignParent = signs;
        // Handed over as a method, so no sign exists yet. Each call builds a new one under the
        // parent it is given.
        manager._depthSignTemplate = DepthSignTemplate;
        var sabotage = managers.AddComponent<SabotageManager>();
        sabotage._player = run.Player;
        sabotage._opponent = opponent;
        sabotage._coldStartVfx = FishingEffects.Detached(ColdStart, "ColdStartVfx");
        sabotage._closedPortPlayer = PortSign("ClosedPortPlayer", new Vector3(1.6f, LevelWorld.WATER_LINE, 0f), 0);
        // Set 0.7 to the right of the player's sign and 0.3 higher, so the two do not cover each
        // other exactly, and drawn behind it by the rival's shift.
        sabotage._closedPortOpponent = PortSign("ClosedPortOpponent", new Vector3(2.3f, LevelWorld.WATER_LINE + 0.3f, 0f), RIVAL_SORTING_SHIFT);
        var quests = managers.AddComponent<PvpQuestManager>();

        var hud = PvpHud.Build(opponent, run.Player);
        // Comes after both screens because the options need the canvas of one and the modal
        // manager of the other.
        var controls = FishingRunInput.Build(run, new FishingRunInputOptions
        {
            Hud = runHud.Canvas,
            Modals = hud.ModalManager,
            CargoButton = false,
        });
        // Either throttle may be missing from the controls, so only those that exist are listed
        // with the match manager.
        foreach (var throttle in new[] { controls.LeftThrottle, controls.RightThrottle })
            if (throttle != null) manager._boatInputUI.Add(throttle.GameObject);

        return new Built(manager, sabotage, quests, opponent, run.Player, boat, run.Hook, box, controls, runHud, hud, playerCam, hookCam);
    }

    // The rival ---------------------------------------------------------------------------------------------

    private static Opponent BuildRival()
    {
        // The rival comes from the same boat builder as the player, but as a bot and without the
        // player's tag.
        var (go, boat, fisher) = LevelWorld.BuildBoat<OpponentBoat>("Opponent", "Untagged", isBot: true);
        boat._isOpponentBoat = true;
        // The boat builder must have added a rigidbody, since the hook's hinge is tied to it.
        var body = go.GetComponent<Rigidbody2D>()!;
        var opponent = go.AddComponent<Opponent>();
        opponent._boat = boat;
        // The cast leaves null when the fisher carries another kind of animation controller.
        opponent._animController = fisher.Anim as OpponentAnimController;
        opponent._appearance = fisher.Appearance;
        // The hook and deck have to exist before the loops below. A child added after them would
        // keep its own layer and sorting order.
        opponent._hook = BuildRivalHook(go, body, fisher.RodTip);
        opponent._fishContainer = BuildDeck(go);
        opponent._sellVFX = FishingEffects.Detached(ParticleEffects.SellBurst, "OpponentSellVfx");

        // The boats pass through each other: the rival's hull keeps to the sea but not to the player's boat.
        int layer = Layers.NameToLayer(OPPONENT_LAYER);
        // The rule works on the pair of layers, so it covers whatever sits on them and not only
        // the two hulls.
        Physics2D.IgnoreLayerCollision(layer, 0);
        var hookTransform = opponent._hook.Transform;
        // Colliders under the hook are skipped and keep the layer they were made with, so the rule
        // above is not extended to them through this loop. Inactive children are included, or they
        // would come up later on the wrong layer.
        foreach (var collider in go.GetComponentsInChildren<Collider2D>(includeInactive: true))
            if (!collider.Transform.IsChildOf(hookTransform)) collider.GameObject.Layer = layer;
        go.Layer = layer;
        // Adding the same shift to each renderer keeps their order among themselves: hook gear at
        // 40 and bait at 41 become 15 and 16. Run it once only, as a second pass would shift them
        // again.
        foreach (var renderer in go.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.SortingOrder += RIVAL_SORTING_SHIFT;
        return opponent;
    }

    /// <summary>
    /// Builds the hook as a child of the boat that swings on a hinge, then fills the OpponentHook's
    /// fields with the sprites, effects and joints it works with. The loop above the hook and the
    /// fishing line are made last because they refer to the finished hook or to each other.
    /// </summary>
    private static OpponentHook BuildRivalHook(GameObject boatGo, Rigidbody2D boatBody, Transform rodTip)
    {
        var go = new GameObject("OpponentHook", boatGo.Transform) { Tag = OPPONENT_HOOK_TAG };
        // The hook starts this far below the rod tip, and the hinge anchor lies the same distance
        // above the hook, so the pivot falls on the tip. Change both together or the hook swings
        // around another point.
        go.Transform.Position = rodTip.Position - new Vector3(0f, OpponentHook.HANG_BELOW_ROD_TIP, 0f);
        var hookBody = go.AddComponent<Rigidbody2D>();
        var collider = go.AddComponent<BoxCollider2D>();
        // As a trigger it reports overlaps without pushing anything.
        collider.IsTrigger = true;
        collider.Size = new Vector2(0.4f, 0.5f);
        collider.ContactTags = [FishingTags.Ceiling];
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = boatBody;
        hinge.Anchor = new Vector2(0f, OpponentHook.HANG_BELOW_ROD_TIP);
        // Lets the hook swing up to 60 degrees to either side; the limits count only with
        // UseLimits on.
        hinge.Limits = new JointAngleLimits2D(-60f, 60f);
        hinge.UseLimits = true;

        var hook = go.AddComponent<OpponentHook>();
        // Each gear gets a sprite and its own attach point, stored together under its ID. The art
        // name is the ID in lower case, so Hook3 looks for gear_hook3.
        foreach (var gear in new[] { GearID.Hook1, GearID.Hook2, GearID.Hook3, GearID.Hook4, GearID.Hook5, GearID.Hook6 })
        {
            var sprite = new GameObject(gear.ToString(), go.Transform);
            sprite.AddComponent<SpriteRenderer>().Sprite = SpriteRef.Find("gear_" + gear.ToString().ToLowerInvariant());
            sprite.GetComponent<SpriteRenderer>()!.SortingOrder = 40;
            sprite.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            var attach = new GameObject("AttachPoint", go.Transform);
            attach.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
            hook._hookGearData.Add(new OpponentHook.HookGearData { GearID = gear, SpriteGo = sprite, AttachGo = attach });
        }
        // Walks the whole enum, so a new bait gets an entry here without a change to this loop.
        foreach (var bait in Enum.GetValues<BaitID>())
        {
            var sprite = new GameObject("Bait_" + bait, go.Transform);
            var renderer = sprite.AddComponent<SpriteRenderer>();
            // The database icon comes first; named art fills in when the bait is not found or has
            // no icon.
            renderer.Sprite = Database.GetBaitById(bait)?.GetIcon() ?? GameArt.Find("bait_" + bait.ToString().ToLowerInvariant());
            renderer.SortingOrder = 41;
            sprite.Transform.LocalPosition = new Vector3(0.1f, -0.3f, 0f);
            sprite.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            hook._baitSprites.Add(new OpponentHook.BaitSprites { BaitID = bait, Sprites = [sprite] });
        }
        var shield = new GameObject("RelicShield", go.Transform).AddComponent<SpriteRenderer>();
        shield.Sprite = WorldArt.Get("ui_shield");
        shield.Color = Color.White.WithAlpha(0.6f);
        shield.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // Sorting on the hook runs upwards from gear at 40 through bait, shield and fish to the
        // marker at 44, so each is drawn over the one before.
        shield.SortingOrder = 42;
        hook._relicShield = shield.GameObject;

        var fish = new GameObject("HookedFishes", go.Transform);
        for (int i = 0; i < HOOKED_FISH_SLOTS; i++)
        {
            var slot = new GameObject("Fish" + i, fish.Transform).AddComponent<SpriteRenderer>();
            // Slots zigzag downwards: 0 at (-0.15, 0), 1 at (0.15, -0.25), 2 at (-0.15, -0.5) and
            // 3 at (0.15, -0.75).
            slot.Transform.LocalPosition = new Vector3((i % 2 == 0 ? -0.15f : 0.15f), -0.25f * i, 0f);
            slot.Transform.LocalRotation = -90f;
            slot.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            slot.SortingOrder = 43;
            hook._hookedFishSprites.Add(slot);
        }
        hook._hookedFishesParent = fish;
        var marker = new GameObject("Classified", go.Transform).AddComponent<SpriteRenderer>();
        marker.Sprite = PvpArt.Get("pvp_classified");
        marker.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        marker.SortingOrder = 44;
        hook._classifiedParent = marker.GameObject;
        hook._waterSplash = FishingEffects.Detached(ParticleEffects.WaterSplash, "OpponentHookSplash");
        hook._rigidbody = hookBody;
        hook._hingeJoint = hinge;
        hook._poleTip = rodTip;

        var loopGo = new GameObject("HookLoop", go.Transform);
        loopGo.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var loopCollider = loopGo.AddComponent<BoxCollider2D>();
        loopCollider.IsTrigger = true;
        loopCollider.Size = new Vector2(0.2f, 0.2f);
        loopCollider.ContactTags = [FishingTags.Ceiling];
        // Starts disabled, so the loop detects nothing until the collider, handed to the hook
        // below, is switched on.
        loopCollider.Enabled = false;
        var loop = loopGo.AddComponent<HookLoop>();
        loop._isOpponent = true;
        loop._opponentHook = hook;
        loop._waterSplash = FishingEffects.Detached(ParticleEffects.WaterSplash, "OpponentLoopSplash");
        loop._bubbleSplash = FishingEffects.Detached(ParticleEffects.BubbleSplash, "OpponentLoopBubbles");
        hook._hookLoopCollider = loopCollider;

        // The line ends at the loop, 0.3 above the hook's own origin, and not at the hook.
        var line = FishingRunInput.BuildLine(rodTip, loopGo.Transform);
        line._isOpponent = true;
        // Sets both ends to half the attached width, which gives the rival an even, thinner line.
        if (line._lineRenderer != null) line._lineRenderer.StartWidth = line._lineRenderer.EndWidth = FishingLineManager.FISHING_LINE_ATTACHED_WIDTH / 2f;
        return hook;
    }

    private static OpponentFishContainer BuildDeck(GameObject boatGo)
    {
        var deck = new GameObject("OpponentFishContainer", boatGo.Transform);
        var container = deck.AddComponent<OpponentFishContainer>();
        // Regular and legendary fish have separate groups that start from the same spot and differ
        // in slot count and size.
        container._regularParent = Slots(deck.Transform, "Regular", DECK_SLOTS, 0.55f);
        container._legendaryParent = Slots(deck.Transform, "Legendary", LEGENDARY_SLOTS, 0.8f);
        container._sellVfx = FishingEffects.Attach(ParticleEffects.SellBurst, deck.Transform);
        return container;

        static GameObject Slots(Transform parent, string name, int count, float size)
        {
            var group = new GameObject(name, parent);
            for (int i = 0; i < count; i++)
            {
                var slot = new GameObject("Slot" + i, group.Transform).AddComponent<SpriteRenderer>();
                // Column is i % 4 and row is i / 4 in whole numbers. Slot 5 lands in column 1, row
                // 1, at (-0.2, 0.2) with order 33, so the upper row is drawn over the lower.
                slot.Transform.LocalPosition = new Vector3(-0.5f + (i % 4) * 0.3f, 0.05f + (i / 4) * 0.15f, 0f);
                slot.Transform.LocalScale = new Vector3(size, size, 1f);
                slot.SortingOrder = 32 + i / 4;
            }
            return group;
        }
    }

    // The sea's furniture -------------------------------------------------------------------------------------

    private static DepthSign DepthSignTemplate(Transform parent)
    {
        // Needs its own scope because a call can come after Build's scope has closed.
        using var _ = Construction.Begin();
        var go = new GameObject("DepthSign", parent);
        var board = go.AddComponent<SpriteRenderer>();
        board.Sprite = PvpArt.Get("pvp_sign");
        board.SortingOrder = -15;
        var text = new GameObject("Depth", go.Transform).AddComponent<TextRenderer>();
        text.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
        text.FontSize = 0.4f;
        text.Bold = true;
        text.Color = PvpArt.Night;
        // One above the board's -15, so the number is drawn on top of it.
        text.SortingOrder = -14;
        var sign = go.AddComponent<DepthSign>();
        sign._depthText = text;
        return sign;
    }

    /// <summary>
    /// The sign is not a child of any boat, so BuildRival's pass cannot reach it and the shift has
    /// to be passed in. The player's gets 33, the rival's 33 - 25 = 8.
    /// </summary>
    private static GameObject PortSign(string name, Vector3 position, int shift)
    {
        var sign = new GameObject(name).AddComponent<SpriteRenderer>();
        sign.Sprite = PvpArt.Get("pvp_closed_port");
        sign.Transform.Position = position;
        sign.SortingOrder = 33 + shift;
        return sign.GameObject;
    }

    private static LootablePvpItemBox BuildItemBox()
    {
        var go = new GameObject("PvpItemBox");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = PvpArt.Get("pvp_itembox");
        // The order below counts within the sorting layer the fish use, which places the box among
        // them.
        sprite.SortingLayerName = FishTemplates.SORTING_LAYER;
        sprite.SortingOrder = 5;
        go.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = new Vector2(1f, 1f);
        collider.ContactTags = [FishingTags.Hook];
        // Added last, so the sprite and collider are already on the object when the component
        // arrives.
        return go.AddComponent<LootablePvpItemBox>();
    }

    /// <summary>Ice sparkles around a frozen boat.</summary>
    private static readonly Template ColdStart = ParticleEffects.Effect("ColdStart", p =>
    {
        p.Duration = 0.2f;
        // All 40 sparkles of the burst start at time zero. With lifetimes up to 1.4 seconds they
        // outlast the 0.2 second duration.
        p.Bursts.Add(new ParticleBurst(0f, 40));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 1.2f;
        p.StartSpeed = new FloatRange(0.5f, 1.5f);
        p.StartLifetime = new FloatRange(0.8f, 1.4f);
        p.StartSize = new FloatRange(0.1f, 0.25f);
        p.StartColor = new ColorRange(Palette.Ice, Color.White);
        // Negative gravity makes the sparkles drift upwards.
        p.GravityModifier = -0.1f;
    });
}
