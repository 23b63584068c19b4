/*
 * Writes the cargo label from two inputs that arrive by event: the capacity from a stats
 * recalculation and the player whose hold is counted. Both handlers end in UpdateCargo, which does
 * nothing until the player is known, so the two may arrive in either order. Cargo changes
 * afterwards go straight to UpdateCargo.
 */
using System.Globalization;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;

namespace UI;

/// <summary>The hold's button: items in the hold over the hold size ("{0}/{1}"), red once the hold is full.</summary>
public sealed class CargoButton : Behaviour
{
    internal Label? _currentCargo;
    internal Color _redColor = Color.FromHex("#FF5353");
    private Color _defaultColor = Color.White;
    private Player? _player;
    private bool _initialized;
    private int _maxCargo;

    public string Text => _currentCargo?.Text ?? "";

    public bool IsRed => _currentCargo != null && _currentCargo.Color == _redColor;

    protected override void Awake()
    {
        InitializeComponents();
        EventManager.OnPlayerInitialized += HandlePlayerInitialized;
        EventManager.OnStatsRecalculated += HandleStatsRecalculated;
        GameplayEvents.OnCargoUpdated += UpdateCargo;
    }

    protected override void OnDestroy()
    {
        EventManager.OnPlayerInitialized -= HandlePlayerInitialized;
        EventManager.OnStatsRecalculated -= HandleStatsRecalculated;
        GameplayEvents.OnCargoUpdated -= UpdateCargo;
    }

    private void InitializeComponents()
    {
        if (_currentCargo == null) return;
        _currentCargo.Text = string.Format(CultureInfo.InvariantCulture, "0/{0}", _maxCargo);
        // Read before UpdateColor can run, since that overwrites the label's colour and the normal
        // one could not be restored.
        _defaultColor = _currentCargo.Color;
    }

    private void HandlePlayerInitialized(Player player)
    {
        _player = player;
        _initialized = true;
        UpdateCargo();
    }

    private void HandleStatsRecalculated()
    {
        // A half rounds to the even neighbour: 12.5 gives 12 and 13.5 gives 14.
        _maxCargo = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven);
        UpdateCargo();
    }

    public void UpdateCargo()
    {
        if (!_initialized || _player?.Cargo == null) return;
        int count = _player.Cargo.GetTotalCargoCount();
        if (_currentCargo != null) _currentCargo.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, _maxCargo);
        UpdateColor(count);
    }

    public void UpdateColor(int cargo)
    {
        // With a capacity of 10, a count of 9 keeps the normal colour, while 10 and anything above
        // it turn red.
        if (_currentCargo != null) _currentCargo.Color = cargo >= _maxCargo ? _redColor : _defaultColor;
    }
}
