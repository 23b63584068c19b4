using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>Where mixed sound goes: a device, or nowhere.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Takes as many samples from the mixer as the device wants now.</summary>
    void Pump(AudioMixer mixer, float realDeltaSeconds);
}

/// <summary>
/// Owns the mixer and feeds an output after every frame. With a window it tries the audio device; without
/// one (tests, a machine without sound) the mixer still runs in real time into nothing, so sounds start,
/// play for their length and end exactly as they would be heard.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private bool _outputChosen;

    /// <summary>Whether to open the audio device: null chooses it when a real window is open.</summary>
    public static bool? UseDevice { get; set; }

    public AudioMixer Mixer { get; } = new();

    public IAudioOutput? Output { get; private set; }

    /// <summary>Replaces the output (for example with a test double).</summary>
    public void SetOutput(IAudioOutput? output)
    {
        Output?.Dispose();
        Output = output;
        _outputChosen = true;
    }

    protected internal override void LateFrame()
    {
        if (!_outputChosen) ChooseOutput();
        Output!.Pump(Mixer, Runtime.Time.UnscaledDeltaTime);
    }

    private void ChooseOutput()
    {
        _outputChosen = true;
        bool device = UseDevice ?? Runtime.Renderer.IsReal;
        if (device && RaylibAudioOutput.TryOpen(Mixer.SampleRate) is { } real)
        {
            Output = real;
            return;
        }
        if (device) Log.Warning("No audio device could be opened; the game runs silent.");
        Output = new SilentAudioOutput();
    }

    public override void Dispose()
    {
        Output?.Dispose();
        Output = null;
    }
}

/// <summary>Consumes the mixer's sound at the pace of real time and throws it away.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private float[] _scratch = Array.Empty<float>();
    private double _owedFrames;

    public void Pump(AudioMixer mixer, float realDeltaSeconds)
    {
        _owedFrames += Math.Max(0f, realDeltaSeconds) * mixer.SampleRate;
        int frames = (int)Math.Min(_owedFrames, mixer.SampleRate); // a long stall skips ahead at most a second
        _owedFrames -= (int)_owedFrames;
        if (frames <= 0) return;
        int length = frames * AudioMixer.Channels;
        if (_scratch.Length < length) _scratch = new float[length];
        mixer.Render(_scratch.AsSpan(0, length));
    }

    public void Dispose() { }
}
