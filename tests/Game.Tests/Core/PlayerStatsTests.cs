/*
 * Checks the stat table of PlayerData: how it is rebuilt from gear, boat, plugs and relics, how
 * reads are adjusted by game mode, and how values are shown. The constructor sets up a small
 * database and a state that owns one boat. A test then changes equipment or level and calls
 * RecalculateStats, or calls Init once to have the table follow the equipment. Values are read
 * through PlayerData and not from the table, so the adjustments made on reading are included.
 */
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using PersistentData;
using Utility;

namespace Game.Tests.Core;

public sealed class PlayerStatsTests : GameTestBase
{
    private readonly State _state;

    public PlayerStatsTests()
    {
        // The perks unlock in this order with rarity, so a Rare item brings only Luck 1.
        RarityPerk[] perks = { new(StatID.Luck, 1f), new(StatID.CritChance, 0.02f), new(StatID.Speed, 5f) };
        Database.Initialize(new DatabaseSO
        {
            Gears =
            {
                new GearSO { ID = GearID.Rod1, Category = GearCategory.Rod, RarityPerks = perks },
                new GearSO { ID = GearID.Hook5, Category = GearCategory.Hook, RarityPerks = perks },
            },
            Boats =
            {
                new BoatSO { ID = BoatID.SmallFishingBoat, BaseStats = { new(StatID.Distance, 300), new(StatID.Speed, 50), new(StatID.Cargo, 20) }, MaxDistance = 790, MaxBoatSpeed = 148, MaxCargo = 20 },
                new BoatSO { ID = BoatID.OceanHarvester, BaseStats = { new(StatID.Distance, 100) }, MaxDistance = 100 },
            },
            Plugs = { new PlugSO { ID = PlugID.SlimePlug, LevelID = LevelID.Level_2 } },
        });
        // The state is made after the database, so that gear and boats are looked up among the
        // definitions above.
        _state = NewState();
        _state.Boats.PurchaseBoat(BoatID.SmallFishingBoat);
    }

    private static float Value(StatID id) => PlayerData.GetStatValueByID(id);

    /// <summary>
    /// Adds the gear to the inventory, equips it and only then raises the slot, whose category
    /// comes from the gear. The level belongs to the slot and not to the item, and 0 leaves the
    /// slot alone.
    /// </summary>
    private void Equip(GearID id, Rarity rarity, int slotLevel)
    {
        var gear = _state.GearInventory.Add(id, rarity);
        _state.GearSlots.EquipGear(gear);
        if (slotLevel > 0) _state.GearSlots.LevelUp(gear.GetCategory(), slotLevel);
    }

    /// <summary>
    /// A Rare rod at slot level 10 is worth 60. In Level_2 a plug without levels leaves 0.3 of
    /// that, which is 18, and ten plug levels restore the 60. The weakened Uncommon rod still gives
    /// 15, as much as a Common one in the first level.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 0, LevelID.Level_1, 0, 15f)]
    [InlineData(Rarity.Legendary, 150, LevelID.Level_1, 0, 545f)]
    [InlineData(Rarity.Rare, 10, LevelID.Level_2, 0, 18f)]
    [InlineData(Rarity.Uncommon, 0, LevelID.Level_2, 0, 15f)]
    [InlineData(Rarity.Rare, 10, LevelID.Level_2, 10, 60f)]
    public void Gear_depth_follows_rarity_slot_level_and_the_level_plug(Rarity rarity, int slotLevel, LevelID level, int plugLevel, float depth)
    {
        _state.Levels.SetCurrentLevel(level);
        for (int i = 0; i < plugLevel; i++) _state.Plugs.LevelUpGearPlug(GearCategory.Rod, PlugID.SlimePlug);
        Equip(GearID.Rod1, rarity, slotLevel);
        // Called directly, so the result doesn't depend on a notification having reached
        // PlayerData.
        PlayerData.RecalculateStats();
        Assert.Equal(depth, Value(StatID.Depth), 3);
    }

    /// <summary>
    /// In Level_2 the first boat keeps 300 x 0.3 = 90. The second would drop to 100 x 0.3 = 30 and
    /// is held at 40.
    /// </summary>
    [Theory]
    [InlineData(BoatID.SmallFishingBoat, LevelID.Level_1, 300f)]
    [InlineData(BoatID.SmallFishingBoat, LevelID.Level_2, 90f)]
    [InlineData(BoatID.OceanHarvester, LevelID.Level_2, 40f)]
    [InlineData(BoatID.OceanHarvester, LevelID.Level_1, 100f)]
    public void Boat_distance_is_cut_by_the_level_plug_but_not_below_40(BoatID boat, LevelID level, float distance)
    {
        _state.Boats.PurchaseBoat(boat);
        _state.Boats.EquipBoat(boat);
        _state.Levels.SetCurrentLevel(level);
        PlayerData.RecalculateStats();
        Assert.Equal(distance, Value(StatID.Distance), 3);
        // The distance without debuff stays at the boat's own value in both levels, so it can
        // serve where the plug must not count.
        Assert.Equal(boat == BoatID.SmallFishingBoat ? 300f : 100f, PlayerData.GetDistanceWithoutDebuff(), 3);
    }

    [Fact]
    public void A_boat_level_past_the_last_counts_as_the_last_one_step_per_level()
    {
        for (int i = 0; i < Balancing.MAX_BOAT_LEVEL; i++) _state.Boats.LevelUpBoat(BoatID.SmallFishingBoat);
        PlayerData.RecalculateStats();
        var atTheLast = (Value(StatID.Distance), Value(StatID.Speed), Value(StatID.Cargo), PlayerData.GetDistanceWithoutDebuff());
        // At the last level the stats equal the boat's maxima: 50 + 49 x 2 = 148 for speed and 300
        // + 49 x 10 = 790 for distance.
        Assert.Equal((790f, 148f), (atTheLast.Item1, atTheLast.Item2));

        // Set past the checks of a read save: the rebuild must still end, at the last level's stats.
        _state.Boats.Owned[0].Level = int.MaxValue;
        PlayerData.RecalculateStats();

        Assert.Equal(atTheLast, (Value(StatID.Distance), Value(StatID.Speed), Value(StatID.Cargo), PlayerData.GetDistanceWithoutDebuff()));
    }

    [Fact]
    public void A_rebuild_adds_boat_levels_perks_and_relics_and_announces_each_bonus_before_the_table()
    {
        for (int i = 0; i < 10; i++) _state.Boats.LevelUpBoat(BoatID.SmallFishingBoat);
        Equip(GearID.Hook5, Rarity.Rare, 0);
        _state.PurchaseRelic(RelicID.LuckGain);
        _state.PurchaseRelic(RelicID.CoinGain);
        var events = new List<string>();
        // Subscribed after the setup, so the list holds only what the rebuild below announces.
        EventManager.OnStatUpdated += (id, modifier) => events.Add($"{id} {modifier}");
        EventManager.OnStatsRecalculated += () => events.Add("recalculated");

        PlayerData.RecalculateStats();

        // The hook's perk is announced first and then the two relics, each with its own modifier
        // and not the running total. Boat levels and gear depth raise no OnStatUpdated. A listener
        // that needs final values has to wait for OnStatsRecalculated.
        Assert.Equal(new[] { "Luck 1", "Luck 5", "CoinGain 0.1", "recalculated" }, events);
        // The table holds every StatID except the first, in the order of the enumeration, even
        // where nothing adds to a stat.
        Assert.Equal(Enum.GetValues<StatID>().Skip(1), PlayerData.Stats.Keys);
        // Ten boat levels add 2 each to the base of 50. Luck is 1 from the perk and 5 from the
        // relic.
        Assert.Equal(70f, Value(StatID.Speed), 3);
        Assert.Equal(6f, Value(StatID.Luck), 3);
        Assert.Equal(0.1f, Value(StatID.CoinGain), 5);
        Assert.Equal(1.15f, Value(StatID.CritMultiplier), 5);
        Assert.Equal(0.05f, Value(StatID.CritChance), 5);
        Assert.Equal(30f, Value(StatID.Depth), 3);
    }

    [Fact]
    public void The_table_follows_the_equipment_notifications_after_init()
    {
        // From here on the test never calls RecalculateStats: equipping, levelling the slot and
        // unequipping have to bring the table up to date through their notifications.
        PlayerData.Init();
        Assert.Equal(0f, Value(StatID.Depth));
        Equip(GearID.Rod1, Rarity.Common, 0);
        Assert.Equal(15f, Value(StatID.Depth));
        _state.GearSlots.LevelUp(GearCategory.Rod, 5);
        Assert.Equal(20f, Value(StatID.Depth));
        _state.GearSlots.UnequipGear(GearCategory.Rod);
        Assert.Equal(0f, Value(StatID.Depth));
    }

    /// <summary>
    /// Pvp sets the distance to 200 and lets the cargo boost lift 20 to 24; in the main mode an
    /// active boost changes nothing. The review state gives 400 and 60 in both modes, so for
    /// distance it wins over pvp.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Main, false, false, 300f, 20f, 50f)]
    [InlineData(GameMode.Pvp, false, false, 200f, 20f, 50f)]
    [InlineData(GameMode.Pvp, true, false, 200f, 24f, 50f)]
    [InlineData(GameMode.Main, true, false, 300f, 20f, 50f)]
    [InlineData(GameMode.Main, false, true, 400f, 20f, 60f)]
    [InlineData(GameMode.Pvp, true, true, 400f, 24f, 60f)]
    public void Reads_are_adjusted_in_pvp_and_in_the_review_state(GameMode mode, bool cargoBoost, bool review, float distance, float cargo, float speed)
    {
        if (cargoBoost)
        {
            _state.PvpBoosts.AddBoostInventory(PvpBoostID.Cargo, 1);
            _state.PvpBoosts.ActivateBoost(PvpBoostID.Cargo);
        }
        ReviewButton.IsReviewState = review;
        GameManager.SetGameMode(mode);
        PlayerData.RecalculateStats();

        Assert.Equal((distance, cargo, speed), (Value(StatID.Distance), Value(StatID.Cargo), Value(StatID.Speed)));
        // The formatted text ignores these adjustments and shows the table's own 300 and 20 in
        // each row.
        Assert.Equal("300", PlayerData.GetFormattedStatValueByID(StatID.Distance));
        Assert.Equal("20", PlayerData.GetFormattedStatValueByID(StatID.Cargo));
    }

    [Fact]
    public void A_missing_stat_answers_zero_with_a_warning()
    {
        PlayerData.RecalculateStats();
        using var capture = Log.Capture();
        Assert.Equal(0f, Value(StatID.None));
        Assert.Equal("0", PlayerData.GetFormattedStatValueByID(StatID.None));
        // Modifying an absent stat doesn't create it; the call only logs. Each of the three calls
        // leaves its own warning, and none throws.
        PlayerData.AddStatModifierByID(StatID.None, 1f);
        Assert.Equal(new[]
        {
            "PlayerData: Trying to get a stat that doesn't exist.",
            "PlayerData: Trying to get a stat that doesn't exist.",
            "PlayerData: Trying to modify a stat that doesn't exist.",
        }, capture.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// The crit chance is 0.05, so a draw of 0.04 is a crit and a draw of exactly 0.05 is not.
    /// </summary>
    [Theory]
    [InlineData(1, 0.01f, false)]
    [InlineData(2, 0.04f, true)]
    [InlineData(2, 0.05f, false)]
    public void A_crit_needs_stored_level_2_and_a_draw_below_the_crit_chance(int level, float draw, bool crit)
    {
        var xp = SaveFormat.Deserialize<PlayerXP>($"{{\"level\":{level}}}")!;
        // The stored level is put in through the save text. The replaced part has to match the
        // serialized default exactly, or Replace changes nothing and the state keeps level 0.
        var json = SaveFormat.Serialize(_state).Replace("\"playerXp\":{\"xp\":0,\"level\":0}", "\"playerXp\":" + SaveFormat.Serialize(xp), StringComparison.Ordinal);
        var state = SaveFormat.Deserialize<State>(json)!;
        // PlayerData works on LocalData.State, so the state read back has to be put there before
        // the rebuild.
        LocalData.State = state;
        PlayerData.RecalculateStats();
        // At level 1 no draw is scripted, since the level alone rules out a crit.
        GameRandom.Source = new ScriptedRandom(level >= 2 ? new[] { draw } : null);

        Assert.Equal(crit, PlayerData.DidCrit());
    }

    /// <summary>
    /// Halves round to the even neighbour: 15.5 and 16.5 both show 16, and 12.5 % shows as 12 %.
    /// The crit multiplier shows only its part above 1, so 1.15 reads +15%.
    /// </summary>
    [Theory]
    [InlineData(StatID.CritMultiplier, 1.15f, "+15%")]
    [InlineData(StatID.CritChance, 0.05f, "5%")]
    [InlineData(StatID.Depth, 15.5f, "16")]
    [InlineData(StatID.Depth, 16.5f, "16")]
    [InlineData(StatID.Luck, 5.25f, "5.25")]
    [InlineData(StatID.Luck, 5f, "5")]
    [InlineData(StatID.CoinGain, 0.1f, "+10%")]
    [InlineData(StatID.TreasureChance, 0.125f, "+12%")]
    [InlineData(StatID.None, 2.345f, "2.35")]
    public void Stat_values_are_shown_as_the_player_reads_them(StatID id, float value, string text) =>
        Assert.Equal(text, new StatDisplayOptions(id).GetFormattedValue(value));

    [Fact]
    public void Modifiers_show_without_prefix_and_an_unknown_stat_is_a_missing_string()
    {
        // The same 0.1 reads "+10%" as a value and "10%" as a modifier; only the sign differs.
        Assert.Equal("10%", new StatDisplayOptions(StatID.CoinGain).GetFormattedModifier(0.1f));
        Assert.Equal("5", new StatDisplayOptions(StatID.Luck).GetFormattedModifier(5f));
        // A stat without display data still gives usable options: placeholder texts, no percentage
        // and no rounding to whole numbers.
        var none = new StatDisplayOptions(StatID.None);
        Assert.Equal(("Missing string", "Missing string", false, false), (none.Name, none.Description, none.IsPercentage, none.RoundToInt));
        Assert.Equal("Increases the chance of treasure chests spawning beneath the waves. \n (Because fish aren\u2019t the only thing hiding down there)",
            new StatDisplayOptions(StatID.TreasureChance).Description);
    }
}
