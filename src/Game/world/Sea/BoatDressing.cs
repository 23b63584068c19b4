/*
 * Creates the boat's extra objects in code and attaches the components that animate them. Build
 * makes the fish display and sonar once under the boat, then goes through the boat's models and
 * hangs propellers and the outboard on the model they belong to, so they move and hide with it.
 * The charm goes on the fisher's root instead. Sorting orders tie the pieces together: pile and
 * propeller at 29 lie under the hull at 30, the motor at 31 and the exhaust at 32 over it.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Gamplay;

namespace Gameplay;

/// <summary>
/// What the player's boat carries besides its hull and fisher: the pile of caught fish on the deck, the
/// mythical sonar, a spinning propeller under each motor boat's stern, the speedboat's shaking outboard
/// motor with its exhaust, and the lucky charm swinging on the fisher's belt.
/// </summary>
public static class BoatDressing
{
    /// <summary>Regular slots of the pile, as (x, y) on the deck around the boat's fish anchor.</summary>
    private static readonly Vector2[] RegularSlots =
    {
        new(-0.3f, 0.02f), new(-0.1f, 0.0f), new(0.1f, 0.02f), new(0.3f, 0.0f),
        new(-0.2f, 0.1f), new(0.0f, 0.12f), new(0.2f, 0.1f), new(0.38f, 0.08f),
        new(-0.28f, 0.18f), new(-0.08f, 0.22f), new(0.12f, 0.2f), new(0.3f, 0.18f),
        new(-0.15f, 0.3f), new(0.05f, 0.32f), new(0.22f, 0.28f),
    };

    /// <summary>
    /// These sit above the highest regular slot, which is at 0.32; the mythical slot at 0.5 tops
    /// them.
    /// </summary>
    private static readonly Vector2[] LegendarySlots = { new(-0.12f, 0.4f), new(0.18f, 0.4f) };

    /// <summary>
    /// Models that get a propeller. The speedboat is listed too, so it carries both a propeller and
    /// the outboard.
    /// </summary>
    private static readonly BoatID[] MotorBoats = { BoatID.SmallFishingBoat, BoatID.OceanHarvester, BoatID.Speedboat, BoatID.HotDog };

    /// <summary>Under the hull (30), over the fisher's legs.</summary>
    public const int PILE_ORDER = 29;

    public sealed record Parts(BoatFishContainer FishDisplay, BoatSonar Sonar);

    /// <summary>
    /// The boat's model list must be filled before this call, because models added later get no
    /// propeller or motor.
    /// </summary>
    public static Parts Build(PlayerBoat boat, FisherRig.Parts fisher)
    {
        // The scope lasts until the method returns. BuildFishDisplay and AddOutboard open their
        // own inside it, as they can also be called on their own.
        using var _ = Construction.Begin();
        var root = boat.GameObject;
        var display = BuildFishDisplay(root.Transform);
        var sonar = new GameObject("Sonar", root.Transform).AddComponent<BoatSonar>();
        foreach (var model in boat._boatSprites)
        {
            // A model entry without an object has nothing to hang parts on and is skipped.
            if (model.Sprite == null) continue;
            if (Array.IndexOf(MotorBoats, model.BoatID) >= 0) AddPropeller(model.Sprite);
            if (model.BoatID == BoatID.Speedboat) AddOutboard(model.Sprite);
        }
        AddCharm(fisher.Root.Transform);
        return new Parts(display, sonar);
    }

    internal static BoatFishContainer BuildFishDisplay(Transform boat)
    {
        using var _ = Construction.Begin();
        var go = new GameObject("FishDisplay", boat);
        var regular = new GameObject("Regular", go.Transform);
        var legendary = new GameObject("Legendary", go.Transform);
        // Slots are created in array order, lowest row first, so the children of Regular keep that
        // order.
        foreach (var at in RegularSlots) Slot(regular.Transform, at, 0.32f);
        foreach (var at in LegendarySlots) Slot(legendary.Transform, at, 0.42f);
        var mythical = Slot(go.Transform, new Vector2(0.02f, 0.5f), 0.55f);
        var flies = new GameObject("Flies", go.Transform).AddComponent<ParticleSystem>();
        flies.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        // The flies stay off until something starts them, so an empty deck has none.
        flies.PlayOnAwake = false;
        flies.Texture = WorldArt.Get("world_dust").Texture;
        flies.StartLifetime = new FloatRange(0.8f, 1.4f);
        flies.StartSpeed = new FloatRange(0.2f, 0.5f);
        flies.StartSize = 0.07f;
        flies.StartColor = Color.FromHex("#2B2440");
        flies.RateOverTime = 10f;
        flies.Shape = ParticleShape.Circle;
        flies.ShapeRadius = 0.35f;
        flies.SortingOrder = PILE_ORDER + 3;
        var display = go.AddComponent<BoatFishContainer>();
        display._regularParent = regular.Transform;
        display._legendaryParent = legendary.Transform;
        display._mythicalSpriteRenderer = mythical;
        display._fliesParticleSystem = flies;
        display._sellVfxPrefab = ParticleEffects.SellBurst;
        return display;
    }

    /// <summary>
    /// Makes an empty slot: the renderer has no sprite yet, so nothing shows until one is assigned.
    /// </summary>
    private static SpriteRenderer Slot(Transform parent, Vector2 at, float scale)
    {
        var slot = new GameObject("Slot", parent).AddComponent<SpriteRenderer>();
        slot.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        slot.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Derives a fixed tilt from x, so the pile looks uneven yet the same each time. For x =
        // 0.2 it is 19.4 - 12 = 7.4. The remainder keeps its sign, so x = -0.1 gives -9.7 - 12 =
        // -21.7.
        slot.Transform.LocalRotation = (at.X * 97f) % 25f - 12f;
        slot.SortingOrder = PILE_ORDER;
        return slot;
    }

    private static void AddPropeller(GameObject model)
    {
        var prop = new GameObject("Propeller", model.Transform).AddComponent<SpriteRenderer>();
        prop.Transform.LocalPosition = new Vector3(-1.12f, -0.2f, 0f);
        prop.SortingOrder = PILE_ORDER;
        var frames = SeaArt.Frames("sea_prop", 4);
        // Shows the first frame at once, so the propeller is visible before its animation runs.
        prop.Sprite = frames[0];
        var visuals = model.AddComponent<BoatMotorVisuals>();
        visuals._propellerSpriteRenderer = prop;
        visuals._propellerFrames = frames;
    }

    internal static Speedster AddOutboard(GameObject model)
    {
        using var _ = Construction.Begin();
        // The motor is its own object so that it can shake without the hull. The exhausts hang on
        // the model, not on the motor, and so do not shake with it.
        var motor = new GameObject("Motor", model.Transform);
        motor.Transform.LocalPosition = new Vector3(-1.18f, 0.16f, 0f);
        var sprite = motor.AddComponent<SpriteRenderer>();
        sprite.Sprite = SeaArt.Get("sea_motor");
        sprite.SortingOrder = 31;
        var speedster = model.AddComponent<Speedster>();
        speedster._motorTransform = motor.Transform;
        speedster._exhaustPuffAnim = Exhaust(model.Transform, "ExhaustPuff", new Vector3(-1.36f, 0.3f, 0f), "sea_puff", Speedster.PUFF_STATE);
        speedster._exhaustPuffAnim2 = Exhaust(model.Transform, "ExhaustPuff2", new Vector3(-1.3f, 0.42f, 0f), "sea_puff", Speedster.PUFF_STATE);
        speedster._exhaustBackfireAnim = Exhaust(model.Transform, "ExhaustBackfire", new Vector3(-1.4f, 0.22f, 0f), "sea_backfire", Speedster.BACKFIRE_STATE);
        return speedster;
    }

    /// <summary>An exhaust cloud: an empty state, and one puff that plays its frames once and empties again.</summary>
    private static Animator Exhaust(Transform parent, string name, Vector3 at, string art, string state)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<SpriteRenderer>().SortingOrder = 32;
        var frames = SeaArt.Frames(art, 3);
        var controller = new AnimatorController(name);
        var empty = controller.AddState(Speedster.EMPTY_STATE, new AnimationClip("empty", 0.1f).Sprite("", (0f, null)));
        // The position keys replace the object's local position, so they start from at, not from
        // zero. The first puff drifts from (-1.36, 0.3) to (-1.61, 0.45) while its frames change
        // every 0.15 s; the null at 0.45 clears it.
        var puff = controller.AddState(state, new AnimationClip(state, 0.45f)
            .Sprite("", (0f, frames[0]), (0.15f, frames[1]), (0.3f, frames[2]), (0.45f, null))
            .LocalPosition("", (0f, at), (0.45f, at + new Vector3(-0.25f, 0.15f, 0f))));
        // Leads back once the clip has played. No transition goes the other way, so a puff has to
        // be started by its state name.
        puff.AddTransition(empty).WithExitTime();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static void AddCharm(Transform fisher)
    {
        var charm = new GameObject("Charm", fisher).AddComponent<SpriteRenderer>();
        charm.Sprite = SeaArt.Get("sea_charm");
        charm.Transform.LocalPosition = new Vector3(0.1f, 0.34f, 0f);
        // Below the pile's 29, so fish on the deck cover the charm where they overlap.
        charm.SortingOrder = 24;
        charm.GameObject.AddComponent<BoneSway>().parent = fisher;
    }
}
