/*
 * Checks mixing, playback timing and the clip library without a sound device. Each test gets its
 * own host, whose runtime supplies the mixer that sources play into. Sound is observed in two
 * ways: RenderRms pulls samples straight from the mixer and measures their level, while the timing
 * test runs the host's clock and looks at which voices are still playing.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly AudioMixer _mixer;

    public AudioTests() => _mixer = _host.Runtime.GetOrAddSystem<AudioSystem>().Mixer;

    public void Dispose() => _host.Dispose();

    private AudioSource Source(AudioClip clip, AudioMixerGroup group, bool loop = true)
    {
        var source = GameObject.Create("source", null, go =>
        {
            // PlayOnAwake is turned off inside the creation callback, so that nothing sounds
            // before a test has set the clip and group and calls Play.
            var s = go.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
        }).GetComponent<AudioSource>()!;
        source.Clip = clip;
        source.Loop = loop;
        source.OutputAudioMixerGroup = group;
        return source;
    }

    /// <summary>Root mean square of the left channel of one rendered second, after a settling block.</summary>
    private float RenderRms()
    {
        var block = new float[AudioMixer.DefaultSampleRate * AudioMixer.Channels];
        // These 4096 values are overwritten by the next render, which keeps the start of a sound
        // or a parameter change out of the measurement.
        _mixer.Render(block.AsSpan(0, 4096));
        _mixer.Render(block);
        double sum = 0;
        // Samples are interleaved, so a step of 2 stays on the left channel and half the block
        // length is the number of samples summed.
        for (int i = 0; i < block.Length; i += 2) sum += block[i] * block[i];
        return (float)Math.Sqrt(sum / (block.Length / 2));
    }

    [Theory]
    [InlineData(0.7f, -3.098f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    public void Decibels_map_to_linear_gain_and_the_music_volume_scales_the_rendered_sound(float linear, float db)
    {
        // Gain 0.5 gives 20 * log10(0.5) = -6.0206 dB. Gain 0 has no finite logarithm, so -80 dB
        // stands as the floor.
        Assert.Equal(db, AudioMath.LinearToDb(linear), 3);
        Assert.Equal(linear, AudioMath.DbToLinear(db), 3);

        // A square wave's RMS equals its amplitude, here 0.5, so a gain of 0.7 should measure
        // 0.35.
        Source(Synth.ToClip("hum", Synth.Tone(Waveform.Square, 50f, 1f, 0.5f)), _mixer.Music).Play();
        Assert.True(_mixer.SetFloat("MusicVolume", db));
        Assert.True(_mixer.GetFloat("MusicVolume", out float stored));
        Assert.Equal(db, stored, 4);

        Assert.Equal(0.5f * linear, RenderRms(), 2);
    }

    /// <summary>
    /// With the filter set to 200, 5000 Hz must nearly vanish and 100 Hz must pass almost
    /// unchanged. A first-order filter would leave about 0.04 of the high tone, too much for the
    /// 0.01 limit.
    /// </summary>
    [Theory]
    [InlineData(5000f, 0f, 0.01f)]
    [InlineData(100f, 0.85f, 1.05f)]
    public void The_lowpass_parameter_filters_the_music_group(float toneHz, float minRatio, float maxRatio)
    {
        var tone = Synth.ToClip("tone", Synth.Tone(Waveform.Sine, toneHz, 1f, 0.5f));
        var music = Source(tone, _mixer.Music);
        music.Play();
        float open = RenderRms();

        Assert.True(_mixer.SetFloat("Lowpass", 200f));
        float muffled = RenderRms();

        Assert.InRange(muffled / open, minRatio, maxRatio);
        // Effects bypass the music filter.
        music.Stop();
        // The music source is stopped first so that only the effects voice is measured, with
        // Lowpass still at 200.
        Source(tone, _mixer.Sfx).Play();
        Assert.Equal(open, RenderRms(), 2);
        Assert.False(_mixer.SetFloat("NoSuchParameter", 1f));
    }

    [Fact]
    public void Without_a_device_sounds_play_for_their_length_in_real_time()
    {
        var clip = Synth.ToClip("blip", Synth.Tone(Waveform.Sine, 880f, 0.5f));
        var source = Source(clip, _mixer.Sfx, loop: false);
        source.Play();
        // A silent clip still occupies a voice for its full second, so the count follows clip
        // length, not loudness.
        source.PlayOneShot(Synth.ToClip("long", Synth.Silence(1f)));

        _host.Run(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, _mixer.PlayingVoices);
        _host.Run(0.2f);
        Assert.Equal(1, _mixer.PlayingVoices); // the main sound ended, the one-shot goes on
        // 1.1 seconds have now run, past the end of both the 0.5 second clip and the 1 second
        // one-shot.
        _host.Run(0.5f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // 1.2 seconds is more than two passes of the 0.5 second clip, so only looping keeps it
        // playing.
        _host.Run(1.2f);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Library_clips_are_made_once_from_their_recipe()
    {
        var library = new AudioClipLibrary();
        int made = 0;
        library.Register("CoinCollect", () =>
        {
            made++;
            var ding = Synth.Decay(Synth.Mix(Synth.Tone(Waveform.Sine, 1318f, 0.3f, 0.5f), Synth.Tone(Waveform.Triangle, 1760f, 0.3f, 0.3f)), 0.08f);
            return Synth.ToClip("CoinCollect", Synth.Normalize(ding));
        });

        var clip = library.Get("CoinCollect")!;
        Assert.Same(clip, library.Get("CoinCollect"));
        Assert.Equal(1, made);
        Assert.Equal(0.3f, clip.Length, 3);
        // Normalize scales the peak to 0.9; the absolute value is taken because the largest swing
        // may be negative.
        Assert.Equal(0.9f, clip.Samples.Max(MathF.Abs), 3);
        Assert.Null(library.Get("Unknown"));
    }
}
