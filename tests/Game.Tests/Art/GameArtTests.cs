using System.Diagnostics;
using System.Text.Json.Nodes;
using Core;
using Core.Art;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Art;

public sealed class GameArtTests : GameTestBase
{
    public GameArtTests()
    {
        SpriteRegistry.Clear();
        ShippedContent.Use();
        GameArt.RegisterAll();
    }

    public override void Dispose()
    {
        SpriteRef.Resolver = _ => null;
        SpriteRegistry.Clear();
        base.Dispose();
    }

    /// <summary>Writes the contact sheets (all art, and one per family) into the test output's "art" folder.</summary>
    [Fact]
    public void A_contact_sheet_of_every_sprite_is_written()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "art");
        Directory.CreateDirectory(folder);
        var sprites = SpriteRegistry.Names.Order(StringComparer.Ordinal).Select(SpriteRegistry.Get).ToList();
        foreach (var family in sprites.GroupBy(s => GameArt.FamilyOf(s.Name) ?? "other"))
            ContactSheet.SavePages(Path.Combine(folder, family.Key.TrimEnd('_')), family.ToList(), 1000, 1000);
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
            new[] { "body_lightmale", "pants_purplejeans", "shoes_sneakersblack", "shirt_tankfat", "mouth_mouth4", "facialhair_goateebrown", "eyebrown_brown", "headwear_pirate" },
        };
        var fishers = looks.Select((parts, i) => ContactSheet.Stack("fisher" + i, 128, 256, new System.Numerics.Vector2(64, 252), parts.Select(SpriteRegistry.Get))).ToList();
        ContactSheet.Save(Path.Combine(folder, "fishers.png"), fishers);
        var sheet = Path.Combine(folder, "contact-sheet.png");
        ContactSheet.Save(sheet, sprites.OrderBy(s => GameArt.FamilyOf(s.Name), StringComparer.Ordinal).ToList());
        Assert.True(new FileInfo(sheet).Length > 0);
    }
}
