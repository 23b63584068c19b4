/*
 * Assembles a fisher in code: a root object with a sprite child per appearance part, a rod with a
 * tip, and an animator on the root. The short Build calls the generic one, which hands the
 * renderers to PlayerAppearance, takes a new state machine from Controller and returns the handles
 * a caller needs. The clips find the rod by the name "Rod", and the idle, cast and pose clips
 * begin at the angle Build gives it, so that name and angle must change in both places.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// Builds the fisher standing on the boat: the appearance parts stacked on one figure (every part sprite
/// is pivoted at the feet), eyelids for blinking, the rod arm, and the animator whose cast clips end with
/// the event that lets the hook leave the rod.
/// </summary>
public static class FisherRig
{
    /// <summary>
    /// Clip length, last key and completion event in one value. It has to stay above 0.45 s, the
    /// time of the key before the last.
    /// </summary>
    public const float CAST_SWING_LENGTH = 0.55f;

    /// <summary>Where the rod's tip sits on the rod arm.</summary>
    public static readonly Vector3 RodTipLocal = new(0.585f, 0.05f, 0f);

    public sealed record Parts(GameObject Root, PlayerAppearance Appearance, FishermanAnimController Anim, Transform RodTip, Animator Animator);

    private static Sprite Art(string name) => GameArt.Find(name);

    /// <summary>The player's fisher.</summary>
    public static Parts Build(Transform parent, bool isBot = false) => Build<PlayerAnimController>(parent, isBot);

    /// <summary>A fisher whose animation is <typeparamref name="TAnim"/> (the rival's for the duel's bot).</summary>
    public static Parts Build<TAnim>(Transform parent, bool isBot) where TAnim : FishermanAnimController, new()
    {
        var root = new GameObject("Character", parent);
        var appearance = root.AddComponent<PlayerAppearance>();
        appearance._isBot = isBot;

        // Each layer is a child at the root's origin; as the sprites share the feet as pivot, they
        // line up without offsets and the order decides what covers what.
        SpriteRenderer Layer(string name, int order)
        {
            var r = new GameObject(name, root.Transform).AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }

        var bodyLibrary = new SpriteLibrary("fisher-body");
        foreach (var (id, label) in new[] { ("lightmale", "Light-Male"), ("darkmale", "Dark-Male"), ("lightfemale", "Light-Female"), ("darkfemale", "Dark-Female") })
        {
            // The same picture is filed under both categories, so the head and chest resolvers
            // accept the same four labels.
            bodyLibrary.Add("Head", label, Art("body_" + id));
            bodyLibrary.Add("Chest", label, Art("body_" + id));
        }
        var head = Layer("Body", 10);
        var headResolver = head.GameObject.AddComponent<SpriteResolver>();
        headResolver.Library = bodyLibrary;
        headResolver.SetCategoryAndLabel("Head", "Light-Male");
        // The figure's own torso is the chest; its resolver only follows the shirt's cut.
        var chest = Layer("Chest", 11);
        chest.Enabled = false;
        var chestResolver = chest.GameObject.AddComponent<SpriteResolver>();
        chestResolver.Library = bodyLibrary;
        chestResolver.SetCategoryAndLabel("Chest", "Light-Male");

        appearance._headResolver = headResolver;
        appearance._chestResolver = chestResolver;
        appearance._pantsSprites = new[] { Layer("Pants", 12) };
        appearance._shoeSprites = new[] { Layer("Shoes", 13) };
        appearance._shirtSprites = new[] { Layer("Shirt", 14), Layer("Shirt2", 14) };
        appearance._mouthSprite = Layer("Mouth", 15);
        var eyes = Layer("Eyes", 16);
        appearance._maleEyesSpriteRenderer = eyes;
        appearance._femaleEyesSpriteRenderer = Layer("EyesFemale", 16);
        var open = WorldArt.Get("world_eyes_open");
        appearance._lightMaleEyes = appearance._darkMaleEyes = appearance._lightFemaleEyes = appearance._darkFemaleEyes = open;
        appearance._closedLightMaleEyes = appearance._closedLightFemaleEyes = WorldArt.Get("world_lids_light");
        appearance._closedDarkMaleEyes = appearance._closedDarkFemaleEyes = WorldArt.Get("world_lids_dark");
        appearance._pupilSprites = new[] { Layer("Pupils", 17) };
        appearance._eyebrowsSprites = new[] { Layer("Eyebrows", 19) };
        appearance._facialHairSprite = Layer("FacialHair", 20);
        // The hair styles share one renderer, so a single entry lists each ID but None; head wear
        // below gets an object of its own per ID.
        appearance._hairs = new[]
        {
            new PlayerAppearance.Hair { ID = Enum.GetValues<HairID>().Where(h => h != HairID.None).ToList(), _spriteRenderer = Layer("Hair", 21) },
        };
        // ToArray runs the selection once, here; left lazy, each pass over it would create the
        // layers anew.
        appearance._headWears = Enum.GetValues<HeadWearID>().Where(h => h != HeadWearID.None).Select(id =>
        {
            var r = Layer("HeadWear_" + id, 22);
            var item = Database.GetAppearanceItemByID(id);
            // The database item's first sprite is preferred; without an item or sprites the
            // picture is looked up by name, the ID in lower case after "headwear_".
            r.Sprite = item != null && item.Sprites.Count > 0 ? item.Sprites[0].Resolve() : Art("headwear_" + id.ToString().ToLowerInvariant());
            r.GameObject.SetActive(false);
            return new PlayerAppearance.HeadWear { ID = id, _gameObject = r.GameObject };
        }).ToArray();

        var rod = new GameObject("Rod", root.Transform);
        rod.Transform.LocalPosition = new Vector3(0.13f, 0.34f, 0f);
        rod.Transform.LocalRotation = 25f;
        var rodRenderer = rod.AddComponent<SpriteRenderer>();
        rodRenderer.Sprite = WorldArt.Get("world_rod");
        rodRenderer.SortingOrder = 23;
        // As a child of the rod the tip follows its swings. At the rest angle of 25 degrees it
        // lies about 0.64 to the right of the feet and 0.63 above them.
        var tip = new GameObject("Tip", rod.Transform) { Tag = FishingTags.PoleTip };
        tip.Transform.LocalPosition = RodTipLocal;

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var anim = root.AddComponent<TAnim>();
        anim._animator = animator;
        if (anim is PlayerAnimController player) player._playerAppearance = appearance;
        return new Parts(root, appearance, anim, tip.Transform, animator);
    }

    /// <summary>Idle sway, four cast swings (their strength in how far the rod goes back), the held pose while fishing and the studio's four poses.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("fisher")
            .AddTrigger("isCastSmall").AddTrigger("isCastMedium").AddTrigger("isCastLarge").AddTrigger("isPerfectCast")
            .AddBool("isIdle", true).AddTrigger("isCatchCompleted").AddBool("isInPoseMode").AddInt("poseIndex");
        var idle = controller.AddState("Idle", new AnimationClip("idle", 2f, loop: true).LocalRotation("Rod", (0f, 25f), (1f, 20f), (2f, 25f)));
        var hold = controller.AddState("Fishing", new AnimationClip("fishing", 1.6f, loop: true).LocalRotation("Rod", (0f, -5f), (0.8f, -1f), (1.6f, -5f)));
        foreach (var (trigger, back) in new[] { ("isCastSmall", 55f), ("isCastMedium", 75f), ("isCastLarge", 95f), ("isPerfectCast", 100f) })
        {
            // The rod goes back until 0.25 s, whips to -25 by 0.45 s and settles at -5, where the
            // fishing clip starts. The times are the same for all four casts, so a stronger one
            // moves faster: in the 0.2 s forward stroke the small cast covers 80 degrees, the
            // perfect one 125.
            var clip = new AnimationClip(trigger, CAST_SWING_LENGTH)
                .LocalRotation("Rod", (0f, 25f), (0.25f, back), (0.45f, -25f), (CAST_SWING_LENGTH, -5f))
                .Event(CAST_SWING_LENGTH, nameof(FishermanAnimController.OnCastAninmationCompleted));
            // Comes 0.05 s after the rod is furthest back, so the trail belongs to the forward
            // stroke.
            if (trigger == "isPerfectCast") clip.Event(0.3f, nameof(FishermanAnimController.OnPerfectTrailPlay));
            var cast = controller.AddState(trigger, clip);
            idle.AddTransition(cast).If(trigger);
            hold.AddTransition(cast).If(trigger);
            // No trigger is needed, only the clip's end. The completion event sits on the clip's
            // last moment, so an earlier exit could skip it.
            cast.AddTransition(hold).WithExitTime();
        }
        hold.AddTransition(idle).If("isCatchCompleted");

        // The picture studio's four poses, held while pose mode lasts: rod raised high, pointed out, on the shoulder, lowered.
        var poses = new (float Rod, Vector3 At)[] { (80f, new Vector3(0.16f, 0.5f, 0f)), (-15f, new Vector3(0.2f, 0.36f, 0f)), (110f, new Vector3(0.04f, 0.5f, 0f)), (-45f, new Vector3(0.12f, 0.3f, 0f)) };
        for (int i = 0; i < poses.Length; i++)
        {
            var (rod, at) = poses[i];
            var pose = controller.AddState("Pose" + i, new AnimationClip("pose" + i, 0.2f)
                .LocalRotation("Rod", (0f, 25f), (0.2f, rod))
                .LocalPosition("Rod", (0f, new Vector3(0.13f, 0.34f, 0f)), (0.2f, at)));
            // Starts from any state, so a new poseIndex switches directly between poses; an index
            // outside 0 to 3 matches none.
            var enter = controller.AddAnyStateTransition(pose).If("isInPoseMode").When("poseIndex", AnimatorConditionMode.Equals, i);
            // The conditions stay true for as long as the pose lasts, so without this the pose
            // would keep restarting.
            enter.CanTransitionToSelf = false;
            // Leaving pose mode leads to Idle, even if the figure was fishing before.
            pose.AddTransition(idle).IfNot("isInPoseMode");
        }

        return controller;
    }
}
