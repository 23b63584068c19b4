/*
 * Checks rules of saved records: matches, gear, boats, timed purchases, offshore earnings and
 * login gifts. Some tests write an edited save file and load it through LocalData, to see what
 * loading repairs or settles; others work on a record directly. Timed rules are driven by SetNow,
 * which moves the clock that Now reads, so successive steps add up.
 */
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using PersistentData;
using System.Text.Json.Nodes;
using Utility;

namespace Game.Tests.Save;

/// <summary>Rules of single records that a player would notice when they go wrong.</summary>
public sealed class RecordTests : GameTestBase
{
    public RecordTests() => ShippedContent.Use();

    [Fact]
    public void A_match_left_open_counts_as_lost_with_its_trophies_when_the_save_loads()
    {
        // Both replacements need these fields in exactly this order and spacing; otherwise the
        // save would stay a default one with no open match.
        var json = SaveFormat.Serialize(LocalData.CreateDefaultState())
            .Replace("\"isOngoingGame\":false,\"wins\":0,\"losses\":0,\"bestStreak\":0,\"currentStreak\":0,\"hotStreak\":0",
                "\"isOngoingGame\":true,\"wins\":4,\"losses\":1,\"bestStreak\":4,\"currentStreak\":4,\"hotStreak\":2", StringComparison.Ordinal)
            .Replace("\"currentTrophies\":0,\"highestTrophies\":0", "\"currentTrophies\":20,\"highestTrophies\":20", StringComparison.Ordinal);
        File.WriteAllText(LocalData.FileHandler.FilePath, json);
        // Scripting the draw makes the trophy loss repeatable: 20 falls to 5, while the highest
        // count keeps 20.
        GameRandom.Source = new ScriptedRandom(ints: new[] { 20 });

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());

        var state = LocalData.State!;
        Assert.Equal((false, 2, 0, 0, 4), (state.Pvp.IsOngoingGame, state.Pvp.Losses, state.Pvp.CurrentStreak, state.Pvp.HotStreak, state.Pvp.BestStreak));
        Assert.Equal((5, 20), (state.TrophyRoad.CurrentTrophies, state.TrophyRoad.HighestTrophies));
        // The loss is settled in memory only; the file shows the match as open until the next
        // save.
        Assert.Contains("\"isOngoingGame\":true", File.ReadAllText(LocalData.FileHandler.FilePath));
    }

    [Fact]
    public void A_saved_gear_without_a_consumed_list_gets_its_own_so_a_merge_keeps_what_it_consumed()
    {
        var save = JsonNode.Parse(SaveFormat.Serialize(LocalData.CreateDefaultState()))!;
        // One gear lacks the list and the other has it as null, the two ways a save can come
        // without one. Both must load with a usable list.
        save["gearInventory"] = JsonNode.Parse(
            "{\"uId\":2,\"gears\":[{\"uId\":1,\"gearId\":3,\"rarity\":5},{\"uId\":2,\"gearId\":2,\"rarity\":5,\"consumedGearIds\":null}]}");
        var json = save.ToJsonString();
        File.WriteAllText(LocalData.FileHandler.FilePath, json);
        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        var state = LocalData.State!;
        Assert.Empty(state.GearInventory.GetByUid(1).GetConsumedGearIds());
        state.GearInventory.GetByUid(2).AddConsumedGear(GearID.Rod3);
        Assert.Equal(new[] { GearID.Rod3 }, state.GearInventory.GetByUid(2).GetConsumedGearIds());

        var merger = new Workshop.GearMerger();
        merger.TryAddGear(state.GearInventory.GetByUid(2));
        merger.TryAddGear(state.GearInventory.GetByUid(1));
        int made = Workshop.GearMerge.Perform(state, merger)!.Gear.Uid;
        Assert.True(LocalData.SaveStateToFile());
        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());

        var mythical = LocalData.State!.GearInventory.GetByUid(made);
        Assert.Equal((GearID.Rod1, Rarity.Mythical), (mythical.GearID, mythical.Rarity));
        // The Rod3 recorded before the merge comes first, then the Rod2 that the merge used up.
        // Reading it after a save and a load shows that the list is stored too.
        Assert.Equal(new[] { GearID.Rod3, GearID.Rod2 }, mythical.GetConsumedGearIds());
    }

    [Fact]
    public void Gear_uids_are_never_reused_and_merges_need_three_equal_or_two_legendary()
    {
        var inventory = new GearInventory();
        Assert.Equal(1, inventory.Add(GearID.Rod1, Rarity.Common).Uid);
        Assert.Equal(2, inventory.Add(GearID.Rod1, Rarity.Common).Uid);
        inventory.Remove(2);
        // The next uid comes from a counter and not from the gears present, so 2 stays retired
        // after its removal.
        Assert.Equal(3, inventory.Add(GearID.Rod1, Rarity.Uncommon).Uid);
        Assert.False(inventory.CanMergeAny());
        inventory.Add(GearID.Rod1, Rarity.Common);
        inventory.Add(GearID.Rod1, Rarity.Common);
        Assert.True(inventory.CanMergeAny());
        // An unknown uid gives a gear with uid 0 instead of null or an exception.
        Assert.Equal(0, inventory.GetByUid(-1).Uid);

        var legendary = new GearInventory();
        legendary.Add(GearID.Rod2, Rarity.Legendary);
        legendary.Add(GearID.Reel2, Rarity.Legendary);
        Assert.False(legendary.CanMergeAny());
        // Two legendary gears merge when both are rods, even different ones; the rod and reel
        // above did not match.
        legendary.Add(GearID.Rod5, Rarity.Legendary);
        Assert.True(legendary.CanMergeAny());
    }

    [Fact]
    public void A_boat_stops_at_level_49_and_every_ten_levels_of_the_fleet_earn_one_reward()
    {
        var state = NewState();
        state.CreateDefault();
        // 48 level-ups here and one more below reach stored level 49, which the achievement counts
        // as 50. The next attempt returns false and logs a warning.
        for (int i = 0; i < 48; i++) state.Boats.LevelUpBoat(BoatID.SmallFishingBoat);
        Assert.True(state.Boats.LevelUpBoat(BoatID.SmallFishingBoat));
        using var capture = Log.Capture();
        Assert.False(state.Boats.LevelUpBoat(BoatID.SmallFishingBoat));
        Assert.Equal(new[] { "Boat SmallFishingBoat is already at max level" }, capture.Texts(LogLevel.Warning));
        Assert.Equal(50, state.Achievements.GetSerData(AchievementId.BoatMaxLevelSmallBoat).Progress);

        // A level sum of 50 pays for the rewards at 10, 20, 30, 40 and 50. The sixth claim fails,
        // as it needs 60.
        Assert.Equal(5, Enumerable.Range(0, 6).Count(_ => state.Boats.ClaimLevelReward()));
        Assert.Equal(60, state.Boats.GetNextRewardLevelSum());
    }

    [Fact]
    public void A_monthly_vip_ends_after_30_whole_days_and_a_boost_after_20_minutes()
    {
        var state = NewState();
        int expired = 0;
        EventManager.OnVIPExpired += () => expired++;
        state.ShopData.ActivateVIP(ProductID.VIP_MONTHLY);
        SetNow(Now.AddDays(29).AddHours(23));
        // The remaining hour still counts as one day. The hour added below completes exactly 30
        // days, which is already enough to expire.
        Assert.Equal(1, state.ShopData.DaysLeftOnVip());
        Assert.False(state.ShopData.MaybeResetVIP());
        SetNow(Now.AddHours(1));
        Assert.True(state.ShopData.MaybeResetVIP());
        Assert.False(state.ShopData.MaybeResetVIP());
        Assert.Equal((1, false), (expired, state.ShopData.HasVIP));

        state.PvpBoosts.AddBoostInventory(PvpBoostID.BoatSpeed, 1);
        state.PvpBoosts.ActivateBoost(PvpBoostID.BoatSpeed);
        // Activating uses up the single boost held and starts its 20 minutes.
        Assert.Equal((0, 20f), (state.PvpBoosts.GetCount(PvpBoostID.BoatSpeed), state.PvpBoosts.GetMinutesLeft(PvpBoostID.BoatSpeed)));
        SetNow(Now.AddMinutes(19));
        state.PvpBoosts.MaybeDeactivateBoost();
        Assert.True(state.PvpBoosts.IsActive(PvpBoostID.BoatSpeed));
        SetNow(Now.AddMinutes(1));
        state.PvpBoosts.MaybeDeactivateBoost();
        Assert.False(state.PvpBoosts.IsActive(PvpBoostID.BoatSpeed));
    }

    [Fact]
    public void Offshore_earnings_start_full_wait_for_the_network_clock_and_restart_from_an_unreadable_stamp()
    {
        var offshore = new OffshoreEarnings();
        // Until the network clock answers, the earnings read 0 and no stamp is written, so the
        // full 480 minutes are still there afterwards.
        Assert.Equal(0f, offshore.GetOffshoreMinutes());
        Assert.Contains("\"lastClaim\":null", SaveFormat.Serialize(offshore));

        NetworkClock.Answer();
        Assert.Equal(480f, offshore.GetOffshoreMinutes());
        Assert.True(offshore.IsMaxed());
        Assert.True(offshore.IsQuickClaimReady());
        offshore.SetQuickClaimTime();
        SetNow(Now.AddMinutes(600));
        // The quick claim has its own wait, which is longer than 600 minutes.
        Assert.False(offshore.IsQuickClaimReady());

        var broken = SaveFormat.Deserialize<OffshoreEarnings>("{\"lastClaim\":\"soon\"}")!;
        using var capture = Log.Capture();
        Assert.Equal(0f, broken.GetOffshoreMinutes());
        Assert.Single(capture.Texts(LogLevel.Warning), t => t.StartsWith("FAIL to parse Offshore Earnings with error: ", StringComparison.Ordinal) && t.EndsWith(". Resetting time", StringComparison.Ordinal));
        // The failed read set the stamp to the current time, so earnings grow again from there: 90
        // minutes later they show 90.
        SetNow(Now.AddMinutes(90));
        Assert.Equal(90f, broken.GetOffshoreMinutes(), 1);
    }

    [Fact]
    public void An_unreadable_login_gift_stamp_is_reset_and_the_gift_is_ready()
    {
        var gifts = SaveFormat.Deserialize<LoginGifts>("{\"lastRefreshed\":\"x\",\"numClaimed\":29,\"month\":3}")!;
        using var capture = Log.Capture();
        Assert.True(gifts.CanClaim());
        Assert.Single(capture.Texts(LogLevel.Warning));
        gifts.Claim();
        // The claim after 29 completes the round, so the count returns to 0 and the month moves
        // from 3 to 4. It also renews the stamp, so a second claim must wait.
        Assert.Equal((0, 4, false), (gifts.NumClaimed, gifts.Month, gifts.CanClaim()));
    }
}
