using System.Numerics;
using System.Text.Json.Nodes;
using Core;
using Core.Art;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Art;

public sealed class GameArtTests : GameTestBase
{
    /// <summary>
    /// Runs before each test. One mythical frame stands for the whole registry: if that name is
    /// present, the drawing is taken as done.
    /// </summary>
    public GameArtTests()
    {
        ShippedContent.Use();
        // Drawing everything takes a moment; do it once unless another test emptied the registry.
        if (!SpriteRegistry.Contains(SpritesSO.RarityFrameName(Rarity.Mythical))) GameArt.RegisterAll();
        SpriteRef.Resolver = GameArt.Find;
    }

    public override void Dispose()
    {
        // The resolver is static and would outlive this test, so it is set to find nothing before
        // the next class runs.
        SpriteRef.Resolver = _ => null;
        base.Dispose();
    }

    /// <summary>Every sprite name in the content files, read straight from the JSON.</summary>
    public static IEnumerable<string> ContentSpriteNames()
    {
        // A set, because several entries may name the same sprite; ordinal sorting gives the same
        // order on every machine.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // Descends through objects and arrays. Nulls and plain values match no case and end the
        // recursion.
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (key, value) in o)
                    {
                        bool spriteField = key is "icon" or "rewardIcon" or "sprite" or "sprites" or "uiSprite";
                        // A string under a sprite key is taken as a name, and so is each item of a
                        // list, which must hold strings or GetValue throws. Anything else is
                        // searched further: "icon": { "sprite": "a" } still yields "a".
                        if (spriteField && value is JsonValue v && v.TryGetValue(out string? name)) names.Add(name);
                        else if (spriteField && value is JsonArray list) foreach (var item in list) names.Add(item!.GetValue<string>());
                        else Walk(value);
                    }
                    break;
                case JsonArray a:
                    foreach (var item in a) Walk(item);
                    break;
            }
        }
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultFolder, "*.json")) Walk(JsonNode.Parse(File.ReadAllText(file)));
        return names;
    }

    [Fact]
    public void Every_sprite_the_content_and_the_look_up_rules_name_is_drawn()
    {
        var sprites = Database.Sprites!;
        // Each pair is an expected name and the sprite that the game's own look-up returns for it,
        // so a naming rule and its getter cannot drift apart unnoticed. An empty flag code is
        // expected to give "flag_xx".
        var wanted = ContentSpriteNames().Select(name => (name, SpriteRef.Find(name)))
            .Concat(Enum.GetValues<Rarity>().Select(r => (SpritesSO.RarityFrameName(r), sprites.GetRarityFrame(r))))
            .Concat(Enum.GetValues<GearCategory>().Select(g => (SpritesSO.GearCategoryIconName(g), sprites.GetIconForGearCategory(g))))
            .Concat(Enum.GetValues<FeatureID>().Select(f => (SpritesSO.FeatureIconName(f), sprites.GetIconForFeature(f))))
            .Concat(Enum.GetValues<StatID>().Select(s => (SpritesSO.StatIconName(s), sprites.GetStatIcon(s))))
            .Concat(new[] { (SpritesSO.EmptyFrameName, sprites.GetEmptyFrame()), (SpritesSO.TrashIconName, sprites.GetTrashIcon()), ("flag_xx", sprites.GetFlag("")) })
            .Concat(Enum.GetValues<NpcID>().Select(n => ("npc_" + n.ToString().ToLowerInvariant(), SpriteRef.Find("npc_" + n.ToString().ToLowerInvariant()))))
            .ToList();

        // Guards against a hollow pass: if the JSON walk found little or nothing, the checks below
        // would have hardly anything to fail on.
        Assert.True(wanted.Count > 350);
        Assert.All(wanted, w =>
        {
            // Asked of the registry first, because a look-up can also answer with generic art or
            // the placeholder for a name that was never drawn.
            Assert.True(SpriteRegistry.Contains(w.Item1), $"'{w.Item1}' was not drawn at start-up");
            Assert.Same(SpriteRegistry.Get(w.Item1), w.Item2);
            Assert.True(Opaque(w.Item2!) > 0.01f, $"'{w.Item1}' is (nearly) empty");
        });
    }

    [Theory]
    [InlineData("fish_not_yet_in_the_sea", true)]
    [InlineData("gear_hidden", true)]
    [InlineData("relic_future_thing", true)]
    [InlineData("flag_zz", true)]
    [InlineData("hair_w9green", true)]
    [InlineData("no_such_family", false)]
    public void A_name_without_its_own_drawing_gets_its_familys_generic_art(string name, bool drawn)
    {
        var sprite = SpriteRef.Find(name);

        Assert.NotNull(sprite);
        // Compared by reference: a name of a known family must not get the shared placeholder, and
        // a name of no family must get exactly that object.
        Assert.Equal(drawn, !ReferenceEquals(sprite, SpriteRegistry.Placeholder));
        if (drawn) Assert.True(Opaque(sprite) > 0.05f);
    }

    [Fact]
    public void Drawing_again_gives_the_same_pixels()
    {
        // One of each family, plus the sprites with the most random touches (glitch and mythical fish).
        var names = SpriteRegistry.Names.Where(n => GameArt.FamilyOf(n) != null).GroupBy(n => GameArt.FamilyOf(n)).Select(g => g.Order(StringComparer.Ordinal).First())
            .Concat(new[] { "fish_epic_error", "fish_froldar", "map_lostfin" });
        // Draw paints each sprite anew and must match the registered one byte for byte, so random
        // touches have to come out the same for the same name.
        Assert.All(names, name => Assert.Equal(((Texture2D)SpriteRegistry.Get(name).Texture).Pixels, ((Texture2D)GameArt.Draw(name)!.Texture).Pixels));
    }

    /// <summary>
    /// Pivots are fractions of the size measured from the bottom left: 84f / 384f puts the boat's
    /// pivot 84 pixels above its lower edge, about 0.219.
    /// </summary>
    [Theory]
    [InlineData("fish_bay_sardine", 256, 160, 256f, 0.5f, 0.5f)]
    [InlineData("gear_rod1", 128, 128, 128f, 0.5f, 0.5f)]
    [InlineData("frame_legendary", 128, 128, 128f, 0.5f, 0.5f)]
    [InlineData("boat_viking", 512, 384, 200f, 0.5f, 84f / 384f)]
    [InlineData("flag_fr", 128, 96, 128f, 0.5f, 0.5f)]
    [InlineData("body_lightmale", 128, 256, 280f, 0.5f, 4f / 256f)]
    [InlineData("shoes_bootsbrown", 96, 32, 280f, 0.5f, 4f / 32f)]
    public void Sprites_come_in_the_kits_sizes(string name, int width, int height, float pixelsPerUnit, float pivotX, float pivotY)
    {
        var sprite = SpriteRegistry.Get(name);

        Assert.Equal(new RectF(0, 0, width, height), sprite.Rect);
        Assert.Equal(pixelsPerUnit, sprite.PixelsPerUnit);
        Assert.Equal(pivotX, sprite.Pivot.X, 3);
        Assert.Equal(pivotY, sprite.Pivot.Y, 3);
        // Only frames are sliced, with 36 pixels on each side; the other sprites must have no
        // border.
        Assert.Equal(name.StartsWith("frame_", StringComparison.Ordinal) ? new Vector4(36) : Vector4.Zero, sprite.Border);
    }

    /// <summary>Writes contact sheets of all the art into the test output's "art" folder, to look at.</summary>
    [Fact]
    public void A_contact_sheet_of_every_sprite_is_written()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "art");
        Directory.CreateDirectory(folder);
        // Names of no family are left out, since the registry is shared and may hold sprites that
        // other tests put there.
        var sprites = SpriteRegistry.Names.Where(n => GameArt.FamilyOf(n) != null).Order(StringComparer.Ordinal).Select(SpriteRegistry.Get).ToList();
        foreach (var family in sprites.GroupBy(s => GameArt.FamilyOf(s.Name)!))
            ContactSheet.SavePages(Path.Combine(folder, family.Key.TrimEnd('_')), family.ToList(), 1000, 1000);
        // Equal squares make an even grid: at 1000 by 1000 with the sheet's gaps, seven rows of
        // seven, or 49 icons a page.
        var icons = sprites.Where(s => s.Rect.Width == 128 && s.Rect.Height == 128).OrderBy(s => GameArt.FamilyOf(s.Name), StringComparer.Ordinal).ToList();
        ContactSheet.SavePages(Path.Combine(folder, "all-icons"), icons, 1000, 1000);

        // Whole fishers stacked from their parts, to see that the parts line up.
        string[][] looks =
        {
            new[] { "body_lightmale", "pants_blackjeans", "shoes_sneakersblack", "shirt_lumberjack", "mouth_mouth1", "eyebrown_brown", "hair_m1brown", "headwear_fisherhat" },
            new[] { "body_darkfemale", "pants_blueshorts", "shoes_sneakerswhite", "shirt_wtankyellow", "mouth_mouth2", "pupils_green", "eyebrown_black", "hair_w1black" },
            new[] { "body_lightfemale", "pants_greyjeans", "shoes_bootsbrown", "shirt_raincoat", "mouth_mouth6", "pupils_blue", "eyebrown_thin", "hair_w2red" },
            new[] { "body_darkmale", "pants_beigeshorts", "shoes_loaferblack", "shirt_grillmaster", "mouth_mouth3", "facialhair_beardblack", "eyebrown_black", "hair_punkpink" },
            new[] { "body_lightmale", "pants_greenjeans", "shoes_bootsbrown", "shirt_hivisvest", "mouth_mouth5", "facialhair_handlebarblonde", "eyebrown_blonde", "hair_m3blonde", "headwear_viking" },
        };
        // Parts are listed from the bottom layer up, as Stack draws later ones on top. With the
        // origin at row 292, a 256-pixel body whose pivot is 4 above its lower edge fills rows 40
        // to 295, which leaves 40 rows above it for hair and hats.
        var fishers = looks.Select((parts, i) => ContactSheet.Stack("fisher" + i, 128, 296, new Vector2(64, 292), parts.Select(SpriteRegistry.Get))).ToList();
        ContactSheet.Save(Path.Combine(folder, "fishers.png"), fishers);

        var sheet = Path.Combine(folder, "contact-sheet.png");
        ContactSheet.Save(sheet, sprites.OrderBy(s => GameArt.FamilyOf(s.Name), StringComparer.Ordinal).ToList());
        Assert.True(new FileInfo(sheet).Length > 0);
    }

    /// <summary>
    /// Gives the share of pixels whose alpha is above 128. Alpha is the fourth byte of each pixel,
    /// so the scan starts at 3 and steps by 4. For a 256 by 160 sprite, passing a limit of 0.01
    /// takes at least 410 such pixels.
    /// </summary>
    private static float Opaque(Sprite sprite)
    {
        var pixels = ((Texture2D)sprite.Texture).Pixels;
        int solid = 0;
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] > 128) solid++;
        return solid / (pixels.Length / 4f);
    }
}
