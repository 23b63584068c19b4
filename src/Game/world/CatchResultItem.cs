/*
 * Runs one pooled feed card on two independent animations: a horizontal sequence held in
 * _currentSequence and a vertical row move tagged with the rect. Each writes its own axis and
 * reads the other back, so they can overlap. The owner fills in the texts first, then calls
 * AnimateIn and places the card with MoveToRow. When the sequence ends, the callback gives the
 * card back to its owner, which may call Reset from there.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>One card of the catch feed: "New Fish!" or "New Record!" with the fish's name (and grade).</summary>
public sealed class CatchResultItem : Behaviour
{
    public const float _slideInDuration = 0.5f;
    public const float _displayDuration = 3f;
    public const float _slideOutDuration = 0.3f;
    public const float _slideDistance = 500f;

    /// <summary>How long a card takes to move up a row when an older one has left.</summary>
    public const float ROW_MOVE_DURATION = 0.2f;

    internal RectTransform? _rectTransform;
    internal Label? _headerText;
    internal Label? _bodyText;
    internal Label? _gradeText;
    internal GameObject? _gradeParent;
    internal Color _newFishColor = Color.FromHex("#4AE722");
    internal Color _recordColor = Color.FromHex("#FFC93C");
    private Action<CatchResultItem>? _onComplete;
    private Tween? _currentSequence;

    private RectTransform Rect => _rectTransform ?? (RectTransform)Transform;

    public string Header => _headerText?.Text ?? "";

    public void SetNewFish(FishSO fishSo)
    {
        if (_headerText != null)
        {
            _headerText.Text = "New Fish!";
            _headerText.Color = _newFishColor;
        }
        if (_bodyText != null) _bodyText.Text = fishSo.GetName();
        // A reused card may still show the grade of an earlier record, so it is hidden here.
        _gradeParent?.SetActive(false);
    }

    public void SetFishRecord(FishSO fishSo, FishGrade grade)
    {
        if (_headerText != null)
        {
            _headerText.Text = "New Record!";
            _headerText.Color = _recordColor;
        }
        if (_bodyText != null) _bodyText.Text = fishSo.GetName();
        if (_gradeText != null) _gradeText.Text = grade.ToString();
        _gradeParent?.SetActive(true);
    }

    /// <summary>Slides in after the delay, stays 3 s, slides out, then hands itself to the callback.</summary>
    public void AnimateIn(Action<CatchResultItem> onComplete, float startDelay)
    {
        _onComplete = onComplete;
        // Must come before the new sequence is built: it stops the old one and puts the card back
        // at its off-screen start, X -500.
        Reset();
        var rect = Rect;
        var seq = Tweens.Sequence().OnStart(() => GameObject.SetActive(true));
        if (startDelay > 0f) seq.AppendInterval(startDelay);
        // Without a delay the card lives 0.5 + 3 + 0.3 = 3.8 s. The back easings make it overshoot
        // X 0 on arrival and pull back slightly before it leaves.
        seq.Append(Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), 0f, _slideInDuration).SetEase(Ease.OutBack))
            .AppendInterval(_displayDuration)
            .Append(Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), -_slideDistance, _slideOutDuration).SetEase(Ease.InBack))
            .OnComplete(() => _onComplete?.Invoke(this));
        GameObject.SetActive(true);
        _currentSequence = seq;
    }

    /// <summary>Puts the card's top at <paramref name="y"/> in the feed: at once while it waits off screen, else sliding there.</summary>
    public void MoveToRow(float y)
    {
        var rect = Rect;
        // Ends an earlier row move so that two tweens do not compete for Y.
        Tweens.Kill(rect);
        // A card still in its start delay is active but stands at X -500, so the second test
        // catches it and it jumps to its row unseen.
        if (!GameObject.ActiveSelf || rect.AnchoredPosition.X <= -_slideDistance)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            return;
        }
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, ROW_MOVE_DURATION)
            .SetEase(Ease.OutQuad)
            .SetTarget(rect);
    }

    public void Reset()
    {
        _currentSequence?.Kill();
        _currentSequence = null;
        GameObject.SetActive(false);
        // Only X is reset; Y keeps its old row until the next MoveToRow.
        Rect.AnchoredPosition = new Vector2(-_slideDistance, Rect.AnchoredPosition.Y);
    }

    protected override void OnDestroy()
    {
        _currentSequence?.Kill();
        // Both animations write to the rect through closures, so both are stopped with the card.
        Tweens.Kill(Rect);
    }
}
