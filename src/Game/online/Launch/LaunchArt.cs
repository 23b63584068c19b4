/*
 * Paints the launch screen's sprites in code and registers them in SpriteRegistry under names
 * starting with "launch_". StartPainting and Register share one task field, guarded by a lock, and
 * both end in PaintAll, which does the drawing. PaintAll returns early when its first sprite is
 * already registered, so Register can call it even after a finished worker run. Sprite coordinates
 * start at the top left, with y growing downwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace LaunchScreen;

/// <summary>
/// The launch screen's own sprites (the dawn sea and sky, the bar, the spinner, the cards and buttons),
/// painted in code. The executable starts painting them on a worker thread as the process starts
/// (<see cref="StartPainting"/>), so the window's first frame does not wait for it; the scene's build
/// takes them (<see cref="Register"/>), painting them itself when nobody started it.
/// </summary>
public static class LaunchArt
{
    /// <summary>The full-screen cover the launch screen opens with (it fades away after half a second).</summary>
    public static readonly Color Cover = Color.FromHex("#0B1E3C");

    public static readonly Color SkyTop = Color.FromHex("#16305E");
    private static readonly Color SkyMiddle = Color.FromHex("#3C78BD");
    private static readonly Color SkyHorizon = Color.FromHex("#F7C995");
    private static readonly Color SeaNear = Color.FromHex("#07294D");
    private static readonly Color SeaFar = Color.FromHex("#2E8DBE");

    private static readonly object Gate = new();
    /// <summary>
    /// Null until StartPainting runs. The task is kept after it ends, so a later StartPainting does
    /// not begin a second run.
    /// </summary>
    private static Task? _painting;

    /// <summary>Starts painting the sprites on a worker thread (once).</summary>
    public static void StartPainting()
    {
        lock (Gate) _painting ??= Task.Run(PaintAll);
    }

    /// <summary>Makes sure every launch sprite is registered: waits for the painting under way, else paints now.</summary>
    public static void Register()
    {
        Task? painting;
        // Only the field is read under the lock; the wait comes after it, so a long paint does not
        // hold up other users of the lock.
        lock (Gate) painting = _painting;
        // Blocks the calling thread until the worker is done, and rethrows the worker's own
        // exception if painting failed.
        painting?.GetAwaiter().GetResult();
        PaintAll();
    }

    private static void PaintAll()
    {
        // The sky stands for the whole set but is registered first, so its presence shows that
        // painting has begun, not ended. Register therefore waits for the task before it gets
        // here.
        if (SpriteRegistry.Contains("launch_sky")) return;

        // The colour changes only with height, so a strip 8 pixels wide is enough. The middle
        // colour sits at 0.55 * 256, about y 141.
        SpriteRegistry.Register("launch_sky", PixelPainter.Paint(8, 256, "launch_sky", p =>
            p.Fill(Paint.Linear(new Vector2(0, 0), new Vector2(0, 256),
                new GradientStop(0f, SkyTop), new GradientStop(0.55f, SkyMiddle), new GradientStop(1f, SkyHorizon)))));

        SpriteRegistry.Register("launch_sea", PixelPainter.Paint(8, 256, "launch_sea", p =>
            p.Fill(Paint.Linear(new Vector2(0, 0), new Vector2(0, 256), SeaFar, SeaNear))));

        SpriteRegistry.Register("launch_sun", PixelPainter.Paint(256, 256, "launch_sun", p =>
        {
            var c = new Vector2(128, 128);
            // The halo's alpha falls from 0.9 at the centre to 0.45 at about 45 pixels and 0 at
            // the rim, so no edge shows at the sprite's border.
            p.FillCircle(c, 128, Paint.Radial(c, 128, new GradientStop(0f, Color.FromHex("#FFE9B8").WithAlpha(0.9f)),
                new GradientStop(0.35f, Color.FromHex("#FFC977").WithAlpha(0.45f)), new GradientStop(1f, Color.FromHex("#FFB060").WithAlpha(0f))));
            p.FillCircle(c, 30, Paint.Radial(c, 30, Color.FromHex("#FFFBEA"), Color.FromHex("#FFE39A")));
        }), pixelsPerUnit: 40f);

        SpriteRegistry.Register("launch_cloud", PixelPainter.Paint(320, 140, "launch_cloud", p =>
        {
            // One gradient in sprite coordinates shades all four shapes, so they read as a single
            // cloud.
            var body = Paint.Linear(new Vector2(0, 20), new Vector2(0, 130), Color.White.WithAlpha(0.95f), Color.FromHex("#D9E6F5").WithAlpha(0.9f));
            p.FillCircle(new Vector2(110, 78), 48, body);
            p.FillCircle(new Vector2(175, 62), 58, body);
            p.FillCircle(new Vector2(235, 86), 40, body);
            p.FillRoundedRect(new RectF(60, 80, 215, 46), 23, body);
        }), pixelsPerUnit: 90f);

        SpriteRegistry.Register("launch_island", PixelPainter.Paint(360, 110, "launch_island", p =>
        {
            var far = Color.FromHex("#3B5E7A");
            var near = Color.FromHex("#24435E");
            ReadOnlySpan<Vector2> back = stackalloc Vector2[] { new(20, 110), new(90, 40), new(150, 18), new(210, 50), new(300, 70), new(350, 110) };
            ReadOnlySpan<Vector2> front = stackalloc Vector2[] { new(0, 110), new(60, 75), new(120, 62), new(190, 84), new(250, 96), new(300, 110) };
            // Far ridge first, so the near one covers its foot; both outlines end on y 110, the
            // image's lower edge.
            p.FillPolygon(back, far);
            p.FillPolygon(front, near);
            // A lighthouse on the far ridge.
            p.FillRect(new RectF(146, 2, 9, 20), Color.FromHex("#F1E6D2"));
            p.FillRect(new RectF(146, 8, 9, 4), Color.FromHex("#C2453B"));
            p.FillCircle(new Vector2(150.5f, 3), 5, Color.FromHex("#FFE7A0").WithAlpha(0.9f));
        }), pixelsPerUnit: 100f, pivot: new Vector2(0.5f, 0f));

        SpriteRegistry.Register("launch_glitter", PixelPainter.Paint(200, 300, "launch_glitter", p =>
        {
            // The fixed seed gives the same streaks on each run; changing the number or order of
            // the draws below changes the pattern.
            var random = new Random(7);
            for (int i = 0; i < 46; i++)
            {
                float y = 4 + i * 6.4f;
                float spread = 20 + y * 0.3f;
                float x = 100 + (float)(random.NextDouble() * 2 - 1) * spread;
                float length = 14 + (float)random.NextDouble() * (30 - y * 0.05f);
                // Dividing by 320, not the height of 300, keeps the last streak (i = 45, y = 292)
                // faintly visible at about 0.05.
                float alpha = 0.6f * (1f - y / 320f);
                p.Line(new Vector2(x - length / 2, y), new Vector2(x + length / 2, y), 2.5f, Color.FromHex("#FFE2A8").WithAlpha(alpha));
            }
        }), pixelsPerUnit: 100f);

        SpriteRegistry.Register("launch_wave", PixelPainter.Paint(300, 40, "launch_wave", p =>
        {
            Span<Vector2> crest = stackalloc Vector2[31];
            for (int i = 0; i < crest.Length; i++)
            {
                // The 31 points make 30 equal steps, from x 10 to x 290.
                float x = 10 + i * 280f / (crest.Length - 1);
                crest[i] = new Vector2(x, 20 + MathF.Sin(i * 0.62f) * 7f);
            }
            p.StrokePolygon(crest, 4f, Color.White.WithAlpha(0.28f), closed: false);
        }), pixelsPerUnit: 100f);

        // The borders of 28 hold the whole rounded corner (inset 2 plus radius 26), so stretching
        // the middle leaves the corners in shape.
        SpriteRegistry.Register("launch_bar_frame", PixelPainter.Paint(96, 56, "launch_bar_frame", p =>
        {
            p.FillRoundedRect(new RectF(2, 2, 92, 52), 26, Color.FromHex("#061A33").WithAlpha(0.55f));
            p.StrokeRoundedRect(new RectF(3, 3, 90, 50), 25, 4f, Color.White.WithAlpha(0.85f));
        }), pixelsPerUnit: 100f, border: new Vector4(28, 28, 28, 28));

        SpriteRegistry.Register("launch_spinner", PixelPainter.Paint(96, 96, "launch_spinner", p =>
        {
            var c = new Vector2(48, 48);
            for (int i = 0; i < 10; i++)
            {
                // Ten dots, 36 degrees apart, grow from radius 4 to 8.95 and from alpha 0.2 to
                // 0.92, which gives the ring a head and a tail.
                float angle = i * MathF.Tau / 10f;
                var at = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 34f;
                p.FillCircle(at, 4f + i * 0.55f, Color.White.WithAlpha(0.2f + i * 0.08f));
            }
        }), pixelsPerUnit: 100f);

        SpriteRegistry.Register("launch_bar_fill", PixelPainter.Paint(80, 40, "launch_bar_fill", p =>
            p.FillRoundedRect(new RectF(0, 0, 80, 40), 20, Paint.Linear(new Vector2(0, 0), new Vector2(0, 40),
                Color.FromHex("#FFE27A"), Color.FromHex("#F59E2B")))), pixelsPerUnit: 100f, border: new Vector4(20, 20, 20, 20));

        LaunchWidgets.PaintShapes();
    }
}
