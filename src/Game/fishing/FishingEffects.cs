using Core;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// The looks and sounds the fishing objects carry with them: the hook's trails, bubble and bursts, the
/// chests' and maps' glows, and the clips the objects play themselves (the shield's bubble burst, an
/// obstacle's hit, a chest taken). One-shot effects shown at a point come from <see cref="ParticleEffects"/>
/// through <see cref="ParticlePlayer"/>; the ones here are children of the object that plays them.
/// </summary>
public static class FishingEffects
{
    public const string BUBBLE_BURST_CLIP = "fishing_bubble_burst";
    public const string MINE_BLAST_CLIP = "fishing_mine_blast";
    public const string TRASH_SNAG_CLIP = "fishing_trash_snag";
    public const string CHEST_PICKUP_CLIP = "fishing_chest_pickup";
    public const string CAST_SMALL_CLIP = "fishing_cast_small";
    public const string CAST_SMALL2_CLIP = "fishing_cast_small2";
    public const string CAST_MEDIUM_CLIP = "fishing_cast_medium";
    public const string CAST_BIG_CLIP = "fishing_cast_big";
    public const string CAST_PERFECT_CLIP = "fishing_cast_perfect";

    private static readonly Color Foam = Color.FromHex("#F2FBFF");
    private static readonly Color Spray = Color.FromHex("#9FDCF5");
    private static readonly Color Gold = Color.FromHex("#FFD54A");

    /// <summary>The streak behind a charged descent and the power reel (left where it was emitted).</summary>
    public static readonly Template ChargeTrail = Looping("ChargeTrail", p =>
    {
        p.RateOverTime = 40f;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.15f;
        p.StartSpeed = new FloatRange(0f, 0.3f);
        p.StartLifetime = new FloatRange(0.3f, 0.5f);
        p.StartSize = new FloatRange(0.1f, 0.2f);
        p.StartColor = new ColorRange(Color.White, Spray);
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.SizeOverLifetime = Curve.Linear(1f, 0f);
    });

    /// <summary>The bubble around the hook during a charged descent and the power reel.</summary>
    public static readonly Template Shield = Looping("Shield", p =>
    {
        p.RateOverTime = 30f;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.45f;
        p.StartSpeed = new FloatRange(0f, 0.1f);
        p.StartLifetime = new FloatRange(0.25f, 0.4f);
        p.StartSize = new FloatRange(0.08f, 0.14f);
        p.StartColor = Spray.WithAlpha(0.7f);
        p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    });

    /// <summary>The bubble bursting at the end of a charged descent or when the relic shield turns a fish away.</summary>
    public static readonly Template ShieldBurst = ParticleEffects.Effect("ShieldBurst", p =>
    {
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 22));
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.4f;
        p.StartSpeed = new FloatRange(1.5f, 3f);
        p.StartLifetime = new FloatRange(0.3f, 0.5f);
        p.StartSize = new FloatRange(0.08f, 0.16f);
        p.StartColor = new ColorRange(Foam, Spray);
        p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    });

    /// <summary>Small bubbles rising behind the hook while it is off the rod.</summary>
    public static readonly Template BubbleTrail = Looping("BubbleTrail", p =>
    {
        p.RateOverTime = 8f;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.1f;
        p.StartSpeed = new FloatRange(0.2f, 0.5f);
        p.StartLifetime = new FloatRange(0.8f, 1.4f);
        p.StartSize = new FloatRange(0.04f, 0.1f);
        p.StartColor = Spray.WithAlpha(0.8f);
        p.GravityModifier = -0.05f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    });

    /// <summary>The slow glitter around a floating chest, a plug-currency pickup or a lootable map.</summary>
    public static readonly Template Glow = Looping("Glow", p =>
    {
        p.RateOverTime = 6f;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 0.45f;
        p.StartSpeed = new FloatRange(0.05f, 0.2f);
        p.StartLifetime = new FloatRange(0.8f, 1.2f);
        p.StartSize = new FloatRange(0.05f, 0.12f);
        p.StartColor = new ColorRange(Gold, Color.White);
        p.SizeOverLifetime = new Curve((0f, 0f), (0.3f, 1f), (1f, 0f));
    });

    /// <summary>
    /// An effect that stays a child of <paramref name="parent"/> and is played, stopped and cleared by
    /// its owner (it never switches its object off), starting stopped.
    /// </summary>
    public static ParticleSystem Attach(Template template, Transform parent)
    {
        var system = template.Instantiate<ParticleSystem>(parent);
        system.StopAction = ParticleStopAction.None;
        system.PlayOnAwake = false;
        return system;
    }

    /// <summary>A one-shot effect of <see cref="ParticleEffects"/> kept as a free object of the scene, moved where it plays.</summary>
    public static ParticleSystem Detached(Template template, string name)
    {
        var system = Attach(template, new GameObject(name).Transform);
        return system;
    }

    public static AudioClip? BubbleBurst => Clip(BUBBLE_BURST_CLIP);

    public static AudioClip? MineBlast => Clip(MINE_BLAST_CLIP);

    public static AudioClip? TrashSnag => Clip(TRASH_SNAG_CLIP);

    public static AudioClip? ChestPickup => Clip(CHEST_PICKUP_CLIP);

    /// <summary>The sounds of the five cast grades, from a small plop to the perfect cast's chime.</summary>
    public static AudioClip? CastSmall => Clip(CAST_SMALL_CLIP);

    public static AudioClip? CastSmall2 => Clip(CAST_SMALL2_CLIP);

    public static AudioClip? CastMedium => Clip(CAST_MEDIUM_CLIP);

    public static AudioClip? CastBig => Clip(CAST_BIG_CLIP);

    public static AudioClip? CastPerfect => Clip(CAST_PERFECT_CLIP);

    private static AudioClip? Clip(string name)
    {
        RegisterClips();
        return AudioClipLibrary.Shared.Get(name);
    }

    private static void RegisterClips()
    {
        var library = AudioClipLibrary.Shared;
        if (library.Contains(BUBBLE_BURST_CLIP)) return;
        library.Register(BUBBLE_BURST_CLIP, () => Synth.ToClip(BUBBLE_BURST_CLIP, Synth.Normalize(Synth.Mix(
            (Synth.Decay(Synth.Sweep(Waveform.Sine, 380f, 1300f, 0.08f), 0.03f), 0f),
            (Synth.Decay(Synth.Sweep(Waveform.Sine, 520f, 1600f, 0.07f), 0.025f), 0.06f),
            (Synth.Decay(Synth.LowPass(Synth.Noise(0.18f, 0.4f, 53), 3000f), 0.04f), 0f)), 0.8f)));
        library.Register(MINE_BLAST_CLIP, () => Synth.ToClip(MINE_BLAST_CLIP, Synth.Normalize(Synth.Mix(
            Synth.Decay(Synth.LowPass(Synth.Noise(0.6f, 1f, 61), 900f), 0.12f),
            Synth.Decay(Synth.Sweep(Waveform.Sine, 120f, 40f, 0.5f), 0.15f)), 0.8f)));
        library.Register(TRASH_SNAG_CLIP, () => Synth.ToClip(TRASH_SNAG_CLIP, Synth.Normalize(Synth.Mix(
            Synth.Decay(Synth.Tone(Waveform.Square, 150f, 0.15f, 0.5f), 0.03f),
            Synth.Decay(Synth.LowPass(Synth.Noise(0.15f, 0.6f, 67), 1800f), 0.04f)), 0.8f)));
        library.Register(CHEST_PICKUP_CLIP, () => Synth.ToClip(CHEST_PICKUP_CLIP, Synth.Normalize(Synth.Concat(
            Synth.Decay(Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(79), 0.08f), 0.05f),
            Synth.Decay(Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(84), 0.1f), 0.06f),
            Synth.Decay(Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(91), 0.3f), 0.1f)), 0.8f)));
        // Casts: a higher, brighter swish the stronger the cast; the perfect one ends on a chime.
        library.Register(CAST_SMALL_CLIP, () => Synth.ToClip(CAST_SMALL_CLIP, Synth.Normalize(
            Synth.Decay(Synth.Sweep(Waveform.Sine, 300f, 160f, 0.12f), 0.05f), 0.7f)));
        library.Register(CAST_SMALL2_CLIP, () => Synth.ToClip(CAST_SMALL2_CLIP, Synth.Normalize(Synth.Mix(
            Synth.Decay(Synth.Sweep(Waveform.Sine, 420f, 220f, 0.16f), 0.07f),
            Synth.Decay(Synth.LowPass(Synth.Noise(0.16f, 0.3f, 71), 2500f), 0.06f)), 0.75f)));
        library.Register(CAST_MEDIUM_CLIP, () => Synth.ToClip(CAST_MEDIUM_CLIP, Synth.Normalize(Synth.Mix(
            Synth.Decay(Synth.Sweep(Waveform.Triangle, 600f, 260f, 0.22f), 0.1f),
            Synth.Decay(Synth.LowPass(Synth.Noise(0.22f, 0.4f, 73), 4000f), 0.08f)), 0.8f)));
        library.Register(CAST_BIG_CLIP, () => Synth.ToClip(CAST_BIG_CLIP, Synth.Normalize(Synth.Mix(
            Synth.Decay(Synth.Sweep(Waveform.Triangle, 900f, 300f, 0.3f), 0.14f),
            Synth.Decay(Synth.LowPass(Synth.Noise(0.3f, 0.5f, 79), 6000f), 0.12f)), 0.85f)));
        library.Register(CAST_PERFECT_CLIP, () => Synth.ToClip(CAST_PERFECT_CLIP, Synth.Normalize(Synth.Concat(
            Synth.Decay(Synth.Sweep(Waveform.Triangle, 900f, 400f, 0.18f), 0.1f),
            Synth.Decay(Synth.Tone(Waveform.Sine, Synth.NoteFrequency(84), 0.12f), 0.08f),
            Synth.Decay(Synth.Tone(Waveform.Sine, Synth.NoteFrequency(88), 0.12f), 0.08f),
            Synth.Decay(Synth.Tone(Waveform.Sine, Synth.NoteFrequency(91), 0.35f), 0.15f)), 0.85f)));
    }

    private static Template Looping(string name, Action<ParticleSystem> configure) =>
        new(name, go =>
        {
            var p = go.AddComponent<ParticleSystem>();
            p.Looping = true;
            p.PlayOnAwake = false;
            p.SortingOrder = ParticleEffects.SORTING_ORDER;
            p.MaxParticles = 64;
            configure(p);
        });
}
