/*
 * Shows one quest through optional widgets, skipping those that are null. Initialize resets the
 * row for a quest, UpdateProgress writes the count at once while the bar glides to the new ratio,
 * and ShowCompleted fills the bar and then raises the score event. Both bar animations share
 * _barTween, and the earlier one is killed before another starts.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Pvp;

/// <summary>One in-match quest row: title, done over target and a bar; a completed row pays 15 points from where it stands.</summary>
public sealed class PvpQuestUI : Behaviour
{
    public const int POINTS_FOR_COMPLETION = 15;
    public const float BAR_DURATION = 0.25f;
    public const string COMPLETED_TEXT = "Completed!";

    internal Label? _titleText;
    internal Label? _progressText;
    internal Slider? _progressSlider;
    internal GameObject? _completedIndicator;
    private int _target;
    private Tween? _barTween;

    public string Title => _titleText?.Text ?? "";

    public string Progress => _progressText?.Text ?? "";

    public void Initialize(string title, int targetAmount)
    {
        if (_titleText != null) _titleText.Text = title;
        _target = targetAmount;
        // Needs _target set first: with a target of 5 this writes "0/5".
        UpdateProgress(0f);
        _completedIndicator?.SetActive(false);
        GameObject.SetActive(true);
    }

    public void UpdateProgress(float progressRatio)
    {
        // Rounds down, so a target of 3 at ratio 0.5 gives 1.5 and reads "1/3".
        if (_progressText != null)
            _progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)MathF.Floor(_target * progressRatio), _target);
        if (_progressSlider == null) return;
        _barTween?.Kill();
        // Without a positive target the bar is set to empty directly, with no tween.
        if (_target <= 0)
        {
            _progressSlider.SetValueWithoutNotify(0f);
            return;
        }
        var slider = _progressSlider;
        _barTween = Tweens.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), progressRatio, BAR_DURATION).SetUnscaled().SetLink(GameObject);
    }

    public void ShowCompleted()
    {
        _completedIndicator?.SetActive(true);
        if (_progressText != null) _progressText.Text = COMPLETED_TEXT;
        _barTween?.Kill();
        // The score source follows the row's place among its siblings, not the quest ID, so
        // reordering the rows changes it.
        var source = Transform.GetSiblingIndex() == 0 ? ScoreSource.Quest1 : ScoreSource.Quest2;
        void Pay() => PvpEvents.OnAddOwnScore?.Invoke(POINTS_FOR_COMPLETION, source);
        // With no bar there is no tween to wait for, so the points are paid immediately.
        if (_progressSlider == null)
        {
            Pay();
            return;
        }
        var slider = _progressSlider;
        _barTween = Tweens.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), 1f, BAR_DURATION).SetUnscaled().SetLink(GameObject).OnComplete(Pay);
    }
}
