/*
 * Shows one boat as a card and keeps it in step with the saved state. Build makes the card and
 * wires its tap; Init then binds a boat, fills the texts and sliders and subscribes to the boat
 * events, so a card shows nothing of its boat until Init has run. The events carry only a boat id,
 * so the handlers compare it with the bound boat and redraw just the part that changed. Init needs
 * a loaded state, and OnDestroy drops the subscriptions.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// One boat in the boats panel's list: icon, name, level and the boat's own Distance, Speed and Cargo at
/// its level, a check mark on the equipped boat and a padlock on a boat not bought yet. A tap opens the
/// boat's details.
/// </summary>
public sealed class BoatButton : Behaviour
{
    public Label? _boatName, _levelText;
    public Image? _icon;
    public GameObject? _checkmark, _padlock;
    public StatSliderUI? _distanceStatSlider, _speedStatSlider, _cargoStatSlider;

    public BoatSO? BoatSo { get; set; }

    /// <summary>
    /// Filled in Init from the three slider fields; while it is empty, UpdateBoatStats has nothing
    /// to loop over.
    /// </summary>
    private readonly Dictionary<StatID, StatSliderUI> _statSliders = new();
    /// <summary>
    /// Keeps a repeated Init from adding the handlers twice, and lets OnDestroy skip a button that
    /// was never initialised.
    /// </summary>
    private bool _subscribed;

    /// <summary>
    /// The "!" only quiets the compiler: with no state loaded, the first member access on the
    /// result throws.
    /// </summary>
    private static State State => LocalData.State!;

    /// <summary>
    /// The template should assign the widget fields before it returns, because Init writes to them
    /// at once and passes over a missing icon or label.
    /// </summary>
    public static BoatButton Create(Func<Transform, BoatButton> template, Transform parent, BoatSO boat)
    {
        var button = template(parent);
        button.Init(boat);
        return button;
    }

    public void Init(BoatSO boat)
    {
        BoatSo = boat;
        // Must come before UpdateBoatDisplay, which sets the stats by walking this map.
        BoatStats.InitializeStatSliders(_statSliders, _distanceStatSlider, _speedStatSlider, _cargoStatSlider);
        UpdateBoatDisplay();
        SetEquipped(State.Boats.CurrentID == boat.ID);
        SetLocked(!State.Boats.IsBoatPurchased(boat.ID));
        // A second Init may bind another boat: the display above is redrawn, and the existing
        // handlers still fit because they read BoatSo when an event arrives.
        if (_subscribed) return;
        EventManager.OnBoatLevelUp += HandleBoatLevelUp;
        EventManager.OnBoatPurchased += HandleBoatPurchased;
        EventManager.OnBoatEquipped += HandleBoatEquipped;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        EventManager.OnBoatLevelUp -= HandleBoatLevelUp;
        EventManager.OnBoatPurchased -= HandleBoatPurchased;
        EventManager.OnBoatEquipped -= HandleBoatEquipped;
    }

    public void UpdateBoatDisplay()
    {
        SetBoatInfo();
        UpdateBoatStats();
        UpdateLevelText();
    }

    public void SetBoatInfo()
    {
        if (BoatSo == null) return;
        if (_icon != null) _icon.Sprite = BoatSo.GetIcon();
        // Escaped so that characters in a name that look like markup are not read as markup.
        if (_boatName != null) _boatName.Text = RichText.Escape(BoatSo.GetName());
    }

    public void UpdateBoatStats()
    {
        if (BoatSo == null) return;
        int level = State.Boats.GetBoatLevel(BoatSo.ID);
        foreach (var (stat, slider) in _statSliders) slider.SetStatValue(CalculateStatForLevel(stat, BoatStats.BaseValue(BoatSo, stat), level));
    }

    /// <summary>
    /// Answers 0 while no boat is bound; otherwise BoatStats applies the level to the given base
    /// value.
    /// </summary>
    public float CalculateStatForLevel(StatID stat, float baseValue, int level) =>
        BoatSo == null ? 0f : BoatStats.CalculateStatForLevel(BoatSo, stat, baseValue, level).GetValue();

    public void UpdateLevelText()
    {
        if (BoatSo == null || _levelText == null) return;
        _levelText.Text = BoatStats.LevelText(State.Boats.GetBoatLevel(BoatSo.ID), State.PlayerXp.Level, maxWithNumber: true);
    }

    public void SetEquipped(bool equipped) => _checkmark?.SetActive(equipped);

    public void SetLocked(bool locked) => _padlock?.SetActive(locked);

    public void OnClick()
    {
        if (BoatSo != null) UIManager.Instance?.ShowBoatModal(BoatSo);
    }

    private void HandleBoatLevelUp(BoatID id)
    {
        // With no boat bound the left side is null, which matches no id, so the handler returns.
        if (BoatSo?.ID != id) return;
        UpdateLevelText();
        UpdateBoatStats();
    }

    private void HandleBoatPurchased(BoatID id)
    {
        // A purchase only ever lifts the padlock; putting it on is left to Init.
        if (BoatSo?.ID == id) SetLocked(false);
    }

    /// <summary>
    /// Unlike the other handlers this one acts on a foreign id too: when boat B replaces boat A,
    /// A's card gets false and loses its check mark while B's gets true.
    /// </summary>
    private void HandleBoatEquipped(BoatID id) => SetEquipped(BoatSo?.ID == id);

    /// <summary>The list entry's look: a card with the boat on the left and its three stats on the right.</summary>
    public static BoatButton Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var card = Engine.UI.Ui.Image(parent, "BoatButton", GearScreenKit.Card, GearScreenKit.Round, new Vector2(1000f, 400f));
        card.GameObject.AddComponent<LayoutElement>().PreferredHeight = 400f;
        var button = card.GameObject.AddComponent<BoatButton>();
        card.GameObject.AddComponent<Button>().OnClick.AddListener(button.OnClick);
        var c = card.Transform;
        var iconBack = GearScreenKit.Box(c, "IconBack", GearScreenKit.Band, new Vector2(-340f, 0f), new Vector2(280f, 280f));
        button._icon = GearScreenKit.Icon(iconBack.Transform, "Icon", null, Vector2.Zero, 250f);
        // Same 280 by 280 size as the icon's back and half transparent, so it dims the whole
        // picture; it is created after the icon in order to lie over it.
        button._padlock = GearScreenKit.Box(iconBack.Transform, "Padlock", Color.FromHex("000000") with { A = 0.5f }, Vector2.Zero, new Vector2(280f, 280f)).GameObject;
        GearScreenKit.Text(button._padlock.Transform, "Text", "LOCKED", 40f, Color.White, Vector2.Zero, new Vector2(260f, 60f), bold: true);
        button._checkmark = GearScreenKit.Box(iconBack.Transform, "Checkmark", GearScreenKit.Go, new Vector2(110f, 110f), new Vector2(70f, 70f)).GameObject;
        GearScreenKit.Text(button._checkmark.Transform, "Text", "✓", 48f, Color.White, Vector2.Zero, new Vector2(70f, 70f), bold: true);
        button._boatName = GearScreenKit.Text(c, "Name", "", 44f, GearScreenKit.Ink, new Vector2(150f, 150f), new Vector2(640f, 60f), TextAnchor.MiddleLeft, bold: true);
        // Shares its position and size with the name: one is aligned left and the other right, so
        // they read as one line. Move or resize both together.
        button._levelText = GearScreenKit.Text(c, "Level", "", 34f, GearScreenKit.Soft, new Vector2(150f, 150f), new Vector2(640f, 60f), TextAnchor.MiddleRight, bold: true);
        button._distanceStatSlider = GearScreenKit.StatSlider(c, new Vector2(150f, 70f), 0.78f);
        button._speedStatSlider = GearScreenKit.StatSlider(c, new Vector2(150f, -35f), 0.78f);
        button._cargoStatSlider = GearScreenKit.StatSlider(c, new Vector2(150f, -140f), 0.78f);
        return button;
    }

}
