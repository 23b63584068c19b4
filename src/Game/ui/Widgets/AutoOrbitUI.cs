/*
 * Moves its object along a circle in local space, centred on the position read once in Awake;
 * Update advances the angle by degrees per second.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;

namespace UI;

/// <summary>A decoration circling its start point.</summary>
public sealed class AutoOrbitUI : Behaviour
{
    internal float _rotationSpeed = 10f;
    internal float _radius = 100f;
    internal float _deg;
    private Vector3 _center;

    protected override void Awake() => _center = Transform.LocalPosition;

    protected override void Update()
    {
        _deg += Time.DeltaTime * _rotationSpeed;
        // At the default speed of 10, a full turn takes 36 seconds.
        float rad = _deg * MathF.PI / 180f;
        Transform.LocalPosition = _center + new Vector3(MathF.Cos(rad) * _radius, MathF.Sin(rad) * _radius, 0f);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
