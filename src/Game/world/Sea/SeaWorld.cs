using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Gameplay;

/// <summary>
/// What a level has at sea besides fish and pickups: the harbour's billboard and (where the level has
/// plugs) the plugsmith stand, the vendor boat at x 126, the NPC manager with its NPCs, islands and
/// treasure markers, the limit markers, the reward drone's spawner, the ambient animals, and on the
/// player's boat the pile of caught fish, the sonar, the propellers, the motor and the fisher's charm.
/// </summary>
public static class SeaWorld
{
    public const float BILLBOARD_X = 2.7f;

    /// <summary>The height of the middle of the billboard's paper over the board's foot, and the room for its text there (world units).</summary>
    public const float BILLBOARD_PAPER_Y = 1.25f;
    public static readonly Vector2 BillboardPaper = new(1.95f, 0.9f);

    public const float PLUGSMITH_X = 8f;
    public const float DETECTIVE_ISLAND_X = 205f;

    /// <summary>Where the distance sign stands until the stats place it, and its height.</summary>
    public const float DISTANCE_SIGN_Y = 0f;

    /// <summary>What the level's sea holds (tests and the window use it).</summary>
    public sealed record Parts(NpcManager Npcs, Vendor Vendor, PlugsmithWorld? Plugsmith, TextRenderer Billboard, FlyingRewardItemSpawner Drones,
        MaxDistanceMarker DistanceSign, MaxDepthMarker DepthMarker, BoatFishContainer FishDisplay, BoatSonar Sonar, DetectiveIsland? DetectiveIsland);

    public static Parts Build(LevelID level, PlayerBoat boat, FisherRig.Parts fisher, LevelManager levelManager)
    {
        using var _ = Construction.Begin();
        var billboard = BuildBillboard();
        levelManager._billboardText = billboard;
        var plugsmith = Database.GetPlugByLevelId(level) != null ? BuildPlugsmith() : null;
        var vendor = BuildVendor();
        var npcs = new GameObject("NpcManager").AddComponent<NpcManager>();
        var island = level == LevelID.Level_2 ? WorldTemplates.BuildDetectiveIsland(new Vector3(DETECTIVE_ISLAND_X, 0f, 0f)) : null;
        var sign = BuildDistanceSign();
        var depth = BuildDepthMarker();
        var drones = new GameObject("FlyingRewardItemSpawner").AddComponent<FlyingRewardItemSpawner>();
        drones._itemPrefab = SeaTemplates.Drone;
        SeaAnimals.Build(level, billboard.Transform.Parent!);
        var dressing = BoatDressing.Build(boat, fisher);
        return new Parts(npcs, vendor, plugsmith, billboard, drones, sign, depth, dressing.FishDisplay, dressing.Sonar, island);
    }

    private static TextRenderer BuildBillboard()
    {
        var board = new GameObject("Billboard");
        board.Transform.Position = new Vector3(BILLBOARD_X, 0f, 0f);
        WorldTemplates.Sprite(board, "Board", SeaArt.Get("sea_billboard"), order: 4);
        var text = new GameObject("BillboardText", board.Transform).AddComponent<TextRenderer>();
        // On the middle of the board's paper, and no larger than it: the longest lines draw smaller.
        text.Transform.LocalPosition = new Vector3(0f, BILLBOARD_PAPER_Y, 0f);
        text.FontSize = 0.26f;
        text.MaxSize = BillboardPaper;
        text.Bold = true;
        text.Color = WorldArt.HudInk;
        text.SortingOrder = 5;
        return text;
    }

    internal static PlugsmithWorld BuildPlugsmith()
    {
        using var _ = Construction.Begin();
        var root = new GameObject("PlugsmithStand");
        root.Transform.Position = new Vector3(PLUGSMITH_X, 0f, 0f);
        WorldTemplates.Sprite(root, "Stand", SeaArt.Get("sea_plugsmith"), order: 4);
        WorldTemplates.Trigger(root, 2.5f);
        var bubble = DialogueCanvas.Build(root.Transform, 4.2f, "", "Plugs");
        var stand = root.AddComponent<PlugsmithWorld>();
        stand._canvas = bubble.Canvas;
        stand._dialogueText = bubble.Text;
        stand._badge = BuildStandBadge(root);
        bubble.Action!.OnClick.AddListener(stand.OnClickButton);
        return stand;
    }

    /// <summary>The "!" over the stand that draws the eye until the boat first stops by.</summary>
    private static Badge BuildStandBadge(GameObject stand)
    {
        var canvas = Canvas.CreateForCamera("BadgeCanvas", () => Camera.Main?.WorldToViewMatrix ?? Matrix3x2.Identity, new Vector2(80f, 80f),
            1f / DialogueCanvas.UNITS_PER_WORLD_UNIT, stand.Transform);
        canvas.Transform.LocalPosition = new Vector3(0.9f, 3.1f, 0f);
        var badge = LobbyWidgets.Badge(canvas.Transform, new Vector2(-40f, -40f));
        badge.Show(0);
        return badge;
    }

    internal static Vendor BuildVendor()
    {
        using var _ = Construction.Begin();
        var root = new GameObject("Vendor");
        root.Transform.Position = new Vector3(Vendor.X_POSITION, 0f, 0f);
        var boat = new GameObject("VendorBoat", root.Transform);
        WorldTemplates.Sprite(boat, "Boat", SeaArt.Get("sea_vendor"));
        WorldTemplates.Trigger(root, WorldTemplates.TRIGGER_WIDTH);
        var bubble = DialogueCanvas.Build(root.Transform, Vendor.BUBBLE_HEIGHT, "", "Shop", size: Vendor.BubbleSize);
        var vendor = root.AddComponent<Vendor>();
        vendor._canvas = bubble.Canvas;
        vendor._dialogueText = bubble.Text;
        vendor._shopButton = (RectTransform)bubble.Action!.Transform;
        vendor._mainTransform = boat.Transform;
        bubble.Action!.OnClick.AddListener(vendor.OnClickButton);
        // The shop's music plays while the boat is alongside.
        var zone = root.AddComponent<PlayerZone>();
        zone.Entered = vendor.OnVendorEnter;
        zone.Left = vendor.OnVendorExit;
        return vendor;
    }

    private static MaxDistanceMarker BuildDistanceSign()
    {
        var root = new GameObject("MaxDistanceMarker");
        root.Transform.Position = new Vector3(200f, DISTANCE_SIGN_Y, 0f);
        WorldTemplates.Sprite(root, "Sign", SeaArt.Get("sea_distance_sign"));
        var header = Text(root, "Header", new Vector3(0f, 1.62f, 0f), 0.22f, Color.FromHex("#F2B33D"));
        var sub = Text(root, "SubHeader", new Vector3(0f, 1.2f, 0f), 0.17f, Color.White);
        var marker = root.AddComponent<MaxDistanceMarker>();
        marker._header = header;
        marker._subHeader = sub;
        marker._maxTextWidth = 2.8f;
        marker._seagull = SeaAnimals.BuildSeagull(root.Transform, new Vector3(1.2f, 1.96f, 0f));
        return marker;
    }

    private static TextRenderer Text(GameObject parent, string name, Vector3 at, float size, Color color)
    {
        var text = new GameObject(name, parent.Transform).AddComponent<TextRenderer>();
        text.Transform.LocalPosition = at;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        text.SortingOrder = WorldTemplates.FIGURE_ORDER + 1;
        return text;
    }

    private static MaxDepthMarker BuildDepthMarker()
    {
        var go = new GameObject("MaxDepthMarker");
        WorldTemplates.Sprite(go, "Marker", SeaArt.Get("sea_depth_marker"), order: 44);
        return go.AddComponent<MaxDepthMarker>();
    }
}

/// <summary>Tells the scene when the player's boat comes into and leaves a trigger area (the vendor's music).</summary>
public sealed class PlayerZone : Behaviour
{
    public Action? Entered;
    public Action? Left;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other)) Entered?.Invoke();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other)) Left?.Invoke();
    }
}
