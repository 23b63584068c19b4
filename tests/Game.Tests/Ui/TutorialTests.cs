/*
 * Walks the tutorial's steps by raising the game's events by hand and checking which step is saved
 * and which step's objects are visible. The saved state holds the current step, and the lobby's
 * tutorial manager reacts to changes in it as well as to hook, sale, map and onboarding events.
 * The lobby has to be built before any event is raised, and a saved step is shown only after the
 * player-initialized event. The long first test depends on the exact order of hook states, because
 * each return to idle after a cast moves the tutorial on.
 */
using PersistentData;
using Core;
using Engine.Timing;
using Gameplay;
using HookTypes;
using UI;

namespace Game.Tests.Ui;

public sealed class TutorialTests : LobbyTestBase
{
    private TutorialManager Tutorial => Lobby.Tutorial;

    /// <summary>
    /// The null-forgiving mark does not guard the call: with no subscriber it throws, so a lobby
    /// must be listening first.
    /// </summary>
    private void Hook(HookState state) => GameplayEvents.OnHookStateChanged!(state);

    private void PlayerReady() => EventManager.OnPlayerInitialized!(null!);

    /// <summary>
    /// First throws when no step has this ID. The check reads the step's own active flag, so a
    /// hidden ancestor does not matter.
    /// </summary>
    private bool StepShown(TutorialStepID id) => Tutorial._steps.First(s => s.ID == id)._parent!.ActiveSelf;

    [Fact]
    public void A_new_player_is_led_from_the_boat_through_two_casts_the_first_catch_and_the_first_sale()
    {
        var lobby = Lobby;
        PlayerReady();
        Assert.Equal(TutorialStepID.DriveBoat, Tutorial.CurrentStep);
        Assert.True(StepShown(TutorialStepID.DriveBoat));
        Assert.False(lobby.TopBar.GameObject.ActiveSelf);
        Assert.False(lobby.Onboarding.GameObject.ActiveSelf);

        State.SetTutorialCurrentStep(TutorialStepID.CastLine); // the boat reached open sea
        Assert.False(StepShown(TutorialStepID.DriveBoat));
        Assert.True(StepShown(TutorialStepID.CastLine));

        // First cast: the step hides while charging; both swipe explanations stop the clock in turn.
        Hook(HookState.Charging);
        Assert.False(StepShown(TutorialStepID.CastLine));
        Hook(HookState.Casting);
        Run(1.25f);
        Assert.True(Tutorial._hookSwipe!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(TutorialManager.SINK_TEXT, Tutorial._hookSwipeText!.Text);
        Tutorial.OnClickHookSwipeOverlay(); // within its first second: ignored
        Assert.Equal(0f, Time.TimeScale);
        // Together with the time already shown this passes the one-second guard, which must run
        // although the time scale is 0.
        Run(1.05f);
        Tutorial.OnClickHookSwipeOverlay();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Tutorial._hookSwipe.ActiveSelf);
        Hook(HookState.Stopping);
        // Reeling brings up the second explanation in the same overlay, so only its text tells the
        // two apart.
        Hook(HookState.Reeling);
        Run(0.85f);
        Assert.Equal(TutorialManager.REEL_TEXT, Tutorial._hookSwipeText.Text);
        Run(1.05f);
        Tutorial.OnClickHookSwipeOverlay();
        Hook(HookState.Idle);
        // Idle ends the first cast and moves the saved step from CastLine to PerfectCast.
        Assert.Equal(TutorialStepID.PerfectCast, State.Tutorial.CurrentStep);
        Assert.True(StepShown(TutorialStepID.PerfectCast));

        // Second cast: the casting explanation eases the clock down, then stops it until confirmed.
        Hook(HookState.Charging);
        Hook(HookState.Casting);
        Assert.False(StepShown(TutorialStepID.PerfectCast));
        Run(1.15f);
        Assert.True(Tutorial._castingParent!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Run(1.05f);
        Tutorial.OnClickConfirmCasting();
        Assert.Equal(1f, Time.TimeScale);
        Hook(HookState.Idle);
        Assert.Equal(TutorialStepID.CatchFish, State.Tutorial.CurrentStep);
        // At CatchFish the onboarding panel returns on its own; the top bar stays hidden until the
        // goal is claimed.
        Assert.True(lobby.Onboarding.GameObject.ActiveSelf);
        Assert.False(lobby.TopBar.GameObject.ActiveSelf);

        // The first goal claimed: the chrome comes back and the sale is next.
        State.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        State.Onboarding.ClaimStep(OnboardingStepID.CatchFishes);
        Assert.Equal(TutorialStepID.SellFish, State.Tutorial.CurrentStep);
        Assert.True(lobby.TopBar.GameObject.ActiveSelf);
        Hook(HookState.Charging);
        Assert.False(StepShown(TutorialStepID.SellFish));
        // Charging only hides the step's objects, and idle shows them again without moving on,
        // since nothing has been sold.
        Hook(HookState.Idle);
        Assert.True(StepShown(TutorialStepID.SellFish));

        GameplayEvents.OnSellCargo!(new Dictionary<int, int> { [1] = 3 }, 0);
        Assert.Equal(TutorialStepID.None, State.Tutorial.CurrentStep);
        Assert.All(Tutorial._steps, s => Assert.False(s._parent!.ActiveSelf));
        // Having no current step is not the same as being completed; the opponent search test
        // below sets both.
        Assert.False(State.Tutorial.IsCompleted);
    }

    [Fact]
    public void A_saved_step_shows_once_the_player_is_ready_and_a_first_map_replaces_any_step()
    {
        State.SetTutorialCurrentStep(TutorialStepID.CastLine);
        _ = Lobby;
        // Building the lobby is not enough to show a saved step; the player must be ready first.
        Assert.False(StepShown(TutorialStepID.CastLine));
        PlayerReady();
        Assert.True(StepShown(TutorialStepID.CastLine));
        Assert.False(Lobby.TopBar.GameObject.ActiveSelf);

        EventManager.OnMapObtained!(TreasureMapID.FirstMap);
        Assert.Equal(TutorialStepID.TreasureMaps, State.Tutorial.CurrentStep);
        Assert.False(StepShown(TutorialStepID.CastLine));
    }

    [Fact]
    public void An_opponent_search_completes_the_tutorial_and_the_next_lobby_drops_its_objects()
    {
        var lobby = Lobby;
        PlayerReady();
        EventManager.OnStartOpponentSearch!();
        Assert.True(State.Tutorial.IsCompleted);
        Assert.Equal(TutorialStepID.None, State.Tutorial.CurrentStep);
        Hook(HookState.Idle); // no longer listening
        Assert.Equal(TutorialStepID.None, State.Tutorial.CurrentStep);

        // This lobby is built with the tutorial already completed, and the steps after it let the
        // destruction take effect.
        var next = LobbyUi.Build();
        Host.Step(2);
        Assert.All(next.Tutorial._steps, s => Assert.True(s._parent!.IsDestroyed));
        Assert.True(next.Tutorial._castingParent!.IsDestroyed);
    }

    [Fact]
    public void Claiming_new_equipment_with_three_items_equipped_leaves_the_step()
    {
        _ = Lobby;
        PlayerReady();
        State.SetTutorialCurrentStep(TutorialStepID.None);
        // Counted from the save instead of assumed, because the expected step depends on it: 2
        // equipped items lead to EquipEquipment, 3 leave the step at None.
        int equipped = State.GearSlots.GetAllEquippedGear().Count;
        State.Onboarding.AddProgress(OnboardingStepID.GetNewEquipment, 100);
        EventManager.OnClaimedOnboardingStep!(OnboardingStepID.GetNewEquipment);
        Assert.Equal(equipped <= 2 ? TutorialStepID.EquipEquipment : TutorialStepID.None, State.Tutorial.CurrentStep);
    }
}
