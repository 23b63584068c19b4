/*
 * Selects which identifier of a reward counts and which definition it shows.
 */
namespace Core;

public enum RewardType
{
    Currency = 0,
    Xp = 1,
    Trophy = 2,
    Design = 3,
    Gear = 4,
    Bait = 5,
    PvpBoost = 6,
}
