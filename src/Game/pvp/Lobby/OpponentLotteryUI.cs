/*
 * Runs the opponent reel from Show to its callback. Show creates the rival through MakeRival
 * before anything moves, so the reel only reveals a result that is already stored. The scroll
 * tween then ends in Complete, which starts the closing bounce and calls the caller back, while
 * Tick plays sounds beside it for as long as _isAnimating is set. Hide stops the reel early and
 * does not run the callback.
 */
using System.Collections;
using System.Numerics;
using Core;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Pvp;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// The opponent search's slot reel: two filler faces and the rival's scroll past 10 to 20 times while it
/// ticks, then the reel settles with a bounce. It also makes the rival: its level (at least 19, around the
/// player's), its boat level (at most 49) and its look, kept by the match manager for the duel.
/// </summary>
public sealed class OpponentLotteryUI : Behaviour
{
    public const float SCROLL_SPEED = 0.25f;
    public const float SHOW_DELAY = 0.25f;
    public const float SCALE_DURATION = 0.2f;
    public const float FINAL_BOUNCE_DURATION = 0.4f;
    public const float TICK_SOUND_DELAY = 0.2f;
    public const float TICK_SOUND_INTERVAL = 0.09f;
    public const float FINAL_BOUNCE_HEIGHT = 130f;
    public const float SCROLL_HEIGHT = -780f;
    public const int MIN_RIVAL_LEVEL = 19;
    public const int MAX_BOAT_LEVEL = 49;

    internal AvatarUI? _fillerAvatar1;
    internal AvatarUI? _fillerAvatar2;
    internal AvatarUI? _opponentAvatar;
    internal RectTransform? _scrollRect;
    internal GameObject? _overlay;
    internal SfxID _stopSound = SfxID.CoinCollect;
    internal SfxID _tickSound = SfxID.ButtonClick;

    private Vector3 _defaultScale;
    private bool _isAnimating;
    private Action? _onCompleteCallback;

    public bool IsAnimating => _isAnimating;

    /// <summary>Spins the reel (10 to 20 passes) and runs <paramref name="callback"/> when it has settled.</summary>
    public void Show(Action callback)
    {
        _onCompleteCallback = callback;
        if (_scrollRect != null) _scrollRect.AnchoredPosition = Vector2.Zero;
        _fillerAvatar1?.SetOpponentAvatar(new AvatarData().SetRandom(30));
        _fillerAvatar2?.SetOpponentAvatar(new AvatarData().SetRandom(50));

        var rival = MakeRival(LocalData.State?.PlayerXp.Level ?? 0);
        _opponentAvatar?.SetOpponentAvatar(rival.AvatarData);

        // The upper bound is exclusive, so k is 4 to 9 and the 2 * k + 2 loops below make 10 to 20
        // passes, or 2.5 to 5 seconds at 0.25 s each.
        int k = GameRandom.Range(4, 10);
        // Zero means the scale has not been read yet. It is read once, before the pop-in below
        // sets the live scale to zero.
        if (_defaultScale == Vector3.Zero) _defaultScale = Transform.LocalScale;
        // Must be set before Tick starts, because its loop ends as soon as it finds the flag
        // false.
        _isAnimating = true;
        GameObject.SetActive(true);
        _overlay?.SetActive(true);
        StartRoutine(Tick());
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(_defaultScale, SCALE_DURATION).SetEase(Ease.OutBack).SetDelay(SHOW_DELAY).SetLink(GameObject);
        if (_scrollRect == null)
        {
            // With nothing to scroll, the callback runs before Show returns.
            Complete();
            return;
        }
        var rect = _scrollRect;
        Tweens.Kill(rect);
        // The tween is built from a getter and a setter, so SetTarget is what lets
        // Tweens.Kill(rect) find it, here and in Hide.
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, SCROLL_HEIGHT, SCROLL_SPEED)
            .SetEase(Ease.Linear).SetLoops(2 * k + 2, LoopType.Restart).SetTarget(rect).SetLink(GameObject).OnComplete(Complete);
    }

    /// <summary>The rival for a player of this (0-based) level, stored with the match manager.</summary>
    public static OpponentData MakeRival(int playerLevel)
    {
        // Level 30 gives 25 to 34. Level 10 gives 5 to 14, which the minimum lifts to 19.
        int level = Math.Max(MIN_RIVAL_LEVEL, GameRandom.Range(playerLevel - 5, playerLevel + 5));
        var avatar = new AvatarData().SetRandom(level);
        // A level 60 rival still gets boat level 49.
        PvpManager.SetOpponentData(level, Math.Min(level, MAX_BOAT_LEVEL), avatar);
        return PvpManager.GetOpponentData();
    }

    private void Complete()
    {
        _isAnimating = false;
        _overlay?.SetActive(false);
        UiSound.Play(_stopSound, 1f);
        if (_scrollRect != null)
        {
            var rect = _scrollRect;
            // Jumps above the resting place so that the elastic tween has a drop to play down to
            // 0.
            rect.AnchoredPosition = new Vector2(0f, FINAL_BOUNCE_HEIGHT);
            Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, 0f, FINAL_BOUNCE_DURATION)
                .SetEase(Ease.OutElastic).SetTarget(rect).SetLink(GameObject);
        }
        // Runs as the bounce starts, not after its 0.4 s.
        _onCompleteCallback?.Invoke();
    }

    private IEnumerator Tick()
    {
        yield return new WaitForSecondsRealtime(TICK_SOUND_DELAY);
        var wait = new WaitForSeconds(TICK_SOUND_INTERVAL);
        // Checked after each wait, so no tick sounds once Complete or Hide has cleared the flag.
        while (_isAnimating)
        {
            UiSound.Play(_tickSound, 0.5f);
            yield return wait;
        }
    }

    public void Hide()
    {
        // Hiding during the pop-in would otherwise leave the object at a partial or zero scale.
        if (_defaultScale != Vector3.Zero) Transform.LocalScale = _defaultScale;
        Tweens.Kill(Transform);
        if (_scrollRect != null) Tweens.Kill(_scrollRect);
        _isAnimating = false;
        GameObject.SetActive(false);
    }
}
