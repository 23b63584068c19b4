using System.Numerics;
using Core;
using HookTypes;

namespace Gameplay;

/// <summary>
/// The fishing scene's notification hub (also used by the duel scene). Same mechanics as
/// <see cref="EventManager"/>: append with <c>+=</c>, remove the latest equal handler with <c>-=</c>,
/// raise with <c>?.Invoke</c>; the handlers held at the raise run in subscription order.
/// </summary>
public static class GameplayEvents
{
    public static Action<bool>? OnAppPause;
    public static Action? OnNewDepthRecord;
    public static Action? ShakePlayerCamera;
    public static Action<bool>? OnThrottleRight;
    public static Action<bool>? OnThrottleLeft;

    /// <summary>isStationary, playerXPos.</summary>
    public static Action<bool, float>? OnBoatStationaryChanged;

    public static Action? OnCargoUpdated;
    public static Action? OnCargoDropped;
    public static Action<bool>? OnPlayerHarborStateChanged;

    /// <summary>keepCargo: true for a paid teleport that keeps the hold.</summary>
    public static Action<bool>? OnTeleportToHarbor;

    /// <summary>The hold's live map (fish id to count), cleared right after the raise, and the trash count.</summary>
    public static Action<Dictionary<int, int>, int>? OnSellCargo;

    public static Action? OnCastAnimationCompleted;

    /// <summary>Raised by the hook after it stored its new state.</summary>
    public static Action<HookState>? OnHookStateChanged;

    public static Action? OnChargeStarted;

    /// <summary>chargePercent (0 to 1), isPerfectCast.</summary>
    public static Action<float, bool>? OnCastPerformed;

    public static Action? SetPlayerCamActive;
    public static Action<Fish>? OnFishHooked;

    /// <summary>fishPos, coinVal; raised just before <see cref="OnFishHooked"/> for the same fish.</summary>
    public static Action<Vector3, int>? OnCrit;

    public static Action<int>? OnFishUnhooked;
    public static Action<FloatingChestID>? OnChestHooked;
    public static Action<CurrencyID, int>? OnPlugCurrencyHooked;
    public static Action? OnObstacleHooked;
    public static Action? OnHookChargeEnded;
    public static Action? OnHookHitObstacle;
    public static Action? OnObstacleExploded;
    public static Action? OnCargoFull;
    public static Action<bool>? OnPowerReelStateChanged;
    public static Action<bool>? OnDrillStateChanged;
    public static Action? OnRelicShieldConsumed;
    public static Action? OnHookLoopEnterCeiling;
    public static Action<bool>? ToggleLightBulb;
    public static Action? OnCancelReeling;

    /// <summary>Drops every handler. Only tests do this; the game never clears the hub.</summary>
    internal static void ResetForTests() => HubReset.ClearAll(typeof(GameplayEvents));
}
