/*
 * Tests the audio manager against a headless host, which steps time so that clips end and fades
 * advance. Sound effects are checked through the counts of free sources and active plays, music
 * through the mixer's parameters and the two sources that a crossfade swaps.
 */
using Core;
using Engine.Timing;

namespace Game.Tests.App;

public sealed class AudioManagerTests : AppTestBase
{
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        _audio = AudioManager.Create();
        Host.Step();
    }

    /// <summary>
    /// Gives NaN when the mixer lacks the parameter, so comparing with an expected level fails
    /// instead of passing on a default.
    /// </summary>
    private float MusicDb => _audio.audioMixer!.GetFloat(AudioManager.MUSIC_VOLUME_PARAM, out float db) ? db : float.NaN;

    [Fact]
    public void Ten_sources_play_at_once_and_one_clip_at_most_eight_times()
    {
        for (int i = 0; i < 9; i++) _audio.PlaySFX(SfxID.ButtonClick, 1f);
        var click = _audio.sfxClips.First(s => s.ID == SfxID.ButtonClick).Clip!;
        Assert.Equal(8, _audio.ActivePlays(click));

        // Eight of the ten sources are busy, as the ninth click was refused. Denied and Swoosh1
        // take the last two, so Confetti finds none.
        _audio.PlaySFX(SfxID.Denied, 0.5f);
        _audio.PlaySFX(SfxID.Swoosh1, 1f);
        _audio.PlaySFX(SfxID.Confetti, 1f);

        Assert.Equal(0, _audio.FreeSoundSources);
        Assert.Equal(0, _audio.ActivePlays(_audio.sfxClips.First(s => s.ID == SfxID.Confetti).Clip!));
    }

    [Fact]
    public void Sources_come_back_after_their_clip_in_real_time_while_the_game_clock_stands_still()
    {
        var click = _audio.sfxClips.First(s => s.ID == SfxID.ButtonClick).Clip!;
        Time.TimeScale = 0f;
        for (int i = 0; i < 8; i++) _audio.PlaySFX(SfxID.ButtonClick, 1f);
        Assert.Equal(2, _audio.FreeSoundSources);

        Host.Run(click.Length + 0.1f);

        Assert.Equal(_audio.maxSoundSources, _audio.FreeSoundSources);
        Assert.Equal(0, _audio.ActivePlays(click));
        _audio.PlaySFX(SfxID.ButtonClick, 1f);
        Assert.Equal(1, _audio.ActivePlays(click));
    }

    [Fact]
    public void Music_volume_is_in_decibels_and_muffling_keeps_silence_when_music_is_off()
    {
        // -3.098 dB is 20 * log10(0.7), a linear level of 0.7.
        Assert.Equal(-3.098f, MusicDb, 3);
        _audio.SetMuffledEffect(true);
        Assert.Equal(0f, MusicDb, 3);

        _audio.SetMuted(true);
        PersistentData.LocalData.Settings.ToggleMusic();
        // Muffling lifts audible music to 0 dB, but with music switched off the level must stay
        // muted while the low-pass cut-off still drops to 200.
        _audio.SetMuffledEffect(true);
        Assert.Equal(AudioManager.MUTED_DB, MusicDb);
        Assert.True(_audio.audioMixer!.GetFloat(AudioManager.LOWPASS_PARAM, out float cutOff));
        Assert.Equal(200f, cutOff);
    }

    [Fact]
    public void A_faded_switch_raises_the_new_track_to_the_normal_level_over_the_crossfade()
    {
        _audio.PlayMusic(MusicID.Level1, false);
        var level = _audio.ActiveMusicSource!;
        _audio.PlayMusic(MusicID.Shop, true);
        var shop = _audio.InactiveMusicSource!;
        // Midway through the fade the new track is still the inactive source; the roles swap only
        // once it finishes, before 1.1 seconds.
        Host.Run(0.5f);
        Assert.InRange(shop.Volume, 0.2f, 0.5f);
        Assert.Same(level, _audio.ActiveMusicSource);

        Host.Run(0.6f);
        Assert.Same(shop, _audio.ActiveMusicSource);
        Assert.Equal(AudioManager.DEFAULT_MUSIC, shop.Volume);
        Assert.False(level.IsPlaying);
    }
}
