namespace Engine.Tweening;

/// <summary>What a tween does when the scene object it is linked to is disabled or destroyed.</summary>
public enum LinkBehaviour
{
    /// <summary>Killed (silently) when the object is destroyed; keeps playing while it is inactive.</summary>
    KillOnDestroy,

    /// <summary>Killed when the object becomes inactive in the hierarchy (silently when it is destroyed).</summary>
    KillOnDisable,

    /// <summary>Stands still while the object is inactive and goes on when it is active again; killed (silently) when it is destroyed.</summary>
    PauseOnDisable,
}
