namespace Engine.Audio;

/// <summary>A mono sound held in memory as float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}

/// <summary>Decibels and linear gain.</summary>
public static class AudioMath
{
    /// <summary>The level taken as silence: at or below it the gain is 0.</summary>
    public const float MutedDb = -80f;

    public static float DbToLinear(float db) => db <= MutedDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDb(float linear) => linear <= 0f ? MutedDb : MathF.Max(MutedDb, 20f * MathF.Log10(linear));
}

/// <summary>
/// A second-order low-pass filter (Butterworth response), one state per channel. Cut-offs at or above 45 % of
/// the sample rate leave the sound as it is.
/// </summary>
public sealed class LowPassFilter
{
    private readonly float[] _x1, _x2, _y1, _y2;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _cutoff = -1f;
    private int _sampleRate;

    public LowPassFilter(int channels)
    {
        _x1 = new float[channels];
        _x2 = new float[channels];
        _y1 = new float[channels];
        _y2 = new float[channels];
    }

    public bool IsBypassed { get; private set; } = true;

    public void Configure(float cutoffHz, int sampleRate)
    {
        if (cutoffHz == _cutoff && sampleRate == _sampleRate) return;
        _cutoff = cutoffHz;
        _sampleRate = sampleRate;
        bool bypass = cutoffHz >= 0.45f * sampleRate;
        if (bypass)
        {
            if (!IsBypassed) Reset();
            IsBypassed = true;
            return;
        }
        IsBypassed = false;
        double w0 = 2.0 * Math.PI * Math.Max(10.0, cutoffHz) / sampleRate;
        double cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2.0 * Math.Sqrt(0.5));
        double a0 = 1.0 + alpha;
        _b0 = (float)((1.0 - cos) / 2.0 / a0);
        _b1 = (float)((1.0 - cos) / a0);
        _b2 = _b0;
        _a1 = (float)(-2.0 * cos / a0);
        _a2 = (float)((1.0 - alpha) / a0);
    }

    /// <summary>Filters interleaved samples in place.</summary>
    public void Process(Span<float> interleaved)
    {
        if (IsBypassed) return;
        int channels = _x1.Length;
        for (int i = 0; i < interleaved.Length; i++)
        {
            int c = i % channels;
            float x = interleaved[i];
            float y = _b0 * x + _b1 * _x1[c] + _b2 * _x2[c] - _a1 * _y1[c] - _a2 * _y2[c];
            _x2[c] = _x1[c];
            _x1[c] = x;
            _y2[c] = _y1[c];
            _y1[c] = y;
            interleaved[i] = y;
        }
    }

    public void Reset()
    {
        Array.Clear(_x1);
        Array.Clear(_x2);
        Array.Clear(_y1);
        Array.Clear(_y2);
    }
}
