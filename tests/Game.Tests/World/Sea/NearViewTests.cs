using Gameplay;

namespace Game.Tests.World.Sea;

public sealed class NearViewTests : SeaTestBase
{
    // The camera at x 100 with a view 6.75 units wide: near is 100 ± 16.875, edges included.
    [Theory]
    [InlineData(100f, true)]
    [InlineData(100f + NEAR_REACH, true)]
    [InlineData(100f - NEAR_REACH, true)]
    [InlineData(100f + NEAR_REACH + 0.01f, false)]
    [InlineData(100f - NEAR_REACH - 0.01f, false)]
    public void An_x_is_near_within_two_and_a_half_view_widths_of_the_camera(float x, bool near)
    {
        LookAt(100f);
        Assert.Equal(near, NearView.IsNear(Camera, x));
        Assert.False(NearView.IsNear(null, 100f));
    }

    [Fact]
    public void It_tests_every_half_second_of_game_time_and_answers_only_changes()
    {
        var view = new NearView();
        var seen = new List<NearViewChange>();
        void Every(float seconds, float x)
        {
            Host.Run(seconds);
            seen.Add(view.Poll(x));
        }

        Every(0.1f, 10f);     // due at once: came near
        Every(0.2f, 10f);     // not due
        Every(0.4f, 40f);     // due: went away
        Every(0.6f, 40f);     // due: unchanged
        Engine.Timing.Time.TimeScale = 0f;
        Every(2f, 10f);       // game time stands still: no test
        Engine.Timing.Time.TimeScale = 1f;
        Every(0.6f, 10f);
        Assert.Equal(new[] { NearViewChange.CameNear, NearViewChange.NotTested, NearViewChange.WentAway, NearViewChange.Unchanged, NearViewChange.NotTested, NearViewChange.CameNear }, seen);
    }
}
