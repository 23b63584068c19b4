using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Gameplay;

/// <summary>A boat model's propeller: flips through its frames at a fixed rate (the overshoot of a frame is dropped).</summary>
public sealed class BoatMotorVisuals : Behaviour
{
    internal SpriteRenderer? _propellerSpriteRenderer;
    internal Sprite[] _propellerFrames = Array.Empty<Sprite>();
    internal float _propellerFrameRate = 10f;
    private int _currentFrame;
    private float _timer;

    public int CurrentFrame => _currentFrame;

    protected override void Update() => UpdateSprites();

    private void UpdateSprites()
    {
        if (_propellerFrames.Length == 0) return;
        _timer += Time.DeltaTime;
        if (_timer < 1f / _propellerFrameRate) return;
        _timer = 0f;
        _currentFrame = (_currentFrame + 1) % _propellerFrames.Length;
        if (_propellerSpriteRenderer != null) _propellerSpriteRenderer.Sprite = _propellerFrames[_currentFrame];
    }
}
