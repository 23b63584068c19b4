using System.Numerics;
using Engine.Scenes;

/// <summary>
/// The camera that follows the hook under water. For now it only takes the calls of the hook and the
/// level (placement, zoom, shakes); following, zoom and shake follow with the hook camera itself.
/// </summary>
public sealed class CameraFollowHook : Behaviour
{
    /// <summary>Puts the camera at the hook at once, without smoothing.</summary>
    public void SetPosition(Vector3 position)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, p.Z);
    }

    /// <summary>Back to the zoom of a normal cast.</summary>
    public void ZoomDefault()
    {
    }

    /// <summary>Shakes the view: amplitude and frequency gains for a number of seconds.</summary>
    public void ShakeForDuration(float amplitude, float frequency, float duration)
    {
    }
}
