using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;

namespace Core;

/// <summary>
/// The game's one-shot particle effects, each a template of one emitter for <see cref="ParticlePlayer"/>.
/// Sizes are world units (the view is 10.8 units wide); every effect ends by itself within about a second.
/// </summary>
public static class ParticleEffects
{
    /// <summary>Drawn above the world's sprites of the same sorting layer.</summary>
    public const int SORTING_ORDER = 60;

    private static readonly Color Foam = Color.FromHex("#F2FBFF");
    private static readonly Color Spray = Color.FromHex("#9FDCF5");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Amber = Color.FromHex("#FF9F1C");

    /// <summary>White water thrown up where the hook or loop breaks the surface.</summary>
    public static readonly Template WaterSplash = Effect("WaterSplash", p =>
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 26));
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 35f;
        p.ShapeRadius = 0.25f;
        p.StartSpeed = new FloatRange(2.5f, 5.5f);
        p.StartLifetime = new FloatRange(0.45f, 0.8f);
        p.StartSize = new FloatRange(0.08f, 0.22f);
        p.StartColor = new ColorRange(Foam, Spray);
        p.GravityModifier = 1.1f;
        p.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
    });

    /// <summary>Bubbles rising from a point under water.</summary>
    public static readonly Template BubbleSplash = Effect("BubbleSplash", p =>
    {
        p.Duration = 0.2f;
        p.Bursts.Add(new ParticleBurst(0f, 14));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.3f;
        p.StartSpeed = new FloatRange(0.2f, 0.8f);
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartSize = new FloatRange(0.06f, 0.16f);
        p.StartColor = Spray.WithAlpha(0.8f);
        p.GravityModifier = -0.12f;
        p.SizeOverLifetime = Curve.Linear(0.6f, 1.2f);
        p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    });

    /// <summary>A bright ring burst at a fish taken on the hook (or drilled).</summary>
    public static readonly Template FishHooked = Effect("FishHooked", p =>
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 18));
        p.Shape = ParticleShape.Point;
        p.StartSpeed = new FloatRange(2f, 3.5f);
        p.StartLifetime = new FloatRange(0.25f, 0.4f);
        p.StartSize = new FloatRange(0.12f, 0.2f);
        p.StartColor = new ColorRange(Color.White, Spray);
        p.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    });

    /// <summary>Debris and smoke when the hook bursts an obstacle.</summary>
    public static readonly Template ObstacleBurst = Effect("ObstacleBurst", p =>
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 24));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.2f;
        p.StartSpeed = new FloatRange(1.5f, 4f);
        p.StartLifetime = new FloatRange(0.4f, 0.7f);
        p.StartSize = new FloatRange(0.15f, 0.35f);
        p.StartColor = new ColorRange(Color.FromHex("#6E6A60"), Color.FromHex("#B5AC98"));
        p.GravityModifier = 0.3f;
        p.SizeOverLifetime = Curve.Linear(1f, 0.4f);
        p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    });

    /// <summary>Golden sparkles when a chest, a map or plug currency is taken.</summary>
    public static readonly Template PickupSparkle = Effect("PickupSparkle", p =>
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 20));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.35f;
        p.StartSpeed = new FloatRange(0.6f, 2f);
        p.StartLifetime = new FloatRange(0.4f, 0.8f);
        p.StartSize = new FloatRange(0.08f, 0.2f);
        p.StartColor = new ColorRange(Gold, Color.White);
        p.GravityModifier = -0.05f;
        p.SizeOverLifetime = new Curve((0f, 0.4f), (0.2f, 1f), (1f, 0f));
    });

    /// <summary>Sparks of a critical catch.</summary>
    public static readonly Template CritSparks = Effect("CritSparks", p =>
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 30));
        p.Shape = ParticleShape.Point;
        p.StartSpeed = new FloatRange(3f, 6f);
        p.StartLifetime = new FloatRange(0.3f, 0.55f);
        p.StartSize = new FloatRange(0.08f, 0.18f);
        p.StartColor = new ColorRange(Gold, Amber);
        p.GravityModifier = 0.4f;
        p.SizeOverLifetime = Curve.Linear(1f, 0.1f);
    });

    /// <summary>Coins and glitter over the harbour when the hold is sold.</summary>
    public static readonly Template SellBurst = Effect("SellBurst", p =>
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 36));
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 40f;
        p.ShapeRadius = 0.4f;
        p.StartSpeed = new FloatRange(3f, 6f);
        p.StartLifetime = new FloatRange(0.6f, 1f);
        p.StartSize = new FloatRange(0.12f, 0.26f);
        p.StartColor = new ColorRange(Gold, Color.FromHex("#FFF3B0"));
        p.GravityModifier = 1f;
        p.ColorOverLifetime = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
    });

    /// <summary>A one-shot emitter: no loop, no start on its own, its object off when it has finished.</summary>
    public static Template Effect(string name, Action<ParticleSystem> configure) =>
        new(name, go =>
        {
            var p = go.AddComponent<ParticleSystem>();
            p.Looping = false;
            p.PlayOnAwake = false;
            p.RateOverTime = 0f;
            p.StopAction = ParticleStopAction.Disable;
            p.SortingOrder = SORTING_ORDER;
            p.MaxParticles = 64;
            configure(p);
        });
}
