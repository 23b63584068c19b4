/*
 * Assembles perches and animals in code, from pictures that SeaArt supplies by name. Build chooses
 * them by level; BuildSeagull is called separately, with the parent the bird is to sit on. Most
 * builders first make the clips and the animator controller, then the objects, and last add the
 * behaviour and fill its fields. The clips find the picture by the child name "Body", so that name
 * must be the same in the clips and in the objects. The class keeps no state: what a behaviour
 * needs later is handed to it here.
 */
using System.Numerics;
using Animals;
using Core;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// The animals of each level's coast on their perches (a sandbank, the jungle's banks, ice floes) and the
/// seagull of the distance sign. Each animal is a root carrying its behaviour and animator, with its
/// picture on a child "Body" that the clips move; its sleeping "Zzz" is a child too.
/// </summary>
public static class SeaAnimals
{
    /// <summary>
    /// Perches take order 3 and animals 4; a "Zzz" uses 5 and a mosquito 6, so changing either
    /// constant means checking these offsets too.
    /// </summary>
    public const int PERCH_ORDER = 3;
    public const int ANIMAL_ORDER = 4;

    /// <summary>How high above the water line the perches' tops are.</summary>
    public const float PERCH_TOP = 0.3f;

    /// <summary>The top edge of the harbour's billboard above its foot.</summary>
    private const float BILLBOARD_TOP = 1.96f;

    /// <summary>The level's animals; the lagoon's chameleon sits on top of the harbour's <paramref name="billboard"/>.</summary>
    public static void Build(LevelID level, Transform billboard)
    {
        // A level without a case here gets no perches and no animals. Perch and animal share their
        // x only as repeated numbers, so moving one means moving the other.
        switch (level)
        {
            case LevelID.Level_1:
                Perch("sea_sandbank", 30f, 4);
                BuildBeaver(new Vector3(30f, PERCH_TOP, 0f));
                break;
            case LevelID.Level_2:
                // The offset is added to the billboard's foot: a billboard at (10, 0) puts the
                // chameleon at (10.55, 1.96).
                BuildChameleon(billboard.Position + new Vector3(0.55f, BILLBOARD_TOP, 0f));
                Perch("sea_junglebank", 48f, 3);
                BuildLion(new Vector3(48f, PERCH_TOP, 0f));
                BuildMosquito(new Vector3(45.5f, 1.6f, 0f));
                BuildMosquito(new Vector3(261f, 2.3f, 0f));
                break;
            case LevelID.Level_3:
                Perch("sea_icefloe", 25f, 3);
                BuildSeal(new Vector3(25f, PERCH_TOP, 0f));
                Perch("sea_icefloe", 45f, 2);
                // The two penguins stand 0.8 to either side of the floe's centre at 45.
                BuildPenguin(new Vector3(44.2f, PERCH_TOP, 0f));
                BuildPenguin(new Vector3(45.8f, PERCH_TOP, 0f));
                break;
        }
    }

    /// <summary>A strip of <paramref name="pieces"/> perch pictures side by side, centred on <paramref name="x"/>.</summary>
    private static void Perch(string art, float x, int pieces)
    {
        var root = new GameObject("Perch");
        root.Transform.Position = new Vector3(x, 0f, 0f);
        var sprite = SeaArt.Get(art);
        // Pixels over pixels per unit gives world units. The factor spaces the pieces 2% closer
        // than their width, so neighbours overlap a little instead of leaving a gap: a 200-pixel
        // picture at 100 per unit gives steps of 1.96.
        float width = sprite.Rect.Width / sprite.PixelsPerUnit * 0.98f;
        for (int i = 0; i < pieces; i++)
        {
            var piece = WorldTemplates.Sprite(root, "Piece", sprite, PERCH_ORDER);
            // Centres the strip on the root: four pieces sit at -1.5, -0.5, 0.5 and 1.5 widths,
            // three at -1, 0 and 1. Dividing by 2f matters, since whole-number division would push
            // an even strip half a piece to the side.
            piece.Transform.LocalPosition = new Vector3((i - (pieces - 1) / 2f) * width, 0f, 0f);
            // Mirroring every second piece makes each seam join the same edge of the picture to
            // itself.
            piece.FlipX = i % 2 == 1;
        }
    }

    /// <summary>
    /// The animator sits on the root and the picture on the child, so a clip can shift or scale the
    /// picture while the root keeps its place in the world.
    /// </summary>
    private static (GameObject Root, SpriteRenderer Body, Animator Animator) Animal(string name, Vector3 at, string art, AnimatorController controller)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        var body = WorldTemplates.Sprite(root, "Body", SeaArt.Get(art), ANIMAL_ORDER);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (root, body, animator);
    }

    private static GameObject Zzz(GameObject root, Vector2 at)
    {
        var z = WorldTemplates.Sprite(root, "SleepingText", SeaArt.Get("sea_zzz"), ANIMAL_ORDER + 1);
        z.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        // Starts hidden; the caller passes the returned object to the behaviour as its sleeping
        // effect.
        z.GameObject.SetActive(false);
        return z.GameObject;
    }

    /// <summary>A looping clip that swaps the body between pictures at a steady pace.</summary>
    private static AnimationClip Loop(string name, float step, params string[] art)
    {
        // The first picture is repeated as a closing key, so the last one also gets its full step:
        // two pictures at 0.18 s give keys at 0, 0.18 and 0.36 in a clip of 0.36 s. Naming the
        // same picture twice gives a still pose two steps long. At least one picture is needed,
        // because art[0] is read.
        var keys = art.Select((a, i) => (i * step, (Sprite?)SeaArt.Get(a))).Append((art.Length * step, SeaArt.Get(art[0]))).ToArray();
        return new AnimationClip(name, art.Length * step, loop: true).Sprite("Body", keys);
    }

    /// <summary>States reached from anywhere by triggers of their own name; the first is the default.</summary>
    private static AnimatorController Triggered(string name, params (string Trigger, AnimationClip Clip)[] states)
    {
        var controller = new AnimatorController(name);
        foreach (var (trigger, _) in states) controller.AddTrigger(trigger);
        // Runs after all triggers are declared, since each transition refers to one by name. No
        // state has a way out of its own: it loops until another trigger fires.
        foreach (var (trigger, clip) in states) controller.AddAnyStateTransition(controller.AddState(trigger, clip)).If(trigger);
        return controller;
    }

    internal static Beaver BuildBeaver(Vector3 at)
    {
        // The scope stays open until the method returns, so the fields below are all filled before
        // it is disposed.
        using var _ = Construction.Begin();
        var controller = Triggered("beaver",
            ("isIdle", Loop("idle", 0.6f, "sea_beaver", "sea_beaver")),
            ("isWalk", Loop("walk", 0.18f, "sea_beaver", "sea_beaver_walk")),
            ("isGnaw", Loop("gnaw", 0.25f, "sea_beaver_gnaw", "sea_beaver")));
        var (root, body, animator) = Animal("Beaver", at, "sea_beaver", controller);
        var beaver = root.AddComponent<Beaver>();
        beaver._animator = animator;
        beaver._spriteRenderer = body;
        beaver._sleepSprite = SeaArt.Get("sea_beaver_sleep");
        beaver._sleepSprite2 = SeaArt.Get("sea_beaver_sleep2");
        beaver._sleepingTextPos1 = new Vector2(-0.2f, 0.75f);
        beaver._sleepingTextPos2 = new Vector2(0.1f, 0.7f);
        // Reads the first text position from the beaver, so it must come after that field is set.
        beaver._sleepingTextVfx = Zzz(root, beaver._sleepingTextPos1);
        return beaver;
    }

    internal static Seal BuildSeal(Vector3 at)
    {
        using var _ = Construction.Begin();
        var controller = Triggered("seal",
            ("isIdle", Loop("idle", 0.8f, "sea_seal", "sea_seal")),
            ("isWalk", Loop("walk", 0.3f, "sea_seal", "sea_seal_walk")),
            ("isLook", Loop("look", 0.9f, "sea_seal_look", "sea_seal")));
        var (root, body, animator) = Animal("Seal", at, "sea_seal", controller);
        var seal = root.AddComponent<Seal>();
        seal._animator = animator;
        seal._spriteRenderer = body;
        return seal;
    }

    internal static Chameleon BuildChameleon(Vector3 at)
    {
        using var _ = Construction.Begin();
        var controller = new AnimatorController("chameleon").AddBool("isIdle", true).AddBool("isEyes").AddTrigger("isAttack");
        var idle = controller.AddState("Idle", Loop("idle", 0.8f, "sea_chameleon", "sea_chameleon"));
        var eyes = controller.AddState("Eyes", Loop("eyes", 0.5f, "sea_chameleon_eyes", "sea_chameleon"));
        // The attack picture holds for 0.4 s and the resting one for the last 0.1 s, so the return
        // to Idle shows no jump.
        var attack = controller.AddState("Attack", new AnimationClip("attack", 0.5f).Sprite("Body", (0f, SeaArt.Get("sea_chameleon_attack")), (0.4f, SeaArt.Get("sea_chameleon"))));
        // Eyes lasts as long as the bool is set, while an attack is a one-off trigger that can cut
        // in from any state. It always ends in Idle, from which a bool still set leads back to
        // Eyes.
        idle.AddTransition(eyes).If("isEyes");
        eyes.AddTransition(idle).IfNot("isEyes");
        controller.AddAnyStateTransition(attack).If("isAttack");
        attack.AddTransition(idle).WithExitTime();
        var (root, body, animator) = Animal("Chameleon", at, "sea_chameleon", controller);
        var chameleon = root.AddComponent<Chameleon>();
        chameleon._animator = animator;
        chameleon._spriteRenderer = body;
        chameleon._sleepSprite = SeaArt.Get("sea_chameleon_sleep");
        chameleon._sleepingTextVfx = Zzz(root, new Vector2(0.35f, 0.7f));
        return chameleon;
    }

    internal static Mosquito BuildMosquito(Vector3 at)
    {
        using var _ = Construction.Begin();
        var root = new GameObject("Mosquito");
        root.Transform.Position = at;
        // The picture is a single still one, with no controller or clips.
        WorldTemplates.Sprite(root, "Body", SeaArt.Get("sea_mosquito"), ANIMAL_ORDER + 2);
        return root.AddComponent<Mosquito>();
    }

    internal static Penguin BuildPenguin(Vector3 at)
    {
        using var _ = Construction.Begin();
        var controller = new AnimatorController("penguin").AddTrigger("isJump");
        var idle = controller.AddState("Idle", Loop("idle", 1f, "sea_penguin"));
        // The picture rises 0.45 by mid-jump and is down again at 0.6 s; the standing picture
        // returns at 0.55 s, just before landing.
        var jump = controller.AddState("Jump", new AnimationClip("jump", 0.6f)
            .Sprite("Body", (0f, SeaArt.Get("sea_penguin_jump")), (0.55f, SeaArt.Get("sea_penguin")))
            .LocalPosition("Body", (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.45f, 0f)), (0.6f, Vector3.Zero)));
        idle.AddTransition(jump).If("isJump");
        jump.AddTransition(idle).WithExitTime();
        var (_, body, animator) = Animal("Penguin", at, "sea_penguin", controller);
        // It hears when its picture comes into and goes out of sight, so it sits on the picture's object.
        var penguin = body.GameObject.AddComponent<Penguin>();
        // The animator is on the root, not on the penguin's own object, so it has to be handed
        // over. For the same reason the returned component's Transform is the picture that the
        // jump moves, not the root.
        penguin._animator = animator;
        return penguin;
    }

    internal static Lion BuildLion(Vector3 at)
    {
        using var _ = Construction.Begin();
        var controller = new AnimatorController("lion").AddTrigger("isRoar");
        var idle = controller.AddState("Idle", Loop("idle", 1f, "sea_lion"));
        // The body swells by 6% in the first 0.2 s and shrinks back over the remaining second; the
        // closed picture returns at 1.1 s, before Idle takes over.
        var roar = controller.AddState("Roar", new AnimationClip("roar", 1.2f)
            .Sprite("Body", (0f, SeaArt.Get("sea_lion_roar")), (1.1f, SeaArt.Get("sea_lion")))
            .LocalScale("Body", (0f, Vector3.One), (0.2f, new Vector3(1.06f, 1.06f, 1f)), (1.2f, Vector3.One)));
        idle.AddTransition(roar).If("isRoar");
        roar.AddTransition(idle).WithExitTime();
        var (root, _, animator) = Animal("Lion", at, "sea_lion", controller);
        var lion = root.AddComponent<Lion>();
        lion._animator = animator;
        return lion;
    }

    /// <summary>The seagull perched on the distance sign: it takes off when the boat comes close.</summary>
    public static Seagull BuildSeagull(Transform parent, Vector3 localPosition)
    {
        using var _ = Construction.Begin();
        var controller = new AnimatorController("seagull").AddBool("isFlying").AddBool("isPeck").AddBool("isSquark");
        var stand = controller.AddState("Stand", Loop("stand", 1f, "sea_gull_stand"));
        var peck = controller.AddState("Peck", Loop("peck", 0.25f, "sea_gull_peck", "sea_gull_stand"));
        var squawk = controller.AddState("Squawk", Loop("squawk", 0.3f, "sea_gull_squawk", "sea_gull_stand"));
        var fly = controller.AddState("Fly", Loop("fly", 0.15f, "sea_gull_fly_0", "sea_gull_fly_1"));
        stand.AddTransition(peck).If("isPeck");
        stand.AddTransition(squawk).If("isSquark");
        peck.AddTransition(stand).IfNot("isPeck");
        squawk.AddTransition(stand).IfNot("isSquark");
        // Flight can start from any of the three ground states but ends only in Stand. Pecking and
        // squawking have no direct link either, so a change between them passes through Stand.
        foreach (var from in new[] { stand, peck, squawk }) from.AddTransition(fly).If("isFlying");
        fly.AddTransition(stand).IfNot("isFlying");

        var go = new GameObject("Seagull", parent);
        go.Transform.LocalPosition = localPosition;
        WorldTemplates.Sprite(go, "Body", SeaArt.Get("sea_gull_stand"), WorldTemplates.FIGURE_ORDER + 2);
        // The bird hears the boat a few units before it arrives.
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        // With the offset below, the box reaches from 4.9 left to 2.1 right of the bird and from 5
        // below to 1 above, in its own units. A boat coming from the left is therefore noticed
        // earlier than one from the right.
        trigger.Size = new Vector2(7f, 6f);
        trigger.Offset = new Vector2(-1.4f, -2f);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        var gull = go.AddComponent<Seagull>();
        gull._animator = animator;
        return gull;
    }
}
