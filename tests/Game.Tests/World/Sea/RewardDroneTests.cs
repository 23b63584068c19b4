/*
 * Checks the drone that flies in over a fishing run: when a roll sends one, how it crosses the
 * boat, and what a tap on it pays. Spawner starts the run and must come before any other scene
 * object, since it replaces the engine and camera. Random draws are scripted just before the call
 * that uses them, and taps go through a simulated finger, so the real input path decides whether
 * the drone or the interface receives them.
 */
using System.Numerics;
using Core;
using Engine.Input;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using PersistentData;
using UI;
using Utility;

namespace Game.Tests.World.Sea;

/// <summary>
/// UIManager is reset before and after each test because its state is static and a lobby built in
/// one test would otherwise reach the next.
/// </summary>
public sealed class RewardDroneTests : SeaTestBase
{
    private readonly SimulatedInput _finger = new();

    public RewardDroneTests() => UIManager.ResetForTests();

    public override void Dispose()
    {
        UIManager.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// StartRun disposes the current engine, so the input source and spawner are set up after it.
    /// The prefab is assigned before the first frames run.
    /// </summary>
    private FlyingRewardItemSpawner Spawner(float boatX)
    {
        StartRun(boatX);
        TouchInput.SetSource(_finger);
        var spawner = new GameObject("Spawner").AddComponent<FlyingRewardItemSpawner>();
        spawner._itemPrefab = SeaTemplates.Drone;
        Host.Step(2);
        return spawner;
    }

    /// <summary>
    /// Fills and claims each step in enum order, up to and including the spawner's threshold;
    /// 10,000 is meant to exceed any goal.
    /// </summary>
    private void ClaimBoatStep()
    {
        for (var step = OnboardingStepID.CatchFishes; step <= FlyingRewardItemSpawner.SPAWN_STEP_THRESHOLD; step++)
        {
            State.Onboarding.AddProgress(step, 10_000);
            State.Onboarding.ClaimStep(step);
        }
    }

    /// <summary>
    /// Converts through the current camera, so the target must be in view first. Frames run after
    /// both press and release, letting each be seen as a separate input state.
    /// </summary>
    private void Tap(Vector3 world)
    {
        _finger.Press(Camera.WorldToViewPoint(world));
        Host.Step(2);
        _finger.Release();
        Host.Step(2);
    }

    [Theory]
    [InlineData(80f, true, false, 0.4f, true)]
    [InlineData(80f, false, false, 0.4f, false)]  // before the boat step of the onboarding
    [InlineData(64.5f, true, false, 0.4f, false)] // too near the harbour
    [InlineData(80f, true, true, 0.4f, false)]    // a cast under way
    [InlineData(80f, true, false, 0.5f, false)]   // the draw must be below one half
    public void A_roll_sends_a_drone_only_when_every_condition_holds(float boatX, bool stepClaimed, bool casting, float draw, bool sent)
    {
        if (stepClaimed) ClaimBoatStep();
        var spawner = Spawner(boatX);
        if (casting) GameplayEvents.OnChargeStarted?.Invoke();
        Host.Step(2);
        // Set after the frames above, so nothing drawn during them can use up the single float
        // meant for the roll.
        Script(floats: new[] { draw });

        var drone = spawner.TrySpawn();
        Assert.Equal(sent, drone != null);
        if (drone == null) return;
        // The drone starts 10 units right of the boat, at 90 for a boat at 80, and flies left
        // towards it.
        Assert.Equal(new Vector3(boatX + 10f, 5f, 0f), drone.Transform.Position);
        Assert.Equal(-1f, drone.HorizontalDirection);
    }

    [Fact]
    public void Rolls_come_every_30_seconds_of_game_time_and_a_drone_crosses_the_boat_and_climbs_out_of_view()
    {
        ClaimBoatStep();
        var spawner = Spawner(80f);
        Script(floats: new[] { 0.1f });
        Host.Run(29.5f);
        Assert.Empty(GameObject.FindObjectsOfType<FlyingRewardItem>());
        Host.Run(1f);
        var drone = GameObject.FindObjectsOfType<FlyingRewardItem>().Single();
        // The roll falls at 30 seconds, so about half a second of flight has passed at 30.5.
        Assert.InRange(drone.Transform.Position.X, 88.5f, 90f);
        Assert.Equal(60f, spawner.NextSpawnCheck, 0);

        // The script held one float, already spent on the roll; later draws need a source that
        // does not run out.
        GameRandom.Source = new SystemRandomSource(3);
        Host.Run(6f);
        Assert.True(drone.IsMovingHorizontally);
        // From 90, about 6.5 seconds at roughly 2 units a second gives 77, past the boat at 80 and
        // still level.
        Assert.InRange(drone.Transform.Position.X, 76f, 78f);
        Host.Run(1.5f);
        Assert.False(drone.IsMovingHorizontally);
        Host.Run(3f);
        Assert.False(drone.IsAlive, "the drone climbed out of view and is gone");
    }

    /// <summary>
    /// A draw of 0.2 pays gems and 0.25 already pays coins, which pins the split between the two
    /// rewards.
    /// </summary>
    [Theory]
    [InlineData(0.2f, CurrencyID.Gems, 3)]
    [InlineData(0.25f, CurrencyID.Coins, 500)]
    public void A_tap_knocks_the_drone_down_for_one_of_its_two_rewards_once(float draw, CurrencyID currency, int amount)
    {
        ClaimBoatStep();
        var spawner = Spawner(80f);
        Script(floats: new[] { 0.1f });
        var drone = spawner.TrySpawn()!;
        var added = new List<CurrencyID>();
        EventManager.OnCurrencyAdded += added.Add;
        int before = State.GetCurrency(currency), gems = State.GetCurrency(CurrencyID.Gems), coins = State.GetCurrency(CurrencyID.Coins);
        // The camera at 80 sees only about 76.6 to 83.4, so it must move before a drone at 90 can
        // be tapped.
        LookAt(drone.Transform.Position.X);

        GameRandom.Source = new FirstDraws(draw);
        Tap(drone.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.True(drone.IsTapped);
        Assert.Equal(before + amount, State.GetCurrency(currency));
        // The combined total grows by just this amount, so the other reward was not paid as well.
        Assert.Equal(gems + coins + amount, State.GetCurrency(CurrencyID.Gems) + State.GetCurrency(CurrencyID.Coins));
        Assert.Equal(new[] { currency }, added);
        Assert.Equal(1, State.Statistics.FlyingRewardTakedowns);

        // A second tap on the falling drone must pay nothing.
        Tap(drone.Transform.Position);
        Assert.Equal(before + amount, State.GetCurrency(currency));
        Host.Run(4f);
        Assert.False(drone.IsAlive, "the crate fell into the sea and is gone");
    }

    [Fact]
    public void A_screen_over_the_game_or_a_button_under_the_finger_takes_the_tap()
    {
        ClaimBoatStep();
        // The run comes before the lobby, which would otherwise be built in the engine that
        // StartRun disposes.
        var spawner = Spawner(80f);
        ReviewShortcutSetting.IsEnabled = () => false;
        var lobby = LobbyUi.Build();
        Host.Run(3f); // past the lobby's entry cover
        Script(floats: new[] { 0.1f });
        var drone = spawner.TrySpawn()!;
        LookAt(drone.Transform.Position.X);

        lobby.UIManager.ShowAreYouSureModal(null, "Sure?");
        Host.Step(2);
        Tap(drone.Transform.Position);
        Assert.False(drone.IsTapped);
        lobby.ModalManager.HideModal();
        Host.Step(2);

        // The top bar lies over the drone.
        var topBar = (Engine.UI.RectTransform)lobby.TopBar.Transform;
        var under = Camera.ViewToWorldPoint(topBar.ViewBounds.Center);
        drone.Transform.Position = new Vector3(under.X, under.Y, 0f);
        Host.Step(2);
        Tap(new Vector3(under.X, under.Y, 0f));
        Assert.False(drone.IsTapped);

        // Back at height 4, 1.5 above the camera's centre and clear of the bar, the same drone
        // accepts the tap, so the two refusals came from what covered it.
        drone.Transform.Position = new Vector3(drone.Transform.Position.X, 4f, 0f);
        Host.Step(2);
        GameRandom.Source = new FirstDraws(0.9f);
        Tap(drone.Transform.Position);
        Assert.True(drone.IsTapped);
    }
}
