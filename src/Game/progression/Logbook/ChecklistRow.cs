using Engine.Scenes;
using Engine.UI;

namespace Logbook;

/// <summary>One line of the overview's checklist: its count and a checkmark that is bright once the line is done.</summary>
public sealed class ChecklistRow : Behaviour
{
    public const float CHECKED_ALPHA = 1f;
    public const float UNCHECKED_ALPHA = 0.1f;

    internal Label? _valueText;
    internal Image? _checkmarkImage;

    public string Value => _valueText?.Text ?? "";

    public bool IsChecked => _checkmarkImage?.Color.A == CHECKED_ALPHA;

    public void SetValue(string value)
    {
        if (_valueText != null) _valueText.Text = value;
    }

    public void ToggleCheckmark(bool isChecked)
    {
        if (_checkmarkImage != null) _checkmarkImage.Color = _checkmarkImage.Color with { A = isChecked ? CHECKED_ALPHA : UNCHECKED_ALPHA };
    }
}
