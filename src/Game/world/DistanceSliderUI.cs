using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Gameplay;

namespace UI;

/// <summary>
/// How far the boat is from the harbour, up to the Distance stat: a bar and a number, whose fill turns
/// from its own colour to red over the last tenth of the range.
/// </summary>
public sealed class DistanceSliderUI : Behaviour
{
    public const float UPDATE_INTERVAL = 0.02f;
    public const float WARNING_THRESHOLD = 0.9f;

    public Label? _currentDistance;
    public Slider? _slider;
    public Image? _sliderImg;
    public Color _redColor = Color.FromHex("E53935");

    private Color _defaultColor;
    private bool _initialized;
    private Player? _player;
    private int _maxDistance;
    private float _nextUpdateTime;

    protected override void Awake()
    {
        InitializeComponents();
        EventManager.OnPlayerInitialized += HandlePlayerInitialized;
        EventManager.OnStatsRecalculated += HandleStatsRecalculated;
    }

    protected override void OnDestroy()
    {
        EventManager.OnPlayerInitialized -= HandlePlayerInitialized;
        EventManager.OnStatsRecalculated -= HandleStatsRecalculated;
    }

    public void InitializeComponents()
    {
        if (_currentDistance != null) _currentDistance.Text = "0";
        if (_sliderImg != null) _defaultColor = _sliderImg.Color;
    }

    private void HandlePlayerInitialized(Player player)
    {
        _player = player;
        _initialized = true;
    }

    private void HandleStatsRecalculated()
    {
        _maxDistance = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Distance), MidpointRounding.ToEven);
        if (_slider != null) _slider.MaxValue = _maxDistance;
    }

    protected override void Update()
    {
        if (!_initialized || Time.GameTime < _nextUpdateTime) return;
        UpdateDistance();
        _nextUpdateTime = Time.GameTime + UPDATE_INTERVAL;
    }

    /// <summary>The boat's x, between the harbour (0) and the Distance stat.</summary>
    public void UpdateDistance()
    {
        if (_player == null || !_player.IsAlive) return;
        var boat = _player.Boat != null ? _player.Boat.Transform : _player.Transform;
        float distance = Math.Clamp(boat.Position.X, 0f, _maxDistance);
        UpdateDistanceUI(distance);
        UpdateDistanceColor(distance);
    }

    public void UpdateDistanceUI(float distance)
    {
        _slider?.SetValueWithoutNotify(distance);
        if (_currentDistance != null)
            _currentDistance.Text = ((int)MathF.Round(distance, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateDistanceColor(float distance)
    {
        if (_sliderImg == null) return;
        _sliderImg.Color = FillColor(distance, _maxDistance, _sliderImg.Color, _defaultColor, _redColor);
    }

    /// <summary>Past 90 % of the range the fill blends toward red, fully red at the end; otherwise its own colour.</summary>
    public static Color FillColor(float distance, int maxDistance, Color current, Color defaultColor, Color redColor)
    {
        float r = distance / maxDistance;
        if (r >= WARNING_THRESHOLD)
        {
            float t = Math.Clamp((r - WARNING_THRESHOLD) / (1f - WARNING_THRESHOLD), 0f, 1f);
            return Color.Lerp(defaultColor, redColor, t);
        }
        return current != defaultColor ? defaultColor : current;
    }

    /// <summary>A slim bar with the distance number at its right end; it takes no taps.</summary>
    public static DistanceSliderUI Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = Engine.UI.Ui.Rect(parent, "DistanceSliderUI", new Vector2(640f, 60f));
        var slider = Engine.UI.Ui.Slider(root, "Bar", 0f, 1f, 0f, new Vector2(520f, 28f));
        slider.RectTransform().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(520f, 28f));
        slider.Interactable = false;
        if (slider.HandleRect != null) slider.HandleRect.GameObject.SetActive(false);
        // A display only: taps go through to what lies under it.
        slider.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var fill = slider.FillRect!.GameObject.GetComponent<Image>()!;
        fill.RaycastTarget = false;
        fill.Color = Color.FromHex("2BAA5E");
        var label = Engine.UI.Ui.Label(root, "Distance", "0", 40f, TextAnchor.MiddleRight, new Vector2(110f, 60f));
        label.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(110f, 60f));
        label.Color = Color.White;
        label.Bold = true;
        var widget = root.GameObject.AddComponent<DistanceSliderUI>();
        widget._slider = slider;
        widget._sliderImg = fill;
        widget._currentDistance = label;
        return widget;
    }
}
