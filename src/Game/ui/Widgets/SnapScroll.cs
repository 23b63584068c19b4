/*
 * Pulls a horizontal scroll view toward its nearest page whenever the user is not dragging. Init
 * spreads the snap points over the content's children, and Update does nothing until it has run,
 * so call it once the pages exist and again when their number changes. The drag callbacks pause
 * and resume the pull, and StartNudge plays a short sway that a drag or StopNudge ends.
 */
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A horizontal scroll view whose pages snap into place, with an optional nudge hinting at more pages.</summary>
public sealed class SnapScroll : Behaviour
{
    public const float SNAP_SPEED = 10f;

    internal ScrollRect? _scrollRect;
    internal RectTransform? _content;
    private float[] _snapPoints = [];
    private int _closestIndex;
    private bool _isDragging;
    private bool _isInitialized;
    private Sequence? _nudgeSequence;

    public IReadOnlyList<float> SnapPoints => _snapPoints;

    public int ClosestIndex => _closestIndex;

    private int PageCount => _content?.ChildCount ?? 0;

    public void Init()
    {
        int n = PageCount;
        // Five pages give 0, 0.25, 0.5, 0.75 and 1; one page or none gets a single 0, which avoids
        // dividing by zero.
        _snapPoints = n <= 1 ? [0f] : Enumerable.Range(0, n).Select(i => i / (float)(n - 1)).ToArray();
        _isInitialized = true;
    }

    protected override void Update()
    {
        if (_isInitialized && !_isDragging) SnapTowardsClosest();
    }

    public void SnapToIndex(int index)
    {
        // Both limits are checked because the child count can change after Init while the points
        // stay as they were.
        if (_scrollRect == null || index < 0 || index >= PageCount || index >= _snapPoints.Length) return;
        _scrollRect.HorizontalNormalizedPosition = _snapPoints[index];
        _closestIndex = index;
    }

    public void OnBeginDrag()
    {
        _isDragging = true;
        _nudgeSequence?.Kill();
    }

    public void OnEndDrag() => _isDragging = false;

    public void StopNudge()
    {
        _nudgeSequence?.Kill();
        SnapTowardsClosest();
    }

    public void StartNudge()
    {
        int n = PageCount;
        if (_scrollRect is not { } scroll || n < 2 || _snapPoints.Length < 2) return;
        float p = scroll.HorizontalNormalizedPosition;
        // A fifth of the gap between pages: with five pages, 0.2 / 4 = 0.05.
        float step = 0.2f / (n - 1);
        float forward = Math.Clamp(p + step, 0f, 1f);
        float back = Math.Clamp(p - step, 0f, 1f);
        // The first page sways only forward and the last only back, as there is nothing beyond
        // them; each list ends at p, where it began.
        float[] moves = _closestIndex == 0 ? [forward, p, forward, p]
            : _closestIndex == _snapPoints.Length - 1 ? [back, p, back, p]
            : [forward, p, back, p];
        _nudgeSequence?.Kill();
        var sequence = Tweens.Sequence().AppendInterval(0.7f);
        foreach (float to in moves)
        {
            sequence.Append(Tweens.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, to, 0.2f).SetEase(Ease.InOutSine));
            sequence.AppendInterval(0.1f);
        }

        _nudgeSequence = sequence;
    }

    private void SnapTowardsClosest()
    {
        if (_scrollRect is not { } scroll || _snapPoints.Length == 0) return;
        float p = scroll.HorizontalNormalizedPosition;
        int best = 0;
        for (int i = 1; i < _snapPoints.Length; i++)
        {
            // The strict comparison gives a tie to the lower index.
            if (MathF.Abs(_snapPoints[i] - p) < MathF.Abs(_snapPoints[best] - p)) best = i;
        }

        _closestIndex = best;
        // Covers a share of the remaining distance, 0.2 for a 0.02 s frame; the clamp stops a
        // frame over 0.1 s from overshooting.
        float t = Math.Clamp(Time.DeltaTime * SNAP_SPEED, 0f, 1f);
        scroll.HorizontalNormalizedPosition = p + (_snapPoints[best] - p) * t;
    }
}
