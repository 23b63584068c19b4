using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays a clip through a mixer group: one main sound (<see cref="Play"/>, optionally looping) plus any number
/// of one-shots on top. Volume, pitch and mute apply at once to what is playing. Sounds stop when the
/// object is disabled or destroyed. Without an audio device everything runs the same, silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioMixer.Voice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Linear volume from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (2 is an octave up); from 0 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0f, 3f);
    }

    public bool Mute { get; set; }

    /// <summary>Plays the clip when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The group the sound goes to; none goes straight to the master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the main sound or a one-shot is playing.</summary>
    public bool IsPlaying => Mixer is { } m && m.HasVoices(this);

    /// <summary>Seconds into the main sound.</summary>
    public float Time
    {
        get => _main != null && Mixer is { } m && m.IsPlaying(_main) ? (float)(_main.Position / _main.Clip.SampleRate) : 0f;
        set
        {
            if (_main != null) _main.Position = Math.Max(0f, value) * _main.Clip.SampleRate;
        }
    }

    private static AudioMixer? Mixer => EngineRuntime.IsRunning ? EngineRuntime.Current.GetSystem<AudioSystem>()?.Mixer : null;

    /// <summary>Starts the clip from the beginning (stopping the main sound if it plays).</summary>
    public void Play()
    {
        var mixer = EngineRuntime.Current.GetOrAddSystem<AudioSystem>().Mixer;
        if (_main != null) mixer.StopVoice(_main);
        _main = null;
        if (Clip == null || !IsActiveAndEnabled) return;
        _main = mixer.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip once on top of whatever plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        EngineRuntime.Current.GetOrAddSystem<AudioSystem>().Mixer.Start(this, clip, Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        Mixer?.StopAll(this);
        _main = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
