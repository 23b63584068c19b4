using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Gameplay;

/// <summary>
/// The particle effects of the combo display, drawn by the run's screen canvas: the gold glow around a big
/// combo, the burst of gold sparks when the coin summary pops, the spark burst and the warm glow of a
/// frenzy, and the confetti that rains across the screen while it lasts. Sizes and speeds are pixels of
/// the 1080 x 1920 screen. None plays on its own; the combo display plays and stops them.
/// </summary>
public static class ComboEffects
{
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Amber = Color.FromHex("#FF9F1C");
    private static readonly Color Cream = Color.FromHex("#FFF3B0");
    private static readonly Color Flame = Color.FromHex("#FF6B2C");

    /// <summary>Confetti colours in pairs; each pair is one emitter (the first the parent of the rest).</summary>
    private static readonly (Color A, Color B)[] ConfettiColors =
    {
        (Color.FromHex("#FF4F79"), Color.FromHex("#FF8FAB")),
        (Color.FromHex("#FFD23F"), Color.FromHex("#FFA62B")),
        (Color.FromHex("#3EC1F3"), Color.FromHex("#5B7CFA")),
        (Color.FromHex("#4CD964"), Color.FromHex("#B8F060")),
    };

    /// <summary>Soft gold light drifting out of the combo word while the combo is 10 or more; loops until stopped.</summary>
    public static ParticleSystem ComboGlow(Transform parent)
    {
        var p = Effect(parent, "GlowVFX", new Vector2(700f, 200f));
        p.Looping = true;
        p.Duration = 1f;
        p.RateOverTime = 26f;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 220f;
        p.StartSpeed = new FloatRange(20f, 70f);
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartSize = new FloatRange(50f, 110f);
        p.StartColor = new ColorRange(Gold.WithAlpha(0.7f), Cream.WithAlpha(0.5f));
        p.SizeOverLifetime = Curve.Linear(0.6f, 1.3f);
        p.ColorOverLifetime = FadeInOut;
        p.Blend = BlendMode.Additive;
        p.MaxParticles = 48;
        return p;
    }

    /// <summary>Gold sparks thrown out of the coin summary badge as it pops, falling as they fade.</summary>
    public static ParticleSystem CoinSummaryBurst(Transform parent, Vector2 at)
    {
        var p = Effect(parent, "CoinSummaryShowVFX", new Vector2(320f, 100f));
        p.RectTransform().AnchoredPosition = at;
        p.Bursts.Add(new ParticleBurst(0f, 28));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 60f;
        p.StartSpeed = new FloatRange(260f, 620f);
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSize = new FloatRange(22f, 46f);
        p.StartColor = new ColorRange(Gold, Cream);
        p.GravityModifier = 110f; // about 1,080 pixels per second squared
        p.SizeOverLifetime = new Curve((0f, 0.5f), (0.15f, 1f), (1f, 0.2f));
        p.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        p.Texture = Spark;
        p.MaxParticles = 40;
        return p;
    }

    /// <summary>A ring of orange and gold sparks bursting from the frenzy title as it appears.</summary>
    public static ParticleSystem FrenzyBurst(Transform parent, Vector2 at)
    {
        var p = Effect(parent, "FrenzyShowVFX", new Vector2(700f, 260f));
        p.RectTransform().AnchoredPosition = at;
        p.Bursts.Add(new ParticleBurst(0f, 60));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 120f;
        p.StartSpeed = new FloatRange(450f, 1100f);
        p.StartLifetime = new FloatRange(0.45f, 0.85f);
        p.StartSize = new FloatRange(28f, 64f);
        p.StartColor = new ColorRange(Amber, Gold);
        p.GravityModifier = 40f;
        p.SizeOverLifetime = Curve.Linear(1f, 0.15f);
        p.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        p.Texture = Spark;
        p.MaxParticles = 80;
        return p;
    }

    /// <summary>A warm glow pulsing behind the frenzy title for the six seconds of the frenzy.</summary>
    public static ParticleSystem FrenzyGlow(Transform parent, Vector2 at)
    {
        var p = Effect(parent, "FrenzyGlowVFX", new Vector2(700f, 260f));
        p.RectTransform().AnchoredPosition = at;
        p.Duration = 6f;
        p.RateOverTime = 14f;
        p.Bursts.Add(new ParticleBurst(0f, 6));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 200f;
        p.StartSpeed = new FloatRange(10f, 40f);
        p.StartLifetime = new FloatRange(0.8f, 1.4f);
        p.StartSize = new FloatRange(160f, 300f);
        p.StartColor = new ColorRange(Flame.WithAlpha(0.45f), Gold.WithAlpha(0.35f));
        p.SizeOverLifetime = Curve.Linear(0.7f, 1.2f);
        p.ColorOverLifetime = FadeInOut;
        p.Blend = BlendMode.Additive;
        p.MaxParticles = 40;
        return p;
    }

    /// <summary>
    /// Paper confetti raining from above the top edge across the whole screen: one emitter per colour
    /// pair, the others children of the first so they play, stop and hide together. Loops until hidden.
    /// </summary>
    public static ParticleSystem Confetti(Transform screen)
    {
        ParticleSystem? first = null;
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            var p = Effect(first?.Transform ?? screen, i == 0 ? "ConfettiVFX" : $"Confetti{i}", new Vector2(1200f, 10f));
            if (first == null)
            {
                // Just above the top edge, turned over so that the emission cone (and the pull) points down the screen.
                p.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1200f, 10f));
                p.Transform.LocalRotation = 180f;
                first = p;
            }
            var (a, b) = ConfettiColors[i];
            p.Looping = true;
            p.Duration = 1f;
            p.RateOverTime = 16f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.Shape = ParticleShape.Cone;
            p.ShapeRadius = 600f;
            p.ConeAngle = 18f;
            p.StartSpeed = new FloatRange(220f, 480f);
            p.StartLifetime = new FloatRange(3.5f, 5f);
            p.StartSize = new FloatRange(22f, 40f);
            p.StartColor = new ColorRange(a, b);
            p.GravityModifier = -18f; // the object is turned over: this pulls down the screen
            p.SizeOverLifetime = new Curve((0f, 1f), (0.5f, 0.7f), (1f, 1f)); // a flutter as the strips turn
            p.Texture = ConfettiPiece;
            p.MaxParticles = 110;
        }
        return first!;
    }

    private static Gradient FadeInOut { get; } = new((0f, Color.White.WithAlpha(0f)), (0.25f, Color.White), (1f, Color.White.WithAlpha(0f)));

    private static Texture Spark => WorldArt.Get("fx_spark").Texture;

    private static Texture ConfettiPiece => WorldArt.Get("fx_confetti").Texture;

    private static ParticleSystem Effect(Transform parent, string name, Vector2 size)
    {
        var p = Ui.Particles(parent, name, size);
        p.Looping = false;
        p.Duration = 0.1f;
        p.RateOverTime = 0f;
        return p;
    }
}
