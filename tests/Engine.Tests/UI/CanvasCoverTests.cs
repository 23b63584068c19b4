/*
 * Checks when the renderer may skip what lies beneath a full-view image. A scene of two canvases
 * is built with marks below the cover and a label above it, the case under test then changes one
 * property of the cover or its holder, and a single frame is drawn. The recorded quads, triangles
 * and texts show what was drawn. The opaque cover is the one case that hides the marks; the others
 * must leave them in.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>What an opaque full-view cover hides is not drawn; anything less than that leaves the rest drawn.</summary>
public sealed class CanvasCoverTests
{
    public enum Cover { Opaque, Translucent, InFadingGroup, Smaller, Turned, Masked, RoundMasked, Sprite, HalfFilled }

    [Theory]
    [InlineData(Cover.Opaque, false)]
    [InlineData(Cover.Translucent, true)]
    [InlineData(Cover.InFadingGroup, true)]
    [InlineData(Cover.Smaller, true)]
    [InlineData(Cover.Turned, true)]
    [InlineData(Cover.Masked, true)]
    [InlineData(Cover.RoundMasked, true)]
    [InlineData(Cover.Sprite, true)]
    [InlineData(Cover.HalfFilled, true)]
    public void Only_an_opaque_plain_cover_over_the_whole_view_hides_what_is_drawn_before_it(Cover kind, bool hiddenDrawn)
    {
        using var ui = new UiFixture(540, 960);
        // The lower sorting order draws this canvas first, so its mark shows whether a cover also
        // hides things on another canvas, while "Before" tests the cover's own.
        var below = Canvas.Create("Below", sortingOrder: 0);
        var lowest = Ui.Image(below.Transform, "Lowest", Color.Red, size: new Vector2(100f, 100f));
        var top = Canvas.Create("Top", sortingOrder: 10);
        var before = Ui.Image(top.Transform, "Before", Color.Green, size: new Vector2(100f, 100f));
        var holder = Ui.Rect(top.Transform, "Holder");
        holder.Stretch();
        var cover = Ui.Image(holder, "Cover", new Color(0.1f, 0.1f, 0.2f));
        cover.RectTransform.Stretch();
        var after = Ui.Label(top.Transform, "After", "over the cover", 40f, TextAnchor.MiddleCenter, new Vector2(600f, 100f));
        switch (kind)
        {
            case Cover.Translucent:
                // Even one per cent of transparency lets what is beneath show through.
                cover.Color = cover.Color.WithAlpha(0.99f);
                break;
            case Cover.InFadingGroup:
                // The cover's own colour stays opaque here; only the group above it makes it
                // translucent.
                holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case Cover.Smaller:
                cover.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1900f));
                break;
            case Cover.Turned:
                cover.Transform.LocalRotation = 10f;
                // Large enough to cover the whole view even when turned by 10 degrees, so the
                // rotation alone decides this case.
                cover.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(4000f, 4000f));
                break;
            case Cover.Masked:
                // The mask sits on the stretched holder and takes no size of its own here, yet its
                // presence is enough to keep the marks drawn.
                holder.GameObject.AddComponent<RectMask>();
                break;
            case Cover.RoundMasked:
                holder.GameObject.AddComponent<RoundMask>();
                break;
            case Cover.Sprite:
                // With a sprite, the image's colour no longer tells whether the cover is opaque,
                // so the marks must stay.
                cover.Sprite = new Sprite("Dot", new Texture2D(4, 4), new RectF(0, 0, 4, 4), new Vector2(0.5f), 100f);
                break;
            case Cover.HalfFilled:
                cover.Type = ImageType.Filled;
                cover.FillAmount = 0.5f;
                break;
        }

        ui.Step();

        // Quads are recognised by tint, so the marks and the cover need different colours. The
        // cover is matched by red and blue only, because some cases change its alpha.
        var tints = ui.Renderer.Quads.Select(q => q.Tint).ToList();
        Assert.Equal(hiddenDrawn, tints.Contains(lowest.Color));
        Assert.Equal(hiddenDrawn, tints.Contains(before.Color));
        // The cover itself is drawn (a part-filled one as triangles).
        Assert.True(ui.Renderer.Quads.Any(q => q.Tint.R == cover.Color.R && q.Tint.B == cover.Color.B) || ui.Renderer.Triangles.Any());
        Assert.Contains(ui.Renderer.Texts, t => t.Text == after.Text);
    }
}
