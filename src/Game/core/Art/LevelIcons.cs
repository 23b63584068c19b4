/*
 * Paints a level's icon as a scene seen through a round window. The number after the prefix
 * selects the sky and sea colours and then the scenery; ids other than "2" and "3" get the sunny
 * beach with the lighthouse. Sky, scenery, water and frame are painted in that order, each hiding
 * the loose edges of the layer before it. Water, waves and frame are shared by all scenes.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Level icons ("level_" + number): a round window onto the level: Pebble Bay's sunny sands and
/// lighthouse, the Jungle Lagoon's palms, the Frostbite Fjord's snowy peaks.
/// </summary>
internal static class LevelIcons
{
    public const string Prefix = "level_";

    public static ArtPiece Piece(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        var window = p.Circle(0, 0, 52);
        c.Shadow(window);
        // The outline is a larger disc beneath the window, so it must be painted before the sky.
        c.Fill(window.Grow(c.Line), Palette.OutlineOf(Palette.Sea));
        string id = name[Prefix.Length..];
        var (skyTop, skyBottom, sea) = id switch
        {
            "2" => (Color.FromHex("#7FD4C1"), Color.FromHex("#E9F7C8"), Color.FromHex("#2BB3A0")),
            "3" => (Color.FromHex("#9CB8E8"), Color.FromHex("#EAF2FF"), Color.FromHex("#3E7FC0")),
            _ => (Color.FromHex("#66C2FF"), Color.FromHex("#FFF1C4"), Color.FromHex("#2E9BDA")),
        };
        c.Fill(window, ArtCanvas.Vertical(window.Bounds, skyTop, skyBottom));
        var inside = window.Shrink(0.5f);
        switch (id)
        {
            case "2":
                c.Fill(p.Ellipse(-6, 30, 44, 20).Clip(inside), Color.FromHex("#E8D08A"));
                // Lean bends the trunk sideways as it rises: the tops end at x = -28 and 17.5.
                foreach (var (x, lean) in new[] { (-22f, -0.2f), (10f, 0.25f) })
                {
                    c.Fill(p.Curve(3.5f, x, 22, x + lean * 20, 0, x + lean * 30, -20), Color.FromHex("#8A5A34"));
                    var top = p.V(x + lean * 30, -20);
                    for (int i = 0; i < 5; i++)
                    {
                        // Five leaves fan out from -180 to 0 degrees in steps of 45, over the
                        // upper half only.
                        float a = -MathF.PI + i * MathF.PI / 4f;
                        c.Fill(Shape.Ellipse(top + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.5f + 0.3f) * p.R(12), new Vector2(p.R(12), p.R(4))).Rotate(a, top), Color.FromHex("#3FA34D"));
                    }
                }
                break;
            case "3":
                foreach (var (x, h) in new[] { (-26f, 46f), (8f, 58f), (34f, 38f) })
                {
                    var peak = p.Polygon(x - 30, 24, x, 24 - h, x + 30, 24).Clip(inside);
                    c.Fill(peak, Color.FromHex("#7C8FB0"));
                    // The snow begins at 62 percent of the height, where the slopes are 30 * 0.38
                    // = 11.4 units from the middle; the cap's 11 keeps it just inside them.
                    c.Fill(p.Polygon(x - 11, 24 - h * 0.62f, x, 24 - h, x + 11, 24 - h * 0.62f, x + 4, 24 - h * 0.55f, x - 3, 24 - h * 0.66f).Clip(inside), Color.White);
                }
                break;
            default:
                c.Fill(p.Circle(24, -24, 10), Color.FromHex("#FFE27A"));
                c.Fill(p.Ellipse(-30, 28, 40, 18).Clip(inside), Color.FromHex("#F1D9A0"));
                c.Fill(p.Box(-30, -20, 10, 34, 2), Color.White);
                foreach (float y in new[] { -12f, 2f }) c.Fill(p.Box(-30, y, 10, 6), Palette.Cherry);
                c.Fill(p.Box(-32, -26, 14, 8, 2), Palette.Ink.Lighten(0.2f));
                c.Fill(p.Circle(-25, -24, 3), Color.FromHex("#FFE27A"));
                break;
        }
        // The water starts at y = 22 and hides the feet of the mountains at 24.
        var water = p.Box(-60, 22, 120, 40).Clip(inside);
        c.Fill(water, ArtCanvas.Vertical(water.Bounds, sea.Lighten(0.2f), sea.Darken(0.15f)));
        // The waves are not clipped, so their points must stay inside the radius of 52; the
        // farthest, (30, 40), is 50 units out.
        c.Fill(p.Curve(2, -30, 32, -20, 30, -10, 32).Union(p.Curve(2, 10, 40, 20, 38, 30, 40)), Color.White.WithAlpha(0.6f));
        c.Fill(window.Outline(5), Color.White.WithAlpha(0.85f));
        c.Rim(window, 0.35f);
    });
}
