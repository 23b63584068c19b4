using Utility;

namespace Gameplay;

/// <summary>The level's player: boat, hook and cargo hold. The run's flow and settlement follow.</summary>
public sealed class Player : Singleton<Player>
{
    /// <summary>The scene's hook (set by the level's template).</summary>
    public Hook? Hook;

    /// <summary>The hold (set by the level's template).</summary>
    public PlayerCargo? Cargo;
}
