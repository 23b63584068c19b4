/*
 * Draws the extras that set single fish apart, in three passes around the body. BehindBody has to
 * run before the body is filled so that the body hides the roots of spikes and crystals, while
 * OnBody and Rank paint over the finished fish. Positions come from body.At(u, v), where u runs
 * from the nose at 0 towards the tail and v from the back at -1 to the belly at 1. Crown and Medal
 * are shared building blocks, and only Rank uses random numbers.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>What single species add to the common fish: helmets, beards, frost, lures, whiskers, spikes, medals, sparkles.</summary>
internal static class FishTouches
{
    /// <summary>Parts that sit behind the body: spikes and ice crystals.</summary>
    public static void BehindBody(ArtCanvas c, FishLook look, FishBody body)
    {
        if (look.Extra == FishExtra.Spikes)
        {
            var color = look.Fin.Lighten(0.2f);
            for (int i = 0; i < 14; i++)
            {
                // Seven spikes line each edge, from u = 0.12 to 0.88. For example, i = 9 is the
                // third one on the belly side, at 0.12 + 0.76 * 2 / 6 = 0.37.
                float u = 0.12f + 0.76f * (i % 7) / 6f;
                float side = i < 7 ? -1f : 1f;
                var root = body.At(u, side);
                var tip = root + new Vector2(0, side * 11f);
                // The base sits 3 pixels inside the body edge, so no gap shows between spike and
                // body.
                var spike = Shape.Polygon(root.X - 4, root.Y - side * 3, tip.X, tip.Y, root.X + 4, root.Y - side * 3);
                // The grown copy goes first and stays visible as a 2 pixel outline around the
                // spike.
                c.Fill(spike.Grow(2f), Palette.OutlineOf(color));
                c.Fill(spike, color);
            }
        }
        if (look.Extra == FishExtra.Frost)
        {
            var ice = Color.FromHex("#DFF8FF");
            for (int i = 0; i < 5; i++)
            {
                float u = 0.25f + i * 0.11f;
                // Eight pixels down from the back edge puts the crystal's foot under the body.
                var root = body.At(u, -1f) + new Vector2(0, 8);
                // The sine gives uneven but fixed heights, about 26, 38, 23, 15 and 32, without
                // touching any random sequence.
                float height = 26f + 12f * MathF.Sin(i * 1.7f);
                var crystal = Shape.Polygon(root.X - 6, root.Y, root.X - 2, root.Y - height, root.X + 3, root.Y - height - 6, root.X + 6, root.Y);
                c.Fill(crystal.Grow(2f), Color.FromHex("#5FA9D6"));
                c.Fill(crystal, Paint.Linear(new Vector2(0, root.Y - height), new Vector2(0, root.Y), ice, Color.FromHex("#8ED8F5")));
            }
        }
    }

    /// <summary>Parts that sit on top of the finished body.</summary>
    public static void OnBody(ArtCanvas c, FishLook look, FishBody body)
    {
        var nose = body.At(0f, 0f);
        var brow = body.At(0.14f, -1f);
        switch (look.Extra)
        {
            case FishExtra.Helm:
            {
                // An old battle helmet over the head, horns and all.
                var center = body.At(0.16f, -0.55f);
                // The clip box ends 2 pixels below center.Y and turns the circle into a dome. The
                // gold rim drawn later spans -5 to +4 and covers that straight cut.
                var dome = Shape.Circle(center, body.Height * 0.62f).Clip(Shape.Box(center.X - 60, center.Y - 60, 120, 62));
                var horn = Shape.Blob(new(center.X - 12, center.Y - 14), new(center.X - 30, center.Y - 36), new(center.X - 26, center.Y - 52),
                    new(center.X - 18, center.Y - 34), new(center.X - 2, center.Y - 22));
                var hornFront = horn.MirrorX(center.X);
                // Horns go down before the dome so that it hides their roots.
                c.Styled(horn, Color.FromHex("#F4E7C8"));
                c.Styled(hornFront, Color.FromHex("#F4E7C8"));
                c.Styled(dome, Palette.Steel);
                c.Styled(Shape.Box(center.X - body.Height * 0.64f, center.Y - 5, body.Height * 1.28f, 9, 4), Palette.Gold);
                // Three rivets 12 pixels apart, set on the rim's middle line: -5 + 9 / 2 = -0.5.
                for (int i = -1; i <= 1; i++) c.Fill(Shape.Circle(center.X + i * 12, center.Y - 0.5f, 2.2f), Palette.Gold.Darken(0.3f));
                break;
            }
            case FishExtra.Beard:
            {
                var chin = body.At(0.08f, 0.7f);
                var beard = Shape.Blob(new(chin.X + 8, chin.Y - 6), new(chin.X - 26, chin.Y - 4), new(chin.X - 22, chin.Y + 20),
                    new(chin.X - 8, chin.Y + 34), new(chin.X + 2, chin.Y + 22), new(chin.X + 12, chin.Y + 8));
                c.Styled(beard, Palette.Gold);
                // Each strand starts 8 pixels further forward and ends 3 pixels higher than the
                // one before, following the beard's slanted lower edge.
                for (int i = 0; i < 3; i++)
                    c.Fill(Shape.Path(1.4f, new(chin.X - 16 + i * 8, chin.Y + 2), new(chin.X - 14 + i * 7, chin.Y + 18 - i * 3)), Palette.Gold.Darken(0.35f));
                Crown(c, brow + new Vector2(-4, -4), 20f, Palette.Gold);
                break;
            }
            case FishExtra.Frost:
                Crown(c, brow + new Vector2(-2, -2), 18f, Color.FromHex("#BFEFFF"));
                break;
            case FishExtra.Crown:
                Crown(c, brow + new Vector2(-2, -2), 17f, Palette.Gold);
                break;
            case FishExtra.Lure:
            case FishExtra.MapScrap:
            {
                // The stalk rises from the brow and bends forward past the nose; its last point
                // carries the bulb, so moving that point moves the light too.
                var stalk = new[] { brow + new Vector2(-4, 2), brow + new Vector2(6, -22), brow + new Vector2(24, -26), brow + new Vector2(30, -14) };
                c.Fill(Shape.Path(2f, Curve.Open(stalk, 6)), look.Back.Darken(0.3f));
                var bulb = stalk[^1] + new Vector2(0, 4);
                // The glow comes before the bulb, which would otherwise be washed over by it.
                c.Glow(Shape.Circle(bulb, 4), Color.FromHex("#FFF3A0").WithAlpha(0.8f), 12);
                c.Styled(Shape.Circle(bulb, 5.5f), Color.FromHex("#FFF07A"), 2f);
                if (look.Extra == FishExtra.MapScrap)
                {
                    // Scrap and route line turn by the same angle about the same point, the nose,
                    // which keeps the line on the paper.
                    var scrap = Shape.Box(nose.X - 18, nose.Y + 4, 24, 16, 2).Rotate(0.25f, nose);
                    c.Styled(scrap, Palette.Paper, 2f);
                    c.Fill(Shape.Path(1.2f, new(nose.X - 12, nose.Y + 10), new(nose.X - 6, nose.Y + 14), new(nose.X, nose.Y + 12)).Rotate(0.25f, nose),
                        Palette.Cherry);
                }
                break;
            }
            case FishExtra.Whiskers:
                for (int i = 0; i < 3; i++)
                {
                    // Each whisker starts 2 pixels lower and reaches further back and down: the
                    // first ends at nose + (-26, 22), the last at nose + (-34, 42).
                    var from = nose + new Vector2(-4, 4 + i * 2);
                    var mid = from + new Vector2(-10 - i * 4, 12 + i * 5);
                    c.Fill(Shape.Path(1.5f, Curve.Open(new[] { from, mid, mid + new Vector2(-12, 6 + i * 3) }, 5)), look.Back.Darken(0.35f));
                }
                break;
        }
        // Standing outside the switch, the medal is added whatever the extra is, so a fish can
        // wear a crown and a medal together.
        if (look.Pvp) Medal(c, body.At(0.62f, 0.05f), 11f);
    }

    /// <summary>Sparkles for epic fish and up.</summary>
    public static void Rank(ArtCanvas c, FishLook look, Shape body, ArtRandom random)
    {
        // Rarities below epic fall to zero, and the loop then draws nothing from random.
        int count = look.Rarity switch
        {
            Rarity.Epic => 2,
            Rarity.Legendary => 3,
            Rarity.Mythical => 5,
            _ => 0,
        };
        var color = look.Rarity == Rarity.Epic ? Color.White : Color.FromHex("#FFF4B8");
        var b = body.Bounds;
        for (int i = 0; i < count; i++)
        {
            // Sparkles spread from 15% to 85% of the width, then jitter by up to 8 pixels. Five of
            // them on a width of 100 start from 15, 32.5, 50, 67.5 and 85. The Max guards the
            // division should a count of one be added.
            float x = b.X + b.Width * (0.15f + 0.7f * i / MathF.Max(1, count - 1)) + random.Range(-8f, 8f);
            // Even sparkles sit near the top edge and odd ones near the bottom.
            float y = i % 2 == 0 ? b.Y + random.Range(-2f, 10f) : b.YMax - random.Range(0f, 12f);
            // The clamp holds the centre 10 pixels inside the canvas. Math.Clamp throws when its
            // limits cross, so the canvas must be at least 20 high.
            c.Sparkle(new Vector2(x, Math.Clamp(y, 10, c.Height - 10)), random.Range(6f, 9f), color);
        }
    }

    public static void Crown(ArtCanvas c, Vector2 bottomCenter, float width, Color color)
    {
        // All points scale with width: at 20 the outer tips are 14 high and the middle one 15.4,
        // and the outer tips lean out by 1 pixel.
        float x = bottomCenter.X - width / 2f, y = bottomCenter.Y, h = width * 0.7f;
        var crown = Shape.Polygon(x, y, x - 1, y - h, x + width * 0.25f, y - h * 0.5f, x + width * 0.5f, y - h * 1.1f,
            x + width * 0.75f, y - h * 0.5f, x + width + 1, y - h, x + width, y).Grow(1f);
        c.Styled(crown, color, 2.2f);
        c.Fill(Shape.Circle(x + width * 0.5f, y - h * 0.35f, width * 0.09f), Palette.Cherry);
    }

    /// <summary>A duel medal: a golden disc with a star on two ribbons.</summary>
    public static void Medal(ArtCanvas c, Vector2 at, float radius)
    {
        var ribbonA = Shape.Polygon(at.X - radius * 0.8f, at.Y, at.X - radius * 0.9f, at.Y + radius * 1.9f, at.X - radius * 0.3f, at.Y + radius * 1.5f, at.X, at.Y);
        var ribbonB = ribbonA.MirrorX(at.X);
        // Ribbons first, because the disc has to cover their upper ends, which meet at its centre
        // line.
        c.Styled(ribbonA, Palette.Cherry, 2f);
        c.Styled(ribbonB, Color.FromHex("#3A6FE0"), 2f);
        c.Styled(Shape.Circle(at, radius), Palette.Gold, 2f);
        c.Fill(Shape.Star(at, radius * 0.62f, radius * 0.28f, 5), Color.FromHex("#FFF6D0"));
    }
}
