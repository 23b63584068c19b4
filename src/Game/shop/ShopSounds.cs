using Engine.Audio;

namespace Lobby;

/// <summary>The gear box's three sounds, made in code and kept in the shared clip library: the chest landing, its rattle, the reveal.</summary>
public static class ShopSounds
{
    public const string CHEST_SHOWN_CLIP = "shop_chest_shown";
    public const string CHEST_SHAKE_CLIP = "shop_chest_shake";
    public const string SLOT_REVEALED_CLIP = "shop_slot_revealed";

    public static AudioClip? ChestShown => Clip(CHEST_SHOWN_CLIP);

    public static AudioClip? ChestShake => Clip(CHEST_SHAKE_CLIP);

    public static AudioClip? SlotRevealed => Clip(SLOT_REVEALED_CLIP);

    /// <summary>Makes the three sounds now rather than while the shop is built. Safe on any thread.</summary>
    public static void MakeAhead()
    {
        _ = ChestShown;
        _ = ChestShake;
        _ = SlotRevealed;
    }

    private static AudioClip? Clip(string name)
    {
        Register();
        return AudioClipLibrary.Shared.Get(name);
    }

    private static readonly object Gate = new();

    // All three at once, under a lock: a worker making them ahead and the shop asking for one never see
    // only some of them registered.
    private static void Register()
    {
        lock (Gate) RegisterOnce();
    }

    private static void RegisterOnce()
    {
        var library = AudioClipLibrary.Shared;
        if (library.Contains(CHEST_SHOWN_CLIP)) return;
        library.Register(CHEST_SHOWN_CLIP, () => Synth.ToClip(CHEST_SHOWN_CLIP, Synth.Normalize(Synth.Mix(
            (Synth.Decay(Synth.Sweep(Waveform.Sine, 180f, 70f, 0.3f), 0.08f), 0f),
            (Synth.Decay(Synth.LowPass(Synth.Noise(0.2f, 0.6f, 81), 1200f), 0.04f), 0f)), 0.8f)));
        // A wooden rattle: short knocks, quicker and louder towards the end.
        var knocks = new List<(float[], float)>();
        float at = 0f;
        for (int i = 0; i < 14; i++)
        {
            knocks.Add((Synth.Decay(Synth.LowPass(Synth.Noise(0.06f, 0.4f + i * 0.04f, 90 + i), 1800f), 0.012f), at));
            at += 0.16f - i * 0.007f;
        }
        library.Register(CHEST_SHAKE_CLIP, () => Synth.ToClip(CHEST_SHAKE_CLIP, Synth.Normalize(Synth.Mix(knocks.ToArray()), 0.7f)));
        library.Register(SLOT_REVEALED_CLIP, () => Synth.ToClip(SLOT_REVEALED_CLIP, Synth.Normalize(Synth.Mix(
            (Synth.Decay(Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(84), 0.5f), 0.14f), 0f),
            (Synth.Decay(Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(88), 0.5f), 0.14f), 0.06f),
            (Synth.Decay(Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(91), 0.7f), 0.2f), 0.12f),
            (Synth.Decay(Synth.Tone(Waveform.Sine, Synth.NoteFrequency(96), 0.9f, 0.5f), 0.3f), 0.18f)), 0.8f)));
    }
}
