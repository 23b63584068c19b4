/*
 * Keeps two duel labels current from events: the cargo count, which needs the player to be
 * initialized first, and the cargo score, which arrives ready-made with its event.
 */
using System.Globalization;
using Core;
using Engine.Scenes;
using Engine.UI;
using Gameplay;

namespace Pvp;

/// <summary>The player's hold during a duel: its count against its size (red when full) and the duel value of the unsold catch.</summary>
public sealed class PvpCargoUI : Behaviour
{
    internal Label? _cargoText;
    internal Label? _scoreText;

    private Player? _player;
    private bool _initialized;
    private int _maxCargo;

    protected override void Awake()
    {
        if (_cargoText != null) _cargoText.Text = "...";
        if (_scoreText != null) _scoreText.Text = "0";
        EventManager.OnPlayerInitialized += HandlePlayerInitialized;
        GameplayEvents.OnCargoUpdated += UpdateCargoText;
        PvpEvents.OnCargoScoreUpdated += HandleCargoScoreUpdated;
    }

    protected override void OnDestroy()
    {
        EventManager.OnPlayerInitialized -= HandlePlayerInitialized;
        GameplayEvents.OnCargoUpdated -= UpdateCargoText;
        PvpEvents.OnCargoScoreUpdated -= HandleCargoScoreUpdated;
    }

    private void HandlePlayerInitialized(Player player)
    {
        _player = player;
        // The capacity is read once here and not again on cargo updates. Halves round to the even
        // number, so 12.5 gives 12 and 13.5 gives 14.
        _maxCargo = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven);
        _initialized = true;
        UpdateCargoText();
    }

    private void UpdateCargoText()
    {
        // Cargo events can come before the player is ready. The capacity would still be 0 then,
        // and the label would show a red 0/0 in place of the dots.
        if (!_initialized || _cargoText == null) return;
        int n = _player?.Cargo?.GetTotalCargoCount() ?? 0;
        // Only the count turns red, and it does so from the limit upwards: 20 of 20 is red, 19 of
        // 20 is not.
        string format = n < _maxCargo ? "{0}/{1}" : "<color=red>{0}</color>/{1}";
        _cargoText.Text = string.Format(CultureInfo.InvariantCulture, format, n, _maxCargo);
    }

    private void HandleCargoScoreUpdated(int currentScore)
    {
        if (_scoreText != null) _scoreText.Text = currentScore.ToString(CultureInfo.InvariantCulture);
    }
}
