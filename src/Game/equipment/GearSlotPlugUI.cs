/*
 * Shows how far the current level's plug protects one gear category, and what depth remains while
 * that protection is incomplete. Build creates the widgets and wires them up, then SetContent
 * picks the category, reads the save and either fills the row or hides it. UpdateValue later
 * rewrites just the depth texts, using the category SetContent stored, so SetContent has to come
 * first.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The plug row of the gear slot modal: the current level's plug for the gear's category, its level
/// out of 10, and the depth the plug penalty leaves ("18 (of 60)", "-70%=").
/// </summary>
public sealed class GearSlotPlugUI : Behaviour
{
    /// <summary>
    /// Upper end of the bar, and the level from which the full label replaces the penalty texts.
    /// GearSlotUI scales its own bar by it too.
    /// </summary>
    public const int MAX_PLUG_LEVEL = 10;

    public Image? _icon;
    public Slider? _slider;
    public GameObject? _fullContainer;
    public GameObject? _defaultContainer;
    public Label? _nameText;
    public Label? _levelText;
    public Label? _actualDepthText;
    public Label? _debuffText;

    private GearCategory _gearCategory;

    public void SetContent(GearCategory gearCategory, float actualDepth)
    {
        // Stored before the early return, because SetDebuffAndDepth takes no category and reads
        // this field on later UpdateValue calls.
        _gearCategory = gearCategory;
        var state = LocalData.State;
        // Without a loaded save there is no current level to look up, so both a missing save and a
        // level without a plug end in Hide.
        var plug = state == null ? null : Database.GetPlugByLevelId(state.Levels.CurrentLevelID);
        if (state == null || plug == null)
        {
            Hide();
            return;
        }
        int plugLevel = state.Plugs.GetGearPlugLevel(gearCategory, plug.ID);
        if (_icon != null) _icon.Sprite = plug.GetIcon();
        if (_nameText != null) _nameText.Text = plug.GetName();
        if (_levelText != null) _levelText.Text = string.Format(CultureInfo.InvariantCulture, "Lv. {0}/{1}", plugLevel, MAX_PLUG_LEVEL);
        if (_slider != null)
        {
            _slider.MinValue = 0f;
            _slider.MaxValue = MAX_PLUG_LEVEL;
            _slider.SetValueWithoutNotify(plugLevel);
        }
        // The two containers are complementary: level 9 shows the penalty texts, level 10 the full
        // label. At 10 the texts are not refreshed, since their container is hidden.
        _fullContainer?.SetActive(plugLevel >= MAX_PLUG_LEVEL);
        _defaultContainer?.SetActive(plugLevel < MAX_PLUG_LEVEL);
        if (plugLevel < MAX_PLUG_LEVEL) SetDebuffAndDepth(actualDepth);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void UpdateValue(float actualDepth) => SetDebuffAndDepth(actualDepth);

    public void SetDebuffAndDepth(float actualDepth)
    {
        // The multiplier is the share of depth that is kept. With 0.3 and a depth of 60, kept is
        // 18 and the penalty shown is 1 - 0.3, or 70%. An exact half rounds to the even number, so
        // 12.5 gives 12.
        float m = PlugSO.GetLevelDebuffMultiplier(_gearCategory);
        int kept = (int)MathF.Round(m * actualDepth, MidpointRounding.ToEven);
        if (_actualDepthText != null)
            _actualDepthText.Text = string.Format(CultureInfo.InvariantCulture, "<color=white>{0}</color> (of {1})", kept, UiUtility.FormatNumber(actualDepth));
        if (_debuffText != null) _debuffText.Text = "-" + UiUtility.FormatPercentage(1f - m) + "=";
    }

    public static GearSlotPlugUI Build(Transform parent, Vector2 position)
    {
        using var _ = Construction.Begin();
        var row = GearScreenKit.Box(parent, "PlugRow", GearScreenKit.Night, position, new Vector2(800f, 130f));
        var icon = GearScreenKit.Icon(row.Transform, "Icon", null, new Vector2(-340f, 0f), 90f);
        var name = GearScreenKit.Text(row.Transform, "Name", "", 34f, Engine.Rendering.Color.White, new Vector2(-150f, 30f), new Vector2(280f, 50f), TextAnchor.MiddleLeft, bold: true);
        var level = GearScreenKit.Text(row.Transform, "Level", "", 30f, Engine.Rendering.Color.White, new Vector2(-150f, -30f), new Vector2(280f, 44f), TextAnchor.MiddleLeft);
        var slider = Engine.UI.Ui.Slider(row.Transform, "Bar", 0f, MAX_PLUG_LEVEL, 0f, new Vector2(150f, 20f));
        slider.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60f, -30f), new Vector2(150f, 20f));
        // The bar only displays the level, so input is turned off and the handle, if the slider
        // has one, is hidden.
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        // This group and the "Full" label are both centred at x = 250 and would overlap if shown
        // together; SetContent keeps one of them active.
        var defaults = GearScreenKit.Group(row.Transform, "Default", new Vector2(250f, 0f), new Vector2(280f, 120f));
        var debuff = GearScreenKit.Text(defaults, "Debuff", "", 32f, Engine.Rendering.Color.FromHex("FF5353"), new Vector2(0f, 28f), new Vector2(280f, 50f), bold: true);
        var depth = GearScreenKit.Text(defaults, "Depth", "", 32f, GearScreenKit.Quiet, new Vector2(0f, -28f), new Vector2(280f, 50f));
        var full = GearScreenKit.Text(row.Transform, "Full", "FULLY PROTECTED", 30f, Engine.Rendering.Color.FromHex("4AE722"), new Vector2(250f, 0f), new Vector2(280f, 60f), bold: true);
        // The component sits on the row's own object, so Hide and SetContent switch the whole row,
        // children included.
        var plug = row.GameObject.AddComponent<GearSlotPlugUI>();
        plug._icon = icon;
        plug._nameText = name;
        plug._levelText = level;
        plug._slider = slider;
        plug._defaultContainer = defaults.GameObject;
        plug._fullContainer = full.GameObject;
        plug._debuffText = debuff;
        plug._actualDepthText = depth;
        return plug;
    }
}
