/*
 * Tells the gear boxes apart; an unset value means Small.
 */
namespace Lobby;

public enum GearBoxType
{
    Small = 0,
    Medium = 1,
}
