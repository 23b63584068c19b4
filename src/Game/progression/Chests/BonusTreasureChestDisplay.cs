using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>
/// The bonus bar of the floating chests screen: points from every opened chest fill it towards the
/// saved target, and a full bar pulses, ready to pay its 10 cash.
/// </summary>
public sealed class BonusTreasureChestDisplay : Behaviour
{
    public const float PULSE_TIME = 0.5f;
    public const float PULSE_SCALE = 0.95f;
    public const float PULSE_INTERVAL = 0.25f;
    public const float ADD_BONUS_DELAY = 0.4f;
    public const float ADD_BONUS_DURATION = 1.0f;
    public const int BONUS_CASH = 10;

    internal Slider? _slider;
    internal Label? _progressText;
    internal Label? _pointsLeftText;
    internal Label? _cashAmountText;
    internal GameObject? _claimableGo;

    private bool _isPulsing;

    public event Action? OnAnimCompleted;

    public float SliderValue => _slider?.Value ?? 0f;

    public float SliderMax => _slider?.MaxValue ?? 0f;

    public string ProgressText => _progressText?.Text ?? "";

    public string PointsLeftText => _pointsLeftText?.Text ?? "";

    public bool IsClaimable => _claimableGo?.ActiveSelf == true;

    public bool IsPulsing => _isPulsing;

    private static FloatingChests? Chests => LocalData.State?.FloatingChests;

    protected override void OnDisable()
    {
        KillTweens();
        Transform.LocalScale = Vector3.One;
        _isPulsing = false;
    }

    public void SetProgress(bool animate)
    {
        if (_cashAmountText != null) _cashAmountText.Text = BONUS_CASH.ToString(CultureInfo.InvariantCulture);
        UpdateProgress(animate);
    }

    public void UpdateProgress(bool animate)
    {
        if (Chests is not { } chests) return;
        int progress = chests.BonusProgress;
        int target = chests.BonusTarget;
        bool full = progress >= target;
        if (full && IsClaimable)
        {
            if (!_isPulsing) SetClaimable(true);
            OnAnimCompleted?.Invoke();
            return;
        }

        if (_slider != null) _slider.MaxValue = target;
        if (animate)
        {
            int end = Math.Min(progress, target);
            float duration = full ? ADD_BONUS_DURATION / 2f : ADD_BONUS_DURATION;
            if (_slider is { } slider)
            {
                Tweens.To(() => slider.Value, v => slider.Value = v, end, duration)
                    .SetDelay(ADD_BONUS_DELAY).SetUnscaled().SetTarget(this)
                    .OnComplete(() =>
                    {
                        if (full) SetClaimable(true);
                        OnAnimCompleted?.Invoke();
                    });
            }

            if (ReadShownProgress() is { } shown && _progressText is { } label)
                Tweens.To(() => shown, v => label.Text = Fraction(v, target), end, duration).SetDelay(ADD_BONUS_DELAY).SetUnscaled().SetTarget(this);
            else
            {
                if (_progressText != null) _progressText.Text = Fraction(end, target);
                if (full) SetClaimable(true);
                else SetClaimable(false);
            }
        }
        else
        {
            if (_slider != null) _slider.Value = progress;
            if (_progressText != null) _progressText.Text = Fraction(progress, target);
            SetClaimable(full);
            OnAnimCompleted?.Invoke();
        }

        SetPointsLeftText(target, progress);
    }

    public void SetClaimable(bool claimable)
    {
        if (!claimable)
        {
            _claimableGo?.SetActive(false);
            KillTweens();
            Transform.LocalScale = Vector3.One;
            _isPulsing = false;
            return;
        }

        _claimableGo?.SetActive(true);
        if (_isPulsing) return;
        KillTweens();
        Transform.LocalScale = Vector3.One;
        _isPulsing = true;
        Transform.TweenScale(PULSE_SCALE, PULSE_TIME)
            .SetDelay(PULSE_INTERVAL)
            .SetEase(Ease.OutBack)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled()
            .OnKill(() => _isPulsing = false);
    }

    public void SetPointsLeftText(int target, int progress)
    {
        if (_pointsLeftText != null)
            _pointsLeftText.Text = string.Format(CultureInfo.InvariantCulture, "{0} more points to claim reward", Math.Max(0, target - progress));
    }

    public void ResetState()
    {
        KillTweens();
        Transform.LocalScale = Vector3.One;
        _isPulsing = false;
        _claimableGo?.SetActive(false);
        if (_slider != null) _slider.Value = 0f;
        if (_pointsLeftText != null) _pointsLeftText.Text = "";
        if (_progressText != null) _progressText.Text = Fraction(0, Chests?.BonusTarget ?? 0);
    }

    /// <summary>The number before "/" in the progress label, or none when it cannot be read.</summary>
    private int? ReadShownProgress()
    {
        string text = _progressText?.Text ?? "";
        int slash = text.IndexOf('/');
        return slash > 0 && int.TryParse(text[..slash], NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) ? shown : null;
    }

    private static string Fraction(int value, int target) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, target);

    private void KillTweens()
    {
        Tweens.Kill(this);
        Tweens.Kill(Transform);
    }

    protected override void OnDestroy() => KillTweens();
}
