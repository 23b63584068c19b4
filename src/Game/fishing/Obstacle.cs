using Engine.Scenes;

namespace Gameplay;

/// <summary>Drifting trash or a hazard of the water column. Its behaviour follows with the fishing run.</summary>
public class Obstacle : Behaviour
{
    public enum ObstacleType
    {
        Explode = 0,
        Hook = 1,
    }

    public ObstacleType Type { get; set; }

    /// <summary>Snagged on the hook.</summary>
    public bool IsHooked { get; set; }

    /// <summary>Rides up with the hook from now on.</summary>
    public void AttachToHook() => IsHooked = true;
}
