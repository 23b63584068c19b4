using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// An on/off switch: a button with a handle that slides to the right (on) or the left (off) and takes the
/// on or off colour. Set up once with <see cref="Init"/>: each tap first runs the caller's action (which
/// changes the setting), then flips the switch.
/// </summary>
public sealed class Toggle : Behaviour
{
    public const float HANDLE_X_POS = 50f;
    public const float HANDLE_MOVE_TIME = 0.1f;

    internal Button? _button;
    internal Image? _handleImage;
    internal RectTransform? _handleRect;
    internal Color _onColor = Color.FromHex("2BAA5E");
    internal Color _offColor = Color.FromHex("8A97A6");

    private bool _isInitialized;

    public bool IsOn { get; private set; }

    /// <summary>Takes the state and the tap's action; a second call changes nothing.</summary>
    public void Init(bool isOn, Action onClick)
    {
        if (_isInitialized) return;
        IsOn = isOn;
        if (_handleRect != null) _handleRect.AnchoredPosition = _handleRect.AnchoredPosition with { X = isOn ? HANDLE_X_POS : -HANDLE_X_POS };
        _button?.OnClick.AddListener(onClick);
        _button?.OnClick.AddListener(Flip);
        ToggleUI();
        _isInitialized = true;
    }

    public void ForceSetValue(bool isOn)
    {
        IsOn = isOn;
        ToggleUI();
    }

    /// <summary>Slides the handle to the side of the state (on game-independent time) and colours it.</summary>
    public void ToggleUI()
    {
        if (_handleRect is { } handle)
        {
            Tweens.Kill(handle);
            float to = IsOn ? HANDLE_X_POS : -HANDLE_X_POS;
            Tweens.To(() => handle.AnchoredPosition.X, x => handle.AnchoredPosition = handle.AnchoredPosition with { X = x }, to, HANDLE_MOVE_TIME)
                .SetUnscaled()
                .SetTarget(handle);
        }
        if (_handleImage != null) _handleImage.Color = IsOn ? _onColor : _offColor;
    }

    private void Flip()
    {
        IsOn = !IsOn;
        ToggleUI();
    }

    protected override void OnDestroy()
    {
        if (_handleRect != null) Tweens.Kill(_handleRect);
        if (_isInitialized) _button?.OnClick.RemoveAllListeners();
    }
}
