using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;

/// <summary>
/// A dangling part (the fisher's charm) that swings like a damped spring when what it hangs from moves
/// sideways: it bends against the motion, up to 15 degrees one way and 35 the other, and settles again.
/// A paused game (frame time 0) freezes it where it is.
/// </summary>
public sealed class BoneSway : Behaviour
{
    internal Transform? parent;
    internal float maxBendUp = 15f;
    internal float maxBendDown = 35f;
    internal float stiffness = 200f;
    internal float damping = 1f;
    internal float velocityMultiplier = 4f;
    private float initialLocalRotation;
    private float currentAngle;
    private float angleVelocity;
    private Vector3 lastParentPos;

    public float CurrentAngle => currentAngle;

    protected override void Start()
    {
        if (parent == null)
        {
            Log.Error("BoneSway is missing parent reference. Deactivating.");
            GameObject.SetActive(false);
            return;
        }
        initialLocalRotation = Transform.LocalRotation;
        lastParentPos = parent.Position;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (parent == null || dt <= 0f) return;
        float v = (parent.Position.X - lastParentPos.X) / dt;
        lastParentPos = parent.Position;
        if (parent.LossyScale.X <= 0f) v = -v;
        float target = Math.Clamp(v * velocityMultiplier, -maxBendDown, maxBendUp);
        angleVelocity = (angleVelocity + dt * stiffness * (target - currentAngle)) * MathF.Exp(-damping * dt);
        currentAngle += dt * angleVelocity;
        Transform.LocalRotation = initialLocalRotation + currentAngle;
    }
}
