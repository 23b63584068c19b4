/*
 * Checks the rules that the definition objects work out for themselves: plug debuffs, unlock
 * conditions, free relics, lootable maps, gear perks, boat growth, the trophy road, achievement
 * targets, sprites and chest rolls. A test builds the definition by hand or loads the shipped
 * content, brings the player state from NewState to the point of interest and asks the definition
 * again. Several rules read that state or the game mode through static members, so the order of
 * the steps within a test matters. Log.Capture shows which fallbacks also leave a warning or an
 * error.
 */
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Core;

public sealed class DefinitionRuleTests : GameTestBase
{
    [Fact]
    public void Plugs_weaken_gear_and_boats_only_outside_the_first_level_and_outside_pvp()
    {
        // Only Level_2 gets a plug, which leaves Level_3 to show what happens when none is
        // defined.
        Database.Initialize(new DatabaseSO { Plugs = { new PlugSO { ID = PlugID.SlimePlug, LevelID = LevelID.Level_2 } } });
        var state = NewState();
        Assert.Equal(1f, PlugSO.GetLevelDebuffMultiplier(GearCategory.Rod));

        state.Levels.SetCurrentLevel(LevelID.Level_2);
        // Without plug levels gear keeps 0.3 of its strength. Two levels on the rod lift that to
        // 0.6 and one level on the boat gives 0.5, so the two kinds grow at different rates.
        Assert.Equal(0.3f, PlugSO.GetLevelDebuffMultiplier(GearCategory.Rod), 5);
        state.Plugs.LevelUpGearPlug(GearCategory.Rod, PlugID.SlimePlug);
        state.Plugs.LevelUpGearPlug(GearCategory.Rod, PlugID.SlimePlug);
        state.Plugs.LevelUpBoatPlug(PlugID.SlimePlug);
        Assert.Equal(0.6f, PlugSO.GetLevelDebuffMultiplier(GearCategory.Rod), 5);
        // Plug levels are kept per gear category: the rod's two levels leave the reel at 0.3.
        Assert.Equal(0.3f, PlugSO.GetLevelDebuffMultiplier(GearCategory.Reel), 5);
        Assert.Equal(0.5f, PlugSO.GetLevelDebuffMultiplier(BoatID.Viking), 5);

        GameManager.SetGameMode(GameMode.Pvp);
        Assert.Equal(1f, PlugSO.GetLevelDebuffMultiplier(GearCategory.Rod));
        // Back to the main mode before the next level is tried, so that the multiplier of 1 there
        // comes from the missing plug and not from pvp.
        GameManager.SetGameMode(GameMode.Main);

        state.Levels.SetCurrentLevel(LevelID.Level_3);
        using var log = Log.Capture();
        // A level without a plug counts as not weakened. The warning tells this case apart from
        // the first level and pvp, which also answer 1.
        Assert.Equal(1f, PlugSO.GetLevelDebuffMultiplier(BoatID.HotDog));
        Assert.Single(log.Texts(LogLevel.Warning), "PlugSO: No PlugSO found for LevelID Level_3. Returning default multiplier.");
    }

    [Fact]
    public void An_appearance_item_unlocks_by_default_by_a_claimed_achievement_or_while_a_vip_subscription_runs()
    {
        // The items made below share one category and one achievement id, so the unlock method
        // alone makes the difference between them.
        var state = NewState();
        static CharacterAppearanceItemSO Item(UnlockMethodType method) => new()
        {
            Category = AppearanceCategory.HeadWear,
            UnlockCondition = new UnlockCondition(method, "", AchievementId.SellTrash),
        };
        Assert.True(Item(UnlockMethodType.UnlockedDefault).IsUnlocked());
        // A method number that isn't known keeps the item locked.
        Assert.False(Item((UnlockMethodType)7).IsUnlocked());

        var trophy = Item(UnlockMethodType.Achievement);
        state.Achievements.AddProgress(AchievementId.SellTrash, 1_000); // completed, not claimed yet
        // Progress of 1,000 completes the achievement, but the item waits for the claim.
        // Completion alone must not unlock it.
        Assert.False(trophy.IsUnlocked());
        state.Achievements.Claim(AchievementId.SellTrash);
        Assert.True(trophy.IsUnlocked());

        var vip = Item(UnlockMethodType.VipExclusive);
        Assert.False(vip.IsUnlocked());
        state.ShopData.ActivateVIP(ProductID.VIP_MONTHLY);
        Assert.True(vip.IsUnlocked());
        // 31 days take the clock past the end of a monthly subscription. MaybeResetVIP then ends
        // it and returns true, and the item is locked again after that.
        SetNow(Now.AddDays(31));
        Assert.True(state.ShopData.MaybeResetVIP());
        Assert.False(vip.IsUnlocked());
    }

    [Fact]
    public void The_light_bulb_is_free_once_any_relic_is_owned()
    {
        var state = NewState();
        Assert.False(RelicSO.IsRelicFree(RelicID.LightBulb));
        // Owning the Shield makes the LightBulb free but not the Shield itself, so the rule is
        // tied to the LightBulb and not to the number of relics.
        state.PurchaseRelic(RelicID.Shield);
        Assert.True(RelicSO.IsRelicFree(RelicID.LightBulb));
        Assert.False(RelicSO.IsRelicFree(RelicID.Shield));
    }

    [Fact]
    public void Only_a_lootable_map_not_owned_yet_may_float()
    {
        var state = NewState();
        var lootable = new TreasureMapSO { ID = TreasureMapID.WeddingMap, ObtainMethod = ObtainMethod.Lootable };
        var sold = new TreasureMapSO { ID = TreasureMapID.FirstMap, ObtainMethod = ObtainMethod.Purchasable };
        // Both conditions have to hold: the map's ObtainMethod must be Lootable and the player
        // must not own it. The sold map fails the first, and the lootable one fails the second
        // once it is added.
        Assert.True(lootable.IsLootConditionMet());
        Assert.False(sold.IsLootConditionMet());
        state.TreasureMaps.AddMap(TreasureMapID.WeddingMap);
        Assert.False(lootable.IsLootConditionMet());
    }

    [Fact]
    public void Gear_perks_unlock_with_rarity()
    {
        // The order of the array carries meaning: the first perk belongs to Rare, the second to
        // Epic and the third to Legendary. Epic therefore has two active perks, and
        // GetRarityPerk(Epic) returns the second, Speed.
        var gear = new GearSO { ID = GearID.Rod2, RarityPerks = new[] { new RarityPerk(StatID.Luck, 1), new RarityPerk(StatID.Speed, 2), new RarityPerk(StatID.Cargo, 3) } };
        Assert.Empty(gear.GetActiveRarityPerks(Rarity.Uncommon));
        Assert.Equal(2, gear.GetActiveRarityPerks(Rarity.Epic).Count);
        Assert.Equal(3, gear.GetActiveRarityPerks(Rarity.Mythical).Count);
        Assert.Equal(StatID.Speed, gear.GetRarityPerk(Rarity.Epic).StatID);

        using var log = Log.Capture();
        // Mythical keeps the three perks active but has none of its own, so asking for its single
        // perk gives the Empty value and an error in the log, not an exception.
        Assert.Equal(RarityPerk.Empty, gear.GetRarityPerk(Rarity.Mythical));
        Assert.Single(log.Texts(LogLevel.Error), "GearSO Rod2 does not have a RarityPerk for rarity Mythical");
        // Gear defined without perks answers with an empty list and logs an error, so a caller can
        // loop over the result without a check.
        Assert.Empty(new GearSO { ID = GearID.Reel1 }.GetActiveRarityPerks(Rarity.Legendary));
        Assert.Contains("GearSO Reel1 has less than 3 RarityPerks defined.", log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_boat_grows_to_its_maximum_over_49_levels()
    {
        // Growth is the distance from base to maximum spread over 49 steps: (148 - 50) / 49 = 2
        // for speed and (790 - 300) / 49 = 10 for distance.
        var boat = new BoatSO { BaseStats = { new BaseStat(StatID.Speed, 50), new BaseStat(StatID.Distance, 300) }, MaxBoatSpeed = 148, MaxDistance = 790 };
        Assert.Equal(2f, boat.GetStatIncreasePerLevel(StatID.Speed));
        Assert.Equal(10f, boat.GetStatIncreasePerLevel(StatID.Distance));
        using var log = Log.Capture();
        // The boat has no base value for Luck, so there is nothing to grow: the answer is 0 with a
        // warning.
        Assert.Equal(0f, boat.GetStatIncreasePerLevel(StatID.Luck));
        Assert.Single(log.Texts(LogLevel.Warning), "BoatSO: Trying to get a stat that doesn't exist.");
    }

    [Fact]
    public void Trophy_road_milestones_and_leagues()
    {
        var road = ShippedContent.Use().TrophyRoad;
        var first = road.Milestones[0];
        Assert.Equal(20, first.AbsoluteRequirement);

        var below = road.GetCurrentMilestoneForTrophies(19)!;
        Assert.Equal((0, 20), (below.AbsoluteRequirement, below.TrophiesInSegment));
        // A requirement is met when the count equals it: 20 trophies already stand on the first
        // milestone, and the next reward is that of the second.
        Assert.Same(first, road.GetCurrentMilestoneForTrophies(20));
        Assert.Same(road.Milestones[1].Reward, road.GetNextReward(20));
        // Null means that no reward is left, so callers have to handle it at the end of the road.
        Assert.Null(road.GetNextReward(road.MaxTrophies));
        Assert.Equal(road.Milestones[^1].AbsoluteRequirement, road.MaxTrophies);

        // Finds the first milestone that unlocks a league. One trophy below its requirement the
        // old league still holds, and exactly on it the new one starts.
        int tangle = road.Milestones.FindIndex(m => m.Reward.IsLeagueUnlock);
        Assert.Equal(LeagueID.WormBurners, road.GetLeagueForTrophies(road.Milestones[tangle].AbsoluteRequirement - 1));
        Assert.Equal(LeagueID.TangleGang, road.GetLeagueForTrophies(road.Milestones[tangle].AbsoluteRequirement));
        Assert.Equal(LeagueID.SplashSquad, road.GetLeagueForTrophies(road.MaxTrophies));
        // A count beyond the end of the road answers WormBurners, not the league reached at
        // MaxTrophies.
        Assert.Equal(LeagueID.WormBurners, road.GetLeagueForTrophies(road.MaxTrophies + 1000));
        Assert.Equal("Tangle Gang", road.Milestones[tangle].Reward.GetName());
    }

    [Fact]
    public void A_league_unlock_on_the_first_milestone_is_never_found()
    {
        var road = new TrophyRoadSO
        {
            Milestones =
            {
                new TrophyRoadMilestone { TrophiesInSegment = 20, Reward = new MilestoneReward { Type = MilestoneRewardType.LeagueUnlock, LeagueID = LeagueID.SplashSquad } },
                new TrophyRoadMilestone { TrophiesInSegment = 20 },
            },
        };
        // A road built by hand carries only segment lengths, so the requirements have to be
        // computed before it is queried.
        road.ComputeRequirements();
        // SplashSquad sits on the first entry and neither call returns it. The 7 lies past the two
        // entries and gives the same WormBurners without throwing.
        Assert.Equal(LeagueID.WormBurners, road.GetLeagueForMilestone(1));
        Assert.Equal(LeagueID.WormBurners, road.GetLeagueForMilestone(7));
    }

    [Fact]
    public void Level_unlock_achievements_read_their_target_from_the_levels()
    {
        var content = ShippedContent.Use();
        var unlock3 = Database.GetAchievementByID(AchievementId.UnlockLevel3)!;
        // The target is read from the level's own FisherScoreToUnlock, so a change in the level
        // content moves the achievement along with it.
        Assert.Equal(content.Levels.Single(l => l.ID == LevelID.Level_3).FisherScoreToUnlock, unlock3.GetTarget());

        // The id names a level unlock, yet the stored 12 is used: the _isAutoCalculated flag
        // decides, not the id.
        var fixedTarget = new AchievementSO { Id = AchievementId.UnlockLevel2, _target = 12 };
        Assert.Equal(12, fixedTarget.GetTarget());
        using var log = Log.Capture();
        // An achievement marked as calculated but without a rule for its id falls back to the
        // target 0 and logs an error.
        Assert.Equal(0, new AchievementSO { Id = AchievementId.SellTrash, _isAutoCalculated = true }.GetTarget());
        Assert.Single(log.Texts(LogLevel.Error), "Achievement target is auto-calculated but no logic implemented for this achievement: SellTrash");
    }

    [Fact]
    public void Flags_match_their_code_exactly_and_button_colours_fall_back_to_blue()
    {
        var found = new List<string>();
        // The resolver is static and called with the sprite's name, so recording the names shows
        // which flag was picked without loading an image.
        SpriteRef.Resolver = name => { found.Add(name); return null; };
        try
        {
            var sprites = new SpritesSO { _flags = { new FlagEntry("XX", new SpriteRef("flag_xx")), new FlagEntry("DE", new SpriteRef("flag_de")) }, _btnBlue = Color.Blue, _btnRed = Color.Red };
            sprites.GetFlag("");
            sprites.GetFlag("de");
            sprites.GetFlag("DE");
            // Three look-ups leave two names. Only "DE" matches its entry; the empty code and the
            // lower-case "de" match none and between them ask for flag_xx just once.
            Assert.Equal(new[] { "flag_xx", "flag_de" }, found);
            Assert.Equal(Color.Blue, sprites.GetButtonColor((ButtonColor)42));
            Assert.Equal(Color.Red, sprites.GetButtonColor(ButtonColor.Red));
        }
        finally
        {
            // Put back even when an assert fails, as the resolver is shared and later tests would
            // otherwise write to this list.
            SpriteRef.Resolver = _ => null;
        }
    }

    [Fact]
    public void Floating_chests_roll_their_contents()
    {
        ShippedContent.Use();
        var keys = Database.GetFloatingChestById(FloatingChestID.Keys)!;
        // The fixed seed makes the rolls repeat from run to run, so the share checked below can't
        // fail by chance.
        GameRandom.Source = new SystemRandomSource(5);
        var rolls = Enumerable.Range(0, 5000).Select(_ => keys.GetReward()).ToList();
        Assert.All(rolls, r => Assert.Equal(1, r.Quantity));
        // The medium key should come up in about a fifth of the rolls, that is in 850 to 1,150 of
        // the 5,000.
        Assert.InRange(rolls.Count(r => r.CurrencyID == CurrencyID.KeyMedium) / 5000.0, 0.17, 0.23);

        var designs = Database.GetFloatingChestById(FloatingChestID.Designs)!;
        var quantities = Enumerable.Range(0, 500).Select(_ => designs.GetReward()).ToList();
        // The second argument of Range is a count, so this expects the seven amounts 2 to 8. With
        // 500 rolls both ends of the range turn up.
        Assert.Equal(Enumerable.Range(2, 7), quantities.Select(r => r.Quantity).Distinct().Order());
        Assert.All(quantities, r => Assert.True(r.GearCategory >= GearCategory.Rod));
        // The text follows the possible amounts: a range shows both ends, a fixed amount just the
        // one number.
        Assert.Equal("2 - 8", designs.GetDescription());
        Assert.Equal("1", keys.GetDescription());
        // The cast changes the answer, so the chest's GetDescription hides the base method and
        // doesn't override it. Code holding the chest as an ItemBaseSO gets the base text.
        Assert.NotEqual("1", ((ItemBaseSO)keys).GetDescription());
    }
}
