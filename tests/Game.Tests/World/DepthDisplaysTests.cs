/*
 * Checks two displays that depend on how deep the hook is: the darkness over the view and the line
 * that marks the depth record. Most tests call static methods with plain numbers, so the curves
 * can be checked without a scene. The light bulb and the breaking line keep state between calls,
 * so those two tests start a headless host, build the component and count the events it raises.
 * Depth is negative Y throughout.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using UI;

namespace Game.Tests.World;

/// <summary>The water's darkness by depth and the record line's show, bend and break rules.</summary>
public sealed class DepthDisplaysTests : GameTestBase
{
    /// <summary>
    /// For a greatest depth of 200 the darkness starts at 50. It is 0.5 at 25 below that and 0.85
    /// at 42.5 below, which is 0.02 per unit, and then it holds. A hook above the water gives 0.
    /// </summary>
    [Theory]
    [InlineData(-40f, 0f)]
    [InlineData(-50f, 0f)]
    [InlineData(-75f, 0.5f)]
    [InlineData(-92.5f, 0.85f)]
    [InlineData(-150f, 0.85f)]
    [InlineData(10f, 0f)]
    public void The_view_darkens_from_a_quarter_of_the_greatest_depth_to_at_most_0_85(float hookY, float alpha)
    {
        var (start, end) = DarkVisionController.DarknessRange(200f);
        Assert.Equal(alpha, DarkVisionController.Darkness(hookY, start, end), 4);
    }

    [Fact]
    public void With_the_light_bulb_the_bulb_lights_once_it_gets_dark_and_goes_out_when_the_display_hides()
    {
        using var host = HeadlessHost.Start();
        var state = NewState();
        // Bought before the controller is built, which reports HasLightBulb after its first step.
        state.PurchaseRelic(RelicID.LightBulb);
        var toggles = new List<bool>();
        GameplayEvents.ToggleLightBulb += toggles.Add;
        DarkVisionController dark;
        using (Construction.Begin()) dark = new GameObject("Dark").AddComponent<DarkVisionController>();
        dark.SetActive(true);
        host.Step();
        Assert.True(dark.HasLightBulb);
        // Neither 0 nor 0.4 lights the bulb, 0.6 does, and hiding the display puts it out. The
        // list must hold exactly those two calls, so a repeated toggle would fail the test.
        dark.SetAlpha(0f);
        dark.SetAlpha(0.4f);
        dark.SetAlpha(0.6f);
        dark.SetActive(false);
        Assert.Equal(new[] { true, false }, toggles);
    }

    /// <summary>
    /// The stored level counts from zero: 2 is shown as level 3. A depth stat of 50.5 is too close
    /// to a record of 50, while 80 is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 10f, false)]
    [InlineData(2, 0, 10f, false)]
    [InlineData(2, 50, 50.5f, false)]
    [InlineData(2, 50, 80f, true)]
    public void The_line_shows_from_the_shown_level_3_once_a_record_exists_that_the_line_can_pass(int storedLevel, int record, float depthStat, bool shown)
    {
        Assert.Equal(shown, NewDepthRecordUI.ShouldShowLine(storedLevel, false, record, depthStat));
        // The second argument rules the line out, whatever the other values are.
        Assert.False(NewDepthRecordUI.ShouldShowLine(storedLevel, true, record, depthStat));
    }

    [Fact]
    public void The_line_dips_a_fifth_of_its_length_either_side_of_the_hook_and_is_cut_off_at_its_end()
    {
        // Fifteen points make fourteen gaps, so the middle of the line is point 7.
        var straight = DepthRecordLine.StraightShape(15, 30f);
        Assert.Equal(-15f, straight[0].X);
        Assert.Equal(15f, straight[14].X);
        var bent = new Vector3[15];
        // The hook is at the middle, so point 7 takes the full dip. Point 6 is 1/14 of the length
        // away, which is 5/14 of the reach of 0.2, and loses that share. Point 4 is 3/14 away,
        // about 0.214, and stays flat.
        DepthRecordLine.Bend(straight, bent, -2f, 0.5f);
        Assert.Equal(-2f, bent[7].Y, 4);
        Assert.Equal(-2f * (1f - 5f / 14f), bent[6].Y, 4);
        Assert.Equal(0f, bent[4].Y);
        // With the hook at the left end, half of the dip falls outside the line and is dropped;
        // point 3 is again 3/14 away.
        DepthRecordLine.Bend(straight, bent, -2f, 0f);
        Assert.Equal(-2f, bent[0].Y, 4);
        Assert.Equal(0f, bent[3].Y);
    }

    /// <summary>
    /// The pull reaches 1.5 after 0.1 s, so at 0.05 s it is 0.75 and a hook at -1 gives -1.75. A
    /// hook at -5 would give -6.5 and is held at -3; one at 2 would give 0.5 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-1f, 0.05f, 0f, -1.75f)]
    [InlineData(-1f, 0.2f, 0f, -2.5f)]
    [InlineData(-5f, 0.2f, 0f, -3f)]
    [InlineData(2f, 0.2f, 0f, 0f)]
    public void The_sag_follows_the_hook_plus_a_pull_that_grows_over_0_1_s_and_is_held_between_0_and_minus_3(float hookY, float seconds, float startY, float sag)
    {
        Assert.Equal(sag, DepthRecordLine.Sag(hookY, startY, seconds, 1.5f, 3f), 4);
    }

    [Fact]
    public void A_caught_line_breaks_once_at_full_sag_or_after_0_3_s_of_real_time()
    {
        using var host = HeadlessHost.Start();
        DepthRecordLine line;
        Transform hook;
        using (Construction.Begin())
        {
            hook = new GameObject("Hook").Transform;
            line = new GameObject("Line").AddComponent<DepthRecordLine>();
            line._hook = hook;
        }
        int caught = 0, broken = 0;
        line.OnLineCaught += () => caught++;
        line.OnLineBreak += () => broken++;

        line.ShowAtPosition(new Vector3(0f, -20f, 0f));
        hook.Position = new Vector3(2f, -20f, 0f);
        line.CatchHook();
        host.Run(0.1f);
        Assert.False(line.IsBroken);
        // Ten units below the line is far past the sag limit of 3, so it breaks about 0.15 s after
        // the catch, well before the time limit.
        hook.Position = new Vector3(2f, -30f, 0f);
        host.Run(0.05f);
        Assert.True(line.IsBroken);
        Assert.Equal((1, 1), (caught, broken));
        host.Run(0.4f);

        // Shows the same object again after its break, to prove that the broken state and the
        // timer start afresh.
        line.ShowAtPosition(new Vector3(0f, -20f, 0f));
        // The hook stays level with the line, so the pull alone can't reach full sag and time has
        // to break it: whole at 0.25 s, broken at 0.35 s.
        hook.Position = new Vector3(0f, -20f, 0f);
        line.CatchHook();
        host.Run(0.25f);
        Assert.False(line.IsBroken);
        host.Run(0.1f);
        Assert.True(line.IsBroken);
        Assert.False(line.GameObject.ActiveSelf);
        Assert.Equal((2, 2), (caught, broken));
    }
}
