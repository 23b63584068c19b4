/*
 * Shows one stat as a row with a bar. Build makes the row and wires its fields, then Init must run
 * to set the icon, name and upper limit before values are shown. After that SetStatValue jumps to
 * a value and AnimateStatChange moves there over time. Both write the label through SetLabel and
 * move the bar without notifying the slider's listeners.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Utility;

namespace UI;

/// <summary>One boat-stat slider: icon, stat name, formatted value and a bar, with an animated change.</summary>
public sealed class StatSliderUI : Behaviour
{
    public const float ANIMATION_DURATION = 0.2f;

    public Image? _icon;
    public Label? _statName;
    public Label? _currentValue;
    public Slider? _slider;

    /// <summary>
    /// Null until Init; SetLabel then prints the plain number.
    /// </summary>
    private StatDisplayOptions? _dOptions;

    public void Init(StatID statID, float maxValue)
    {
        // A stat the player has no entry for still gets display options, built from its ID.
        _dOptions = PlayerData.Stats.TryGetValue(statID, out var stat) ? stat.DisplayOptions : new StatDisplayOptions(statID);
        if (_icon != null) _icon.Sprite = _dOptions.Icon;
        if (_statName != null) _statName.Text = _dOptions.Name;
        if (_slider != null) _slider.MaxValue = maxValue;
    }

    public void SetStatValue(float value)
    {
        SetLabel(value);
        _slider?.SetValueWithoutNotify(value);
    }

    /// <summary>Counts the label in whole numbers to the new value and glides the bar there, in 0.2 s.</summary>
    public void AnimateStatChange(float newValue)
    {
        // The count starts from the bar's value, so without a slider the label stays as it is too.
        if (_slider == null) return;
        // Both tweens below carry the slider as target, so this one call stops a change still
        // running and two never compete for the bar.
        Tweens.Kill(_slider);
        var slider = _slider;
        // The cast drops the fraction. Going from 3.7 to 5.4, the label counts from 3 to 5 and the
        // completion callback then writes the exact 5.4, while the bar glides through the
        // fractions.
        int counter = (int)slider.Value;
        Tweens.To(() => counter, v =>
            {
                counter = v;
                SetLabel(v);
            }, (int)newValue, ANIMATION_DURATION)
            .SetTarget(slider)
            .OnComplete(() => SetLabel(newValue));
        Tweens.To(() => slider.Value, slider.SetValueWithoutNotify, newValue, ANIMATION_DURATION)
            .SetTarget(slider);
    }

    protected override void OnDestroy()
    {
        // The tweens' callbacks write to this widget, so they must not outlive it.
        if (_slider != null) Tweens.Kill(_slider);
    }

    private void SetLabel(float value)
    {
        // The fallback uses the invariant culture, so 2.5 has a dot in every locale.
        if (_currentValue != null)
            _currentValue.Text = _dOptions?.GetFormattedValue(value) ?? value.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>The look of the boat screens: icon and name on top, the value right, a bar below.</summary>
    public static StatSliderUI Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = Engine.UI.Ui.Rect(parent, "StatSliderUI", new Vector2(820f, 130f));
        var icon = Engine.UI.Ui.Image(root, "Icon", Color.White, size: new Vector2(64f, 64f));
        // Across the 820 width the icon takes 0 to 64, the name 80 to 560 and the value 580 to
        // 820.
        icon.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -4f), new Vector2(64f, 64f));
        icon.PreserveAspect = true;
        var name = Engine.UI.Ui.Label(root, "Name", "", 40f, TextAnchor.MiddleLeft, new Vector2(480f, 64f));
        name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(80f, -4f), new Vector2(480f, 64f));
        var value = Engine.UI.Ui.Label(root, "Value", "", 44f, TextAnchor.MiddleRight, new Vector2(240f, 64f));
        value.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -4f), new Vector2(240f, 64f));
        value.Bold = true;
        // The 0 to 1 range holds only until Init sets the real maximum.
        var slider = Engine.UI.Ui.Slider(root, "Bar", 0f, 1f, 0f, new Vector2(820f, 34f));
        slider.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(820f, 34f));
        // The bar only displays: the player cannot drag it, and its handle is hidden.
        slider.Interactable = false;
        if (slider.HandleRect != null) slider.HandleRect.GameObject.SetActive(false);
        var widget = root.GameObject.AddComponent<StatSliderUI>();
        widget._icon = icon;
        widget._statName = name;
        widget._currentValue = value;
        widget._slider = slider;
        return widget;
    }
}
