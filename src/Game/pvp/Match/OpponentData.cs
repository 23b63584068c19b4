using Core;

namespace Pvp;

/// <summary>
/// The rival generated in the lobby: its level (0-based, like the player's), its boat's level (0 to 49) and
/// its look. Kept by <see cref="PvpManager"/> across the change to the duel scene.
/// </summary>
public sealed class OpponentData(int playerLevel, int boatLevel, AvatarData avatarData)
{
    public int PlayerLevel { get; } = playerLevel;

    public int BoatLevel { get; } = boatLevel;

    public AvatarData AvatarData { get; } = avatarData;
}
