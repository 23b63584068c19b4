/*
 * Checks looking up sprites by name, both for missing names and for names registered twice. The
 * registry is static and outlives a test instance, so it is emptied in the constructor and again
 * in Dispose to keep entries from reaching other tests.
 */
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteRegistryTests : IDisposable
{
    public SpriteRegistryTests() => SpriteRegistry.Clear();

    public void Dispose() => SpriteRegistry.Clear();

    [Fact]
    public void A_missing_name_answers_the_placeholder_and_is_logged_once()
    {
        // Capture must begin before the first lookup, since that is the one that logs.
        using var log = Log.Capture();

        var first = SpriteRegistry.Get("frame_legendary");
        var again = SpriteRegistry.Get("frame_legendary");

        Assert.Same(SpriteRegistry.Placeholder, first);
        Assert.Same(first, again);
        Assert.Equal(new[] { "Sprite 'frame_legendary' is missing; showing a placeholder." }, log.Texts(LogLevel.Warning));
        // Answering with the placeholder does not register it under the missing name.
        Assert.False(SpriteRegistry.TryGet("frame_legendary", out _));
        var checker = (Texture2D)first.Texture;
        // Two differing pixels in one row show that the placeholder has a visible pattern rather
        // than one flat colour.
        Assert.NotEqual(checker.GetPixel(0, 0), checker.GetPixel(16, 0));
    }

    [Fact]
    public void Registered_sprites_are_found_by_name_and_a_new_one_replaces_the_old()
    {
        var old = SpriteRegistry.Register("category_rod", new Texture2D(4, 4));
        var replacement = SpriteRegistry.Register("category_rod", new Texture2D(8, 8), pixelsPerUnit: 8f);

        Assert.NotSame(old, replacement);
        Assert.Same(replacement, SpriteRegistry.Get("category_rod"));
        Assert.True(SpriteRegistry.TryGet("category_rod", out var found));
        // The size tells the two apart: 8 pixels at 8 per unit make exactly 1 unit.
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), found.WorldSize);
        // The texture was created without a name and takes the one it is registered under.
        Assert.Equal("category_rod", found.Texture.Name);
    }
}
