using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Platform.Screens;

/// <summary>
/// The look shared by the platform's own full-screen screens (the ad panel, the consent forms, the store's
/// purchase dialog): a canvas above every game canvas that survives scene loads, a backdrop that takes every
/// tap so nothing below reacts, rounded cards, pill buttons and text, painted once in one style.
/// </summary>
internal static class ScreenKit
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 5000;

    public static readonly Color Navy = Color.FromHex("0B2545");
    public static readonly Color Ink = Color.FromHex("1C2B3A");
    public static readonly Color Soft = Color.FromHex("5B6B7C");
    public static readonly Color Paper = Color.FromHex("FBF8F1");
    public static readonly Color Sea = Color.FromHex("1B7FC4");
    public static readonly Color Go = Color.FromHex("2BAA5E");
    public static readonly Color Quiet = Color.FromHex("8A97A6");
    public static readonly Color Sun = Color.FromHex("FFC83D");

    private const string CardSprite = "platform_card";
    private const string PillSprite = "platform_pill";
    private const string DiscSprite = "platform_disc";

    /// <summary>
    /// A screen canvas (matching the reference width) with a full-screen backdrop of <paramref name="backdrop"/>
    /// that swallows taps; it is kept across scene loads until the screen destroys it.
    /// </summary>
    public static Canvas Overlay(string name, Color backdrop)
    {
        PaintSprites();
        using var _ = Construction.Begin();
        var canvas = Canvas.Create(name, SortingOrder);
        var shade = Engine.UI.Ui.Image(canvas.Transform, "Backdrop", backdrop);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = true;
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    /// <summary>White shapes that images tint: a rounded card, a pill and a disc.</summary>
    public static Sprite CardShape => Shape(CardSprite);

    public static Sprite PillShape => Shape(PillSprite);

    public static Sprite DiscShape => Shape(DiscSprite);

    private static Sprite Shape(string name)
    {
        PaintSprites();
        return SpriteRegistry.Get(name);
    }

    /// <summary>A rounded card centred at <paramref name="position"/> (canvas units from the centre).</summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var card = Engine.UI.Ui.Image(parent, name, color, CardShape);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        card.RaycastTarget = true;
        return card;
    }

    /// <summary>A label of one or more lines centred at <paramref name="position"/> in its parent.</summary>
    public static Label Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Engine.UI.Ui.Label(parent, name, text, fontSize, alignment, size);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        label.Color = color;
        label.Bold = bold;
        label.RichText = false;
        return label;
    }

    /// <summary>A pill button of <paramref name="color"/> with a white bold caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Engine.UI.Ui.Button(parent, name, caption, PillShape, size);
        button.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        button.TargetGraphic!.Color = color;
        RoundEnds((Image)button.TargetGraphic, size.Y);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Keeps a pill's ends half circles at any height.</summary>
    public static void RoundEnds(Image pill, float height) => pill.PixelsPerUnitMultiplier = 120f / MathF.Max(1f, height);

    /// <summary>A round button with a short caption (the close cross), placed by anchor in its parent.</summary>
    public static Button RoundButton(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, float diameter, Action onClick)
    {
        var button = Engine.UI.Ui.Button(parent, name, caption, DiscShape, new Vector2(diameter, diameter));
        button.RectTransform().Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        button.TargetGraphic!.Color = color;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round badge behind a label, placed by anchor (the countdown, the "Ad" mark).</summary>
    public static Label Badge(Transform parent, string name, string text, Color color, Color textColor, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var back = Engine.UI.Ui.Image(parent, name, color, size.X > size.Y ? PillShape : DiscShape);
        back.RectTransform.Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        if (size.X > size.Y) RoundEnds(back, size.Y);
        var label = Engine.UI.Ui.Label(back.Transform, "Label", text, size.Y * 0.5f);
        label.RectTransform.Stretch();
        label.Color = textColor;
        label.Bold = true;
        label.RichText = false;
        return label;
    }

    /// <summary>A flat image filling a band of its parent, for headers and artwork.</summary>
    public static Image Band(Transform parent, string name, Color color, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var image = Engine.UI.Ui.Image(parent, name, color, sprite);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Paints a sprite once under <paramref name="name"/> and answers it.</summary>
    public static Sprite Painted(string name, int width, int height, Action<PixelPainter> paint, Vector4 border = default)
    {
        if (SpriteRegistry.TryGet(name, out var sprite)) return sprite;
        return SpriteRegistry.Register(name, PixelPainter.Paint(width, height, name, paint), border: border);
    }

    private static void PaintSprites()
    {
        // White shapes: each image tints them with its own colour.
        Painted(CardSprite, 120, 120, p => p.FillRoundedRect(new RectF(0, 0, 120, 120), 40, Color.White), new Vector4(44, 44, 44, 44));
        Painted(PillSprite, 120, 120, p => p.FillRoundedRect(new RectF(0, 0, 120, 120), 56, Color.White), new Vector4(58, 58, 58, 58));
        Painted(DiscSprite, 128, 128, p => p.FillCircle(new Vector2(64, 64), 63, Color.White));
    }
}
