/*
 * Checks the daily billboard's choice of text and how the vendor boat and the plugsmith stand
 * greet a boat that comes close. The tests build the scenery through SeaWorld, move a boat or the
 * camera, and read the bubble, the text and the bobbing after a short run. Openings and closings
 * arrive in _dialogues as true and false, so the list also proves how often each was announced.
 */
using Core;
using Engine.Scenes;
using Gameplay;

namespace Game.Tests.World.Sea;

/// <summary>The billboard's line, and the speech bubbles and bob of the vendor boat and the plugsmith stand.</summary>
public sealed class HarbourTests : SeaTestBase
{
    private readonly List<bool> _dialogues = new();

    /// <summary>
    /// The chosen line is kept in static state that outlives a test, so it is cleared both before
    /// and after each one.
    /// </summary>
    public HarbourTests()
    {
        DailyBillboard.ResetForTests();
        EventManager.OnNpcDialogueShown += _dialogues.Add;
    }

    public override void Dispose()
    {
        DailyBillboard.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void The_billboard_draws_one_of_its_13_lines_once_per_run_of_the_app()
    {
        Assert.Equal(new[]
        {
            "Have\nfun!", "Enjoy your\nday!", "Taco\nThursday", "I love\nto fish", "No fish,\nno cry", "Hooked\non you!", "Keep it\nreel!",
            "Drenby\nbusiness", "Gone\nfishing", "Why so\ndrenby?", "I\u2019m too old for this", "Houston,\nwe have a\nfish", "Gone Fishing..\nfor\ntreasure!",
        }, DailyBillboard.texts);
        // The draw is an index into the 13 lines, so 12 is the last of them and 0 the first.
        Script(ints: new[] { 12 });
        Assert.Equal("Gone Fishing..\nfor\ntreasure!", DailyBillboard.GetTodaysBillboard());
        Assert.Equal("Gone Fishing..\nfor\ntreasure!", DailyBillboard.GetTodaysBillboard()); // no second draw
        DailyBillboard.ResetForTests();
        Script(ints: new[] { 0 });
        Assert.Equal("Have\nfun!", DailyBillboard.GetTodaysBillboard());
    }

    [Fact]
    public void The_vendor_greets_every_arrival_with_a_new_line_and_rests_upright_out_of_range()
    {
        var vendor = SeaWorld.BuildVendor();
        var boat = Boat(100f);
        LookAt(Vendor.X_POSITION);
        Host.Run(0.6f);
        Assert.True(vendor.IsBobbing);

        // One index for each arrival, used in order: 2 for the first greeting and 15 for the
        // second.
        Script(ints: new[] { 2, 15 });
        MoveTo(boat, Vendor.X_POSITION);
        Host.Run(0.6f);
        Assert.True(vendor.IsBubbleOpen);
        Assert.Equal("You can trust me\u2026 look at this face!", vendor._dialogueText!.Text);
        MoveTo(boat, 100f);
        // Three frames are enough for the vendor to notice the departure but too few for the
        // bubble to close fully.
        Host.Step(3);
        MoveTo(boat, Vendor.X_POSITION); // back while the bubble still shrinks
        Host.Run(0.6f);
        Assert.True(vendor.IsBubbleOpen);
        Assert.Equal("I\u2019m practically doing charity here!", vendor._dialogueText.Text);
        // The false in the middle shows that the end is announced when the boat leaves, not when
        // the bubble has finished shrinking.
        Assert.Equal(new[] { true, false, true }, _dialogues);

        MoveTo(boat, 100f);
        LookAt(300f);
        // Gives the bob time to settle, after which height and rotation must both be back at zero.
        Host.Run(1.5f);
        Assert.False(vendor.IsBubbleOpen);
        Assert.False(vendor.IsBobbing);
        Assert.Equal(0f, vendor._mainTransform!.Position.Y, 3);
        Assert.Equal(0f, vendor._mainTransform.Rotation, 3);
    }

    [Fact]
    public void The_plugsmith_stand_hides_its_badge_when_the_boat_first_stops_by()
    {
        var stand = SeaWorld.BuildPlugsmith();
        Host.Step(2);
        Assert.True(stand._badge!.GameObject.ActiveSelf);
        var boat = Boat(SeaWorld.PLUGSMITH_X);
        Host.Run(0.6f);
        Assert.True(stand.IsBubbleOpen);
        // The stand's line is not scripted, so it only has to be one of those in its list.
        Assert.Contains(stand._dialogueText!.Text, PlugsmithWorld._dialogue);
        Assert.False(stand._badge.GameObject.ActiveSelf);
        MoveTo(boat, 40f);
        Host.Run(0.6f);
        Assert.False(stand.IsBubbleOpen);
    }

    [Fact]
    public void A_vendor_boat_that_goes_with_its_bubble_open_announces_the_end_once()
    {
        var vendor = SeaWorld.BuildVendor();
        Boat(Vendor.X_POSITION);
        Host.Run(0.6f);
        Assert.True(vendor.IsBubbleOpen);
        // Destroyed while the bubble is open, the vendor still has to send the closing false, or
        // listeners would believe the talk goes on.
        GameObject.Destroy(vendor.GameObject);
        Host.Step(2);
        Assert.Equal(new[] { true, false }, _dialogues);

        var stand = SeaWorld.BuildPlugsmith();
        var boat = Boat(SeaWorld.PLUGSMITH_X);
        Host.Run(0.6f);
        MoveTo(boat, 40f);
        Host.Run(0.6f);
        GameObject.Destroy(stand.GameObject); // closed already: nothing more
        Host.Step(2);
        // One pair from the vendor and one from the stand; destroying the stand after its bubble
        // closed adds no fifth entry.
        Assert.Equal(new[] { true, false, true, false }, _dialogues);
    }
}
