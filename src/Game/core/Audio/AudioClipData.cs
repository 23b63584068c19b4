using Engine.Audio;

namespace Core;

/// <summary>A music track of the audio manager's list. The clip is made the first time it is asked for.</summary>
public sealed record MusicClipData(MusicID ID, string ClipName)
{
    public AudioClip? Clip => AudioClipLibrary.Shared.Get(ClipName);
}

/// <summary>An ambience loop of the audio manager's list.</summary>
public sealed record AmbienceMusicClipData(AmbienceMusicID ID, string ClipName)
{
    public AudioClip? Clip => AudioClipLibrary.Shared.Get(ClipName);
}

/// <summary>A sound effect of the audio manager's list.</summary>
public sealed record SfxClipData(SfxID ID, string ClipName)
{
    public AudioClip? Clip => AudioClipLibrary.Shared.Get(ClipName);
}
