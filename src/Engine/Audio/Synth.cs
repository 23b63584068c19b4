namespace Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>One note of a melody: a MIDI note number (60 is middle C; below 0 is a rest) and a length in beats.</summary>
public readonly record struct Note(int Pitch, float Beats, float Volume = 1f)
{
    public static Note Rest(float beats) => new(-1, beats);
}

/// <summary>
/// Building blocks for sounds made in code: tones, sweeps, noise, envelopes, filters, mixing and melodies.
/// Every block works on mono float buffers at <see cref="SampleRate"/> and answers a new buffer (or the
/// one it was given, changed in place, where it says so); <see cref="ToClip"/> turns a buffer into a clip.
/// Noise takes a seed, so a sound is the same on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioMixer.DefaultSampleRate;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f) =>
        Sweep(wave, frequency, frequency, seconds, amplitude);

    /// <summary>A tone gliding from one frequency to another (evenly in pitch).</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f)
    {
        var s = new float[Samples(seconds)];
        double phase = 0;
        double ratio = fromHz > 0 && toHz > 0 ? Math.Log(toHz / (double)fromHz) : 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.Length > 1 ? i / (double)(s.Length - 1) : 0;
            double f = ratio != 0 ? fromHz * Math.Exp(ratio * t) : fromHz + (toHz - fromHz) * t;
            s[i] = amplitude * Shape(wave, phase);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>White noise.</summary>
    public static float[] Noise(float seconds, float amplitude = 1f, int seed = 1)
    {
        var random = new Random(seed);
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * (float)(random.NextDouble() * 2.0 - 1.0);
        return s;
    }

    /// <summary>Shapes the loudness in place: rise over attack, fall to the sustain level over decay, fade out over the last release seconds.</summary>
    public static float[] Envelope(float[] s, float attack, float decay, float sustain, float release)
    {
        int a = Samples(attack), d = Samples(decay), r = Math.Min(Samples(release), s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            float level = i < a ? i / (float)a
                : i < a + d ? 1f - (1f - sustain) * ((i - a) / (float)d)
                : sustain;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < r) level *= fromEnd / (float)r;
            s[i] *= level;
        }
        return s;
    }

    /// <summary>A quick percussive shape in place: instant start, exponential fall with the given half-life.</summary>
    public static float[] Decay(float[] s, float halfLife)
    {
        float k = MathF.Log(2f) / MathF.Max(1e-4f, halfLife * SampleRate);
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-k * i);
        return s;
    }

    /// <summary>Scales in place.</summary>
    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Scales in place so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max > 0f ? Gain(s, peak / max) : s;
    }

    /// <summary>Filters in place with a low-pass at the cut-off.</summary>
    public static float[] LowPass(float[] s, float cutoffHz)
    {
        var filter = new LowPassFilter(1);
        filter.Configure(cutoffHz, SampleRate);
        filter.Process(s);
        return s;
    }

    /// <summary>Adds the parts together, each starting at its own time in seconds; the result is as long as the longest.</summary>
    public static float[] Mix(params (float[] Samples, float Start)[] parts)
    {
        int length = 0;
        foreach (var (samples, start) in parts) length = Math.Max(length, Samples(start) + samples.Length);
        var s = new float[length];
        foreach (var (samples, start) in parts)
        {
            int offset = Samples(start);
            for (int i = 0; i < samples.Length; i++) s[offset + i] += samples[i];
        }
        return s;
    }

    /// <summary>Adds the parts together, all starting at once.</summary>
    public static float[] Mix(params float[][] parts) => Mix(parts.Select(p => (p, 0f)).ToArray());

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    /// <summary>
    /// A melody at a tempo: each note a tone with a short attack and release, notes back to back. Loops
    /// cleanly when its last note ends the bar.
    /// </summary>
    public static float[] Melody(Waveform wave, float bpm, float amplitude, params Note[] notes)
    {
        float beat = 60f / bpm;
        var parts = new float[notes.Length][];
        for (int i = 0; i < notes.Length; i++)
        {
            float seconds = notes[i].Beats * beat;
            parts[i] = notes[i].Pitch < 0
                ? Silence(seconds)
                : Envelope(Tone(wave, NoteFrequency(notes[i].Pitch), seconds, amplitude * notes[i].Volume), 0.01f, seconds * 0.3f, 0.7f, MathF.Min(0.05f, seconds * 0.3f));
        }
        return Concat(parts);
    }

    public static AudioClip ToClip(string name, float[] samples) => new(name, samples, SampleRate);

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };
}
