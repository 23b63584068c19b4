using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace LaunchScreen;

/// <summary>
/// The launch screen's toast line and loading overlay: they follow <see cref="EventManager.ShowToastMsg"/> and
/// <see cref="EventManager.ToggleOverlayLoader"/> while the launch scene is up. A toast stays 2.5 s of real time.
/// </summary>
public sealed class LaunchNotices : Behaviour
{
    public const float TOAST_SECONDS = 2.5f;

    public GameObject? _toast;
    public Label? _toastText;
    public GameObject? _loadingOverlay;

    private Tween? _toastTimer;

    public string? LastToast { get; private set; }

    protected override void OnEnable()
    {
        EventManager.ShowToastMsg += ShowToast;
        EventManager.ToggleOverlayLoader += ToggleOverlay;
    }

    protected override void OnDisable()
    {
        EventManager.ShowToastMsg -= ShowToast;
        EventManager.ToggleOverlayLoader -= ToggleOverlay;
        _toastTimer?.Kill();
    }

    private void ShowToast(string text)
    {
        LastToast = text;
        if (_toastText != null) _toastText.Text = text;
        _toast?.SetActive(true);
        _toastTimer?.Kill();
        _toastTimer = Tweens.DelayedCall(TOAST_SECONDS, () => _toast?.SetActive(false), unscaled: true).SetLink(GameObject);
    }

    private void ToggleOverlay(bool show) => _loadingOverlay?.SetActive(show);
}
