using System.Collections;
using Engine.Audio;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using PersistentData;
using Utility;

namespace Core;

/// <summary>
/// Everything the player hears: one looping music track at a time (switched with a crossfade), one
/// looping ambience, a low-pass filter that muffles the music while the hook is under water, and short
/// sound effects from a fixed pool of sources, limited per clip. Made once by the launch and kept
/// across scenes. Effects are silent while the device setting for sound effects is off.
/// </summary>
public sealed class AudioManager : SingletonPersistent<AudioManager>
{
    public const float DEFAULT_MUSIC = 0.7f;
    public const float MUFFLED_MUSIC = 1.0f;
    public const float MUTED_DB = -80f;
    public const string MUSIC_VOLUME_PARAM = "MusicVolume";
    public const string LOWPASS_PARAM = "Lowpass";
    public const float MUFFLED_LOWPASS = 200f;
    public const float CLEAR_LOWPASS = 22000f;

    // Audio Mixer
    public AudioMixer? audioMixer;
    public AudioMixerGroup? musicMixerGroup;
    public AudioMixerGroup? sfxMixerGroup;

    // Music Settings
    public AudioSource? musicSource1;
    public AudioSource? musicSource2;
    public AudioSource? ambienceMusicSource;
    public float crossfadeTime = 1f;
    public List<MusicClipData> musicClips = new();
    public List<AmbienceMusicClipData> ambienceMusicClips = new();

    // SFX Settings
    public int maxSoundSources = 10;
    public int maxInstancesOfSameClip = 8;
    public List<SfxClipData> sfxClips = new();

    private readonly Queue<AudioSource> _soundPool = new();
    private readonly HashSet<AudioSource> _activeSounds = new();
    private readonly Dictionary<AudioClip, int> _activeClipCount = new();
    private bool _isMusicSource1Active = true;
    private Routine? _crossfade;
    private Action? _finishCrossfade;

    /// <summary>The application's audio manager with the game's own tracks and effects.</summary>
    public static AudioManager Create() =>
        GameObject.Create("AudioManager", null, go =>
        {
            var mixer = EngineRuntime.Current.GetOrAddSystem<AudioSystem>().Mixer;
            var manager = go.AddComponent<AudioManager>();
            manager.audioMixer = mixer;
            manager.musicMixerGroup = mixer.Music;
            manager.sfxMixerGroup = mixer.Sfx;
            manager.musicSource1 = new GameObject("Music Source 1", go.Transform).AddComponent<AudioSource>();
            manager.musicSource2 = new GameObject("Music Source 2", go.Transform).AddComponent<AudioSource>();
            manager.ambienceMusicSource = new GameObject("Ambience Source", go.Transform).AddComponent<AudioSource>();
            manager.musicClips = GameSounds.MusicClips();
            manager.ambienceMusicClips = GameSounds.AmbienceClips();
            manager.sfxClips = GameSounds.SfxClips();
        }).GetComponent<AudioManager>()!;

    /// <summary>The source playing the current track.</summary>
    public AudioSource? ActiveMusicSource => _isMusicSource1Active ? musicSource1 : musicSource2;

    /// <summary>The other music source (the one a crossfade raises).</summary>
    public AudioSource? InactiveMusicSource => _isMusicSource1Active ? musicSource2 : musicSource1;

    /// <summary>Effect sources free to play.</summary>
    public int FreeSoundSources => _soundPool.Count;

    /// <summary>Plays of this clip in progress.</summary>
    public int ActivePlays(AudioClip clip) => _activeClipCount.TryGetValue(clip, out int n) ? n : 0;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        foreach (var source in new[] { musicSource1, musicSource2, ambienceMusicSource })
        {
            if (source == null) continue;
            source.OutputAudioMixerGroup = musicMixerGroup;
            source.PlayOnAwake = false;
        }
        for (int i = 0; i < maxSoundSources; i++)
        {
            var source = new GameObject($"SFX_Source_{i}", Transform).AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = sfxMixerGroup;
            source.PlayOnAwake = false;
            _soundPool.Enqueue(source);
        }
        SetMusicVolume(LocalData.Settings.IsMusicOn ? DEFAULT_MUSIC : 0f);
    }

    // Volume and muffling -------------------------------------------------------------------------------

    /// <summary>"MusicVolume" in decibels: silence for 0 or less, else 20 log10 of the volume.</summary>
    public void SetMusicVolume(float volume)
    {
        float db = volume <= 0f ? MUTED_DB : 20f * MathF.Log10(volume);
        audioMixer?.SetFloat(MUSIC_VOLUME_PARAM, db);
    }

    public void SetMuted(bool isMuted) => SetMusicVolume(isMuted ? 0f : DEFAULT_MUSIC);

    /// <summary>Muffles the music under water: low-pass at 200 Hz and full level, or clear at 0.7.</summary>
    public void SetMuffledEffect(bool isMuffled)
    {
        var group = audioMixer?.FindMatchingGroups("Music").FirstOrDefault();
        if (group == null) return;
        group.AudioMixer.SetFloat(LOWPASS_PARAM, isMuffled ? MUFFLED_LOWPASS : CLEAR_LOWPASS);
        if (LocalData.Settings.IsMusicOn) SetMusicVolume(isMuffled ? MUFFLED_MUSIC : DEFAULT_MUSIC);
    }

    // Music ---------------------------------------------------------------------------------------------------

    /// <summary>Switches to a track: at once, or with a crossfade when asked and a track is playing.</summary>
    public void PlayMusic(MusicID id, bool fadeIn)
    {
        var clip = musicClips.FirstOrDefault(m => m.ID == id)?.Clip;
        if (clip == null || musicSource1 == null || musicSource2 == null) return;
        FinishCrossfade();
        var active = ActiveMusicSource!;
        var inactive = InactiveMusicSource!;
        inactive.Clip = clip;
        inactive.Loop = true;
        if (fadeIn && active.IsPlaying)
        {
            _crossfade = StartRoutine(Crossfade(active, inactive));
            return;
        }
        active.Stop();
        inactive.Play();
        _isMusicSource1Active = !_isMusicSource1Active;
    }

    /// <summary>The level's track (with a fade), clear music and the river.</summary>
    public void PlayMusicForLevel(LevelID levelID)
    {
        var music = levelID switch
        {
            LevelID.Level_3 => MusicID.Level3,
            LevelID.Level_2 => MusicID.Level2,
            _ => MusicID.Level1,
        };
        PlayMusic(music, true);
        SetMuffledEffect(false);
        PlayAmbience(AmbienceMusicID.River, 0.1f);
    }

    public void StopMusic()
    {
        FinishCrossfade();
        musicSource1?.Stop();
        musicSource2?.Stop();
    }

    public void PlayAmbience(AmbienceMusicID id, float volume)
    {
        var clip = ambienceMusicClips.FirstOrDefault(a => a.ID == id)?.Clip;
        if (clip == null || ambienceMusicSource == null) return;
        if (ambienceMusicSource.IsPlaying) ambienceMusicSource.Stop();
        ambienceMusicSource.Clip = clip;
        ambienceMusicSource.Loop = true;
        ambienceMusicSource.Volume = volume;
        ambienceMusicSource.Play();
    }

    public void StopAmbience() => ambienceMusicSource?.Stop();

    // The fading-in source stays the inactive one until the crossfade ends.
    private IEnumerator Crossfade(AudioSource fadeOut, AudioSource fadeIn)
    {
        fadeIn.Volume = 0f;
        fadeIn.Play();
        float startVolume = fadeOut.Volume;
        _finishCrossfade = () =>
        {
            _finishCrossfade = null;
            fadeOut.Stop();
            fadeOut.Volume = startVolume;
            fadeIn.Volume = DEFAULT_MUSIC;
            _isMusicSource1Active = !_isMusicSource1Active;
        };
        float elapsed = 0f;
        while (elapsed < crossfadeTime)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / crossfadeTime, 0f, 1f);
            fadeOut.Volume = startVolume * (1f - t);
            fadeIn.Volume = DEFAULT_MUSIC * t;
            yield return null;
        }
        _crossfade = null;
        _finishCrossfade?.Invoke();
    }

    // A new switch while a crossfade runs lands the running one first, so the roles stay paired.
    private void FinishCrossfade()
    {
        if (_crossfade == null) return;
        _crossfade.Stop();
        _crossfade = null;
        _finishCrossfade?.Invoke();
    }

    // Effects -------------------------------------------------------------------------------------------------

    /// <summary>The effect's first listed clip at pitch 1; nothing while sound effects are off.</summary>
    public void PlaySFX(SfxID id, float volume)
    {
        if (!LocalData.Settings.IsSfxOn) return;
        var clip = sfxClips.FirstOrDefault(s => s.ID == id)?.Clip;
        if (clip == null) return;
        PlaySound(clip, volume, 1f);
    }

    public void PlaySFX(AudioClip? clip, float volume, float pitch)
    {
        if (!LocalData.Settings.IsSfxOn) return;
        PlaySound(clip, volume, pitch);
    }

    private void PlaySound(AudioClip? clip, float volume, float pitch)
    {
        if (clip == null || _soundPool.Count == 0 || ActivePlays(clip) >= maxInstancesOfSameClip) return;
        var source = _soundPool.Dequeue();
        _activeSounds.Add(source);
        _activeClipCount[clip] = ActivePlays(clip) + 1;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
        StartRoutine(ReturnToPool(source, clip));
    }

    // Real time, so that button sounds on screens that stop the game clock still come back.
    private IEnumerator ReturnToPool(AudioSource source, AudioClip clip)
    {
        yield return new WaitForSecondsRealtime(clip.Length);
        if (!source.IsAlive) yield break;
        source.Clip = null;
        source.Volume = 1f;
        source.Pitch = 1f;
        _activeSounds.Remove(source);
        _soundPool.Enqueue(source);
        int left = ActivePlays(clip) - 1;
        if (left > 0) _activeClipCount[clip] = left;
        else _activeClipCount.Remove(clip);
    }
}
