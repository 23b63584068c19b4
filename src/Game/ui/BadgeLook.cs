using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UI;

/// <summary>The look of a <see cref="Badge"/> built in code: a red disc with a white number or "!", hidden at first.</summary>
public static class BadgeLook
{
    private const string DiscSprite = "badge_disc";

    /// <summary>A badge centred on <paramref name="anchor"/> of its parent (0..1 on both axes).</summary>
    public static Badge Build(Transform parent, Vector2 anchor, float size = 56f)
    {
        using var _ = Construction.Begin();
        var disc = Engine.UI.Ui.Image(parent, "Badge", Color.FromHex("F64E20"), Disc(), new Vector2(size, size));
        disc.RectTransform.Place(anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        disc.RaycastTarget = false;
        var label = Engine.UI.Ui.Label(disc.Transform, "Text", "!", size * 0.6f);
        label.RectTransform.Stretch();
        label.Color = Color.White;
        label.Bold = true;
        label.RaycastTarget = false;
        var badge = disc.GameObject.AddComponent<Badge>();
        badge._rect = disc.RectTransform;
        badge._text = label;
        disc.GameObject.SetActive(false);
        return badge;
    }

    private static Sprite Disc()
    {
        if (SpriteRegistry.TryGet(DiscSprite, out var sprite)) return sprite;
        var texture = PixelPainter.Paint(64, 64, DiscSprite, p => p.FillCircle(new Vector2(32f, 32f), 31f, Paint.Solid(Color.White)));
        return SpriteRegistry.Register(DiscSprite, texture);
    }
}
