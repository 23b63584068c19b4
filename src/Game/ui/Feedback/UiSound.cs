using Core;

namespace UI;

/// <summary>
/// Where the screens send their sound effects. The audio manager plugs itself in at start-up; without it
/// (tests, tools) the screens stay silent.
/// </summary>
public static class UiSound
{
    public static Action<SfxID, float>? Player { get; set; }

    public static void Play(SfxID id, float volume) => Player?.Invoke(id, volume);
}
