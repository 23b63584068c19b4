/*
 * Checks the depth of the sea floor by distance and level, the separate steps of the duel sea, and
 * the daily refresh announced by a running level. The depth tests call LevelManager directly after
 * setting the level or mode; the refresh test moves the clock while a run is going.
 */
using Core;
using Gameplay;
using PersistentData;

namespace Game.Tests.Fishing;

public sealed class LevelManagerTests : FishingTestBase
{
    /// <summary>
    /// At 300 the first level is already held at its limit of -200, while the second still reaches
    /// -300 there.
    /// </summary>
    [Theory]
    [InlineData(LevelID.Level_1, 0f, -35f)]
    [InlineData(LevelID.Level_1, 150f, -195f)]
    [InlineData(LevelID.Level_1, 300f, -200f)]
    [InlineData(LevelID.Level_2, 300f, -300f)]
    [InlineData(LevelID.Level_2, 1000f, -400f)]
    [InlineData(LevelID.Level_3, 1000f, -650f)]
    public void The_sea_floor_falls_fast_near_the_shore_and_stops_at_the_levels_depth(LevelID level, float x, float depth)
    {
        State.Levels.SetCurrentLevel(level);
        Assert.Equal(depth, LevelManager.GetOceanDepth(x), 0.001f);
    }

    [Theory]
    [InlineData(10f, -50f)]
    [InlineData(21f, -50f)]
    [InlineData(60f, -100f)]
    [InlineData(151f, -200f)]
    [InlineData(0f, -35f)]
    public void The_duel_sea_has_steps(float x, float depth)
    {
        GameManager.SetGameMode(GameMode.Pvp);
        Assert.Equal(depth, LevelManager.GetOceanDepth(x));
    }

    [Theory]
    [InlineData(14, 59, 1)]
    [InlineData(15, 1, 0)]
    public void A_level_opened_before_three_announces_the_daily_refresh_once_after_it(int hour, int minute, int expected)
    {
        // The clock is set before the run starts, because the opening time decides the result:
        // 14:59 leaves a refresh to come, 15:01 does not.
        SetNow(DeviceNow.Date.AddHours(hour).AddMinutes(minute));
        int refreshed = 0;
        EventManager.OnDailiesRefreshed += () => refreshed++;
        var run = StartRun(boatX: 3f);

        run.Host.Run(61f);
        Assert.Equal(0, refreshed);
        SetNow(DeviceNow.Date.AddHours(15).AddMinutes(30));
        // Running on for 180 seconds past three also catches a refresh that is announced more than
        // once.
        run.Host.Run(180f, 0.1f);

        Assert.Equal(expected, refreshed);
    }
}
