/*
 * Gives the launch screen's cards, texts and buttons one look. Card, Text and Button each create
 * an engine widget, place it by its offset from the parent's centre and then style it. Cards and
 * buttons share two white sprites that are tinted per image; SpriteRegistry holds them by name,
 * painted ahead by PaintShapes or else on first use.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace LaunchScreen;

/// <summary>The launch screen's few widget shapes and colours: rounded cards, pill buttons and centred texts.</summary>
internal static class LaunchWidgets
{
    public static readonly Color Ink = Color.FromHex("1C2B3A");
    public static readonly Color Soft = Color.FromHex("5B6B7C");
    public static readonly Color Paper = Color.FromHex("FBF8F1");
    public static readonly Color Sea = Color.FromHex("1B7FC4");
    public static readonly Color Go = Color.FromHex("2BAA5E");
    public static readonly Color Quiet = Color.FromHex("8A97A6");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private const string CardName = "launch_card", PillName = "launch_pill";
    private const float CardRadius = 40f, PillRadius = 56f;
    /// <summary>
    /// Each border is a little wider than its radius (44 over 40, 58 over 56), so the whole curve
    /// stays in the unstretched corners. Of the pill's 120 pixels, 120 - 2 * 58 = 4 are left to
    /// stretch.
    /// </summary>
    private static readonly Vector4 CardBorder = new(44, 44, 44, 44), PillBorder = new(58, 58, 58, 58);

    public static Sprite CardShape => Painted(CardName, CardRadius, CardBorder);

    public static Sprite PillShape => Painted(PillName, PillRadius, PillBorder);

    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var card = Ui.Image(parent, name, color, CardShape);
        card.RectTransform.Place(Centre, Centre, position, size);
        card.RaycastTarget = true;
        return card;
    }

    public static Label Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Ui.Label(parent, name, text, fontSize, alignment, size);
        label.RectTransform.Place(Centre, Centre, position, size);
        label.Color = color;
        label.Bold = bold;
        // Texts are shown as written, with markup left unparsed.
        label.RichText = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Ui.Button(parent, name, caption, PillShape, size);
        button.RectTransform().Place(Centre, Centre, position, size);
        button.TargetGraphic!.Color = color;
        // A button 120 high gets a multiplier of 120 / 120 = 1, and one 60 high gets 2. The cast
        // requires the target graphic to be an Image.
        RoundEnds((Image)button.TargetGraphic, size.Y);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Keeps a pill's ends half circles at any height.</summary>
    public static void RoundEnds(Image pill, float height) => pill.PixelsPerUnitMultiplier = 120f / MathF.Max(1f, height);

    /// <summary>Paints the card and the pill (with the launch screen's other sprites, <see cref="LaunchArt"/>).</summary>
    internal static void PaintShapes()
    {
        // Paints without looking in the registry first; afterwards CardShape and PillShape find
        // their sprites there.
        Paint(CardName, CardRadius, CardBorder);
        Paint(PillName, PillRadius, PillBorder);
    }

    /// <summary>
    /// Paint also registers its result, so a missing sprite is painted on the first read and later
    /// reads find it by name.
    /// </summary>
    private static Sprite Painted(string name, float radius, Vector4 border) =>
        SpriteRegistry.TryGet(name, out var sprite) ? sprite : Paint(name, radius, border);

    /// <summary>A white rounded square of 120 pixels that images tint, nine-sliced.</summary>
    private static Sprite Paint(string name, float radius, Vector4 border) =>
        SpriteRegistry.Register(name, PixelPainter.Paint(120, 120, name,
            p => p.FillRoundedRect(new RectF(0, 0, 120, 120), radius, Color.White)), border: border);
}
