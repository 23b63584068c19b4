/*
 * Builds the loading screen in code and hands it to the scene loader. Build makes one object
 * carrying a SceneLoader, hangs a canvas under it, adds the widgets from back to front and ends by
 * storing those the loader works with in its fields. No progress is updated here; the widgets only
 * get their starting state. The two round shapes are painted on first use and kept in the sprite
 * registry by name, so a later build reuses them.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Core;

/// <summary>
/// The scene loader's object and its loading screen: a deep-sea backdrop, the destination's icon and name
/// (or the first-play intro) in the middle (the duel shows the art kit's duel icon), the bar with its percentage and text near the bottom, and a
/// full-screen overlay that fades away as a load starts.
/// </summary>
internal static class LoadingScreen
{
    private static readonly Color Deep = Color.FromHex("#0A2A4A");
    private static readonly Color Foam = Color.FromHex("#E8F6FF");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Night = Color.FromHex("#04121F");

    private const string RoundSprite = "loading_round";
    private const string BubbleSprite = "loading_bubble";

    /// <summary>
    /// Sibling order is drawing order on the canvas, so the backdrop has to be added first and the
    /// overlay last.
    /// </summary>
    public static SceneLoader Build() =>
        GameObject.Create("SceneLoader", null, go =>
        {
            var loader = go.AddComponent<SceneLoader>();
            var canvas = Canvas.Create("LoadingCanvas", SceneLoader.SORTING_ORDER, parent: go.Transform);
            var root = canvas.Transform;

            var backdrop = Ui.Image(root, "Background", Deep);
            backdrop.RectTransform.Stretch();
            // Takes the pointer over the full screen, so that touches don't reach the screens
            // under this canvas.
            backdrop.RaycastTarget = true;

            var levelParent = Ui.Rect(root, "Level", new Vector2(900f, 700f));
            levelParent.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 700f));
            var icon = Ui.Image(levelParent, "LevelIcon", Color.White, size: new Vector2(420f, 420f));
            // Hung from the top of the 700-high box, the icon fills it down to 280; the name below
            // spans 60 to 200, which leaves a gap of 80.
            icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420f, 420f));
            icon.PreserveAspect = true;
            var name = Ui.Label(levelParent, "LevelName", "", 84f, TextAnchor.MiddleCenter, new Vector2(900f, 140f));
            name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 140f));
            name.Color = Foam;
            name.Bold = true;
            // Markup characters in a name are shown as they are.
            name.RichText = false;

            // Shares its centre with the level box, and both are left active here, so the loader
            // has to show just one of them.
            var introParent = Ui.Rect(root, "Intro", new Vector2(700f, 700f));
            introParent.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(700f, 700f));
            var glow = Ui.Image(introParent, "Glow", Gold.WithAlpha(0.85f), RoundShape(), new Vector2(360f, 360f));
            glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 360f));
            // Bubbles rising past the glow, drawn by the loading canvas in its pixels.
            var bubbles = Ui.Particles(introParent, "Bubbles", new Vector2(700f, 100f));
            bubbles.RectTransform().AnchoredPosition = new Vector2(0f, -320f);
            bubbles.PlayOnAwake = true;
            bubbles.Looping = true;
            // Keeps the bubbles moving while the game's time scale is zero.
            bubbles.UseUnscaledTime = true;
            bubbles.Duration = 1f;
            bubbles.RateOverTime = 14f;
            bubbles.Shape = ParticleShape.Cone;
            bubbles.ShapeRadius = 280f;
            bubbles.ConeAngle = 10f;
            bubbles.StartSpeed = new FloatRange(70f, 160f);
            bubbles.StartLifetime = new FloatRange(3f, 4.5f);
            bubbles.StartSize = new FloatRange(14f, 42f);
            bubbles.StartColor = new ColorRange(Foam.WithAlpha(0.7f), Foam.WithAlpha(0.35f));
            bubbles.GravityModifier = -3f; // they speed up as they rise
            bubbles.SizeOverLifetime = Curve.Linear(0.6f, 1.2f);
            // Multiplies the start colour: a bubble living 4 seconds fades in over its first 0.6
            // and out from 3.2 on, so none pops in or out.
            bubbles.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
            bubbles.Texture = BubbleShape().Texture;
            // Above the steady count: 14 a second living at most 4.5 seconds gives about 63.
            bubbles.MaxParticles = 80;

            var bar = Ui.Slider(root, "ProgressBar", 0f, 1f, 0f, new Vector2(760f, 44f));
            // The three rows are centred at 380, 300 and 220 above the bottom edge; with heights
            // of 70, 44 and 70 they stay 23 apart.
            bar.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(760f, 44f));
            // The slider only displays progress, so it takes no input and its handle is hidden
            // below.
            bar.Interactable = false;
            if (bar.GameObject.GetComponent<Image>() is { } track) track.Color = Foam.WithAlpha(0.2f);
            if (bar.HandleRect != null) bar.HandleRect.GameObject.SetActive(false);
            if (bar.FillRect != null && bar.FillRect.GameObject.GetComponent<Image>() is { } fill) fill.Color = Gold;
            var percent = Ui.Label(root, "PercentText", "0%", 48f, TextAnchor.MiddleCenter, new Vector2(400f, 70f));
            percent.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 380f), new Vector2(400f, 70f));
            percent.Color = Foam;
            percent.Bold = true;
            var text = Ui.Label(root, "ProgressText", "", 40f, TextAnchor.MiddleCenter, new Vector2(800f, 70f));
            text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(800f, 70f));
            text.Color = Foam.WithAlpha(0.8f);

            var overlay = Ui.Image(root, "Overlay", Night);
            overlay.RectTransform.Stretch();
            // Starts off, since an active overlay would cover the whole screen.
            overlay.GameObject.SetActive(false);

            // A widget added above stays out of the loader's reach until it is assigned here.
            loader._pvpIcon = new SpriteRef(Core.Art.PvpIcons.DuelName);
            loader._canvas = canvas;
            loader._progressBar = bar;
            loader._progressText = text;
            loader._percentText = percent;
            loader._overlay = overlay;
            loader._levelNameText = name;
            loader._levelIcon = icon;
            loader._levelParent = levelParent.GameObject;
            loader._introParent = introParent.GameObject;
            loader._introPs = bubbles;
        }).GetComponent<SceneLoader>()!;

    /// <summary>A bubble: a bright rim round a faint inside, with a glint.</summary>
    private static Sprite BubbleShape()
    {
        // Painted only when the name is not registered yet.
        if (!SpriteRegistry.Contains(BubbleSprite))
            SpriteRegistry.Register(BubbleSprite, PixelPainter.Paint(64, 64, BubbleSprite, p =>
            {
                // The radius of 30 leaves 2 pixels of margin in the 64-pixel image. Opacity climbs
                // slowly to 0.35 at 24 pixels from the centre, then steeply to the rim. All is
                // white, so the particle colour tints it.
                p.FillCircle(new Vector2(32f, 32f), 30f, Paint.Radial(new Vector2(32f, 32f), 30f,
                    new GradientStop(0f, Color.White.WithAlpha(0.15f)), new GradientStop(0.8f, Color.White.WithAlpha(0.35f)), new GradientStop(1f, Color.White)));
                // Painted second so that it lies over the body.
                p.FillCircle(new Vector2(22f, 22f), 6f, Color.White.WithAlpha(0.9f));
            }));
        return SpriteRegistry.Get(BubbleSprite);
    }

    private static Sprite RoundShape()
    {
        // White fading to nothing at the edge, so the image colour alone sets the glow's tint.
        if (!SpriteRegistry.Contains(RoundSprite))
            SpriteRegistry.Register(RoundSprite, PixelPainter.Paint(128, 128, RoundSprite, p =>
                p.FillCircle(new Vector2(64f, 64f), 62f, Paint.Radial(new Vector2(64f, 64f), 62f,
                    new GradientStop(0f, Color.White), new GradientStop(1f, Color.White.WithAlpha(0f))))));
        return SpriteRegistry.Get(RoundSprite);
    }
}
