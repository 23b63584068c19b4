using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Lobby;

/// <summary>
/// The two-box explanation pop-up: box 1, then box 2, then (after a second) the close button. It is drawn
/// on the help pop-ups' layer, over the screen that owns it, the tutorial's panels and hands. It shows
/// while the game may stand still, so it animates on real time.
/// </summary>
public sealed class TutorialInfoPanel : Behaviour
{
    public const float TO_SCALE = 1.0f;
    public const float DURATION = 0.25f;
    public const Ease EASE = Ease.OutBack;
    public const float SHOW_CLOSE_BUTTON_DELAY = 1.0f;

    internal GameObject? _infoBox1;
    internal GameObject? _infoBox2;
    internal GameObject? _closeButton;

    /// <summary>Real seconds before the close button shows; an owner may wait longer.</summary>
    internal float _closeButtonDelay = SHOW_CLOSE_BUTTON_DELAY;
    private Tween? _closeButtonCall;

    protected override void Awake() => GameObject.SetActive(false);

    public void Show()
    {
        UI.DrawLayers.LiftAbove(GameObject, UI.DrawLayers.HELP_POPUPS);
        GameObject.SetActive(true);
        _closeButton?.SetActive(false);
        ScaleIn(_infoBox1, 0.2f);
        ScaleIn(_infoBox2, 1.3f);
        _closeButtonCall?.Kill();
        _closeButtonCall = Tweens.DelayedCall(_closeButtonDelay, () => _closeButton?.SetActive(true), unscaled: true);
    }

    public void OnClickClose() => GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_infoBox1 != null) Tweens.Kill(_infoBox1.Transform);
        if (_infoBox2 != null) Tweens.Kill(_infoBox2.Transform);
        _closeButtonCall?.Kill();
    }

    private static void ScaleIn(GameObject? box, float delay)
    {
        if (box == null) return;
        Tweens.Kill(box.Transform);
        box.Transform.LocalScale = Vector3.Zero;
        box.Transform.TweenScale(TO_SCALE, DURATION).SetEase(EASE).SetDelay(delay).SetUnscaled();
    }
}
