using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace UI;

/// <summary>
/// The nickname screen over the own profile. The name is checked on every edit (the first failing rule
/// shows its alert) and on submit; the first change is free, every later one costs 15 gems, paid before
/// the name is sent. The backend's answer decides whether the new name is announced.
/// </summary>
public sealed class SetNicknameModal : Modal
{
    public const int MIN_CHARACTERS = 3;
    public const int MAX_CHARACTERS = 25;
    public const int GEM_COST = 15;

    /// <summary>The signs a name may hold besides the letters a-z, A-Z and the digits.</summary>
    public const string ALLOWED_SIGNS = "-'^!@";

    internal InputField? _inputField;
    internal Label? _alertText;
    internal Image? _submitButtonImage;
    internal GameObject? _freeMarker;
    internal GameObject? _costContainer;
    internal Label? _costText;

    private bool _isValid;
    private bool _hasChangedValue;
    private bool _isListening;

    public bool IsValid => _isValid;

    public void SetContent(string playerName)
    {
        StopListening();
        if (_inputField != null)
        {
            _inputField.SetTextWithoutNotify(playerName);
            _inputField.OnValueChanged.AddListener(OnValueChanged);
            _isListening = true;
        }
        _alertText?.GameObject.SetActive(false);
        bool paid = LocalData.State?.HasSetNickname == true;
        _freeMarker?.SetActive(!paid);
        _costContainer?.SetActive(paid);
        if (_costText != null) _costText.Text = GEM_COST.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _isValid = false;
        _hasChangedValue = false;
        PaintSubmit(ButtonColor.Gray);
    }

    /// <summary>The alert of the first rule the name breaks, in the order the rules are checked; none for a good name.</summary>
    public static string? GetAlert(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "Enter a name";
        foreach (char c in name)
        {
            if (!IsAllowed(c)) return "Invalid character";
        }
        if (name.Length < MIN_CHARACTERS) return "Name is too short";
        if (name.Length > MAX_CHARACTERS) return "Name is too long";
        if (BadWordFilter.ContainsBadWords(name)) return "That is not a nice name!";
        return null;
    }

    private static bool IsAllowed(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' || ALLOWED_SIGNS.Contains(c);

    public void OnClickSubmit() => _ = Submit();

    public override void BeforeHiding() => StopListening();

    private void OnValueChanged(string text)
    {
        _hasChangedValue = true;
        PaintSubmit(Validate(text) ? ButtonColor.Green : ButtonColor.Gray);
    }

    /// <summary>Checks the name and shows or hides the alert with it.</summary>
    private bool Validate(string? name)
    {
        string? alert = GetAlert(name);
        _isValid = alert == null;
        if (_alertText != null)
        {
            _alertText.Text = alert ?? "";
            _alertText.GameObject.SetActive(!_isValid);
        }
        return _isValid;
    }

    private async Task Submit()
    {
        if (!_hasChangedValue || _inputField == null || LocalData.State is not { } state) return;
        string name = _inputField.Text;
        if (!Validate(name)) return;
        if (state.HasSetNickname && !state.TryPurchaseForCurrency(CurrencyID.Gems, GEM_COST))
        {
            UiSound.Play(SfxID.Denied, 0.5f);
            EventManager.ShowToastMsg?.Invoke("Not enough gems");
            return;
        }

        // Every later change costs gems, whatever the backend answers.
        state.SetHasSetNickname();
        // The first (free) name spends nothing, so no notification saves it: it asks for the save point itself.
        GameManager.RequestSaveProgress();
        EventManager.ToggleOverlayLoader?.Invoke(true);
        bool stored = GameServices.Instance is { } services && await services.SetPlayerProfile(name, null);
        EventManager.ToggleOverlayLoader?.Invoke(false);
        if (stored) EventManager.OnPlayerNameUpdated?.Invoke(name);
        else EventManager.ShowToastMsg?.Invoke("Error");
        OnClickHide();
    }

    private void PaintSubmit(ButtonColor color)
    {
        if (_submitButtonImage != null && Database.Sprites is { } sprites) _submitButtonImage.Color = sprites.GetButtonColor(color);
    }

    private void StopListening()
    {
        if (!_isListening || _inputField == null) return;
        _inputField.OnValueChanged.RemoveListener(OnValueChanged);
        _isListening = false;
    }
}
