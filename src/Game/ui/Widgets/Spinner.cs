using Engine.Scenes;
using Engine.Tweening;

namespace UI;

/// <summary>A loading spinner: one turn a second, forever, also while the game clock stands still.</summary>
public sealed class Spinner : Behaviour
{
    public const float SPEED = 1.0f;

    internal Transform? spinner;
    internal System.Numerics.Vector3 rot = new(0f, 0f, -360f);

    private Transform Target => spinner ?? Transform;

    public void Show()
    {
        GameObject.SetActive(true);
        Tweens.Kill(Target);
        Target.LocalRotation = 0f;
        Target.TweenLocalRotation(rot.Z, SPEED).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUnscaled();
    }

    public void Hide()
    {
        Tweens.Kill(Target);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Tweens.Kill(Target);
}
