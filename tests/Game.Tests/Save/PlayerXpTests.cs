/*
 * Checks the XP needed for each level, the carrying over of excess XP, and the stop at the top
 * level. Records are made from JSON by Loaded, which calls Init so that TargetXp matches the
 * stored level before a test reads it.
 */
using Core;
using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.Save;

public sealed class PlayerXpTests : GameTestBase
{
    private static PlayerXP Loaded(int level, float xp = 0f)
    {
        // The invariant culture keeps a decimal point in the number; a decimal comma would make
        // invalid JSON.
        var record = SaveFormat.Deserialize<PlayerXP>($"{{\"xp\":{xp.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"level\":{level}}}")!;
        record.Init();
        return record;
    }

    /// <summary>
    /// The target jumps at each ten shown, from 1345 at level 9 to 2160 at level 10, and is held at
    /// 50000 from level 82.
    /// </summary>
    [Theory]
    [InlineData(0, 480)]
    [InlineData(1, 576)]
    [InlineData(9, 1345)]
    [InlineData(10, 2160)]
    [InlineData(12, 2449)]
    [InlineData(19, 3457)]
    [InlineData(20, 4800)]
    [InlineData(29, 6528)]
    [InlineData(30, 11760)]
    [InlineData(49, 18144)]
    [InlineData(50, 23760)]
    [InlineData(81, 49537)]
    [InlineData(82, 50000)]
    [InlineData(98, 50000)]
    public void The_target_of_a_level_is_computed_in_single_precision(int level, int target) =>
        Assert.Equal(target, Loaded(level).TargetXp);

    [Fact]
    public void A_grant_levels_up_once_and_the_excess_waits_for_the_next_call()
    {
        var xp = Loaded(0);
        var levels = new List<int>();
        var bars = new List<bool>();
        EventManager.OnPlayerLevelUp += levels.Add;
        EventManager.OnXpChanged += bars.Add;

        // 3000 - 480 leaves 2520, still above the new target of 576. Only the next call, even with
        // 0 XP, takes the second level: 2520 - 576 = 1944.
        Assert.True(xp.AddXP(3000, true));
        Assert.Equal((1, 2520f, 576), (xp.Level, xp.Xp, xp.TargetXp));
        Assert.True(xp.AddXP(0, false));
        Assert.Equal((2, 1944f), (xp.Level, xp.Xp));

        Assert.Equal(new[] { 1, 2 }, levels);
        Assert.Equal(new[] { true }, bars);
        // The silent second level-up was kept pending, so the first trigger reports true and
        // clears it, and the second reports false.
        xp.TriggerPendingVisualUpdate();
        xp.TriggerPendingVisualUpdate();
        Assert.Equal(new[] { true, true, false }, bars);
    }

    [Fact]
    public void The_top_level_takes_no_more_xp_and_shows_a_full_bar()
    {
        var xp = Loaded(98, 49_999f);
        Assert.True(xp.AddXP(1, false));
        Assert.True(xp.HasReachMaxLevel);
        // Right after the last level-up the target is still the one of level 98; a record loaded
        // at 99 has a target of 0, and Progress must give a full bar in both cases.
        Assert.Equal(50000, xp.TargetXp);
        Assert.False(xp.AddXP(500, true));
        Assert.Equal(0f, xp.Xp);
        Assert.Equal(1f, xp.Progress);

        var loaded = Loaded(99, 20f);
        Assert.Equal(0, loaded.TargetXp);
        Assert.Equal(1f, loaded.Progress);
        Assert.Equal(0.5f, Loaded(0, 240f).Progress);
    }
}
