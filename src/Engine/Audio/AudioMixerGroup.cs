namespace Engine.Audio;

/// <summary>A bus of the mixer: the sources routed to it are summed, filtered, scaled and passed to the parent group.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;
    internal float[] Buffer = Array.Empty<float>();
    internal float AppliedGain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer AudioMixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>"Master/Music" style path.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Volume in decibels; -80 or less is silence.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? 0f : MathF.Min(value, 20f);
    }

    /// <summary>Linear gain the volume stands for.</summary>
    public float Gain => AudioMath.DbToLinear(_volumeDb);

    /// <summary>A low-pass filter on this group, or none.</summary>
    internal LowPassFilter? LowPass { get; set; }

    /// <summary>Cut-off of the group's low-pass filter in hertz (only for groups that have one).</summary>
    internal float LowPassCutoff { get; set; } = AudioMixer.OpenLowPass;

    public override string ToString() => $"AudioMixerGroup '{Path}'";
}
