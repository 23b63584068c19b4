using Utility;

namespace Gameplay;

/// <summary>The level's player: boat, hook and cargo hold. The run's flow and settlement follow.</summary>
public sealed class Player : Singleton<Player>
{
}
