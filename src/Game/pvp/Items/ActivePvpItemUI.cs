/*
 * Displays one active item at a time in a reusable slot. Show stores the ActiveItemData and picks
 * a countdown or a message by duration type; Update then only reads the data's Timer and never
 * changes it. An Instant item hides itself after INSTANT_HIDE_DELAY, while the others stay until
 * Hide is called or another Show replaces them.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Pvp;

/// <summary>One slot listing a rival item in force against the player: its name, icon and a countdown (seconds and hundredths) or its message.</summary>
public sealed class ActivePvpItemUI : Behaviour
{
    public const float INSTANT_HIDE_DELAY = 2f;

    internal Label? _sabotageName;
    internal Label? _timer;
    internal Image? _icon;
    private ActiveItemData? _activeActiveItem;
    private Tween? _hideCall;

    public bool IsEmpty => _activeActiveItem == null;

    public ActiveItemData? ActiveActiveItem => _activeActiveItem;

    public string TimerText => _timer?.Text ?? "";

    protected override void Awake()
    {
        // Show may have run before Awake; hiding the slot then would lose sight of the item just
        // put in.
        if (_activeActiveItem == null) GameObject.SetActive(false);
    }

    protected override void OnDestroy() => _hideCall?.Kill();

    public void Show(ActiveItemData data)
    {
        // Drops the pending Hide of an earlier Instant item, which would otherwise close the slot
        // on the new one.
        _hideCall?.Kill();
        _activeActiveItem = data;
        if (_sabotageName != null) _sabotageName.Text = data.ItemSo.GetName();
        if (_icon != null) _icon.Sprite = data.ItemSo.Icon;
        switch (data.ItemSo.DurationType)
        {
            case DurationType.Timed:
                UpdateTimer(data.Timer);
                break;
            case DurationType.Instant:
                SetTimerText(data.ItemSo.ToastMessage);
                _hideCall = Tweens.DelayedCall(INSTANT_HIDE_DELAY, Hide, unscaled: true);
                break;
            default:
                SetTimerText(data.ItemSo.ToastMessage);
                break;
        }
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        _hideCall?.Kill();
        _hideCall = null;
        _activeActiveItem = null;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_activeActiveItem is { ItemSo.HasTimer: true } item) UpdateTimer(item.Timer);
    }

    /// <summary>Seconds within the minute and hundredths: 7.25 s reads 07:25.</summary>
    public void UpdateTimer(float remainingTime) => SetTimerText(FormatTimer(remainingTime));

    public static string FormatTimer(float remainingTime)
    {
        // Negative time is clamped to zero and whole minutes are dropped: 65.5 s gives 5 seconds
        // and 500 / 10 = 50 hundredths, so 05:50.
        var t = TimeSpan.FromSeconds(MathF.Max(0f, remainingTime));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t.Seconds, t.Milliseconds / 10);
    }

    private void SetTimerText(string text)
    {
        if (_timer != null) _timer.Text = text;
    }
}
