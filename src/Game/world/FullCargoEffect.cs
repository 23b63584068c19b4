using Engine.Scenes;

namespace UI;

/// <summary>
/// The hold-full badge the hook plays when a catch does not fit. Until the badge's animation lands it
/// only shows its object for the length of one play; a call while it plays is ignored.
/// </summary>
public sealed class FullCargoEffect : Behaviour
{
    internal float _totalDuration = 1.2f;
    internal GameObject? _badge;

    public bool IsPlaying { get; private set; }

    protected override void Awake() => _badge?.SetActive(false);

    public void Animate()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _badge?.SetActive(true);
        Invoke(EndAnimation, _totalDuration);
    }

    private void EndAnimation()
    {
        IsPlaying = false;
        _badge?.SetActive(false);
    }
}
