/*
 * Checks the two marks that show a player the limits of boat and line: the sign at the maximum
 * distance and the mark at the maximum depth. The sign is assembled by hand in Sign, while the
 * depth mark is built inside its own test during a run. ReachLevel raises the player's stored
 * level, which is one less than the level shown, so stored 3 is shown as 4. Stats, level and
 * camera have to be in place before the behaviour that reads them is triggered.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using HookTypes;

namespace Game.Tests.World.Sea;

public sealed class LimitMarkerTests : SeaTestBase
{
    /// <summary>
    /// Written out in full and in order, because the position in this table is also the number
    /// drawn to select a pair.
    /// </summary>
    private static readonly (string Header, string SubHeader)[] Pairs =
    {
        ("Max Distance", "Upgrade Needed to Sail Further"),
        ("Beyond here?", "The ocean waits for those who upgrade"),
        ("The bigger fish lie ahead", "So does the need to upgrade"),
        ("There\u2019s More Sea to See", "But This Boat\u2019s Seen Enough"),
        ("The Horizon Waits", "So Does Your Next Upgrade"),
        ("You\u2019ve Gone As Far As You Can", "For Now"),
        ("Too Far, Captain", "Better boats go beyond"),
        ("That\u2019s the Limit", "Time to upgrade?"),
        ("Sea Stops Here", "Your boat says no"),
        ("Boat\u2019s Maxed", "Your journey isn\u2019t"),
        ("End of the Line", "For this boat, anyway"),
        ("Something Blocks the Way", "Something\u2026 upgradeable"),
    };

    private MaxDistanceMarker Sign()
    {
        // The scope lasts until the method returns, so both texts and the seagull are assigned
        // while the sign is still under construction.
        using var _ = Construction.Begin();
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var marker = go.AddComponent<MaxDistanceMarker>();
        marker._header = new GameObject("Header", go.Transform).AddComponent<TextRenderer>();
        marker._subHeader = new GameObject("SubHeader", go.Transform).AddComponent<TextRenderer>();
        marker._seagull = new GameObject("Seagull", go.Transform).AddComponent<Seagull>();
        return marker;
    }

    /// <summary>
    /// Adds experience in portions of 500 until the level is reached; a player already at or above
    /// it is left as is.
    /// </summary>
    private void ReachLevel(int storedLevel)
    {
        while (State.PlayerXp.Level < storedLevel) State.PlayerXp.AddXP(500, false);
    }

    [Fact]
    public void The_sign_draws_one_of_its_twelve_pairs_from_the_shown_level_4_and_always_the_first_one_before()
    {
        var sign = Sign();
        Assert.Equal(Pairs.Select(p => p.Header), MaxDistanceMarker._headers);
        Assert.Equal(Pairs.Select(p => p.SubHeader), MaxDistanceMarker._subHeaders);

        ReachLevel(2);
        sign.SetTexts();
        // Below the limit no draw is made: the header is that of the first pair, and the line
        // under it is the one listed with the sixth.
        Assert.Equal(("Max Distance", "For Now"), (sign._header!.Text, sign._subHeader!.Text));

        ReachLevel(3);
        // Twelve numbers for twelve calls: a single draw has to pick both texts, or header and
        // subheader would fall out of step.
        Script(ints: Enumerable.Range(0, 12).ToArray());
        foreach (var pair in Pairs)
        {
            sign.SetTexts();
            Assert.Equal(pair, (sign._header!.Text, sign._subHeader!.Text));
        }
    }

    [Fact]
    public void The_sign_stands_two_units_past_the_reach_and_comes_alive_only_near_the_view()
    {
        var sign = Sign();
        Host.Step(2);
        PlayerData.RecalculateStats();
        float distance = PlayerData.GetStatValueByID(StatID.Distance);
        // The sign takes its x from the distance stat and keeps the height it was given.
        Assert.Equal(MathF.Abs(distance + 2f), sign.Transform.Position.X, 4);
        Assert.Equal(0.4f, sign.Transform.Position.Y, 4);

        // Five units outside the near range, so nothing moves yet; the later position lies one
        // unit inside it.
        LookAt(sign.Transform.Position.X - NEAR_REACH - 5f);
        Host.Run(1f);
        Assert.False(sign.IsBobbing);
        // Hidden on purpose, to show that coming into range brings the seagull back.
        sign._seagull!.GameObject.SetActive(false);
        LookAt(sign.Transform.Position.X - NEAR_REACH + 1f);
        Host.Run(0.6f);
        Assert.True(sign.IsBobbing);
        Assert.True(sign._seagull.GameObject.ActiveSelf, "the seagull is back on the sign");
        Assert.Equal("Max Distance", sign._header!.Text);

        LookAt(sign.Transform.Position.X + NEAR_REACH + 5f);
        // Time for the bob to fade, so that the sign ends at its original height and upright.
        Host.Run(1.2f);
        Assert.False(sign.IsBobbing);
        Assert.Equal(0.4f, sign.Transform.Position.Y, 3);
        Assert.Equal(0f, sign.Transform.Rotation, 3);
    }

    // The boat far out in the fjord, where the floor lies at -310.
    [Theory]
    [InlineData(300f, 2, true)]
    [InlineData(309f, 2, true)]
    [InlineData(309.5f, 2, false)]  // within a unit of the floor
    [InlineData(320f, 2, false)]    // the line reaches past the floor
    [InlineData(300f, 1, false)]    // shown level 2: never
    public void The_depth_mark_shows_during_a_cast_where_the_floor_lies_at_least_a_unit_below_the_reach(float reach, int storedLevel, bool shown)
    {
        State.Levels.SetCurrentLevel(LevelID.Level_3);
        ReachLevel(storedLevel);
        var run = StartRun(310f);
        // Adds just the difference to the current depth, so the stat ends at reach whatever it
        // started from. With the floor at 310, a reach of 309 leaves exactly one unit and still
        // shows the mark, while 309.5 leaves half a unit and does not.
        PlayerData.AddStatModifierByID(StatID.Depth, reach - PlayerData.GetStatValueByID(StatID.Depth));
        var marker = new GameObject("DepthMarker").AddComponent<MaxDepthMarker>();
        Assert.False(marker.GameObject.ActiveSelf);

        marker.OnHookStateChanged(HookState.Casting);
        Assert.Equal(shown, marker.GameObject.ActiveSelf);
        // The mark hangs straight below the hook, at the depth of the reach; y is negative under
        // water.
        if (shown) Assert.Equal(new Vector3(run.Hook.Transform.Position.X, -reach, 0f), marker.Transform.Position);
        marker.OnHookStateChanged(HookState.Idle);
        Assert.False(marker.GameObject.ActiveSelf);
    }
}
