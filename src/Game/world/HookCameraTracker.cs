using System.Numerics;
using Engine.Scenes;
using HookTypes;

namespace Gameplay;

/// <summary>
/// Keeps the hook camera on the hook's height while the hook is off the rod. A stand-in for the hook
/// camera's own following, which belongs with the fishing run; it goes when that lands.
/// </summary>
public sealed class HookCameraTracker : Behaviour
{
    internal Hook? _hook;

    protected override void LateUpdate()
    {
        if (_hook == null || _hook.CurrentState is HookState.Idle or HookState.Charging) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, _hook.Transform.Position.Y, p.Z);
    }
}
