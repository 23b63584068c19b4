using System.Numerics;
using Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;

namespace Gameplay;

/// <summary>
/// What every encounter on the water shares (the NPCs, the surfer, the tiki and detective islands): a
/// dialogue in the world that opens while the player's boat is in the trigger area and closes when it
/// leaves, and a dismiss button that folds the dialogue into a small button that brings it back. The
/// dismissal is saved per encounter. Subclasses say when the dialogue opens and what its buttons show.
/// A dialogue that announced itself shown also announces its end when the encounter goes while it is open
/// (an NPC the save ends, the level left), so the lobby's controls that hide under it come back.
/// </summary>
public abstract class NpcEncounter : Behaviour
{
    internal Canvas? _canvas;
    internal CanvasGroup? _canvasGroup;
    internal GameObject? _dialogueBubble;
    internal GameObject? _unDismissButton;
    protected Vector3 _canvasInitialScale = Vector3.One;

    /// <summary>The last announcement of this dialogue was "shown".</summary>
    private bool _isAnnouncedShown;

    /// <summary>The saved id the dismissal is kept under.</summary>
    protected abstract NpcID? DismissId { get; }

    protected virtual float OpenTime => 0.3f;

    protected virtual float CloseTime => OpenTime / 2f;

    /// <summary>Whether the dialogue has a bubble and an un-dismiss button (and announces that it opened).</summary>
    protected virtual bool HasDismissState => true;

    public bool IsCanvasOpen => _canvas != null && _canvas.GameObject.ActiveSelf;

    /// <summary>Sets the purchase or claim button and the checkmark for the encounter's state.</summary>
    protected abstract void UpdatePurchaseButton();

    protected bool IsDismissed => DismissId is { } id && LocalData.State?.Npcs.IsDismissed(id) == true;

    /// <summary>Remembers the canvas's size and closes it: at once, or with the close step and no notification.</summary>
    protected void SetUpCanvas(bool animateClose)
    {
        if (_canvas == null) return;
        _canvasInitialScale = _canvas.Transform.LocalScale;
        if (animateClose) HideCanvas(false);
        else _canvas.GameObject.SetActive(false);
    }

    public void ShowCanvas()
    {
        if (_canvas == null) return;
        bool dismissed = IsDismissed;
        if (HasDismissState)
        {
            _dialogueBubble?.SetActive(!dismissed);
            _unDismissButton?.SetActive(dismissed);
        }
        UpdatePurchaseButton();
        var t = _canvas.Transform;
        KillCanvasTweens();
        _canvas.GameObject.SetActive(true);
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 0f;
            FadeTo(1f, OpenTime).SetEase(Ease.OutQuad);
        }
        t.LocalScale = Vector3.Zero;
        t.TweenScale(_canvasInitialScale, OpenTime).SetEase(Ease.OutBack);
        if (HasDismissState && !dismissed) Announce(true);
    }

    public void HideCanvas(bool triggerEvent)
    {
        if (_canvas == null || !_canvas.GameObject.ActiveSelf) return;
        var canvas = _canvas;
        KillCanvasTweens();
        if (_canvasGroup != null) FadeTo(0f, CloseTime).SetEase(Ease.InQuad);
        canvas.Transform.TweenScale(0f, CloseTime).SetEase(Ease.InQuad).OnComplete(() => canvas.GameObject.SetActive(false));
        if (triggerEvent) Announce(false);
    }

    public virtual void OnClickDismiss()
    {
        if (DismissId is not { } id || LocalData.State == null) return;
        LocalData.State.Npcs.SetDismissed(id, true);
        Announce(false);
        ShowCanvas();
    }

    public virtual void OnClickUnDismiss()
    {
        if (DismissId is not { } id || LocalData.State == null) return;
        LocalData.State.Npcs.SetDismissed(id, false);
        ShowCanvas();
    }

    protected override void OnDisable() => KillCanvasTweens();

    /// <summary>Gone while its dialogue shows (not dismissed): the dialogue's end is announced once.</summary>
    protected override void OnDestroy()
    {
        if (_isAnnouncedShown) Announce(false);
    }

    private void Announce(bool isShowing)
    {
        _isAnnouncedShown = isShowing;
        EventManager.OnNpcDialogueShown?.Invoke(isShowing);
    }

    /// <summary>Contact with the player's boat ends: the dialogue closes.</summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other)) OnPlayerLeft();
    }

    protected virtual void OnPlayerLeft() => HideCanvas(true);

    private Tween FadeTo(float alpha, float duration)
    {
        var group = _canvasGroup!;
        return Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);
    }

    private void KillCanvasTweens()
    {
        if (_canvas != null) Tweens.Kill(_canvas.Transform);
        if (_canvasGroup != null) Tweens.Kill(_canvasGroup);
    }
}
