/*
 * Shows how well the boat's plug holds up in the current level's water, as one row of the boats
 * panel. SetContent looks up the plug for the level, then either hides the row or fills it and
 * switches between two views: the distance figures, or a fully protected label at the top plug
 * level. Build lays out both views in the same place, so SetContent has to run before the row is
 * meaningful.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>
/// The plug row of the boats panel: the current level's plug on the boat, its level out of 10, and the
/// distance the water leaves the boat against the distance it has without the water's weakening.
/// </summary>
public sealed class BoatPlugUI : Behaviour
{
    public Image? _icon;
    public Slider? _slider;
    public Image? _sliderFill;
    public GameObject? _fullContainer;
    public GameObject? _defaultContainer;
    public Label? _distanceText;

    /// <summary>Fills and shows the row; a level without a plug hides it.</summary>
    public void SetContent()
    {
        var state = LocalData.State;
        var plug = state == null ? null : Database.GetPlugByLevelId(state.Levels.CurrentLevelID);
        // Without a save or a plug there is nothing to draw, so the row goes away instead of
        // keeping the previous level's content.
        if (state == null || plug == null)
        {
            Hide();
            return;
        }
        int level = state.Plugs.GetBoatPlugLevel(plug.ID);
        if (_icon != null) _icon.Sprite = plug.GetIcon();
        if (_slider != null)
        {
            // The range is set before the value so the level lands on a 0 to MAX_LEVEL scale, and
            // the value is set without raising the slider's change event.
            _slider.MinValue = 0f;
            _slider.MaxValue = PlugSO.MAX_LEVEL;
            _slider.SetValueWithoutNotify(level);
        }
        if (_sliderFill != null) _sliderFill.Color = plug.Color;
        // The two conditions are opposites for whole numbers, so exactly one view is active: with
        // a maximum of 10, level 9 shows the distances and level 10 the protected label.
        _fullContainer?.SetActive(level > PlugSO.MAX_LEVEL - 1);
        _defaultContainer?.SetActive(level < PlugSO.MAX_LEVEL);
        // The distances are worked out just for the view that displays them.
        if (level <= PlugSO.MAX_LEVEL - 1) SetDebuffAndDepth();
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Compares the player's current distance with the one free of the water's weakening. Values of
    /// 41.6 and 55.2 read "42 (56)" only if the second were above 55.5; here it reads "42 (55)".
    /// </summary>
    public void SetDebuffAndDepth()
    {
        if (_distanceText == null) return;
        // Halves round to the even neighbour: 12.5 becomes 12 and 13.5 becomes 14.
        int actual = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Distance), MidpointRounding.ToEven);
        int full = (int)MathF.Round(PlayerData.GetDistanceWithoutDebuff(), MidpointRounding.ToEven);
        _distanceText.Text = string.Format(CultureInfo.InvariantCulture, "<color=white>{0}</color> ({1})", actual, full);
    }

    public static BoatPlugUI Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var row = GearScreenKit.Box(parent, "BoatPlug", GearScreenKit.Night, Vector2.Zero, new Vector2(1000f, 140f));
        // The parent stacks its children in a layout, which takes the row's height from this
        // element.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 140f;
        var ui = row.GameObject.AddComponent<BoatPlugUI>();
        ui._icon = GearScreenKit.Icon(row.Transform, "Icon", null, new Vector2(-420f, 0f), 100f);
        GearScreenKit.Text(row.Transform, "Title", "BOAT PLUG", 32f, GearScreenKit.Quiet, new Vector2(-190f, 34f), new Vector2(300f, 50f), TextAnchor.MiddleLeft, bold: true);
        var slider = Engine.UI.Ui.Slider(row.Transform, "Bar", 0f, PlugSO.MAX_LEVEL, 0f, new Vector2(300f, 26f));
        slider.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-190f, -24f), new Vector2(300f, 26f));
        // The bar is a display, so it takes no input and its handle is hidden.
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        ui._slider = slider;
        // Kept so SetContent can tint the fill with the plug's colour; it stays null when the
        // slider has no fill, and the tint is then skipped.
        ui._sliderFill = slider.FillRect?.GameObject.GetComponent<Image>();
        var defaults = GearScreenKit.Group(row.Transform, "Default", new Vector2(250f, 0f), new Vector2(440f, 120f));
        GearScreenKit.Text(defaults, "Caption", "DISTANCE IN THIS WATER", 28f, GearScreenKit.Quiet, new Vector2(0f, 28f), new Vector2(440f, 44f), bold: true);
        ui._distanceText = GearScreenKit.Text(defaults, "Distance", "", 40f, GearScreenKit.Quiet, new Vector2(0f, -24f), new Vector2(440f, 56f), bold: true);
        ui._defaultContainer = defaults.GameObject;
        // The label object itself serves as the container, at the same spot as the distance group.
        ui._fullContainer = GearScreenKit.Text(row.Transform, "Full", "FULLY PROTECTED", 36f, Engine.Rendering.Color.FromHex("4AE722"), new Vector2(250f, 0f), new Vector2(440f, 60f), bold: true).GameObject;
        return ui;
    }
}
