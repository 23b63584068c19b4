using Core;
using Engine.Timing;
using Gameplay;
using PersistentData;

// The drill and the power reel: two relics that turn the hook into a tool for a few seconds of a cast.
// Each tank is filled when the hook leaves the rod and burns while its tool runs.
public sealed partial class Hook
{
    private const float TOOL_UPGRADE_FUEL = 2f;

    public bool IsDrilling { get; private set; }

    public bool IsPowerReeling { get; private set; }

    /// <summary>Seconds of drilling left on this cast.</summary>
    public float CurrentDrillFuel { get; private set; } = DEFAULT_DRILL_FUEL;

    /// <summary>Seconds of power reeling left on this cast.</summary>
    public float CurrentPowerReelFuel { get; private set; } = DEFAULT_POWER_REEL_FUEL;

    public float DrillFuelRate => CurrentDrillFuel / _maxDrillFuel;

    public float PowerReelFuelRate => CurrentPowerReelFuel / _maxPowerReelFuel;

    public void SetDrillEquipped()
    {
        if (_drill == null) return;
        if (IsRelicOwned(RelicID.Drill))
        {
            _drill.Show();
            _drill.SetIdle();
        }
        else
        {
            _drill.Hide();
        }
    }

    public void SetPowerReelEquipped() => _powerReel?.SetActive(IsRelicOwned(RelicID.PowerReel));

    public void SetDrillMaxFuel()
    {
        _maxDrillFuel = DEFAULT_DRILL_FUEL + (IsRelicOwned(RelicID.DrillUpgrade) ? TOOL_UPGRADE_FUEL : 0f);
        CurrentDrillFuel = _maxDrillFuel;
    }

    public void SetPowerReelMaxFuel()
    {
        _maxPowerReelFuel = DEFAULT_POWER_REEL_FUEL + (IsRelicOwned(RelicID.PowerReelUpgrade) ? TOOL_UPGRADE_FUEL : 0f);
        CurrentPowerReelFuel = _maxPowerReelFuel;
    }

    /// <summary>Sinks twice as fast and destroys the fish it touches. The touch input decides when it may start.</summary>
    public void StartDrill()
    {
        IsDrilling = true;
        _castSpeed = _defaultCastSpeed * 2f;
        _drill?.SetDrilling();
        GameplayEvents.OnDrillStateChanged?.Invoke(true);
    }

    public void StopDrill()
    {
        if (!IsDrilling) return;
        IsDrilling = false;
        _castSpeed = _defaultCastSpeed;
        _drill?.SetIdle();
        GameplayEvents.OnDrillStateChanged?.Invoke(false);
    }

    /// <summary>Rises twice as fast through fish and obstacles; only below the last 10 units.</summary>
    public void StartPowerReel()
    {
        if (IsPowerReeling || Transform.Position.Y > CANCELLED_REEL_Y) return;
        IsPowerReeling = true;
        _reelSpeed = _defaultReelSpeed * 2f;
        _chargeTrail?.Play();
        _shield?.Play();
        GameplayEvents.OnPowerReelStateChanged?.Invoke(true);
    }

    public void StopPowerReel()
    {
        if (!IsPowerReeling) return;
        IsPowerReeling = false;
        _reelSpeed = _defaultReelSpeed;
        _chargeTrail?.Stop();
        _shield?.Stop();
        GameplayEvents.OnPowerReelStateChanged?.Invoke(false);
    }

    public void HandleDrillFuel()
    {
        if (!IsDrilling) return;
        CurrentDrillFuel = MathF.Max(0f, CurrentDrillFuel - Time.DeltaTime);
    }

    public void HandlePowerReelFuel()
    {
        if (!IsPowerReeling) return;
        CurrentPowerReelFuel = MathF.Max(0f, CurrentPowerReelFuel - Time.DeltaTime);
    }

    /// <summary>The drill's one-time explanation, at the end of a charged descent.</summary>
    public void MaybeShowDrillTutorial()
    {
        var state = LocalData.State;
        if (GameManager.GameMode != GameMode.Main || state == null) return;
        if (!state.IsRelicPurchased(RelicID.Drill) || state.Tutorial.HasShowedDrill) return;
        EventManager.OnShowDrillTutorial?.Invoke();
        state.Tutorial.SetHasShowedDrill();
    }

    /// <summary>The power reel's one-time explanation, when reeling starts.</summary>
    public void MaybeShowPowerReelTutorial()
    {
        var state = LocalData.State;
        if (GameManager.GameMode != GameMode.Main || state == null) return;
        if (!state.IsRelicPurchased(RelicID.PowerReel) || state.Tutorial.HasShowedPowerReel) return;
        EventManager.OnShowPowerReelTutorial?.Invoke();
        state.Tutorial.SetHasShowedPowerReel();
    }

    private static bool IsRelicOwned(RelicID relic) => LocalData.State?.IsRelicPurchased(relic) == true;
}
