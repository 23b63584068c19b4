/*
 * Paints one flatfish from back to front: glow for a legendary fish, then tail and frill, then the
 * body that hides their inner parts, then markings, eyes, mouth and medal. Body, frill, eyes and
 * mouth are placed from one centre and one pair of radii, so they move together when the size
 * varies. The random source gives the two radii first and then goes to the markings, so an added
 * or reordered draw changes the fish a given sequence yields.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>Flatfish (soles, flounders, plaice, halibut): a wide oval with a frill of fin all round and both eyes on top.</summary>
internal static class FlatFish
{
    public static void Draw(ArtCanvas c, FishLook look, ArtRandom random)
    {
        var center = new Vector2(132, 84);
        var radii = new Vector2(94 * random.Range(0.92f, 1f), 46 * random.Range(0.9f, 1.1f));
        var body = Shape.Ellipse(center, radii).Rotate(-0.06f, center);
        // The clip ends at center.X + 0.75 * radii.X - 10, which leaves the head bare: with
        // radii.X at 94 the frill stops at 192.5 and the nose is at 226.
        var frill = Shape.Ellipse(center, radii + new Vector2(8, 11)).Rotate(-0.06f, center).Clip(Shape.Box(center.X - radii.X - 10, 0, radii.X * 1.75f, 200));
        var tail = Shape.Blob(new(center.X - radii.X + 12, center.Y - 8), new(14, center.Y - 26), new(8, center.Y),
            new(14, center.Y + 26), new(center.X - radii.X + 12, center.Y + 8));

        if (look.Rarity == Rarity.Legendary) c.Glow(body.Grow(6), Palette.Gold.WithAlpha(0.45f), 16);
        foreach (var fin in new[] { tail, frill })
        {
            c.Fill(fin.Grow(c.Line * 0.8f), Palette.OutlineOf(look.Fin));
            c.Fill(fin, look.Fin);
            // Rays fan out from the body's centre, one every 6 / 40 = 0.15 radians. C#'s % keeps
            // the sign, so the + 6 and second % bring negative angles into 0 to 6; the value is
            // below zero, inside a ray, within 0.6 of the middle of each step.
            var rays = new Shape(fin.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs((MathF.Atan2(p.Y - center.Y, p.X - center.X) * 40f % 6f + 6f) % 6f - 3f) - 0.6f).Clip(fin.Shrink(1.5f));
            c.Fill(rays, look.Fin.Darken(0.35f).WithAlpha(0.3f));
        }
        c.Fill(body.Grow(c.Line), Palette.OutlineOf(look.Back));
        c.Fill(body, Paint.Linear(new Vector2(0, center.Y - radii.Y), new Vector2(0, center.Y + radii.Y), look.Back.Lighten(0.1f), look.Side));
        FishMarkings.Paint(c, look, body, center.X - radii.X, center.X + radii.X, center.Y, radii.Y, random);
        c.Rim(body, 0.35f);

        // Both eyes ride on the upper side, near the head.
        FishArt.Eye(c, new Vector2(center.X + radii.X * 0.62f, center.Y - radii.Y * 0.42f), 8f, look.Glitch);
        FishArt.Eye(c, new Vector2(center.X + radii.X * 0.8f, center.Y - radii.Y * 0.15f), 7f, look.Glitch);
        var mouth = new Vector2(center.X + radii.X - 4, center.Y + radii.Y * 0.18f);
        c.Fill(Shape.Path(1.5f, mouth, mouth + new Vector2(-6, 4), mouth + new Vector2(-12, 2)), Palette.OutlineOf(look.Side));
        if (look.Pvp) FishTouches.Medal(c, new Vector2(center.X - radii.X * 0.35f, center.Y + 6), 11f);
    }
}
