/*
 * Synthesizes sample buffers from tones and noise, and gives the shared clip library one named
 * recipe per enum value. The three list methods call Register and then return records holding only
 * an id and a name, so a buffer is reached later, through a record's Clip. Effects and ambience
 * build their buffers directly. Music goes through Tune, which calls a lead and a bass Part with
 * one tempo, mixes them and adds the beat. The only state kept here is the registration flag and
 * its lock.
 */
using Engine.Audio;

namespace Core;

/// <summary>
/// The game's sounds, made in code: one effect per <see cref="SfxID"/>, a short looping tune per
/// <see cref="MusicID"/> and the two ambience loops. Each is registered under its own name in the shared
/// clip library and made the first time something plays it.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Guards _registered. Each list method calls Register, so building all three lists calls it
    /// three times, and only the first call adds recipes.
    /// </summary>
    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>
    /// The key contains the enum member's own identifier, as in "sfx_ButtonClick", so renaming a
    /// member renames its clip. Register and the lists both build keys through these methods, which
    /// keeps the two in step, and the differing prefixes keep the three kinds apart.
    /// </summary>
    public static string SfxName(SfxID id) => "sfx_" + id;

    public static string MusicName(MusicID id) => "music_" + id;

    public static string AmbienceName(AmbienceMusicID id) => "ambience_" + id;

    public static List<SfxClipData> SfxClips()
    {
        Register();
        // The record carries no samples. Its Clip property looks the name up in the library, which
        // is why the recipes are registered before the list is handed out.
        return Enum.GetValues<SfxID>().Select(id => new SfxClipData(id, SfxName(id))).ToList();
    }

    public static List<MusicClipData> MusicClips()
    {
        Register();
        return Enum.GetValues<MusicID>().Select(id => new MusicClipData(id, MusicName(id))).ToList();
    }

    public static List<AmbienceMusicClipData> AmbienceClips()
    {
        Register();
        return Enum.GetValues<AmbienceMusicID>().Select(id => new AmbienceMusicClipData(id, AmbienceName(id))).ToList();
    }

    /// <summary>Puts every recipe in the shared library (once).</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            // Set inside the lock, so that of several callers arriving together only one goes on
            // to the loops below.
            _registered = true;
        }
        var library = AudioClipLibrary.Shared;
        foreach (var id in Enum.GetValues<SfxID>())
        {
            var sfx = id;
            // The synthesis sits inside the lambda, so registering an effect does not render it.
            // The level is applied once to the finished mix: 0.8 for effects, against 0.7 for
            // music and ambience.
            library.Register(SfxName(sfx), () => Synth.ToClip(SfxName(sfx), Synth.Normalize(MakeSfx(sfx), 0.8f)));
        }
        foreach (var id in Enum.GetValues<MusicID>())
        {
            var music = id;
            library.Register(MusicName(music), () => Synth.ToClip(MusicName(music), Synth.Normalize(MakeMusic(music), 0.7f)));
        }
        foreach (var id in Enum.GetValues<AmbienceMusicID>())
        {
            var ambience = id;
            library.Register(AmbienceName(ambience), () => Synth.ToClip(AmbienceName(ambience), Synth.Normalize(MakeAmbience(ambience), 0.7f)));
        }
    }

    // Effects --------------------------------------------------------------------------------------------

    private static float[] MakeSfx(SfxID id) => id switch
    {
        SfxID.ButtonClick => Synth.Mix(
            Synth.Decay(Synth.Tone(Waveform.Sine, 1450f, 0.07f), 0.012f),
            Synth.Decay(Synth.LowPass(Synth.Noise(0.02f, 0.4f, 11), 5000f), 0.003f)),
        SfxID.Swoosh1 => Synth.LowPass(Synth.Envelope(Synth.Noise(0.38f, 1f, 21), 0.16f, 0.05f, 0.8f, 0.2f), 2600f),
        SfxID.EpicToast => Synth.Mix(
            (Arpeggio(Waveform.Triangle, 0.07f, 0.35f, 72, 76, 79, 84, 88), 0f),
            (Shimmer(96, 0.6f), 0.28f)),
        SfxID.HitWater1 => Synth.Mix(
            Synth.Decay(Synth.LowPass(Synth.Noise(0.45f, 1f, 31), 2400f), 0.07f),
            Synth.Decay(Synth.Sweep(Waveform.Sine, 620f, 180f, 0.25f, 0.5f), 0.06f)),
        SfxID.HitWater2 => Synth.Mix(
            Synth.Decay(Synth.Sweep(Waveform.Sine, 240f, 920f, 0.14f), 0.05f),
            Synth.Decay(Synth.LowPass(Synth.Noise(0.3f, 0.5f, 37), 1400f), 0.05f)),
        SfxID.CoinCollect => Synth.Concat(
            Synth.Envelope(Synth.Tone(Waveform.Square, Synth.NoteFrequency(83), 0.06f, 0.5f), 0.002f, 0.01f, 0.9f, 0.01f),
            Synth.Decay(Synth.Tone(Waveform.Square, Synth.NoteFrequency(88), 0.32f, 0.5f), 0.08f)),
        SfxID.CurrencyCollect => Synth.Mix(
            (Arpeggio(Waveform.Triangle, 0.045f, 0.22f, 91, 95, 98, 103), 0f),
            (Shimmer(103, 0.35f), 0.12f)),
        SfxID.ShowRewardSlot => Synth.Mix(
            (Synth.Decay(Synth.Sweep(Waveform.Sine, 300f, 760f, 0.09f), 0.04f), 0f),
            (Bell(81, 0.35f, 0.09f), 0.05f)),
        SfxID.Denied => Synth.LowPass(Synth.Concat(
            Synth.Envelope(Synth.Tone(Waveform.Square, 196f, 0.13f, 0.6f), 0.005f, 0.02f, 0.8f, 0.03f),
            Synth.Silence(0.04f),
            Synth.Envelope(Synth.Tone(Waveform.Square, 165f, 0.2f, 0.6f), 0.005f, 0.02f, 0.8f, 0.06f)), 1600f),
        SfxID.Confetti => Synth.Mix(
            (Pop(41), 0f), (Pop(42), 0.06f), (Pop(43), 0.11f), (Pop(44), 0.19f), (Pop(45), 0.24f),
            (Arpeggio(Waveform.Triangle, 0.06f, 0.3f, 84, 88, 91, 96), 0.05f)),
        SfxID.PurchaseUpgrade => Synth.Mix(
            (Arpeggio(Waveform.Square, 0.065f, 0.4f, 72, 76, 79, 84, 88), 0f),
            (Bell(96, 0.5f, 0.12f), 0.3f)),
        SfxID.SellFish => Synth.Mix(
            (Bell(88, 0.6f, 0.16f), 0f),
            (Bell(91, 0.5f, 0.14f), 0.09f),
            (Synth.Decay(Synth.LowPass(Synth.Noise(0.08f, 0.5f, 51), 6000f), 0.015f), 0.2f),
            (Synth.Decay(Synth.LowPass(Synth.Noise(0.08f, 0.45f, 52), 6000f), 0.015f), 0.27f),
            (Synth.Decay(Synth.LowPass(Synth.Noise(0.08f, 0.4f, 53), 6000f), 0.015f), 0.33f)),
        SfxID.CatchFish1 => Arpeggio(Waveform.Triangle, 0.06f, 0.25f, 79, 84),
        SfxID.CatchFish2 => Arpeggio(Waveform.Triangle, 0.06f, 0.28f, 76, 79, 83),
        SfxID.CatchFish3 => Synth.Mix(
            (Arpeggio(Waveform.Triangle, 0.05f, 0.3f, 84, 88, 91), 0f),
            (Shimmer(100, 0.3f), 0.1f)),
        SfxID.DoorBell => Synth.Mix((Bell(76, 0.9f, 0.35f), 0f), (Bell(72, 1.1f, 0.4f), 0.42f)),
        _ => Synth.Decay(Synth.Tone(Waveform.Sine, 880f, 0.1f), 0.03f),
    };

    /// <summary>Quick plucked notes one after another, the last one ringing for <paramref name="tail"/> seconds.</summary>
    private static float[] Arpeggio(Waveform wave, float step, float tail, params int[] notes)
    {
        // Each entry pairs a note's samples with its start in seconds, so notes may overlap in the
        // mix.
        var parts = new (float[] Samples, float Start)[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            // Every note but the last lasts two steps and so rings on under its successor. With a
            // step of 0.06 and a tail of 0.25, two notes start at 0 and 0.06 s; the first lasts
            // 0.12 s and the last ends at 0.31 s.
            float length = i == notes.Length - 1 ? tail : step * 2f;
            // The decay is proportional to the note's length, so a long tail also fades more
            // slowly: 0.12 s gives 0.036 and 0.25 s gives 0.075.
            parts[i] = (Synth.Decay(Synth.Tone(wave, Synth.NoteFrequency(notes[i]), length, 0.6f), length * 0.3f), i * step);
        }
        return Synth.Mix(parts);
    }

    /// <summary>A struck bell: a few inharmonic partials dying away.</summary>
    private static float[] Bell(int note, float seconds, float halfLife)
    {
        // The upper partials sit at 2.76 and 5.4 times the base frequency. Because these are not
        // whole multiples, the ear hears struck metal instead of one fuller tone. A single decay
        // covers the mix, so the partials keep their balance as they fade.
        float f = Synth.NoteFrequency(note);
        return Synth.Decay(Synth.Mix(
            Synth.Tone(Waveform.Sine, f, seconds, 0.6f),
            Synth.Tone(Waveform.Sine, f * 2.76f, seconds, 0.2f),
            Synth.Tone(Waveform.Sine, f * 5.4f, seconds, 0.08f)), halfLife);
    }

    /// <summary>A soft high glitter trailing a chime.</summary>
    private static float[] Shimmer(int note, float seconds) =>
        Synth.Envelope(Synth.Mix(
            Synth.Tone(Waveform.Sine, Synth.NoteFrequency(note), seconds, 0.15f),
            Synth.Tone(Waveform.Sine, Synth.NoteFrequency(note) * 1.5f, seconds, 0.08f)), 0.01f, 0.05f, 0.6f, seconds * 0.7f);

    /// <summary>
    /// The seed goes to the noise generator. Confetti passes a different one for each of its five
    /// pops, 41 to 45, so that they need not be copies of one burst.
    /// </summary>
    private static float[] Pop(int seed) => Synth.Decay(Synth.LowPass(Synth.Noise(0.06f, 0.8f, seed), 4000f), 0.008f);

    // Music ------------------------------------------------------------------------------------------------

    private static float[] MakeMusic(MusicID id) => id switch
    {
        // Sunny harbour: a bright triangle tune over a bouncing bass.
        MusicID.Level1 => Tune(112f,
            Lead(Waveform.Triangle, 0.5f, N(76, 1), N(79, 1), N(81, 1), N(79, 1), N(76, 1), N(74, 1), N(72, 2),
                N(76, 1), N(79, 1), N(84, 1), N(83, 1), N(81, 1), N(79, 1), N(76, 2)),
            Bass(0.35f, 48, 43, 45, 41, 48, 43, 41, 43),
            drums: true),
        // Warm lagoon: marimba-like plucks over a slow bass.
        MusicID.Level2 => Tune(100f,
            Plucked(0.5f, N(77, 0.5f), N(81, 0.5f), N(84, 0.5f), N(81, 0.5f), N(79, 1), N(77, 1),
                N(76, 0.5f), N(79, 0.5f), N(82, 0.5f), N(79, 0.5f), N(77, 1), N(72, 1),
                N(77, 0.5f), N(81, 0.5f), N(86, 0.5f), N(84, 0.5f), N(81, 1), N(79, 1),
                N(76, 0.5f), N(77, 0.5f), N(79, 0.5f), N(76, 0.5f), N(77, 2)),
            Bass(0.35f, 41, 41, 36, 36, 38, 38, 36, 41),
            drums: true),
        // Cold waters: slow minor bells over a held pad.
        MusicID.Level3 => Tune(84f,
            Plucked(0.45f, N(69, 1), N(72, 1), N(76, 1), N(74, 1), N(72, 2), N(71, 2),
                N(69, 1), N(72, 1), N(77, 1), N(76, 1), N(74, 2), N(69, 2)),
            Pad(0.3f, 45, 41, 43, 40),
            drums: false),
        // A short fanfare.
        MusicID.Victory => Tune(132f,
            Lead(Waveform.Square, 0.35f, N(67, 0.5f), N(72, 0.5f), N(76, 0.5f), N(79, 1.5f), N(76, 0.5f), N(79, 2.5f),
                N(77, 0.5f), N(76, 0.5f), N(74, 0.5f), N(72, 1.5f), N(74, 0.5f), N(72, 2.5f)),
            Bass(0.35f, 48, 48, 43, 43, 48, 48),
            drums: true),
        // The vendor's shop: a swinging tune and a walking bass.
        MusicID.Shop => Tune(128f,
            Lead(Waveform.Triangle, 0.5f, N(77, 0.75f), N(81, 0.25f), N(84, 1), N(82, 0.75f), N(81, 0.25f), N(79, 1),
                N(77, 0.75f), N(79, 0.25f), N(81, 1), N(72, 2),
                N(74, 0.75f), N(77, 0.25f), N(81, 1), N(79, 0.75f), N(77, 0.25f), N(76, 1),
                N(74, 0.75f), N(76, 0.25f), N(77, 1), N(-1, 2)),
            Walking(0.35f, 41, 45, 48, 45, 46, 50, 53, 50, 43, 46, 50, 46, 48, 52, 55, 52),
            drums: true),
        // The duel: a driving minor riff.
        MusicID.FishOff => Tune(150f,
            Lead(Waveform.Saw, 0.3f, N(74, 0.5f), N(74, 0.5f), N(77, 0.5f), N(74, 0.5f), N(81, 1), N(79, 1),
                N(74, 0.5f), N(74, 0.5f), N(77, 0.5f), N(79, 0.5f), N(77, 1), N(76, 1),
                N(74, 0.5f), N(74, 0.5f), N(77, 0.5f), N(74, 0.5f), N(82, 1), N(81, 1),
                N(79, 0.5f), N(77, 0.5f), N(76, 0.5f), N(73, 0.5f), N(74, 2)),
            Eighths(0.35f, 38, 38, 34, 36),
            drums: true),
        _ => Synth.Silence(1f),
    };

    /// <summary>
    /// Lengths are in beats and become seconds only when a tempo is known. A negative pitch marks a
    /// rest: Plucked turns it into silence, and the shop tune closes with one of two beats.
    /// </summary>
    private static Note N(int pitch, float beats) => new(pitch, beats);

    /// <summary>
    /// A voice waiting for its tempo. The makers below capture their notes and return one of these,
    /// so the bpm is written once per tune and both voices receive the same value.
    /// </summary>
    private delegate float[] Part(float bpm);

    /// <summary>Lead and bass mixed over the same number of bars, with an optional light beat.</summary>
    private static float[] Tune(float bpm, Part lead, Part bass, bool drums)
    {
        var melody = lead(bpm);
        var low = bass(bpm);
        // The longer voice sets the loop's length, so a lead and bass with unequal beats would
        // leave one of them silent before the repeat. Keep their totals equal when editing notes:
        // the Level1 lead adds up to 16 beats, and its eight bass notes of two beats do too.
        int length = Math.Max(melody.Length, low.Length);
        // The zero-filled buffer adds no sound; it spans the tune's full length within the mix.
        var parts = new List<(float[], float)> { (melody, 0f), (low, 0f), (new float[length], 0f) };
        if (drums)
        {
            float beat = 60f / bpm;
            // The beat count is recovered from the sample count. Rounding matters because lengths
            // are whole samples: a quotient just under 16 would be cut to 15 by the cast alone,
            // and the last beat would lose its hat.
            int beats = (int)MathF.Round(length / (float)Synth.SampleRate / beat);
            for (int b = 0; b < beats; b++)
            {
                // Kicks fall on even beats, counted from zero, and a hat falls halfway through
                // each beat. At 150 bpm a beat lasts 0.4 s, so kicks come at 0 and 0.8 s and hats
                // at 0.2, 0.6 and 1.0 s.
                if (b % 2 == 0) parts.Add((Kick(), b * beat));
                parts.Add((Hat(b), b * beat + beat / 2f));
            }
        }
        var mixed = Synth.Mix(parts.ToArray());
        // Music sources play looped, so samples past the computed length would delay the repeat
        // and break the rhythm at the seam.
        return mixed.Length > length ? mixed[..length] : mixed;
    }

    /// <summary>
    /// The cutoff of 5000 leaves the lead brighter than the bass makers, which filter at 700, 900
    /// and 600, and helps keep the two voices apart.
    /// </summary>
    private static Part Lead(Waveform wave, float amplitude, params Note[] notes) =>
        bpm => Synth.LowPass(Synth.Melody(wave, bpm, amplitude, notes), 5000f);

    private static Part Plucked(float amplitude, params Note[] notes) => bpm =>
    {
        // Builds its notes itself instead of using Synth.Melody, because each one mixes two sines
        // and has its own decay.
        float beat = 60f / bpm;
        var parts = new float[notes.Length][];
        for (int i = 0; i < notes.Length; i++)
        {
            float seconds = notes[i].Beats * beat;
            // A rest has to fill its time, since Concat places each note right after the one
            // before and a skipped rest would pull the remaining notes forward. A sounding note
            // adds a sine at four times its frequency and 15 percent of its level, 0.075 beside
            // 0.5. The decay of 0.18 is the same for short and long notes, so a longer note mainly
            // gains quiet time.
            parts[i] = notes[i].Pitch < 0 ? Synth.Silence(seconds)
                : Synth.Decay(Synth.Mix(
                    Synth.Tone(Waveform.Sine, Synth.NoteFrequency(notes[i].Pitch), seconds, amplitude),
                    Synth.Tone(Waveform.Sine, Synth.NoteFrequency(notes[i].Pitch) * 4f, seconds, amplitude * 0.15f)), 0.18f);
        }
        return Synth.Concat(parts);
    };

    /// <summary>One bass note per two beats.</summary>
    private static Part Bass(float amplitude, params int[] notes) =>
        bpm => Synth.LowPass(Synth.Melody(Waveform.Square, bpm, amplitude, notes.Select(n => new Note(n, 2f)).ToArray()), 700f);

    /// <summary>One bass note per beat.</summary>
    private static Part Walking(float amplitude, params int[] notes) =>
        bpm => Synth.LowPass(Synth.Melody(Waveform.Triangle, bpm, amplitude, notes.Select(n => new Note(n, 1f)).ToArray()), 900f);

    /// <summary>Each note as a bar of driving eighths.</summary>
    private static Part Eighths(float amplitude, params int[] notes) =>
        bpm => Synth.LowPass(Synth.Melody(Waveform.Saw, bpm, amplitude, notes.SelectMany(n => Enumerable.Repeat(new Note(n, 0.5f), 8)).ToArray()), 600f);

    /// <summary>Held chords of a root and its fifth, one per four beats.</summary>
    private static Part Pad(float amplitude, params int[] roots) => bpm =>
    {
        // Four beats in seconds, about 2.86 at 84 bpm. The four roots of Level3 therefore cover 16
        // beats, matching its lead.
        float bar = 4f * 60f / bpm;
        // Pitches count in semitones, so adding 7 gives the fifth and 12 the octave: root 45
        // sounds with 52 and 57. At an amplitude of 0.3 the three tones enter at 0.3, 0.18 and
        // 0.12, which keeps the root strongest.
        var chords = roots.Select(r => Synth.Envelope(Synth.Mix(
            Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(r), bar, amplitude),
            Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(r + 7), bar, amplitude * 0.6f),
            Synth.Tone(Waveform.Sine, Synth.NoteFrequency(r + 12), bar, amplitude * 0.4f)), 0.4f, 0.5f, 0.8f, 0.5f)).ToArray();
        return Synth.Concat(chords);
    };

    /// <summary>
    /// The fast fall from 140 to 45 Hz is what makes a plain sine sound like a thump.
    /// </summary>
    private static float[] Kick() => Synth.Decay(Synth.Sweep(Waveform.Sine, 140f, 45f, 0.16f, 0.6f), 0.05f);

    /// <summary>
    /// Tune passes the beat number, and the remainder turns it into one of four noise seeds, 100 to
    /// 103, so the hats vary in a cycle of four beats: beat 5 uses 101.
    /// </summary>
    private static float[] Hat(int seed) => Synth.Decay(Synth.Noise(0.04f, 0.12f, 100 + seed % 4), 0.008f);

    // Ambience -------------------------------------------------------------------------------------------

    private static float[] MakeAmbience(AmbienceMusicID id)
    {
        // Both loops share this length, and the bubble times below must stay inside it.
        const float seconds = 6f;
        switch (id)
        {
            case AmbienceMusicID.Underwater:
            {
                // Filtering twice at the same cutoff removes more of the hiss above 260 Hz than
                // one pass would, leaving a dull rumble.
                var rumble = Synth.LowPass(Synth.LowPass(Synth.Noise(seconds, 1f, 71), 260f), 260f);
                var parts = new List<(float[], float)> { (rumble, 0f) };
                // Bubble starts in seconds, unevenly spaced so that they do not form a beat. Each
                // bubble lasts 0.07 s, so the last ends at 5.37 s, before the cut at six. Pitch
                // climbs with the index: the first sweeps from 300 to 900 Hz, the eighth from 580
                // to 1320.
                float[] times = { 0.4f, 1.3f, 1.45f, 2.6f, 3.7f, 3.8f, 4.9f, 5.3f };
                for (int i = 0; i < times.Length; i++)
                    parts.Add((Synth.Decay(Synth.Sweep(Waveform.Sine, 300f + i * 40f, 900f + i * 60f, 0.07f, 0.15f), 0.03f), times[i]));
                // The cut holds the loop to its set length. The slice needs a mix at least that
                // long, which the rumble provides by running for the full duration.
                return Synth.Mix(parts.ToArray())[..Synth.Samples(seconds)];
            }
            // Every id other than Underwater gets the water loop, whereas an unlisted music id
            // gets a second of silence.
            default:
            {
                // Running water: filtered noise that swells and settles twice per loop.
                var water = Synth.LowPass(Synth.Noise(seconds, 1f, 61), 900f);
                // The gain moves between 0.5 and 1, peaking first at 0.75 s and dipping first at
                // 2.25 s. Two whole sine periods fit the buffer, so the gain is about 0.75 at both
                // ends and the swell does not jump when the loop restarts. A fractional number of
                // periods would break that.
                for (int i = 0; i < water.Length; i++)
                    water[i] *= 0.75f + 0.25f * MathF.Sin(i / (float)water.Length * MathF.Tau * 2f);
                return water;
            }
        }
    }
}
