using System.Numerics;
using Engine.Rendering;

namespace UI;

/// <summary>
/// The few shapes the lobby's screens are drawn with, painted once at first use, or ahead of the lobby
/// (<see cref="PaintAhead"/>).
/// </summary>
public static class LobbyArt
{
    public const string ROUND = "lobby_round";
    public const string PANEL = "lobby_panel";
    public const string HOLE = "lobby_transition_hole";
    public const string HAND = "lobby_hand";
    public const string RING = "lobby_ring";
    public const string LOCK = "lobby_lock";
    public const string SHINE = "lobby_shine";

    public static Sprite Round => Get(ROUND);
    public static Sprite PanelSprite => Get(PANEL);
    public static Sprite Hole => Get(HOLE);
    public static Sprite Hand => Get(HAND);
    public static Sprite Ring => Get(RING);
    public static Sprite Lock => Get(LOCK);
    public static Sprite Shine => Get(SHINE);

    private static readonly object Gate = new();

    /// <summary>
    /// Paints these shapes now rather than while the lobby is built. Safe on any thread; the game's start
    /// calls it on a worker while the launch waits.
    /// </summary>
    public static void PaintAhead()
    {
        foreach (string name in new[] { ROUND, PANEL, HOLE, HAND, RING, LOCK, SHINE }) Get(name);
        // World pieces the lobby's screens show too: the cargo button's icon, the sparks and confetti.
        foreach (string name in new[] { "ui_cargo", "fx_spark", "fx_confetti" }) Gameplay.WorldArt.Get(name);
    }

    private static Sprite Get(string name)
    {
        if (SpriteRegistry.TryGet(name, out var sprite)) return sprite;
        lock (Gate) return SpriteRegistry.TryGet(name, out sprite) ? sprite : Paint(name);
    }

    private static Sprite Paint(string name)
    {
        return name switch
        {
            ROUND => SpriteRegistry.Register(name, PixelPainter.Paint(128, 128, name, p =>
            {
                p.Clear(Color.Clear);
                p.FillCircle(new Vector2(64f), 62f, Color.White);
            })),
            PANEL => SpriteRegistry.Register(name, PixelPainter.Paint(96, 96, name, p =>
            {
                p.Clear(Color.Clear);
                p.FillRoundedRect(new RectF(1f, 1f, 94f, 94f), 30f, Color.White);
            }), border: new Vector4(36f)),
            HOLE => SpriteRegistry.Register(name, PixelPainter.Paint(256, 256, name, p =>
            {
                p.Clear(Color.Clear);
                var centre = new Vector2(128f);
                p.FillShape(new RectF(0f, 0f, 256f, 256f), q => 127f - Vector2.Distance(q, centre), Color.Black);
            })),
            RING => SpriteRegistry.Register(name, PixelPainter.Paint(128, 128, name, p =>
            {
                p.Clear(Color.Clear);
                p.StrokeCircle(new Vector2(64f), 54f, 12f, Color.White);
            })),
            // The glint that sweeps a counter: a slanted band of light, soft at its sides and fading out at
            // its ends, with a brighter streak inside.
            SHINE => SpriteRegistry.Register(new Core.Art.ArtPiece(name, 64, 128, 100f, c =>
            {
                var fade = Engine.Rendering.Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 128f), new GradientStop(0f, Color.White.WithAlpha(0f)),
                    new GradientStop(0.3f, Color.White.WithAlpha(0.8f)), new GradientStop(0.7f, Color.White.WithAlpha(0.8f)), new GradientStop(1f, Color.White.WithAlpha(0f)));
                c.Soft(Core.Art.Shape.Polygon(30, -8, 52, -8, 34, 136, 12, 136), 10f, fade);
                c.Soft(Core.Art.Shape.Polygon(38, -8, 44, -8, 26, 136, 20, 136), 3f, fade);
            }).Paint()),
            LOCK => SpriteRegistry.Register(name, PixelPainter.Paint(96, 96, name, p =>
            {
                p.Clear(Color.Clear);
                var ink = Color.FromHex("#1D3557");
                p.StrokeCircle(new Vector2(48f, 40f), 22f, 10f, ink); // the shackle; the body hides its lower half
                p.FillRoundedRect(new RectF(14f, 42f, 68f, 50f), 12f, ink);
                p.FillRoundedRect(new RectF(20f, 48f, 56f, 38f), 8f, Color.FromHex("#F4B942"));
                p.FillCircle(new Vector2(48f, 64f), 6f, ink);
            })),
            _ => SpriteRegistry.Register(name, PixelPainter.Paint(128, 128, name, p =>
            {
                p.Clear(Color.Clear);
                var skin = Color.FromHex("#FFD9B8");
                var ink = Color.FromHex("#3A2A22");
                p.FillRoundedRect(new RectF(52f, 4f, 26f, 70f), 13f, skin); // the pointing finger
                p.StrokeRoundedRect(new RectF(52f, 4f, 26f, 70f), 13f, 4f, ink);
                p.FillRoundedRect(new RectF(28f, 54f, 76f, 66f), 24f, skin); // the fist
                p.StrokeRoundedRect(new RectF(28f, 54f, 76f, 66f), 24f, 4f, ink);
            })),
        };
    }
}
