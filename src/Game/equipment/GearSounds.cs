using Core;
using UI;

namespace Lobby;

/// <summary>
/// The gear screens' sounds, each at half volume: refusals (Denied), paid upgrades (PurchaseUpgrade),
/// equip and unequip. The short vibration of a paid upgrade waits for the game's vibration service.
/// </summary>
internal static class GearSounds
{
    public const float VOLUME = 0.5f;

    public static void Play(SfxID id) => UiSound.Play(id, VOLUME);

    public static void Vibrate()
    {
    }
}
