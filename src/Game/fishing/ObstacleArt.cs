/*
 * Supplies obstacle sprites by name, painting the known ones in code. Get asks the sprite registry
 * first; on a miss it runs the matching paint method through Register, which stores the result
 * under the same name, so the next request finds it there.
 */
using System.Numerics;
using Engine.Rendering;

namespace Gameplay;

/// <summary>The pictures of the obstacle kinds, painted once on first use: a spiked sea mine, an old boot and a tyre.</summary>
public static class ObstacleArt
{
    public const string MINE = "obstacle_mine";
    public const string BOOT = "obstacle_boot";
    public const string TIRE = "obstacle_tire";

    /// <summary>
    /// Turns pixels into world size: 90 pixels make 0.9 units and the boot's 80 by 60 make 0.8 by
    /// 0.6, equal to the trigger sizes in ObstacleTemplates. Change them together.
    /// </summary>
    private const float PIXELS_PER_UNIT = 100f;

    /// <summary>The sprite of an obstacle kind; names it does not paint come from the registry.</summary>
    public static Sprite Get(string name)
    {
        if (SpriteRegistry.TryGet(name, out var sprite)) return sprite;
        return name switch
        {
            MINE => Register(name, 90, 90, PaintMine),
            BOOT => Register(name, 80, 60, PaintBoot),
            TIRE => Register(name, 90, 90, PaintTire),
            _ => SpriteRegistry.Get(name),
        };
    }

    private static Sprite Register(string name, int width, int height, Action<PixelPainter> paint) =>
        SpriteRegistry.Register(name, PixelPainter.Paint(width, height, name, paint), PIXELS_PER_UNIT);

    private static void PaintMine(PixelPainter p)
    {
        var centre = new Vector2(45, 45);
        var dark = Color.FromHex("#2F3540");
        for (int i = 0; i < 8; i++)
        {
            // Eight spikes stand 45 degrees apart. Their tips reach 40 + 4 = 44 pixels from the
            // centre, just inside the 45 available.
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(centre + dir * 20f, centre + dir * 40f, 6f, dark);
            p.FillCircle(centre + dir * 40f, 4f, Color.FromHex("#C9A23A"));
        }
        // Painted after the spikes, so the body of radius 28 covers their inner ends, which start
        // at 20.
        p.FillCircle(centre, 28f, dark);
        p.FillCircle(centre + new Vector2(-9, -9), 8f, Color.FromHex("#5A6475"));
        p.FillCircle(centre, 6f, Color.FromHex("#D6453D"));
    }

    private static void PaintBoot(PixelPainter p)
    {
        var leather = Color.FromHex("#6B4A2F");
        p.FillRoundedRect(new RectF(18, 4, 30, 40), 6f, leather);
        // The foot starts at y 34 and the shaft ends at 44, so the overlap joins them without a
        // gap.
        p.FillRoundedRect(new RectF(10, 34, 66, 20), 9f, leather);
        p.FillRect(new RectF(8, 50, 70, 6), Color.FromHex("#2B2420"));
        p.Line(new Vector2(22, 14), new Vector2(44, 14), 3f, Color.FromHex("#C8B68E"));
        p.Line(new Vector2(22, 24), new Vector2(44, 24), 3f, Color.FromHex("#C8B68E"));
    }

    private static void PaintTire(PixelPainter p)
    {
        var centre = new Vector2(45, 45);
        // A stroke centred on radius 30 and 24 wide spans 18 to 42, leaving the hole unpainted;
        // the lighter rings go on top.
        p.StrokeCircle(centre, 30f, 24f, Color.FromHex("#23252B"));
        p.StrokeCircle(centre, 34f, 3f, Color.FromHex("#3B3F48"));
        p.StrokeCircle(centre, 20f, 4f, Color.FromHex("#4A4F5A"));
    }
}
