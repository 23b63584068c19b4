/*
 * Checks that a sprite resolver turns a category and label into the sprite its renderer shows,
 * whether code or a clip sets the label. Library maps labels to three painted sprites, and the
 * assertions compare references, so they prove which sprite is shown and not merely that it looks
 * alike. The second test drives the label from an animator and then switches to a state that has
 * no clip.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Animation;

public sealed class SpriteResolverTests : AnimatorFixture
{
    private static Sprite Painted(string name, Color colour) =>
        Sprite.FromTexture(name, PixelPainter.Paint(16, 16, name, p => p.FillCircle(new Vector2(8f, 8f), 7f, colour)));

    private readonly Sprite _light = Painted("head-light", Color.FromHex("#F1C27D"));
    private readonly Sprite _dark = Painted("head-dark", Color.FromHex("#8D5524"));
    private readonly Sprite _closed = Painted("eyes-closed", Color.Black);

    /// <summary>
    /// The light sprite serves both as the light head and as the open eyes; the tests only need it
    /// to differ from the dark and closed ones.
    /// </summary>
    private SpriteLibrary Library() => new SpriteLibrary("fisher")
        .Add("Head", "Light", _light)
        .Add("Head", "Dark", _dark)
        .Add("Eyes", "Open", _light)
        .Add("Eyes", "Closed", _closed);

    [Fact]
    public void A_resolver_shows_its_label_from_the_start_swaps_on_change_and_keeps_the_sprite_for_a_missing_label()
    {
        var library = Library();
        SpriteRenderer renderer;
        SpriteResolver resolver;
        using (Construction.Begin())
        {
            var head = new GameObject("head");
            renderer = head.AddComponent<SpriteRenderer>();
            resolver = head.AddComponent<SpriteResolver>();
            // The label is chosen before there is a library to look it up in; once the scope has
            // closed, the sprite is there all the same.
            resolver.SetCategoryAndLabel("Head", "Light");
            resolver.Library = library;
        }
        Assert.Same(_light, renderer.Sprite);

        resolver.SetCategoryAndLabel(resolver.Category, "Dark");
        Assert.Same(_dark, renderer.Sprite);

        using var capture = Log.Capture();
        resolver.SetCategoryAndLabel("Head", "Green");
        // Asking again for the same missing label must not add a second warning.
        resolver.SetCategoryAndLabel("Head", "Green");
        Assert.Same(_dark, renderer.Sprite);
        Assert.Single(capture.Texts(LogLevel.Warning), t => t.Contains("label 'Green'"));
    }

    [Fact]
    public void A_clip_blinks_by_label_and_the_open_eyes_come_back_when_another_state_plays()
    {
        var blink = new AnimationClip("blink", 1f, loop: true).SpriteLabel("Eyes", (0f, "Open"), (0.5f, "Closed"), (0.75f, "Open"));
        var controller = new AnimatorController("face");
        controller.AddState("Blink", blink);
        controller.AddState("Still");
        var (root, animator, _) = Make(controller);
        var eyes = new GameObject("Eyes", root.Transform);
        var renderer = eyes.AddComponent<SpriteRenderer>();
        var resolver = eyes.AddComponent<SpriteResolver>();
        resolver.Library = Library();
        resolver.SetCategoryAndLabel("Eyes", "Open");

        var shown = new List<Sprite?>();
        // The frames show 0, 0.25, 0.5, 0.75 and 1: the label holds between keys, closes at 0.5,
        // opens at 0.75, and the last frame has wrapped to the start.
        for (int i = 0; i < 5; i++)
        {
            Step();
            shown.Add(renderer.Sprite);
        }
        Assert.Equal(new Sprite?[] { _light, _light, _closed, _light, _light }, shown);

        // From 1 to 1.5, the middle of the second pass, so the eyes are shut when the state
        // changes.
        animator.Update(0.5f);
        Assert.Equal("Closed", resolver.Label);
        // Still has no clip to set a label, so the one chosen before the animator ran returns, and
        // the sprite with it.
        animator.Play("Still");
        animator.Update(0f);
        Assert.Equal(("Open", _light), (resolver.Label, renderer.Sprite));
    }
}
