using System.Collections;
using Core;
using Engine.Timing;
using Gameplay;
using HookTypes;
using PersistentData;

namespace EndToEnd.Driver;

/// <summary>
/// A new player's first minutes, all through touches: the launch chain to the lobby, the tutorial's first
/// cast (out of the harbour on the sea-side throttle, the cast button held into the perfect band, every
/// explanation tapped away once it takes taps), the catch settled, home on the other throttle, where the
/// hold is sold. Pictures of the lobby, the hook at depth and the sale when there is a window.
/// Each settled cast and the finished sale must rewrite the save file; the script then prints the live
/// save as "[script] saved after cast N {json}" or "[script] saved after the sale {json}", so a test may
/// kill the process there and find it all again.
/// </summary>
public static class FirstCast
{
    // The tutorial's explanations that stop the cast until tapped: the full-screen swipe hint and the
    // casting explanation's button. Each takes taps a second after it shows.
    private static readonly string[] Explanations = { "HookSwipe", "Confirm" };
    private const float ExplanationDelay = 1.1f;

    /// <summary>The charge marker sweeps the meter in 0.6 s; 0.3 to 0.4 is perfect.</summary>
    private const float PerfectHoldSeconds = 0.21f;

    public static IEnumerator Play(PlayerHands hands)
    {
        foreach (var s in Launch.ToTheLobby(hands)) yield return s;
        Player? player = null;
        foreach (var s in hands.WaitFor("the player's boat", () => (player = Player.Instance) != null && player.Hook != null && player.Boat != null)) yield return s;
        var hook = player!.Hook!;
        var boat = player.Boat!;
        var state = LocalData.State!;
        foreach (var s in hands.WaitFor("the loading screen to go", () => PlayerHands.Find("SceneLoader") == null, 60)) yield return s;
        foreach (var s in hands.Frames(60)) yield return s;
        hands.Screenshot("lobby");
        yield return null;

        // Out to sea on the sea-side throttle to the end of the boat's reach; letting go there moves the
        // tutorial on from driving. Then the boat drifts to a stop.
        foreach (var s in hands.Hold("ThrottleLeft", "the boat out at sea",
            () => boat.Transform.Position.X >= Core.PlayerData.GetStatValueByID(StatID.Distance) - 1f, 120)) yield return s;
        foreach (var s in hands.WaitFor("the tutorial's casting step", () => state.Tutorial.CurrentStep != UI.TutorialStepID.DriveBoat, 10)) yield return s;
        foreach (var s in hands.WaitFor("the boat to stop", () => boat.IsStationary, 60)) yield return s;

        foreach (var s in hands.HoldFor("CastButton", PerfectHoldSeconds)) yield return s;
        foreach (var s in hands.WaitFor("the hook to leave the rod", () => hook.CurrentState == HookState.Casting, 10)) yield return s;
        var castWritten = SaveWritten();

        bool pictured = false;
        foreach (var s in TappingExplanations(hands, "the hook back on the rod", () =>
        {
            if (!pictured && hook.Transform.Position.Y < -12f && Time.TimeScale == 1f && !ExplanationShowing())
            {
                pictured = true;
                hands.Screenshot("depth");
            }
            return hook.CurrentState == HookState.Idle;
        }, 180)) yield return s;
        foreach (var s in TappingExplanations(hands, "the settlement", () => Time.TimeScale == 1f && !ExplanationShowing(), 10)) yield return s;
        int casts = 1;
        foreach (var s in Saved(hands, castWritten, $"cast {casts}")) yield return s;

        // The tutorial's next lessons keep the boat out: a perfect cast, then casting until the onboarding
        // card's first goal can be claimed, which lets it sail home to sell.
        for (int attempt = 0; attempt < 40 && state.Tutorial.CurrentStep != UI.TutorialStepID.SellFish; attempt++)
        {
            foreach (var s in ContinuingPastCatches(hands)) yield return s;
            if (state.Onboarding.IsStepClaimable(state.Onboarding.CurrentStepID) && PlayerHands.Find("OnboardingCard") != null)
            {
                foreach (var s in hands.TapObject("OnboardingCard")) yield return s;
                foreach (var s in hands.Frames(120)) yield return s;
                continue;
            }
            foreach (var s in hands.HoldFor("CastButton", PerfectHoldSeconds)) yield return s;
            foreach (var s in hands.Frames(60)) yield return s;
            if (hook.CurrentState is HookState.Idle or HookState.Charging) continue; // not taken: press again
            var written = SaveWritten();
            foreach (var s in TappingExplanations(hands, "the hook back on the rod", () => hook.CurrentState == HookState.Idle, 180)) yield return s;
            foreach (var s in TappingExplanations(hands, "the settlement", () => Time.TimeScale == 1f && !ExplanationShowing(), 10)) yield return s;
            casts++;
            foreach (var s in Saved(hands, written, $"cast {casts}")) yield return s;
        }
        foreach (var s in hands.WaitFor("the tutorial's selling step", () => state.Tutorial.CurrentStep == UI.TutorialStepID.SellFish, 5)) yield return s;

        int coins = state.GetCurrency(CurrencyID.Coins);
        foreach (var s in hands.Hold("ThrottleRight", "the harbour", () => boat.IsInHarbor, 180)) yield return s;
        foreach (var s in hands.WaitFor("the sale", () => state.GetCurrency(CurrencyID.Coins) > coins, 30)) yield return s;
        var saleWritten = SaveWritten();
        foreach (var s in hands.Frames(30)) yield return s;
        hands.Screenshot("sale");
        foreach (var s in Saved(hands, saleWritten, "the sale")) yield return s;
        foreach (var s in hands.Frames(60)) yield return s;
    }

    /// <summary>Whether the save file was written since this was asked.</summary>
    private static Func<bool> SaveWritten()
    {
        string file = Engine.Storage.DataFolder.File(LocalData.SAVE_FILE_NAME);
        DateTime Stamp() => File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        var before = Stamp();
        return () => Stamp() != before;
    }

    /// <summary>Waits for the save file to be written, then prints the live save after <paramref name="what"/>.</summary>
    private static IEnumerable Saved(PlayerHands hands, Func<bool> written, string what)
    {
        foreach (var s in hands.WaitFor($"the save file written after {what}", written, 10)) yield return s;
        // The run as it is now (hold and boat's place), not as the last save point copied it.
        GameManager.MaybeSetCurrentRunToState();
        Console.WriteLine($"[script] saved after {what} " + SaveFormat.Serialize(LocalData.State!));
    }

    /// <summary>A notable first catch (a glitch fish, an Epic or rarer one) is presented: each is tapped on once its button comes.</summary>
    private static IEnumerable ContinuingPastCatches(PlayerHands hands)
    {
        while (Lobby.UIManager.Instance?.ModalManager?.CurrentModal is Lobby.FishCaughtUI caught)
        {
            foreach (var s in hands.WaitFor("the catch's continue button", () => caught.IsCloseButtonShown || !caught.GameObject.ActiveSelf, 10)) yield return s;
            foreach (var s in hands.Frames(20)) yield return s;
            if (caught.GameObject.ActiveSelf) foreach (var s in hands.TapObject("Continue")) yield return s;
            foreach (var s in hands.Frames(10)) yield return s;
        }
    }

    private static bool ExplanationShowing() => Explanations.Any(n => PlayerHands.Find(n) != null);

    /// <summary>Waits for the condition, tapping each explanation away once it has been up long enough to take taps.</summary>
    private static IEnumerable TappingExplanations(PlayerHands hands, string what, Func<bool> condition, double seconds)
    {
        float? shownAt = null;
        var waiting = hands.WaitFor(what, condition, seconds).GetEnumerator();
        while (waiting.MoveNext())
        {
            string? showing = Explanations.FirstOrDefault(n => PlayerHands.Find(n) != null);
            if (showing == null)
            {
                shownAt = null;
            }
            else if (shownAt == null)
            {
                shownAt = Time.UnscaledTime;
            }
            else if (Time.UnscaledTime - shownAt >= ExplanationDelay)
            {
                shownAt = null;
                foreach (var s in hands.TapObject(showing)) yield return s;
            }
            yield return waiting.Current;
        }
    }
}
