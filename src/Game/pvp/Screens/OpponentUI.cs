/*
 * Mirrors the opponent into HUD widgets: the distance marker is polled in Update, while the state
 * icon and the cargo labels change only when PvpEvents reports something.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Pvp;

/// <summary>The rival on the HUD: a marker on the 0..200 distance bar, a boat or rod icon for what it does, its hold and the hold's duel value.</summary>
public sealed class OpponentUI : Behaviour
{
    internal Opponent? _opponent;
    internal Slider? _slider;
    internal Image? _stateImg;
    internal Label? _cargo;
    internal Label? _cargoScore;
    internal Sprite? _boatSprite;
    internal Sprite? _fishingSprite;

    protected override void Awake()
    {
        // Starts with the boat, because no state event has arrived yet.
        if (_stateImg != null) _stateImg.Sprite = _boatSprite;
        if (_slider != null)
        {
            _slider.MinValue = 0f;
            _slider.MaxValue = PvpManager.MAX_PVP_DISTANCE;
        }
        PvpEvents.OnOpponentStateChanged += HandleStateChanged;
        PvpEvents.OnOpponentCargoUpdated += HandleCargoUpdated;
    }

    protected override void OnDestroy()
    {
        PvpEvents.OnOpponentStateChanged -= HandleStateChanged;
        PvpEvents.OnOpponentCargoUpdated -= HandleCargoUpdated;
    }

    protected override void Update()
    {
        // Sets the marker without raising the slider's change event, since this is display and not
        // input.
        if (_slider != null && _opponent != null) _slider.SetValueWithoutNotify(_opponent.PositionX);
    }

    private void HandleStateChanged(OpponentState state)
    {
        // Casting and Reeling show the rod; any other state falls back to the boat.
        if (_stateImg != null) _stateImg.Sprite = state is OpponentState.Casting or OpponentState.Reeling ? _fishingSprite : _boatSprite;
    }

    private void HandleCargoUpdated()
    {
        // The event carries no data, so the numbers are read from the opponent, and without one
        // the old texts stay.
        if (_opponent == null) return;
        if (_cargoScore != null) _cargoScore.Text = _opponent.CargoScore.ToString(CultureInfo.InvariantCulture);
        if (_cargo != null) _cargo.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _opponent.CurrentCargoCount, _opponent.MaxCargo);
    }
}
