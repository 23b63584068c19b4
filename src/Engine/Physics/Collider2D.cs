using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Base of every 2D collider. Trigger colliders report contacts without pushing bodies apart.</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; }
}
