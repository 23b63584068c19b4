using Engine.UI;

namespace UI;

/// <summary>The generic confirmation dialog. Only its confirm button runs the callback.</summary>
public sealed class AreYouSureModal : Modal
{
    internal Label? _description;
    private Action? _onConfirmCallback;

    public void SetContent(Action? onConfirmCallback, string text)
    {
        _onConfirmCallback = onConfirmCallback;
        if (_description != null) _description.Text = text;
    }

    public void OnClickConfirm()
    {
        _onConfirmCallback?.Invoke();
        OnClickHide();
    }
}
