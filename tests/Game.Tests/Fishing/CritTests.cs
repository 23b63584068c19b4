/*
 * Checks that a crit needs both a stored level that allows it and a random draw strictly below the
 * crit chance.
 */
using Core;
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Fishing;

public sealed class CritTests : RunInputTestBase
{
    /// <summary>
    /// With a chance of 0.05, a draw of 0.049 crits and 0.05 does not; at level 0 even 0.01 fails.
    /// </summary>
    [Theory]
    [InlineData(0, 0.01f, false)]
    [InlineData(2, 0.049f, true)]
    [InlineData(2, 0.05f, false)]
    public void A_crit_is_a_draw_below_the_crit_chance_from_stored_level_2_on(int level, float draw, bool crits)
    {
        while (State.PlayerXp.Level < level) State.PlayerXp.AddXP(State.PlayerXp.TargetXp, false);
        PlayerData.RecalculateStats();
        Assert.Equal(0.05f, PlayerData.GetStatValueByID(StatID.CritChance));
        GameRandom.Source = new ScriptedRandom(new[] { draw });

        Assert.Equal(crits, PlayerData.DidCrit());
    }
}
