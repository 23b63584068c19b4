/*
 * Drives a PlayerBoat on a headless host and checks how it answers throttle, hook and sabotage
 * notifications, and what it reports about the harbour and about standing still. StartBoat
 * prepares the game state, records both reports in lists and runs the first frame; the tests then
 * raise static events, let the host run and compare the boat or the lists. Because the events are
 * plain delegates, a press takes effect at once, while movement and the timed reports need the
 * host to advance.
 */
using System.Numerics;
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using PersistentData;
using Pvp;

namespace Game.Tests.World;

/// <summary>The player's boat on the throttle notifications, its bonuses and the two notifications it raises.</summary>
public sealed class PlayerBoatTests : GameTestBase
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly List<bool> _harbor = new();
    private readonly List<(bool Stationary, float X)> _stationary = new();

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Content, state and stats are set up before the boat exists, and both lists subscribe before
    /// it is built, so that the reports of its first frame are caught too. The single step at the
    /// end is that first frame.
    /// </summary>
    private PlayerBoat StartBoat(float x)
    {
        ShippedContent.Use();
        NewState();
        PlayerData.RecalculateStats();
        GameplayEvents.OnPlayerHarborStateChanged += _harbor.Add;
        GameplayEvents.OnBoatStationaryChanged += (s, bx) => _stationary.Add((s, bx));
        PlayerBoat boat;
        using (Construction.Begin())
        {
            var go = new GameObject("Boat");
            // The position is set before the component is added, so the first report already
            // carries the given x, for example (true, 0.5) for a boat started at 0.5.
            go.Transform.Position = new Vector3(x, 0f, 0f);
            boat = go.AddComponent<PlayerBoat>();
        }
        _host.Step();
        return boat;
    }

    [Fact]
    public void The_notification_named_left_sails_out_to_sea_and_the_one_named_right_sails_home()
    {
        var boat = StartBoat(20f);
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        _host.Run(0.5f);
        Assert.True(boat.CurrentSpeed > 0f && !boat.IsFacingLeft);

        // The other button is still down here, so both are held and the later press decides the
        // direction.
        GameplayEvents.OnThrottleRight?.Invoke(true);
        _host.Run(0.1f);
        Assert.True(boat.IsFacingLeft, "the later press turns the boat about");
        GameplayEvents.OnThrottleRight?.Invoke(false);
        _host.Step();
        Assert.False(boat.IsFacingLeft); // the sea-ward button is still held
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        _host.Step();
        Assert.False(boat.IsThrottling);
        Assert.False(boat.IsFacingLeft);
    }

    [Fact]
    public void Throttles_are_dropped_while_the_hook_is_out_and_must_be_pressed_again_after_it_is_back()
    {
        var boat = StartBoat(20f);
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Charging);
        Assert.False(boat.IsThrottling);
        // A press made while the hook is out is not remembered: after the return to Idle the boat
        // still does not throttle until the next press.
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        Assert.False(boat.IsThrottling);
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Assert.False(boat.IsThrottling);
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        Assert.True(boat.IsThrottling);
    }

    [Fact]
    public void The_first_amount_of_a_bonus_kind_stays_and_removing_it_restores_the_plain_speed()
    {
        var boat = StartBoat(20f);
        boat.ApplySpeedMultiplier(SpeedMultiplier.RelicFullCargo, 0.25f);
        boat.ApplySpeedMultiplier(SpeedMultiplier.RelicFullCargo, 0.5f);
        // 1 + 0.25: the second amount of the same kind, 0.5, is ignored rather than added or
        // swapped in.
        Assert.Equal(1.25f, boat.SpeedBoost);
        boat.ApplySpeedMultiplier(SpeedMultiplier.PvpBooster, 0.2f);
        // Different kinds add up: 1 + 0.25 + 0.2 = 1.45, where multiplying them would give 1.5.
        Assert.Equal(1.45f, boat.SpeedBoost, 5);
        boat.RemoveSpeedMultiplier(SpeedMultiplier.RelicFullCargo);
        // Removing a kind that is already gone must change nothing, which leaves 1 + 0.2.
        boat.RemoveSpeedMultiplier(SpeedMultiplier.RelicFullCargo);
        Assert.Equal(1.2f, boat.SpeedBoost, 5);
    }

    [Fact]
    public void A_boat_starting_in_the_harbour_reports_it_on_the_first_frame_and_again_half_a_second_later()
    {
        StartBoat(0.5f);
        Assert.Equal(new[] { true }, _harbor);
        Assert.Equal(new[] { (true, 0.5f) }, _stationary);
        // Long enough to pass the half-second mark, at which the harbour state is told again
        // although it has not changed.
        _host.Run(0.6f);
        Assert.Equal(new[] { true, true }, _harbor);
    }

    [Fact]
    public void Leaving_the_harbour_and_coming_to_rest_are_each_told_once_as_they_change()
    {
        var boat = StartBoat(0.5f);
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        _host.Run(2f);
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        _host.Run(3f);
        // Out of the harbour within half a second: the delayed report already says so.
        Assert.Equal(new[] { true, false, false }, _harbor);
        // Standing at the start, moving after the press, standing again after the coast: one entry
        // for each change and none in between.
        Assert.Equal(new[] { true, false, true }, _stationary.Select(s => s.Stationary));
        Assert.InRange(_stationary[^1].X, boat.Transform.Position.X - 0.2f, boat.Transform.Position.X); // it coasts on below 1 unit per second
        Assert.True(_stationary[^1].X > 1f);
    }

    [Fact]
    public void Reversed_controls_drive_the_held_sea_button_home_and_turn_back_when_they_end()
    {
        var boat = StartBoat(20f);
        var reverse = new ActiveItemData(new PvpBoxItemSO { ID = PvpBoxItemID.ReverseControls }, playerActivated: false);
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        // No new press and no frame lies between the event and the check, so the boat has to
        // re-evaluate the button already held when the item starts, and again when it ends.
        SabotageManager.RaiseItemActivated(reverse);
        Assert.True(boat.IsFacingLeft);
        SabotageManager.RaiseItemCompleted(reverse);
        Assert.False(boat.IsFacingLeft);
        Assert.True(boat.IsThrottling);
    }
}
