/*
 * Plays score gains one after another. ShowAddEffect queues a gain with its start point, and a
 * single ProcessQueue routine takes the entries in order, launches a burst of icons and counts the
 * label up. Icons move between the pool and the active list: Launch takes them out and their
 * landing callback returns them. The label's own text serves as the running total, so an entry
 * must finish counting before the next one reads it. Disabling the object drops whatever is
 * pending and jumps to the manager's total.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Pvp;

/// <summary>
/// Turns each gain of the player's duel score into five icons flying from the harbour sale or the quest
/// row to the score label, which then counts up. Gains that arrive meanwhile wait their turn, so the label
/// reaches the manager's total entry by entry.
/// </summary>
public sealed class PvpScoreAddEffect : Behaviour
{
    public const int INITIAL_POOL_SIZE = 5;
    public const int ICONS_PER_SCORE_EFFECT = 5;
    public const float DELAY_BETWEEN_BURST_ICONS = 0.1f;
    public const float ICON_FLY_DURATION = 0.7f;
    public const float SCORE_COUNT_DURATION = 0.5f;
    public const float DELAY_BETWEEN_QUEUE = 0.2f;
    public const float EXTRA_BADGE_HIDE_DELAY = 2.5f;

    /// <summary>
    /// A waiting gain; the start point is settled when it is queued, not when it is played.
    /// </summary>
    private readonly record struct ScoreEventData(ScoreSource Source, int Amount, RectTransform StartRect);

    internal Label? _scoreText;
    internal Func<Transform, PvpScoreAddEffectItem>? _itemTemplate;
    internal GameObject? _extraScoreParent;
    internal Label? _extraScoreText;
    internal RectTransform? _pointEndPosition;
    internal RectTransform? _sellStartPosition;
    internal RectTransform? _quest1StartPosition;
    internal RectTransform? _quest2StartPosition;
    internal RectTransform? _extraStartPosition;

    private readonly List<PvpScoreAddEffectItem> _activeItems = [];
    private readonly Queue<ScoreEventData> _scoreEventQueue = new();
    private readonly Queue<PvpScoreAddEffectItem> _itemPool = new();
    private bool _isProcessingQueue;
    private Tween? _scoreTween;
    private Routine? _routine;
    private bool _poolMade;

    public bool IsProcessing => _isProcessingQueue;

    /// <summary>Icons made so far (pooled or flying).</summary>
    public int IconCount => _itemPool.Count + _activeItems.Count;

    protected override void Awake()
    {
        // Guards against a second run, which would fill the pool again and reset the score to 0.
        if (_poolMade) return;
        _poolMade = true;
        for (int i = 0; i < INITIAL_POOL_SIZE; i++)
        {
            var item = MakeIcon();
            // Without a template no icon can be made, so the loop ends. Scores still count up,
            // just without icons.
            if (item == null) break;
            item.GameObject.SetActive(false);
            _itemPool.Enqueue(item);
        }
        _extraScoreParent?.SetActive(false);
        SetScoreText(0);
    }

    protected override void OnDisable()
    {
        // The stopped routine does not reach its own last lines, so the flag is cleared here. If
        // it stayed set, ShowAddEffect would not start a routine again.
        _routine?.Stop();
        _routine = null;
        _scoreTween?.Kill();
        _isProcessingQueue = false;
        // Flights cut short do not land, so their icons are put back into the pool here, and the
        // list is cleared only after the loop.
        foreach (var item in _activeItems)
        {
            item.ForceStopAndHide();
            _itemPool.Enqueue(item);
        }
        _activeItems.Clear();
        _scoreEventQueue.Clear();
        // The dropped gains would leave the label too low, so it takes the manager's total
        // directly.
        if (PvpManager.Instance is { } manager) SetScoreText(manager.OwnScore);
    }

    protected override void OnDestroy()
    {
        _scoreTween?.Kill();
        _scoreEventQueue.Clear();
        // Covers flying and pooled icons alike and passes over those that are already gone.
        foreach (var item in _activeItems.Concat(_itemPool)) if (item.IsAlive) GameObject.Destroy(item.GameObject);
        _activeItems.Clear();
        _itemPool.Clear();
    }

    /// <summary>The number the label shows; 0 when it is not a number.</summary>
    public int GetCurrentDisplayedScore() =>
        int.TryParse(_scoreText?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public void ShowAddEffect(ScoreSource source, int amount)
    {
        if (amount <= 0) return;
        RectTransform? start = source switch
        {
            ScoreSource.Sell => _sellStartPosition,
            ScoreSource.Extra => _extraStartPosition,
            ScoreSource.Quest1 => _quest1StartPosition,
            ScoreSource.Quest2 => _quest2StartPosition,
            _ => null,
        };
        // Reached for an unknown source and also when the rectangle of a known one is not
        // assigned. The gain is then shown without icons, by setting the label to the manager's
        // total, or leaving its number alone if there is no manager.
        if (start == null)
        {
            Log.Warning($"PvpScoreAddEffect: Unhandled ScoreSource '{source}'. Cannot determine start position.");
            SetScoreText(PvpManager.Instance?.OwnScore ?? GetCurrentDisplayedScore());
            return;
        }
        _scoreEventQueue.Enqueue(new ScoreEventData(source, amount, start));
        // Only one routine may run. If one is active, its loop picks up the new entry by itself.
        if (!_isProcessingQueue && GameObject.ActiveInHierarchy) _routine = StartRoutine(ProcessQueue());
    }

    private IEnumerator ProcessQueue()
    {
        _isProcessingQueue = true;
        while (_scoreEventQueue.Count > 0)
        {
            var entry = _scoreEventQueue.Dequeue();
            if (entry.Source == ScoreSource.Extra) ShowExtraBadge(entry.Amount);
            for (int i = 0; i < ICONS_PER_SCORE_EFFECT; i++)
            {
                Launch(entry.StartRect);
                // No pause after the last icon, so a burst takes 4 x 0.1 = 0.4 s and the count
                // starts as the fifth icon leaves.
                if (i < ICONS_PER_SCORE_EFFECT - 1) yield return new WaitForSeconds(DELAY_BETWEEN_BURST_ICONS);
            }
            // Continues from what the label shows: with 120 on it and a gain of 30, the count runs
            // to 150.
            int from = GetCurrentDisplayedScore();
            int to = from + entry.Amount;
            _scoreTween?.Kill();
            int shown = from;
            var count = Tweens.To(() => shown, v => { shown = v; SetScoreText(v); }, to, SCORE_COUNT_DURATION)
                .SetEase(Ease.Linear).SetUnscaled().OnComplete(() => SetScoreText(to));
            _scoreTween = count;
            // Waits on the tween itself and not on a fixed time, so the wait also ends if the
            // tween is killed.
            yield return new WaitUntil(() => !count.IsActive);
            if (_scoreEventQueue.Count > 0) yield return new WaitForSeconds(DELAY_BETWEEN_QUEUE);
        }
        _isProcessingQueue = false;
        _routine = null;
    }

    private void Launch(RectTransform start)
    {
        // The pool can run dry when icons of the previous burst are still in the air, so a new one
        // is made and later joins the pool.
        var item = _itemPool.Count > 0 ? _itemPool.Dequeue() : MakeIcon();
        if (item == null || _pointEndPosition == null) return;
        _activeItems.Add(item);
        item.StartAnimation(start, _pointEndPosition, ICON_FLY_DURATION, () =>
        {
            item.GameObject.SetActive(false);
            _activeItems.Remove(item);
            _itemPool.Enqueue(item);
        });
    }

    /// <summary>
    /// The badge shrinks from double size in 0.25 s and stays another 2.5 s.
    /// </summary>
    private void ShowExtraBadge(int amount)
    {
        if (_extraScoreParent == null) return;
        var t = _extraScoreParent.Transform;
        // The delayed hide below has this transform as its target, so this also cancels a hide
        // still pending from an earlier gain, which would otherwise cut the new badge short.
        Tweens.Kill(t);
        _extraScoreParent.SetActive(true);
        if (_extraScoreText != null) _extraScoreText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
        t.LocalScale = new Vector3(2f);
        t.TweenScale(1f, 0.25f).SetUnscaled().OnComplete(() =>
            Tweens.DelayedCall(EXTRA_BADGE_HIDE_DELAY, () => _extraScoreParent?.SetActive(false), unscaled: true).SetTarget(t));
    }

    private PvpScoreAddEffectItem? MakeIcon() => _itemTemplate?.Invoke(Transform);

    private void SetScoreText(int score)
    {
        if (_scoreText != null) _scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
    }
}
