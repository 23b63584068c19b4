using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// Stops the game once to explain a hook tool the first time the player can use it during a cast: the drill
/// or the power reel. The hook asks for it (once per save, through the saved flags it sets); the game stands
/// still until the player taps the overlay, which ignores taps for its first second.
/// </summary>
public sealed class HookToolsTutorial : Behaviour
{
    public const float OVERLAY_DELAY = ExplanationClock.OVERLAY_DELAY;
    public const float TIME_SCALE_TRANSITION = ExplanationClock.TIME_SCALE_TRANSITION;

    /// <summary>Real seconds between the hook's request and the slow-down.</summary>
    public const float SHOW_DELAY = 0.1f;

    public const string DRILL_TEXT = "<color=yellow>Double tap</color> and <color=yellow>hold</color> to activate the <color=green>Rurozidivu</color>.";
    public const string POWER_REEL_TEXT = "<color=yellow>Double tap</color> and <color=yellow>hold</color> to activate the <color=green>power reel</color>.";

    internal Image? _overlay;
    internal Image? _icon;
    internal Label? _text;
    internal Transform? _infoBox;
    internal TutorialHand? _hand;

    private bool _isOverlayLocked;

    public bool IsShowing => GameObject.ActiveSelf;

    protected override void Awake()
    {
        EventManager.OnShowDrillTutorial += ShowDrill;
        EventManager.OnShowPowerReelTutorial += ShowPowerReel;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventManager.OnShowDrillTutorial -= ShowDrill;
        EventManager.OnShowPowerReelTutorial -= ShowPowerReel;
        Tweens.Kill(this);
        TimeScaleControl.Resume(this);
    }

    private void ShowDrill() => Show(RelicID.Drill, DRILL_TEXT);

    private void ShowPowerReel() => Show(RelicID.PowerReel, POWER_REEL_TEXT);

    private void Show(RelicID relic, string text)
    {
        if (_icon != null) _icon.Sprite = Database.GetRelicById(relic)?.GetIcon();
        if (_text != null) _text.Text = text;
        Tweens.DelayedCall(SHOW_DELAY, () => ExplanationClock.SlowDownAndStop(this, Open), unscaled: true).SetTarget(this);
    }

    private void Open()
    {
        ExplanationClock.LockTouches(this, locked => _isOverlayLocked = locked);
        GameObject.SetActive(true);
        if (_infoBox is { } box)
        {
            Tweens.Kill(box);
            box.LocalScale = Vector3.Zero;
            box.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
        }
        _hand?.Show();
    }

    /// <summary>The overlay's tap: closes the explanation and lets the game run again (after its first second).</summary>
    public void OnClickClose()
    {
        if (_isOverlayLocked) return;
        _hand?.Hide();
        GameObject.SetActive(false);
        TimeScaleControl.Resume(this);
    }
}
