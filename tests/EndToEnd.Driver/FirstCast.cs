using System.Collections;
using Core;
using Gameplay;
using HookTypes;
using PersistentData;

namespace EndToEnd.Driver;

/// <summary>
/// A new player's first minutes: the launch chain to the lobby, the tutorial's first cast (out of the
/// harbour, a perfect cast, the catch settled), home to the harbour where the hold is sold. Pictures of the
/// lobby, the hook at depth and the sale when there is a window.
/// </summary>
public static class FirstCast
{
    public static IEnumerator Play(PlayerHands hands)
    {
        foreach (var s in hands.WaitForScene(GameManager.LOBBY_SCENE, 90)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        hands.Screenshot("lobby");
        yield return null;

        Player? player = null;
        foreach (var s in hands.WaitFor("the player's boat", () => (player = Player.Instance) != null && player.Hook != null && player.Boat != null)) yield return s;
        var hook = player!.Hook!;
        var boat = player.Boat!;

        // Out of the harbour: the throttle away from the shore until the boat is well out.
        GameplayEvents.OnThrottleRight?.Invoke(true);
        foreach (var s in hands.WaitFor("the boat to leave the harbour", () => boat.Transform.Position.X > 30f, 120)) yield return s;
        GameplayEvents.OnThrottleRight?.Invoke(false);
        foreach (var s in hands.WaitFor("the boat to stop", () => boat.IsStationary, 60)) yield return s;

        // A perfect cast: the button held, let go in the perfect band.
        GameplayEvents.OnChargeStarted?.Invoke();
        foreach (var s in hands.Frames(30)) yield return s;
        GameplayEvents.OnCastPerformed?.Invoke(0.35f, true);
        foreach (var s in hands.WaitFor("the hook to leave the rod", () => hook.CurrentState == HookState.Casting, 10)) yield return s;
        foreach (var s in hands.WaitFor("the hook at depth", () => hook.Transform.Position.Y < -15f || hook.CurrentState != HookState.Casting, 60)) yield return s;
        hands.Screenshot("depth");
        yield return null;
        foreach (var s in hands.WaitFor("the hook back on the rod", () => hook.CurrentState == HookState.Idle, 120)) yield return s;

        // Home: the sale happens on entering the harbour.
        var state = LocalData.State!;
        int coins = state.GetCurrency(CurrencyID.Coins);
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        foreach (var s in hands.WaitFor("the harbour", () => boat.IsInHarbor, 180)) yield return s;
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        foreach (var s in hands.WaitFor("the sale", () => state.GetCurrency(CurrencyID.Coins) > coins, 30)) yield return s;
        foreach (var s in hands.Frames(20)) yield return s;
        hands.Screenshot("sale");
        foreach (var s in hands.Frames(60)) yield return s;
    }
}
