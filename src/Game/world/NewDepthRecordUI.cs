/*
 * Turns a passed depth record into slow motion and a burst on screen, driven by events. A cast
 * places the line at the stored record; a new record makes the line catch the hook, its caught
 * event slows time, and its break event either plays the burst and restores time or cancels. The
 * animating flag spans that sequence, so repeated records are ignored and the line isn't hidden
 * meanwhile. Awake subscribes outside the duel, and OnDestroy has to undo it because the gameplay
 * events are static.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace UI;

/// <summary>
/// The screen side of the depth record: shows the record line at each cast from the shown level 3 on,
/// slows the game while the line stretches and, when the hook really passed the record, plays the burst
/// (flash, popping text, a shake of the hook camera). The slow motion goes through the motion value of
/// <see cref="TimeScaleControl"/>, so a pause menu opened meanwhile keeps the game stopped.
/// </summary>
public sealed class NewDepthRecordUI : Behaviour
{
    public const float _slowMotionFactor = 0.3f;
    public const float _slowMotionDuration = 0.6f;
    public const float _recoveryDuration = 0.2f;
    public const float _flashIntensity = 0.8f;
    public const float _textScaleDuration = 0.4f;
    public const float _textMaxScale = 1.5f;
    public const float _textFinalScale = 1f;
    public const float _holdDuration = 1f;
    public const float _fadeOutDuration = 0.4f;

    internal GameObject? _content;
    internal CanvasGroup? _textCanvasGroup;
    internal RectTransform? _recordTextContainer;
    internal Image? _flashOverlay;
    internal DepthRecordLine? _depthRecordLine;
    private Tween? _textFadeTween, _textScaleTween, _flashSequence, _timeScaleSequence;
    /// <summary>
    /// Set when a record is announced; cleared by the next cast, a cancelled break or the end of
    /// the burst.
    /// </summary>
    private bool _isAnimating;
    private float _originalTimeScale = 1f;
    private bool _subscribed;

    public bool IsAnimating => _isAnimating;

    private GameObject Content => _content ?? GameObject;

    protected override void Awake()
    {
        if (GameManager.GameMode != GameMode.Pvp)
        {
            if (_flashOverlay != null) _flashOverlay.Color = Engine.Rendering.Color.White.WithAlpha(0f);
            if (_textCanvasGroup != null) _textCanvasGroup.Alpha = 0f;
            GameplayEvents.OnNewDepthRecord += ShowNewDepthRecord;
            GameplayEvents.OnHookStateChanged += OnHookStateChanged;
            if (_depthRecordLine != null)
            {
                _depthRecordLine.OnLineCaught += OnLineCaught;
                _depthRecordLine.OnLineBreak += OnLineBreak;
            }
            _subscribed = true;
        }
        // The event handlers still run while the content is inactive, even if it is this
        // component's own object, because C# events ignore the active state.
        Content.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Undoes only what Awake did, even if the game mode has changed since.
        if (_subscribed)
        {
            GameplayEvents.OnNewDepthRecord -= ShowNewDepthRecord;
            GameplayEvents.OnHookStateChanged -= OnHookStateChanged;
            if (_depthRecordLine != null)
            {
                _depthRecordLine.OnLineCaught -= OnLineCaught;
                _depthRecordLine.OnLineBreak -= OnLineBreak;
            }
        }
        KillAllTweens();
        // The motion value is static and outlives this object, and a killed tween would leave it
        // part way, for example at 0.3.
        TimeScaleControl.Motion = 1f;
    }

    private void OnHookStateChanged(HookState hookState)
    {
        if (hookState == HookState.Casting) ShowDepthLine();
        else if (hookState == HookState.Idle) HideDepthLine();
    }

    /// <summary>Whether a line is drawn for this cast: from stored level 2, outside the duel, a record above 0 that the Depth stat can pass.</summary>
    public static bool ShouldShowLine(int storedLevel, bool isPvp, int record, float depthStat) =>
        storedLevel >= 2 && !isPvp && record > 0 && MathF.Abs(record - depthStat) >= 1f;

    public void ShowDepthLine()
    {
        var state = LocalData.State;
        if (state == null || state.PlayerXp.Level < 2 || GameManager.GameMode == GameMode.Pvp) return;
        // A record announced while the line was inactive sets the flag without starting anything
        // that would clear it, so a new cast resets it here.
        _isAnimating = false;
        int record = state.Statistics.GetMaxDepthRecord();
        // A record of 50 with a Depth stat of 50.5 differs by 0.5 and draws no line; a stat of 60
        // differs by 10 and does.
        if (!ShouldShowLine(state.PlayerXp.Level, false, record, PlayerData.GetStatValueByID(StatID.Depth))) return;
        var hook = Player.Instance?.Hook;
        if (hook == null || _depthRecordLine == null) return;
        var p = hook.Transform.Position;
        if (_depthRecordLine._recordText != null) _depthRecordLine._recordText.Text = $"{record} m";
        // Depth is negative y: a record of 50 puts the line at y -50, at the hook's own x and z.
        _depthRecordLine.ShowAtPosition(new Vector3(p.X, -record, p.Z));
    }

    public void HideDepthLine()
    {
        if (!_isAnimating) _depthRecordLine?.Hide();
    }

    public void ShowNewDepthRecord()
    {
        if (_isAnimating) return;
        _isAnimating = true;
        if (_depthRecordLine != null && _depthRecordLine.GameObject.ActiveSelf) _depthRecordLine.CatchHook();
    }

    private void OnLineCaught() => SlowDownTime();

    private void OnLineBreak()
    {
        int record = LocalData.State?.Statistics.GetMaxDepthRecord() ?? 0;
        float hookY = Player.Instance?.Hook?.Transform.Position.Y ?? 0f;
        // Strictly deeper: with a record of 50, a hook at -50 cancels and one at -51 plays the
        // burst. A missing hook counts as y 0, which cancels too.
        if (hookY < -record)
        {
            ShowRecordBreakUI();
            // Must follow ShowRecordBreakUI, whose KillAllTweens would otherwise kill the recovery
            // tween and leave the game slowed.
            ReturnToNormalTime();
            return;
        }
        _timeScaleSequence?.Kill();
        TimeScaleControl.Motion = _originalTimeScale;
        Content.SetActive(false);
        _isAnimating = false;
    }

    public void SlowDownTime()
    {
        _timeScaleSequence?.Kill();
        // Saved before the tween changes it, as the value to return to. From 1, motion eases to
        // 0.3 in 0.6 seconds and later back in 0.2, both unscaled so the slowdown doesn't stretch
        // its own tween.
        _originalTimeScale = TimeScaleControl.Motion;
        _timeScaleSequence = Tweens.To(() => TimeScaleControl.Motion, v => TimeScaleControl.Motion = v, _slowMotionFactor, _slowMotionDuration)
            .SetEase(Ease.OutQuad).SetUnscaled();
    }

    public void ReturnToNormalTime()
    {
        _timeScaleSequence?.Kill();
        _timeScaleSequence = Tweens.To(() => TimeScaleControl.Motion, v => TimeScaleControl.Motion = v, _originalTimeScale, _recoveryDuration)
            .SetEase(Ease.InQuad).SetUnscaled();
    }

    public void ShowRecordBreakUI()
    {
        KillAllTweens();
        if (_flashOverlay != null) _flashOverlay.Color = Engine.Rendering.Color.White.WithAlpha(0f);
        if (_textCanvasGroup != null) _textCanvasGroup.Alpha = 0f;
        if (_recordTextContainer != null) _recordTextContainer.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        Content.SetActive(true);
        PlayScreenFlashEffect();
        if (_textCanvasGroup != null)
        {
            var group = _textCanvasGroup;
            _textFadeTween = Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.15f).SetEase(Ease.OutQuad);
        }
        if (_recordTextContainer == null) return;
        var box = _recordTextContainer;
        // Each stage starts when the one before completes: 0.4 s up to 1.5, the shake, 0.08 s back
        // to 1, a 1 s hold and a 0.4 s fade, 1.88 s in all. The running stage is kept in a tween
        // field, so KillAllTweens can stop the chain at any point.
        _textScaleTween = box.TweenScale(_textMaxScale, _textScaleDuration).SetEase(Ease.OutBack, 2.5f).OnComplete(() =>
        {
            Player.Instance?.Hook?.ShakeHookCamera();
            _textScaleTween = box.TweenScale(_textFinalScale, 0.08f).SetEase(Ease.OutElastic, 0.7f, 6f).OnComplete(() =>
            {
                _textFadeTween = Tweens.DelayedCall(_holdDuration, () =>
                {
                    if (_textCanvasGroup == null) return;
                    var group = _textCanvasGroup;
                    _textFadeTween = Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, _fadeOutDuration).SetEase(Ease.InQuad).OnComplete(() =>
                    {
                        Content.SetActive(false);
                        _isAnimating = false;
                    });
                }, unscaled: true);
            });
        });
    }

    public void PlayScreenFlashEffect()
    {
        if (_flashOverlay == null) return;
        if (_flashSequence?.IsActive == true) _flashSequence.Kill();
        var flash = _flashOverlay;
        flash.GameObject.SetActive(true);
        // Two pulses, 0.8 and then 0.6, gone after 0.44 seconds in total; completion switches the
        // overlay off, hence the activation above.
        _flashSequence = Tweens.Sequence()
            .Append(flash.TweenAlpha(_flashIntensity, 0.08f))
            .Append(flash.TweenAlpha(0.3f, 0.06f))
            .Append(flash.TweenAlpha(0.6f, 0.1f))
            .Append(flash.TweenAlpha(0f, 0.2f))
            .OnComplete(() => flash.GameObject.SetActive(false));
    }

    /// <summary>
    /// Stops the time tween too without restoring the motion value, so the caller has to set it or
    /// call ReturnToNormalTime afterwards.
    /// </summary>
    public void KillAllTweens()
    {
        _flashSequence?.Kill();
        _textFadeTween?.Kill();
        _textScaleTween?.Kill();
        _timeScaleSequence?.Kill();
    }
}
