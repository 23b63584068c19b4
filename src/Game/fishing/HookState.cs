namespace HookTypes;

/// <summary>The hook's state, stored as an integer. Only the hook writes it.</summary>
public enum HookState
{
    /// <summary>Hangs on the rod tip; a cast can be charged.</summary>
    Idle = 0,

    /// <summary>The cast button is held and the charge meter runs.</summary>
    Charging = 1,

    /// <summary>Has left the rod and sinks.</summary>
    Casting = 2,

    /// <summary>Slows down after its first contact or near the bottom.</summary>
    Stopping = 3,

    /// <summary>Rises towards the surface.</summary>
    Reeling = 4,
}
