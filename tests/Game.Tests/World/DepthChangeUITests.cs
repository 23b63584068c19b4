/*
 * Checks the pop-up that counts a depth or distance stat from its old value to its new one, and
 * the colour of the distance bar. The constructor builds the pop-up on a headless host; tests then
 * raise the EventManager events, run set times and read labels and visibility. The pop-up stays
 * hidden until the tutorial flag for upgrades is set, so tests that expect it to show set that
 * flag first. The colour test calls a static method and needs no pop-up.
 */
using Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;
using PersistentData;
using UI;

namespace Game.Tests.World;

public sealed class DepthChangeUITests : GameTestBase
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly DepthChangeUI _popup;

    /// <summary>
    /// The save state comes before PlayerData.Init, and one step runs at the end so that the pop-up
    /// is started before a test raises an event.
    /// </summary>
    public DepthChangeUITests()
    {
        NewState();
        PlayerData.Init();
        var canvas = Canvas.Create("Test canvas", 10);
        _popup = DepthChangeUI.Build(canvas.Transform);
        _host.Step();
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Searches inactive children too, so a label can be read while the content is hidden. A name
    /// that isn't there throws.
    /// </summary>
    private string Text(string name) => _popup.GameObject.GetComponentsInChildren<Label>(true).First(l => l.GameObject.Name == name).Text;

    /// <summary>
    /// Reads the content object and not the pop-up's own, which has to stay alive to react to the
    /// events.
    /// </summary>
    private bool Shown => _popup._mainContent!.ActiveSelf;

    [Fact]
    public void Nothing_shows_before_the_upgrade_explanation_was_seen()
    {
        EventManager.ShowDepthChangeUI?.Invoke(100f, 110f);
        _host.Run(0.5f);
        Assert.False(Shown);
    }

    [Fact]
    public void Two_quick_upgrades_show_one_count_from_the_first_value_to_the_last()
    {
        LocalData.State!.Tutorial.SetHasShowedUpgradeEquipment();
        EventManager.ShowDepthChangeUI?.Invoke(100f, 105f);
        _host.Run(0.1f);
        EventManager.ShowDepthChangeUI?.Invoke(105f, 110f);
        _host.Run(0.2f);
        // It is 0.3 s since the first upgrade and 0.2 s since the second. The pop-up is still
        // waiting, which gives the two time to merge.
        Assert.False(Shown);

        _host.Run(0.1f);
        Assert.True(Shown);
        // 100 to 105 and 105 to 110 become one change of +10, and the count still stands at its
        // first value.
        Assert.Equal(("Depth", "+10", "100"), (Text("Header"), Text("Change"), Text("Value")));
        _host.Run(1.4f);
        Assert.Equal("110", Text("Value"));
        _host.Run(2f);
        Assert.False(Shown);
    }

    [Fact]
    public void A_distance_change_drops_the_depth_pop_up_at_once_and_a_fall_shows_red_and_down()
    {
        LocalData.State!.Tutorial.SetHasShowedUpgradeEquipment();
        EventManager.ShowDepthChangeUI?.Invoke(100f, 110f);
        _host.Run(0.5f);
        Assert.True(Shown);

        EventManager.ShowDistanceChangeUI?.Invoke(120f, 100f);
        // No step has run since the event, so the handler itself must hide the depth pop-up.
        Assert.False(Shown);
        _host.Run(0.4f);
        Assert.Equal(("Distance", "-20"), (Text("Header"), Text("Change")));
        Assert.Equal(180f, _popup._arrow!.Transform.LocalRotation);
        Assert.Equal(_popup._negativeColor, _popup._changeText!.Color);
    }

    [Fact]
    public void A_change_that_rounds_to_nothing_shows_nothing()
    {
        LocalData.State!.Tutorial.SetHasShowedUpgradeEquipment();
        // Both values round to 100, which leaves a change of 0.
        EventManager.ShowDepthChangeUI?.Invoke(100.2f, 100.4f);
        _host.Run(0.5f);
        Assert.False(Shown);
    }

    /// <summary>
    /// With a maximum of 100 the last tenth starts at 90, so 95 gives (95 - 90) / 10 = 0.5. The row
    /// of zeros covers an empty range, which must give 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(-5f, 100, 0f)]
    [InlineData(80f, 100, 0f)]
    [InlineData(95f, 100, 0.5f)]
    [InlineData(100f, 100, 1f)]
    [InlineData(0f, 0, 0f)]
    public void The_distance_fill_turns_red_over_the_last_tenth(float distance, int max, float redness)
    {
        // The bar's own colour has no red in it, so the red channel of the result is the blend
        // amount itself.
        var own = new Color(0f, 1f, 0f, 1f);
        var red = new Color(1f, 0f, 0f, 1f);
        var fill = DistanceSliderUI.FillColor(Math.Clamp(distance, 0f, max), max, own, own, red);
        Assert.Equal(redness, fill.R, 3);
    }
}
