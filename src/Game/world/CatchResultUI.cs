/*
 * Turns a settled catch into two separate displays, chests and a currency counter, both started
 * from OnCatchResultHandled. A routine takes chests from the pool one by one; each is listed in
 * _activeChests while it flies and returns to the pool from its own completion callback. The
 * counter is a single tween sequence built in full beforehand, with one step per unit gained. When
 * the hook starts charging, the routine, the flights and the sequence are all cut short and the
 * chests go back to the pool.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace UI;

/// <summary>
/// After a cast's settlement: a chest icon for every floating chest taken, popping up 0.25 s apart and
/// flying into the lobby's chest button, and a counter of the plug currency taken that slides in and
/// counts up one unit at a time. Charging the next cast clears them.
/// </summary>
public sealed class CatchResultUI : Behaviour
{
    public const int INITIAL_POOL_SIZE = 5;
    public const float DELAY_BETWEEN_CHESTS = 0.25f;

    internal Func<Transform, AnimatedChestUI>? _animatedChestPrefab;
    internal RectTransform? _chestButton;
    internal RectTransform? _plugCurrencyRect;
    internal Label? _plugCurrencyText;
    internal Image? _plugCurrencyIcon;
    private readonly Queue<AnimatedChestUI> _chestPool = new();
    private readonly List<AnimatedChestUI> _activeChests = new();
    private Tween? _plugCurrencySequence;
    private Routine? _chestAnimationCoroutine;
    private int _countedValue;

    public IReadOnlyList<AnimatedChestUI> ActiveChests => _activeChests;

    public int CountedValue => _countedValue;

    protected override void Awake()
    {
        for (int i = 0; i < INITIAL_POOL_SIZE; i++) _chestPool.Enqueue(CreateChestForPool());
        _plugCurrencyRect?.GameObject.SetActive(false);
        EventManager.OnCatchResultHandled += OnCatchResultHandled;
        GameplayEvents.OnHookStateChanged += OnHookStateChanged;
    }

    protected override void OnDestroy()
    {
        EventManager.OnCatchResultHandled -= OnCatchResultHandled;
        GameplayEvents.OnHookStateChanged -= OnHookStateChanged;
        _plugCurrencySequence?.Kill();
        ClearPool();
    }

    public AnimatedChestUI CreateChestForPool()
    {
        var chest = _animatedChestPrefab != null ? _animatedChestPrefab(Transform) : new GameObject("AnimatedChest", Transform).AddComponent<AnimatedChestUI>();
        chest.GameObject.SetActive(false);
        return chest;
    }

    public AnimatedChestUI GetChestFromPool()
    {
        // The pool grows on demand, so a catch may show more chests at once than the initial five.
        if (_chestPool.Count == 0) _chestPool.Enqueue(CreateChestForPool());
        var chest = _chestPool.Dequeue();
        _activeChests.Add(chest);
        return chest;
    }

    public void ReturnChestToPool(AnimatedChestUI chest)
    {
        // A chest that is not listed as active is ignored, so it cannot enter the pool twice and
        // later be handed out for two flights at once.
        if (!_activeChests.Remove(chest)) return;
        chest.ResetState(Transform);
        _chestPool.Enqueue(chest);
    }

    private void OnCatchResultHandled(CatchResult result)
    {
        if (result.Chests.Count > 0)
        {
            // The routine walks this dictionary over many frames, so it gets its own copy that
            // later changes to the result cannot disturb.
            var copy = new Dictionary<FloatingChestID, int>(result.Chests);
            _chestAnimationCoroutine = StartRoutine(AnimateChests(copy));
        }
        foreach (var (id, amount) in result.PlugCurrency)
        {
            // The saved balance is treated as already including the catch: a balance of 12 with 3
            // taken counts from 9 to 12. The lower bound keeps the start from going below 0.
            int to = LocalData.State?.GetCurrency(id) ?? 0;
            AnimatePlugCurrency(id, Math.Max(0, to - amount), to);
            // There is a single counter, so only the first currency in the result is shown.
            break;
        }
    }

    private IEnumerator AnimateChests(Dictionary<FloatingChestID, int> chests)
    {
        foreach (var (id, count) in chests)
        {
            var icon = Database.GetFloatingChestById(id)?.GetIcon();
            for (int i = 0; i < count; i++)
            {
                AnimateChest(icon);
                // Waits between kinds as well as within one: two chests of one kind and one of
                // another appear at about 0, 0.25 and 0.5 s.
                yield return new WaitForSeconds(DELAY_BETWEEN_CHESTS);
            }
        }
    }

    public void AnimateChest(Sprite? sprite)
    {
        var chest = GetChestFromPool();
        chest.Transform.SetParent(Transform, false);
        chest.Transform.LocalPosition = new Vector3(GameRandom.Range(0, 400), GameRandom.Range(-50, 200), 0f);
        // Without a chest button the chests fly to this panel's own rect, which requires its
        // transform to be a RectTransform.
        var target = _chestButton ?? (RectTransform)Transform;
        chest.Animate(target, sprite, () =>
        {
            EventManager.OnUpdateChestMainBadge?.Invoke(false);
            ReturnChestToPool(chest);
        });
    }

    public void AnimatePlugCurrency(CurrencyID currencyId, int fromValue, int toValue)
    {
        if (_plugCurrencyRect == null) return;
        if (_plugCurrencyIcon != null) _plugCurrencyIcon.Sprite = Database.GetCurrencyById(currencyId)?.GetIcon();
        // An earlier sequence would go on moving the same rect and raising the same count, so it
        // is stopped before the values are set.
        _plugCurrencySequence?.Kill();
        _countedValue = fromValue;
        SetCounterText();
        var rect = _plugCurrencyRect;
        rect.GameObject.SetActive(true);
        rect.AnchoredPosition = new Vector2(250f, rect.AnchoredPosition.Y);
        rect.LocalScale = new Vector3(0.7f, 1.4f, 1f);
        // The entrance takes 0.4 s of waiting, a 0.15 s slide, 0.51 s of squash and settle and a
        // 0.15 s pause, so counting starts after 1.21 s.
        var seq = Tweens.Sequence()
            .AppendInterval(0.4f)
            .Append(Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), -35f, 0.15f).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.2f).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(1f, 0.15f).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(new Vector3(1.05f, 0.95f, 1f), 0.08f).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(1f, 0.08f).SetEase(Ease.OutQuad))
            .AppendInterval(0.15f);
        // Each unit takes 0.18 s, so a gain of 5 adds 0.9 s. With equal values no step is added
        // and the counter slides in and out unchanged.
        for (int i = 0; i < toValue - fromValue; i++)
        {
            seq.AppendCallback(() =>
                {
                    _countedValue++;
                    SetCounterText();
                })
                .Append(rect.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.1f).SetEase(Ease.OutQuad))
                .Append(rect.TweenScale(1f, 0.08f).SetEase(Ease.OutQuad));
        }
        // Leaves to X 250, where the entrance began, and hides the counter only on completion.
        seq.AppendInterval(0.6f)
            .Append(Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), 250f, 0.225f).SetEase(Ease.InBack))
            .OnComplete(() => rect.GameObject.SetActive(false));
        _plugCurrencySequence = seq;
    }

    private void SetCounterText()
    {
        if (_plugCurrencyText != null) _plugCurrencyText.Text = UiUtility.IntToStringKM(_countedValue);
    }

    private void OnHookStateChanged(HookState state)
    {
        if (state != HookState.Charging) return;
        _plugCurrencySequence?.Kill();
        // Stopped before the active chests are collected, so that it cannot launch more of them
        // after the clean-up.
        StopRoutine(_chestAnimationCoroutine);
        _chestAnimationCoroutine = null;
        // Loops over a copy because ReturnChestToPool removes from _activeChests, which would
        // break a direct enumeration. Tweens are stopped first so that no flight keeps moving a
        // pooled chest.
        foreach (var chest in _activeChests.ToArray())
        {
            chest.KillTweens();
            ReturnChestToPool(chest);
        }
        // A sequence cut short does not reach the completion step that hides the counter, so it is
        // hidden here.
        _plugCurrencyRect?.GameObject.SetActive(false);
        EventManager.OnUpdateChestMainBadge?.Invoke(true);
    }

    public void ClearPool()
    {
        // Chests may already have been destroyed, for example along with their parent, so only
        // living ones are destroyed here.
        foreach (var chest in _activeChests) if (chest != null && chest.IsAlive) GameObject.Destroy(chest.GameObject);
        _activeChests.Clear();
        while (_chestPool.Count > 0)
        {
            var chest = _chestPool.Dequeue();
            if (chest.IsAlive) GameObject.Destroy(chest.GameObject);
        }
    }
}
