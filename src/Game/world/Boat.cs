using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// Base of the player's boat and the rival's. For now it answers only where it faces and rests; its
/// sailing physics follow with the boat itself.
/// </summary>
public class Boat : Behaviour
{
    /// <summary>True while the boat is drawn facing left (negative horizontal scale).</summary>
    public bool IsFacingLeft => Transform.LocalScale.X < 0f;
}
