using System.Numerics;

namespace Gameplay;

/// <summary>A treasure sign afloat at its own height: it bobs and rocks while near the view and rests upright out of range.</summary>
public sealed class FloatingSign : TreasureIndicator
{
    public const float ROCK_DURATION = 3f;
    public const float ROCK_ANGLE = 20f;
    public const float FLOAT_HEIGHT = 0.2f;

    internal float _yPosition;
    private Vector3 _startPosition;
    private readonly FloatMotion _float = new();

    public bool IsBobbing => _float.IsBobbing;

    protected override void Start()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, _yPosition, p.Z);
        _startPosition = Transform.Position;
    }

    protected override void CleanUp()
    {
        base.CleanUp();
        _float.Kill();
    }

    protected override void BecameVisible() =>
        _float.Start(Transform, _startPosition.Y, FLOAT_HEIGHT, ROCK_DURATION * 0.5f, ROCK_ANGLE, ROCK_DURATION);

    protected override void BecameInvisible() => _float.Settle(Transform, _startPosition.Y);
}
