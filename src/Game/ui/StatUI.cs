using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Utility;

namespace UI;

/// <summary>One row of the player-stat list: icon, stat name and formatted value; reports a tap.</summary>
public sealed class StatUI : Behaviour
{
    public Label? _statName;
    public Label? _value;
    public Image? _icon;

    public StatDisplayOptions? DisplayOptions { get; set; }

    public event Action<StatUI>? OnClicked;

    /// <summary>A row built by the template under <paramref name="parent"/>, filled with the stat; active as the template leaves it.</summary>
    public static StatUI Create(Func<Transform, StatUI> template, Transform parent, Stat stat)
    {
        var row = template(parent);
        row.SetContent(stat);
        row.SetValue(stat);
        return row;
    }

    public void SetContent(Stat stat)
    {
        DisplayOptions = stat.DisplayOptions;
        if (_icon != null) _icon.Sprite = DisplayOptions.Icon;
        if (_statName != null) _statName.Text = DisplayOptions.Name;
    }

    public void SetValue(Stat stat)
    {
        if (_value != null) _value.Text = stat.DisplayOptions.GetFormattedValue(stat.GetValue());
    }

    public void UpdateValue(Stat stat)
    {
        SetValue(stat);
        GameObject.SetActive(true);
    }

    public void OnClick() => OnClicked?.Invoke(this);

    /// <summary>The row as the stats screen shows it: a pale bar with the icon left, the name and the value right.</summary>
    public static StatUI Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var background = Engine.UI.Ui.Image(parent, "StatUI", Color.FromHex("E9F1F8"), size: new Vector2(820f, 110f));
        var rect = background.RectTransform;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var icon = Engine.UI.Ui.Image(rect, "Icon", Color.White, size: new Vector2(80f, 80f));
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f));
        icon.PreserveAspect = true;
        var name = Engine.UI.Ui.Label(rect, "Name", "", 44f, TextAnchor.MiddleLeft, new Vector2(460f, 90f));
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(460f, 90f));
        var value = Engine.UI.Ui.Label(rect, "Value", "", 48f, TextAnchor.MiddleRight, new Vector2(240f, 90f));
        value.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(240f, 90f));
        value.Bold = true;
        var row = rect.GameObject.AddComponent<StatUI>();
        row._icon = icon;
        row._statName = name;
        row._value = value;
        button.OnClick.AddListener(row.OnClick);
        return row;
    }
}
