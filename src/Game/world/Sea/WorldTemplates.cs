using System.Numerics;
using Core;
using Core.Art;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Gameplay;

/// <summary>
/// The world objects that definitions name by template: an NPC's character (<see cref="NpcSO.CharacterPrefab"/>,
/// "npc_" and the NPC id in lower case) and a treasure map's marker (<see cref="TreasureMapSO.TreasureIndicator"/>:
/// "TreasureIndicator", a floating sign, or "TreasureGlow", a glow). Every NPC is a figure on a little boat
/// with its dialogue and trigger area; the detective swaps his picture in range, and the surfer and the
/// tiki island are islands of their own. An unknown name answers null.
/// </summary>
public static class WorldTemplates
{
    public const string FLOATING_SIGN = "TreasureIndicator";
    public const string GLOW = "TreasureGlow";

    /// <summary>Height of a floating treasure sign's foot above the water.</summary>
    public const float SIGN_HEIGHT = 0.15f;

    /// <summary>The width of the water an NPC hears the boat in.</summary>
    public const float TRIGGER_WIDTH = 3f;

    /// <summary>Under the player's boat (order 30) and its fisher, over the backdrop.</summary>
    public const int FIGURE_ORDER = 6;

    private static readonly Dictionary<string, Template> Characters = BuildCharacters();

    private static readonly Template FloatingSignTemplate = new(FLOATING_SIGN, root =>
    {
        var sprite = Sprite(root, "Sign", SeaArt.Get("sea_treasure_sign"));
        var sign = root.AddComponent<FloatingSign>();
        sign._yPosition = SIGN_HEIGHT;
        _ = sprite;
    });

    private static readonly Template GlowTemplate = new(GLOW, root =>
    {
        var glow = root.AddComponent<ParticleSystem>();
        glow.PlayOnAwake = false;
        glow.Texture = WorldArt.Get("world_dust").Texture;
        glow.StartLifetime = 1.6f;
        glow.StartSpeed = new FloatRange(0.4f, 0.9f);
        glow.StartSize = new FloatRange(0.25f, 0.5f);
        glow.StartColor = Color.FromHex("#FFD54A").WithAlpha(0.8f);
        glow.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        glow.RateOverTime = 14f;
        glow.Shape = ParticleShape.Cone;
        glow.ConeAngle = 15f;
        glow.ShapeRadius = 0.4f;
        glow.SimulationSpace = ParticleSimulationSpace.World;
        glow.SortingOrder = FIGURE_ORDER;
        root.AddComponent<TreasureGlowIndicator>()._particleSystem = glow;
    });

    /// <summary>The character template a definition names, or null.</summary>
    public static Template? Character(string name) => Characters.GetValueOrDefault(name);

    /// <summary>The treasure marker template a map names, or null.</summary>
    public static Template? Indicator(string name) => name switch
    {
        FLOATING_SIGN => FloatingSignTemplate,
        GLOW => GlowTemplate,
        _ => null,
    };

    private static Dictionary<string, Template> BuildCharacters()
    {
        var templates = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (var id in Enum.GetValues<NpcID>())
        {
            string name = ArtNames.NpcPortrait(id);
            templates[name] = id switch
            {
                NpcID.SurferDude => new Template(name, BuildSurfer),
                NpcID.TikiIsland => new Template(name, BuildTikiIsland),
                NpcID.Detective => new Template(name, root => BuildNpc<Detective>(root, ArtNames.Lower(id))),
                _ => new Template(name, root => BuildNpc<Npc>(root, ArtNames.Lower(id))),
            };
        }
        return templates;
    }

    private static void BuildNpc<T>(GameObject root, string id) where T : Npc, new()
    {
        var character = new GameObject("Character", root.Transform);
        var sprite = Sprite(character, "Figure", SeaArt.Get(SeaArt.NpcFigure(id)));
        Trigger(root, TRIGGER_WIDTH);
        var dialogue = DialogueCanvas.Build(root.Transform, 2.9f, "", "", priced: true, withCheckmark: true, dismissible: true);
        var npc = root.AddComponent<T>();
        npc._npcTransform = character.Transform;
        npc._text = dialogue.Text;
        Wire(npc, dialogue, npc.OnClickPurchase);
        npc._claimButton = dialogue.Action!.GameObject;
        npc._purchaseButtonText = dialogue.ActionText;
        npc._purchaseButtonIcon = dialogue.ActionIcon;
        npc._checkmark = dialogue.Checkmark;
        if (npc is Detective detective)
        {
            detective._spriteRenderer = sprite;
            detective._normalSprite = sprite.Sprite;
            detective._interactSprite = SeaArt.Get("sea_detective_look");
        }
    }

    private static void BuildSurfer(GameObject root)
    {
        var active = Sprite(root, "ActiveDude", SeaArt.Get("sea_surfer")).GameObject;
        var claimed = Sprite(root, "ClaimedDude", SeaArt.Get("sea_surfer_claimed")).GameObject;
        Trigger(root, TRIGGER_WIDTH);
        string text = Database.GetNpcByID(NpcID.SurferDude)?.Text ?? "";
        var dialogue = DialogueCanvas.Build(root.Transform, 3.1f, text, "Trade", withCheckmark: true, dismissible: true);
        var surfer = root.AddComponent<SurferDude>();
        surfer._activeDude = active;
        surfer._claimedDude = claimed;
        Wire(surfer, dialogue, surfer.OnClickPurchase);
        surfer._purchaseButton = dialogue.Action!.GameObject;
        surfer._checkmark = dialogue.Checkmark;
    }

    private static void BuildTikiIsland(GameObject root)
    {
        Sprite(root, "Island", SeaArt.Get("sea_tiki_island"));
        var fire = new GameObject("FireHanging", root.Transform);
        foreach (float x in new[] { -0.81f, 0.63f })
        {
            var flame = Sprite(fire, "Fire", SeaArt.Get("sea_tiki_fire"));
            flame.Transform.LocalPosition = new Vector3(x, 1.06f, 0f);
        }
        Trigger(root, 4f);
        var dialogue = DialogueCanvas.Build(root.Transform, 3.7f, "The totem likes your mask! Take its map, friend.", "Take Map", withCheckmark: true, dismissible: true);
        var tiki = root.AddComponent<TikiIsland>();
        tiki._fireHanging = fire;
        Wire(tiki, dialogue, tiki.OnClickPurchase);
        tiki._purchaseButton = dialogue.Action!.GameObject;
        tiki._checkmark = dialogue.Checkmark;
    }

    /// <summary>The detective's island, a fixed part of the lagoon (no definition names it).</summary>
    public static DetectiveIsland BuildDetectiveIsland(Vector3 position)
    {
        using var _ = Construction.Begin();
        var root = new GameObject("DetectiveIsland");
        root.Transform.Position = position;
        Sprite(root, "Island", SeaArt.Get("sea_detective_island"));
        var map = Sprite(root, "ObtainedMap", SeaArt.Get("sea_island_map"));
        map.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        var hat = Sprite(root, "ClaimedHat", SeaArt.Get("sea_island_hat"));
        hat.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var trigger = Trigger(root, 3.5f);
        var dialogue = DialogueCanvas.Build(root.Transform, 3.3f, "Case closed! The detective left his hat for you.", "Claim Hat");
        var island = root.AddComponent<DetectiveIsland>();
        Wire(island, dialogue, island.OnClickClaimHat);
        island._achievementSo = Database.GetAchievementByID(AchievementId.CrackTheCode);
        island.triggerCollider = trigger;
        island._obtainedMapObject = map.GameObject;
        island._claimedHatObject = hat.GameObject;
        return island;
    }

    /// <summary>Hands an encounter its dialogue and binds the dialogue's buttons to it.</summary>
    private static void Wire(NpcEncounter encounter, DialogueCanvas.Parts dialogue, Action onAction)
    {
        encounter._canvas = dialogue.Canvas;
        encounter._canvasGroup = dialogue.Group;
        encounter._dialogueBubble = dialogue.Bubble;
        encounter._unDismissButton = dialogue.UnDismiss?.GameObject;
        dialogue.Action?.OnClick.AddListener(onAction);
        dialogue.Dismiss?.OnClick.AddListener(encounter.OnClickDismiss);
        dialogue.UnDismiss?.OnClick.AddListener(encounter.OnClickUnDismiss);
    }

    internal static SpriteRenderer Sprite(GameObject parent, string name, Sprite sprite, int order = FIGURE_ORDER)
    {
        var renderer = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A trigger area over the water that hears the player's boat.</summary>
    internal static BoxCollider2D Trigger(GameObject go, float width, float height = 3f)
    {
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = new Vector2(width, height);
        collider.Offset = new Vector2(0f, 0.5f);
        return collider;
    }
}
