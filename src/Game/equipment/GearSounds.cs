using Core;

namespace Lobby;

/// <summary>
/// The gear screens' sounds and the short vibration of a paid upgrade, all in one place: refusals
/// (Denied), paid upgrades (PurchaseUpgrade), equip and unequip, each at half volume. The game has no
/// audio manager yet, so they are silent for now.
/// </summary>
internal static class GearSounds
{
    public const float VOLUME = 0.5f;

    public static void Play(SfxID id)
    {
    }

    public static void Vibrate()
    {
    }
}
