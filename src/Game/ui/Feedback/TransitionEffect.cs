using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The full-screen circular wipe: the circle closes in 0.8 s, the callback runs while the screen is covered,
/// and 0.5 s later it opens again in 0.5 s. A request while one plays is ignored, callback and all.
/// The opening is a round hole in a black cover, sized by <see cref="Radius"/> (1 = the whole screen open).
/// </summary>
public sealed class TransitionEffect : Behaviour
{
    /// <summary>The hole's rect; four black bars around it cover the rest of the screen.</summary>
    internal RectTransform? _hole;

    /// <summary>The hole's diameter at radius 1: more than the screen's diagonal.</summary>
    internal float _openDiameter = 2400f;

    private float _radius = 1f;
    private bool _isPlaying;

    public float Radius => _radius;

    public bool IsPlaying => _isPlaying;

    protected override void Start() => GameObject.SetActive(false);

    public void PlayTransition(Action? callback)
    {
        if (_isPlaying) return;
        _isPlaying = true;
        GameObject.SetActive(true);
        SetRadius(1f);
        Tweens.Sequence()
            .Append(Tweens.To(() => _radius, SetRadius, 0f, 0.8f))
            .AppendCallback(() => callback?.Invoke())
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => _radius, SetRadius, 1f, 0.5f))
            .AppendCallback(() =>
            {
                _isPlaying = false;
                GameObject.SetActive(false);
            })
            .SetTarget(this);
    }

    private void SetRadius(float radius)
    {
        _radius = radius;
        if (_hole != null) _hole.SizeDelta = new System.Numerics.Vector2(radius * _openDiameter);
    }
}
