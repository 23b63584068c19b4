using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Utility;

namespace Gameplay;

/// <summary>A fish's sprite-frame loop. Without frames the species' icon stays in place.</summary>
public sealed class FishAnimation : Behaviour
{
    public SpriteRenderer? _spriteRenderer;
    public List<Sprite> _frames = new();
    public float _frameRate = 10f;

    private int _currentFrame;
    private float _timer;
    private bool _isPlaying;

    public bool IsPlaying => _isPlaying;

    public int CurrentFrame => _currentFrame;

    /// <summary>Plays from a random frame, so fish of one species do not move in step.</summary>
    public void StartAnimation()
    {
        if (_frames.Count == 0) return;
        _isPlaying = true;
        _currentFrame = GameRandom.Range(0, _frames.Count);
        _timer = 0f;
        Show(_currentFrame);
    }

    /// <summary>Shows the first frame and stops.</summary>
    public void StopAnimation()
    {
        if (_frames.Count == 0) return;
        _isPlaying = false;
        _currentFrame = 0;
        _timer = 0f;
        Show(0);
    }

    protected override void Update()
    {
        if (!_isPlaying || _frames.Count == 0) return;
        _timer += Time.DeltaTime;
        if (_timer < 1f / _frameRate) return;
        _timer = 0f;
        _currentFrame = (_currentFrame + 1) % _frames.Count;
        Show(_currentFrame);
    }

    private void Show(int frame)
    {
        if (_spriteRenderer != null) _spriteRenderer.Sprite = _frames[frame];
    }
}
