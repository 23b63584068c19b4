using Engine.Physics;

namespace Gameplay;

/// <summary>
/// Which trigger contacts come from the player's boat: a solid collider on the object tagged "Player" or on a
/// part that rides on that object's body (the hull of the equipped model). The boat's own triggers (its mass
/// collider) and the hook do not count, so one boat passing is one contact.
/// </summary>
public static class PlayerContact
{
    public const string PLAYER_TAG = "Player";

    public static bool IsPlayer(Collider2D other) =>
        !other.IsTrigger && (other.CompareTag(PLAYER_TAG) || other.AttachedRigidbody?.CompareTag(PLAYER_TAG) == true);
}
