namespace Engine.Audio;

/// <summary>
/// The game's mixer: groups "Master" with "Music", "Sfx" and "Ambience" below it, and parameters exposed by
/// name: "MasterVolume", "MusicVolume", "SfxVolume", "AmbienceVolume" (decibels, 0 by default) and "Lowpass"
/// (the cut-off in hertz of a low-pass filter on the music group, 22000 by default, which leaves it open).
/// <see cref="Render"/> mixes every playing source into interleaved stereo samples; the audio system feeds
/// the device from it, and tests call it directly. Volume changes glide over one rendered block.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    public const int Channels = 2;
    public const float OpenLowPass = 22000f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, (Func<float> Get, Action<float> Set, float Default)> _parameters = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        Master = AddGroup("Master", null);
        Music = AddGroup("Music", Master);
        Sfx = AddGroup("Sfx", Master);
        Ambience = AddGroup("Ambience", Master);
        Music.LowPass = new LowPassFilter(Channels);
        foreach (var group in _groups)
        {
            var g = group;
            Expose(g.Name + "Volume", () => g.VolumeDb, v => g.VolumeDb = v, 0f);
        }
        Expose("Lowpass", () => Music.LowPassCutoff, v => Music.LowPassCutoff = Math.Clamp(v, 10f, OpenLowPass), OpenLowPass);
    }

    public int SampleRate { get; }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sfx { get; }

    public AudioMixerGroup Ambience { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Sounds playing now (one per playing source and one per one-shot).</summary>
    public int PlayingVoices => _voices.Count;

    /// <summary>Groups whose name or path contains <paramref name="subPath"/> (case-insensitive), in mixer order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>Sets an exposed parameter; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.TryGetValue(name, out var p)) return false;
        p.Set(value);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = 0f;
        if (!_parameters.TryGetValue(name, out var p)) return false;
        value = p.Get();
        return true;
    }

    /// <summary>Puts a parameter back to its default.</summary>
    public bool ClearFloat(string name) => _parameters.TryGetValue(name, out var p) && SetFloat(name, p.Default);

    private AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    private void Expose(string name, Func<float> get, Action<float> set, float defaultValue) => _parameters[name] = (get, set, defaultValue);

    // Voices ----------------------------------------------------------------------

    internal sealed class Voice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        public readonly AudioSource Source = source;
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public readonly bool OneShot = oneShot;
        public double Position;
    }

    internal Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = new Voice(source, clip, volumeScale, oneShot);
        _voices.Add(voice);
        return voice;
    }

    internal void StopVoice(Voice voice) => _voices.Remove(voice);

    internal void StopAll(AudioSource source) => _voices.RemoveAll(v => v.Source == source);

    internal bool IsPlaying(Voice voice) => _voices.Contains(voice);

    internal bool HasVoices(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source) return true;
        return false;
    }

    // Rendering -------------------------------------------------------------------

    /// <summary>Mixes the next <c>output.Length / 2</c> stereo frames of everything playing into <paramref name="output"/> and advances the sounds.</summary>
    public void Render(Span<float> output)
    {
        int length = output.Length - output.Length % Channels;
        int frames = length / Channels;
        foreach (var g in _groups)
        {
            if (g.Buffer.Length < length) g.Buffer = new float[length];
            Array.Clear(g.Buffer, 0, length);
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (!RenderVoice(_voices[i], frames)) _voices.RemoveAt(i);

        // Children were added after their parents, so walking backwards finishes every child before its parent.
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            var block = g.Buffer.AsSpan(0, length);
            if (g.LowPass != null)
            {
                g.LowPass.Configure(g.LowPassCutoff, SampleRate);
                g.LowPass.Process(block);
            }
            float from = g.AppliedGain, to = g.Gain;
            var target = g.Parent != null ? g.Parent.Buffer.AsSpan(0, length) : output;
            for (int f = 0; f < frames; f++)
            {
                float gain = from + (to - from) * ((f + 1) / (float)frames);
                for (int c = 0; c < Channels; c++)
                {
                    int k = f * Channels + c;
                    float v = block[k] * gain;
                    target[k] = g.Parent != null ? target[k] + v : Math.Clamp(v, -1f, 1f);
                }
            }
            g.AppliedGain = to;
        }
        output[length..].Clear();
    }

    /// <summary>Adds one voice into its group's buffer; false when it ended.</summary>
    private bool RenderVoice(Voice voice, int frames)
    {
        var source = voice.Source;
        var clip = voice.Clip;
        var samples = clip.Samples;
        int count = samples.Length;
        if (count == 0 || !source.IsAlive) return false;
        var group = source.OutputAudioMixerGroup?.AudioMixer == this ? source.OutputAudioMixerGroup : Master;
        var buffer = group.Buffer;
        float gain = (source.Mute ? 0f : source.Volume) * voice.VolumeScale;
        double step = Math.Max(0f, source.Pitch) * clip.SampleRate / SampleRate;
        bool loop = !voice.OneShot && source.Loop;
        double pos = voice.Position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= count)
            {
                if (!loop) return false;
                pos %= count;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            float next = i + 1 < count ? samples[i + 1] : loop ? samples[0] : 0f;
            float s = (samples[i] + (next - samples[i]) * t) * gain;
            buffer[f * Channels] += s;
            buffer[f * Channels + 1] += s;
            pos += step;
        }
        voice.Position = pos;
        return loop || pos < count;
    }
}
