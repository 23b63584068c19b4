/*
 * Builds blueprint sheets and coloured category discs, both finished with a white gear silhouette.
 * Design and Category pass the name without its prefix to CategoryOf, which turns it into the enum
 * value that selects the picture.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Design icons "design_" + gear category (blueprints of a rod, reel, line or hook; "design_hidden" a
/// blueprint of something still secret) and the gear category icons "category_" + category.
/// </summary>
internal static class DesignIcons
{
    public const string DesignPrefix = "design_";
    public const string CategoryPrefix = "category_";

    private static readonly Color Blueprint = Color.FromHex("#2F7FD8");

    public static ArtPiece Design(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        c.FloorShadow(36);
        var sheet = p.Box(-38, -40, 76, 80, 6).Rotate(-0.08f, p.V(0, 0));
        c.Styled(sheet, Blueprint);
        // Lines are 1 pixel wide every 10 pixels, at 5, 15, 25 and so on. They follow canvas axes,
        // so the grid stays straight on the tilted sheet.
        var grid = new Shape(sheet.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (q) => MathF.Min(MathF.Abs(q.X % 10f - 5f), MathF.Abs(q.Y % 10f - 5f)) - 0.5f).Clip(sheet.Shrink(5));
        c.Fill(grid, Color.White.WithAlpha(0.18f));
        // Uses the sheet's angle and centre so that the folded corner stays on the sheet's corner.
        c.Fill(p.Polygon(38, 40, 22, 40, 38, 24).Rotate(-0.08f, p.V(0, 0)), Blueprint.Lighten(0.45f));
        GearIcons.Silhouette(c, p.Sub(0, 0, 0.62f), CategoryOf(name[DesignPrefix.Length..]), Color.White.WithAlpha(0.92f));
    });

    public static ArtPiece Category(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        var category = CategoryOf(name[CategoryPrefix.Length..]);
        var color = category switch
        {
            GearCategory.Rod => Color.FromHex("#E0813A"),
            GearCategory.Reel => Color.FromHex("#3C8CE0"),
            GearCategory.Line => Color.FromHex("#45B36B"),
            GearCategory.Hook => Color.FromHex("#9B5DE5"),
            _ => Color.FromHex("#8E98A3"),
        };
        c.Shadow(p.Circle(0, 0, 46));
        c.Styled(p.Circle(0, 0, 46), color);
        // None leaves the disc empty; Hidden still gets a silhouette.
        if (category != GearCategory.None) GearIcons.Silhouette(c, p.Sub(0, 0, 0.7f), category, Color.White);
    });

    /// <summary>
    /// An unmatched id gives Hidden. The explicit fallback matters, because FirstOrDefault without
    /// it would return the enum's zero value.
    /// </summary>
    private static GearCategory CategoryOf(string id) =>
        Enum.GetValues<GearCategory>().FirstOrDefault(g => ArtNames.Lower(g) == id, GearCategory.Hidden);
}
