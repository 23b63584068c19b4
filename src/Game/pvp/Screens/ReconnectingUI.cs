/*
 * Shows one status text and a spinner over the screen, driven from outside through the Show
 * methods and Hide, with a delayed call that closes it after a timeout.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using UI;

namespace Pvp;

/// <summary>The full-screen connection overlay: "Reconnecting...", "Synchronizing..." and "Time Out!".</summary>
public sealed class ReconnectingUI : Behaviour
{
    public const string RECONNECTING_TEXT = "Reconnecting...";
    public const string SYNCHRONIZING_TEXT = "Synchronizing...";
    public const string TIME_OUT_TEXT = "Time Out!";

    internal Label? _statusText;
    internal Spinner? _spinner;
    private Tween? _hideCall;

    public bool IsShown => GameObject.ActiveSelf;

    public string Status => _statusText?.Text ?? "";

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnDestroy() => _hideCall?.Kill();

    public void ShowReconnect()
    {
        // The text is set before the check, so an overlay already showing another status still
        // changes to this one.
        SetText(RECONNECTING_TEXT);
        if (GameObject.ActiveSelf) return;
        GameObject.SetActive(true);
        _spinner?.Show();
    }

    /// <summary>
    /// Changes the text only; it does not open a closed overlay.
    /// </summary>
    public void ShowSynchronizing() => SetText(SYNCHRONIZING_TEXT);

    public void ShowTimeout(float hideDelay)
    {
        SetText(TIME_OUT_TEXT);
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            _spinner?.Show();
        }
        // A repeated timeout starts the delay afresh instead of leaving two hide calls running.
        _hideCall?.Kill();
        _hideCall = Tweens.DelayedCall(hideDelay, Hide, unscaled: true).SetLink(GameObject, LinkBehaviour.KillOnDestroy);
    }

    public void Hide()
    {
        // Hiding twice is harmless, which matters because the delayed call and UIManager can both
        // get here.
        if (!GameObject.ActiveSelf) return;
        _spinner?.Hide();
        GameObject.SetActive(false);
    }

    private void SetText(string text)
    {
        if (_statusText != null) _statusText.Text = text;
    }
}
