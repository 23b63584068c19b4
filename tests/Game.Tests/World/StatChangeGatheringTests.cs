/*
 * Checks how quick changes of a stat are merged into one announcement. Changes go in through Add
 * with a time in seconds, and TryFire is then polled with later times until the gathered change is
 * released; the start, end and stat are read from the object afterwards.
 */
using UI;

namespace Game.Tests.World;

public sealed class StatChangeGatheringTests
{
    [Fact]
    public void Quick_changes_of_one_stat_gather_into_one_from_the_first_old_to_the_last_new_value()
    {
        var gathering = new StatChangeGathering();
        Assert.True(gathering.Add(StatID.Depth, 100f, 105f, 0f));
        Assert.True(gathering.Add(StatID.Depth, 105f, 110f, 0.1f));

        // Each added change restarts the wait: at 0.35 the last one is 0.25 s old and fires, once
        // only.
        Assert.False(gathering.TryFire(0.3f)); // 0.2 s after the last change
        Assert.True(gathering.TryFire(0.35f));
        Assert.False(gathering.TryFire(1f));
        Assert.Equal((StatID.Depth, 100, 110), (gathering.StatID, gathering.StartValue, gathering.EndValue));
        Assert.Equal(("+10", 6), (StatChangeGathering.ChangeText(10), StatChangeGathering.PunchCount(10)));
    }

    [Fact]
    public void A_change_of_the_other_stat_drops_what_was_gathered()
    {
        var gathering = new StatChangeGathering();
        gathering.Add(StatID.Depth, 100f, 105f, 0f);

        // False tells the caller that a new gathering began: the start is 300, not Depth's 100,
        // and 320.5 is reported as the whole number 320.
        Assert.False(gathering.Add(StatID.Distance, 300f, 320.5f, 0.1f));

        Assert.True(gathering.TryFire(0.35f));
        Assert.Equal((StatID.Distance, 300, 320), (gathering.StatID, gathering.StartValue, gathering.EndValue));
    }

    /// <summary>
    /// The sign changes the text but not the punches, which grow with the size of the change: 1
    /// gives 2, 3 gives 3, and both 10 and 20 give 6.
    /// </summary>
    [Theory]
    [InlineData(3, "+3", 3)]
    [InlineData(-20, "-20", 6)]
    [InlineData(1, "+1", 2)]
    [InlineData(-1, "-1", 2)]
    public void Change_text_and_punches(int change, string text, int punches)
    {
        Assert.Equal(text, StatChangeGathering.ChangeText(change));
        Assert.Equal(punches, StatChangeGathering.PunchCount(change));
    }
}
