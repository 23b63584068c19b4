/*
 * Draws feature and stat icons by switching on the icon's name. Feature and Stat each hand
 * ArtPiece.Icon a drawing callback, which lays the floor shadow first and then places glyphs at
 * offsets and scales taken from Place.Icon. Feature cuts its prefix off before the switch, while
 * Stat matches the whole name. Neither rejects an unknown name: Feature falls back to a coloured
 * star and Stat to a steel ring.
 */
using Engine.Rendering;

namespace Core.Art;

/// <summary>Feature icons ("feature_" + feature) and stat icons (the stat's name in lower case).</summary>
internal static class UiIcons
{
    public const string FeaturePrefix = "feature_";

    /// <summary>
    /// Built from the enum, so a new StatID appears here without an edit, but Stat draws only the
    /// plain ring for it until a matching case is added. Lookups are ordinal, so letter case
    /// counts.
    /// </summary>
    public static readonly IReadOnlySet<string> StatNames = Enum.GetValues<StatID>().Select(SpritesSO.StatIconName).ToHashSet(StringComparer.Ordinal);

    public static ArtPiece Feature(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        c.FloorShadow(34);
        // The slice counts characters without checking them, so the name must be at least as long
        // as the prefix: "feature_quests" loses eight characters and leaves "quests".
        switch (name[FeaturePrefix.Length..])
        {
            case "giftcalendar":
                Glyphs.Calendar(c, p.Sub(-6, -2, 0.95f), Palette.Cherry);
                Glyphs.Gift(c, p.Sub(24, 24, 0.5f), Palette.Grape);
                break;
            case "quests": Glyphs.Scroll(c, p.Sub(0, -2, 1f), ticks: true); break;
            case "offshoreearnings":
                Glyphs.Wave(c, p.Sub(0, 22, 0.9f), Palette.Sea);
                Glyphs.Sack(c, p.Sub(0, -10, 0.85f));
                break;
            case "guilds":
                Glyphs.Shield(c, p.Sub(0, 0, 1.05f), Color.FromHex("#3C73E6"));
                Glyphs.People(c, p.Sub(0, 2, 0.55f), Color.White);
                break;
            case "events":
                Glyphs.Banner(c, p.Sub(0, 0, 1f), Color.FromHex("#F28C28"));
                c.Sparkle(p.V(34, -34), 8, Palette.Gold);
                break;
            case "achievements": Glyphs.Medal(c, p.Sub(0, -2, 1.05f), Palette.Gold); break;
            case "none": c.Styled(p.Circle(0, 0, 40).Outline(8), Palette.Steel); break;
            // The hue is drawn from a generator built on the full name, prefix included, not on
            // the slice used by the switch.
            default: Glyphs.Star(c, p, Palette.Hsv(new ArtRandom(name).Next(), 0.55f, 0.95f)); break;
        }
    });

    public static ArtPiece Stat(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        c.FloorShadow(32);
        switch (name)
        {
            case "depth":
                Glyphs.Wave(c, p.Sub(0, -22, 0.8f), Palette.Sea);
                // The angle is in radians: a positive quarter turn here, a negative one for the
                // two gain icons and zero for distance.
                Glyphs.Arrow(c, p.Sub(0, 10, 0.8f), MathF.PI / 2f, Color.FromHex("#2F66C8"));
                break;
            case "distance":
                Glyphs.Wave(c, p.Sub(0, 24, 0.8f), Palette.Sea);
                Glyphs.Arrow(c, p.Sub(0, -8, 0.85f), 0f, Color.FromHex("#45B36B"));
                break;
            case "coingain":
                Glyphs.Coin(c, p.Sub(-8, 6, 0.95f));
                Glyphs.Arrow(c, p.Sub(28, -24, 0.45f), -MathF.PI / 2f, Palette.Leaf);
                break;
            case "xpgain":
                Glyphs.Star(c, p.Sub(-8, 6, 0.9f), Color.FromHex("#46C8F5"));
                Glyphs.Arrow(c, p.Sub(28, -24, 0.45f), -MathF.PI / 2f, Palette.Leaf);
                break;
            case "luck": Glyphs.Clover(c, p.Sub(0, 0, 1.05f)); break;
            case "treasurechance":
                Glyphs.Chest(c, p.Sub(0, 6, 0.9f), Palette.Wood);
                c.Sparkle(p.V(30, -30), 9, Palette.Gold);
                break;
            case "critchance": Glyphs.Target(c, p.Sub(0, 0, 1.05f)); break;
            case "critmultiplier": Glyphs.Burst(c, p.Sub(0, 0, 1f), Color.FromHex("#FF8A2A")); break;
            case "cargo": Glyphs.Crate(c, p.Sub(0, 0, 1f)); Glyphs.Fish(c, p.Sub(0, 2, 0.5f), Palette.Sea); break;
            case "speed":
                Glyphs.Clock(c, p.Sub(8, 0, 0.9f), Color.FromHex("#3C8CE0"));
                foreach (float y in new[] { -12f, 4f, 20f }) c.Styled(p.Capsule(-46, y, -30, y, 3), Color.White, 2.5f);
                break;
            default: c.Styled(p.Circle(0, 0, 40).Outline(8), Palette.Steel); break;
        }
    });
}
