using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Lobby;

/// <summary>
/// The look shared by the gear screens built in code: a rounded card, rounded buttons, labels and
/// placement helpers, painted once. Positions are canvas units from the parent's centre unless told.
/// </summary>
internal static class GearScreenKit
{
    public static readonly Color Card = Color.FromHex("FBF8F1");
    public static readonly Color Ink = Color.FromHex("1C2B3A");
    public static readonly Color Soft = Color.FromHex("5B6B7C");
    public static readonly Color Band = Color.FromHex("E3ECF4");
    public static readonly Color Sea = Color.FromHex("1B7FC4");
    public static readonly Color Go = Color.FromHex("2BAA5E");
    public static readonly Color Quiet = Color.FromHex("8A97A6");
    public static readonly Color Night = Color.FromHex("0B2545");

    private const string RoundSprite = "gear_screen_round";

    /// <summary>A white rounded rectangle with nine-slice borders, tinted by the images that use it.</summary>
    public static Sprite Round
    {
        get
        {
            if (SpriteRegistry.TryGet(RoundSprite, out var sprite)) return sprite;
            var texture = PixelPainter.Paint(96, 96, RoundSprite, p =>
                p.FillRoundedRect(new RectF(0f, 0f, 96f, 96f), 30f, Paint.Solid(Color.White)));
            return SpriteRegistry.Register(RoundSprite, texture, 100f, new Vector4(32f, 32f, 32f, 32f));
        }
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 position, Vector2 size, bool rounded = true)
    {
        var image = Engine.UI.Ui.Image(parent, name, color, rounded ? Round : null, size);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        image.RaycastTarget = false;
        return image;
    }

    public static RectTransform Group(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Engine.UI.Ui.Rect(parent, name, size);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    public static Label Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Engine.UI.Ui.Label(parent, name, text, fontSize, alignment, size);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        label.Color = color;
        label.Bold = bold;
        label.RichText = true;
        label.RaycastTarget = false;
        return label;
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 position, float size)
    {
        var image = Engine.UI.Ui.Image(parent, name, Color.White, sprite, new Vector2(size, size));
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Engine.UI.Ui.Button(parent, name, caption, Round, size);
        button.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        button.TargetGraphic!.Color = color;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The caption label a button was built with.</summary>
    public static Label Caption(Button button) => button.GameObject.GetComponentInChildren<Label>(true)!;

    /// <summary>A full-screen root for a screen, stretched over its parent.</summary>
    public static RectTransform ScreenRoot(Transform parent, string name)
    {
        var root = Engine.UI.Ui.Rect(parent, name);
        root.Stretch();
        return root;
    }

    /// <summary>A stat slider centred on a point, at a scale of its 820 x 130 look.</summary>
    public static UI.StatSliderUI StatSlider(Transform parent, Vector2 centre, float scale = 1f)
    {
        var slider = UI.StatSliderUI.Build(parent);
        var rect = (RectTransform)slider.Transform;
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, rect.SizeDelta);
        rect.LocalScale = new Vector3(scale, scale, 1f);
        return slider;
    }

    /// <summary>A root over the whole parent dimmed by a black shade of that opacity, for pop-ups over a screen.</summary>
    public static RectTransform ShadedRoot(Transform parent, string name, float shade)
    {
        var root = ScreenRoot(parent, name);
        var cover = Engine.UI.Ui.Image(root, "Shade", Color.FromHex("000000") with { A = shade });
        cover.RectTransform.Stretch();
        return root;
    }

    /// <summary>A full screen over the lobby: a background, and a header band with the title and a close button at the right.</summary>
    public static RectTransform FullScreen(Transform parent, string name, Color background, string title, Action onClose, out Transform header)
    {
        var root = ScreenRoot(parent, name);
        var back = Engine.UI.Ui.Image(root, "Background", background);
        back.RectTransform.Stretch();
        var band = Engine.UI.Ui.Image(root, "Header", Night, size: new Vector2(1080f, 200f));
        band.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 200f));
        Text(band.Transform, "Title", title, 64f, Color.White, new Vector2(0f, -10f), new Vector2(640f, 100f), bold: true);
        Button(band.Transform, "Close", "X", Quiet, new Vector2(440f, -10f), new Vector2(110f, 110f), onClose);
        header = band.Transform;
        return root;
    }

    public static UI.Badge Badge(Transform parent, Vector2 anchor) => UI.BadgeLook.Build(parent, anchor);

    /// <summary>
    /// An explanation over the screen: two boxes shown one after the other and a close button, on a card of
    /// their own (so the button never stands on the screen's texts); hidden until shown.
    /// </summary>
    public static Lobby.TutorialInfoPanel InfoCard(Transform parent, string first, string second)
    {
        var root = ShadedRoot(parent, "InfoCard", 0.5f);
        Box(root, "Backing", Night, new Vector2(0f, -25f), new Vector2(900f, 780f));
        var box1 = Box(root, "Box1", Card, new Vector2(0f, 200f), new Vector2(820f, 240f));
        Text(box1.Transform, "Text", first, 42f, Ink, Vector2.Zero, new Vector2(760f, 220f), bold: true).WordWrap = true;
        var box2 = Box(root, "Box2", Card, new Vector2(0f, -80f), new Vector2(820f, 240f));
        Text(box2.Transform, "Text", second, 40f, Soft, Vector2.Zero, new Vector2(760f, 220f)).WordWrap = true;
        var info = root.GameObject.AddComponent<Lobby.TutorialInfoPanel>();
        var close = Button(root, "Close", "OK", Go, new Vector2(0f, -320f), new Vector2(280f, 110f), info.OnClickClose);
        info._infoBox1 = box1.GameObject;
        info._infoBox2 = box2.GameObject;
        info._closeButton = close.GameObject;
        return info;
    }
}
