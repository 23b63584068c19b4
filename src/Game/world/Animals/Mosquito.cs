using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Gameplay;

namespace Animals;

/// <summary>
/// A mosquito buzzing along a looping figure around where it started. It flies from the start, pauses
/// when it goes out of range and flies on when it comes near again.
/// </summary>
public sealed class Mosquito : Behaviour
{
    internal float _patternSize = 0.5f;
    internal float _patternDuration = 2f;
    internal int _points = 24;

    private readonly NearView _view = new();
    private Vector3 _startPosition;
    private PathTween? _moveTween;

    public bool IsFlying => _moveTween?.IsPlaying == true;

    protected override void Start()
    {
        _startPosition = Transform.Position;
        _moveTween = Transform.TweenPath(Path(), _patternDuration, resolution: 10)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetAutoKill(false);
        _moveTween.Pause();
        _moveTween.Play();
    }

    /// <summary>The loop: a figure of eight across, a taller wave up and down.</summary>
    public List<Vector3> Path()
    {
        var points = new List<Vector3>(_points + 1);
        for (int i = 0; i <= _points; i++)
        {
            float theta = i * 360f / _points * MathF.PI / 180f;
            points.Add(new Vector3(
                _startPosition.X + 0.5f * _patternSize * MathF.Sin(2f * theta),
                _startPosition.Y + _patternSize * MathF.Sin(theta) + 0.15f * _patternSize * MathF.Sin(3f * theta),
                0f));
        }
        return points;
    }

    protected override void Update()
    {
        if (_moveTween == null) return;
        switch (_view.Poll(Transform.Position.X))
        {
            case NearViewChange.CameNear:
                if (!_moveTween.IsPlaying) _moveTween.Play();
                break;
            case NearViewChange.WentAway:
                if (_moveTween.IsPlaying) _moveTween.Pause();
                break;
        }
    }

    protected override void OnDestroy() => _moveTween?.Kill();
}
