/*
 * Shows one boost from the saved data and lets the player start it. Init copies the count, the
 * active flag and the minutes left into fields and repaints the button, so it has to run before
 * the button means anything. Update counts down the copied minutes, and both expiry and a
 * successful tap go back through Init to read the saved values again.
 */
using System.Globalization;
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using PersistentData;

namespace Pvp;

/// <summary>One boost on the duel's intro card: how many are owned, and a tap runs one for 20 minutes, counted down on the button.</summary>
public sealed class PvpBoostActivateButton : Behaviour
{
    public const string ACTIVATE_TEXT = "Activate";
    public const string ALREADY_ACTIVE_TOAST = "Already Active";
    public const string NOT_ENOUGH_TOAST = "Not enough boosts";

    internal PvpBoostSO? _boostSo;
    internal Image? _icon;
    internal Label? _countText;
    internal Label? _shortDescription;
    internal Label? _buttonText;
    internal Image? _buttonImage;
    internal Image? _backdropImage;
    internal Color _activeBackdropColor = Color.FromHex("#F4B942");
    internal Color _inactiveBackdropColor = Color.FromHex("#F6E7C1");

    private int _count;
    private bool _isActive;
    /// <summary>
    /// A local copy that Update lowers each frame; the saved boosts are read again only in Init.
    /// </summary>
    private float _minutesLeft;

    public bool IsActive => _isActive;

    public int Count => _count;

    public string ButtonText => _buttonText?.Text ?? "";

    public void Init()
    {
        if (_boostSo == null)
        {
            Log.Error("Boost SO is not assigned in PvpBoostActivateButton. Hiding button.");
            GameObject.SetActive(false);
            return;
        }
        var boosts = LocalData.State?.PvpBoosts;
        _count = boosts?.GetCount(_boostSo.ID) ?? 0;
        _isActive = boosts?.IsActive(_boostSo.ID) == true;
        // The null-forgiving mark holds because _isActive can be true only when boosts exists.
        _minutesLeft = _isActive ? boosts!.GetMinutesLeft(_boostSo.ID) : 0f;
        if (_countText != null) _countText.Text = _count.ToString(CultureInfo.InvariantCulture);
        if (_icon != null) _icon.Sprite = _boostSo.GetIcon();
        if (_shortDescription != null) _shortDescription.Text = _boostSo.ShortDescription;
        if (_buttonImage != null && Database.Sprites is { } sprites) _buttonImage.Color = sprites.GetButtonColor(_isActive ? ButtonColor.Gray : ButtonColor.Green);
        // An active button gets its text from Update, which writes the countdown each frame.
        if (!_isActive && _buttonText != null) _buttonText.Text = ACTIVATE_TEXT;
        if (_backdropImage != null) _backdropImage.Color = _isActive ? _activeBackdropColor : _inactiveBackdropColor;
    }

    protected override void Update()
    {
        if (!_isActive) return;
        // DeltaTime is in seconds and the field in minutes, hence the division by 60.
        _minutesLeft -= Time.DeltaTime / 60f;
        if (_minutesLeft < 0f)
        {
            // The saved boosts decide whether the boost is over. Init then reads their answer, so
            // the button turns inactive only if they agree.
            LocalData.State?.PvpBoosts.MaybeDeactivateBoost();
            Init();
            return;
        }
        if (_buttonText != null) _buttonText.Text = FormatTimeLeft(_minutesLeft);
    }

    /// <summary>Whole minutes and the whole seconds of the minute's fraction: "19m 59s".</summary>
    public static string FormatTimeLeft(float minutesLeft)
    {
        // Both parts round down and seconds are not padded: 5.125 minutes leaves 0.125 * 60 = 7.5,
        // shown as "5m 7s".
        float minutes = MathF.Floor(minutesLeft);
        return string.Format(CultureInfo.InvariantCulture, "{0}m {1}s", (int)minutes, (int)MathF.Floor((minutesLeft - minutes) * 60f));
    }

    public void OnClick()
    {
        // Tested before the count, so tapping a running boost does not use up another one.
        if (_isActive)
        {
            EventManager.ShowToastMsg?.Invoke(ALREADY_ACTIVE_TOAST);
            return;
        }
        if (_boostSo == null)
        {
            Log.Error("Boost SO is not assigned in PvpBoostActivateButton. Cannot activate.");
            return;
        }
        var boosts = LocalData.State?.PvpBoosts;
        // Missing saved data ends in the same toast as an empty stock.
        if (boosts != null && boosts.GetCount(_boostSo.ID) > 0)
        {
            boosts.ActivateBoost(_boostSo.ID);
            // Reads back the new count and time left, which also starts the countdown in Update.
            Init();
            return;
        }
        EventManager.ShowToastMsg?.Invoke(NOT_ENOUGH_TOAST);
    }
}
