/*
 * Checks how the hold fills, what it sells for when the boat enters the harbour, and when the run
 * reaches the save file. A test builds a run with StartRun, fills run.Run.Cargo, and calls
 * SailHome, which brings about the sale; the outcome is read from run.Sales, SellCargo and the
 * player's State. A sale needs the boat to come in from outside, so a second one in the same run
 * requires leaving the harbour first. Tests that create the GameManager reset it in a finally
 * block, because it outlives the test otherwise.
 */
using Core;
using Gameplay;
using PersistentData;

namespace Game.Tests.Fishing;

public sealed class CargoSaleTests : FishingTestBase
{
    /// <summary>
    /// A common is worth 50 coins and 15 XP here, trash 10 and 5, so row one gives 3*50 + 2*10 =
    /// 170 and 45 + 10 = 55. The trash relic doubles only the coins. Twenty commons at 15 percent
    /// gain make 1150, and a full hold adds a tenth, 115. Halves round to even: 1092.5 becomes
    /// 1092, 12.5 becomes 12 and 37.5 becomes 38. In the fifth row trash goes in on top of a full
    /// hold and still sells: 1161.5 becomes 1162, plus 116.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 20, 0f, false, false, 170, 55, 0)]
    [InlineData(0, 2, 20, 0f, true, false, 40, 10, 0)]
    [InlineData(20, 0, 20, 0.15f, false, true, 1265, 300, 115)]
    [InlineData(20, 0, 21, 0.15f, false, true, 1150, 300, 0)]
    [InlineData(20, 1, 20, 0.15f, false, true, 1278, 305, 116)]
    [InlineData(19, 0, 20, 0.15f, false, false, 1092, 285, 0)]
    [InlineData(0, 1, 20, 0.25f, false, false, 12, 5, 0)]
    [InlineData(0, 3, 20, 0.25f, false, false, 38, 15, 0)]
    public void Entering_the_harbour_sells_the_hold_at_its_price(int commons, int trash, float capacity, float coinGain, bool trashRelic, bool fullRelic, int coins, int xp, int fullBonus)
    {
        if (trashRelic) State.PurchaseRelic(RelicID.TrashDoubleCoin);
        if (fullRelic) State.PurchaseRelic(RelicID.SellFullCargoBonus);
        var run = StartRun(boatX: 3f);
        SetStat(StatID.Cargo, capacity);
        SetStat(StatID.CoinGain, coinGain);
        SetStat(StatID.XpGain, 0f);
        if (commons > 0) Assert.True(run.Run.Cargo.AddFish(1, commons));
        run.Run.Cargo.AddTrash(trash);
        // The player may own coins already, so only the difference is compared.
        int before = State.GetCurrency(CurrencyID.Coins);

        run.SailHome();

        Assert.Equal(coins, State.GetCurrency(CurrencyID.Coins) - before);
        Assert.Equal(xp, run.Run.SellCargo.TotalXpValue);
        Assert.Equal(fullBonus, run.Run.SellCargo.FullCargoBonus);
        Assert.Equal(0, run.Run.Cargo.GetTotalCargoCount());
        // A hold with trash alone must give an empty map, not an entry with a count of zero.
        Assert.Equal(new Dictionary<int, int>(commons > 0 ? new[] { KeyValuePair.Create(1, commons) } : []), run.Sales.Single().Fish);
    }

    [Fact]
    public void An_empty_hold_sells_nothing_and_a_trash_only_hold_sells_with_an_empty_map()
    {
        var run = StartRun(boatX: 3f);
        run.SailHome();
        Assert.Empty(run.Sales);

        // The throttle is held until the boat has moved past 3, then let go, so that the next
        // SailHome is a fresh entry.
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        run.Require(() => run.Boat.Transform.Position.X > 3f, 5f, "the boat to leave");
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        run.Run.Cargo.AddTrash(1);
        run.SailHome();

        Assert.Empty(run.Sales.Single().Fish);
        Assert.Equal(1, run.Sales.Single().Trash);
    }

    [Fact]
    public void The_hold_takes_a_species_all_or_nothing_against_the_rounded_cargo_stat()
    {
        var run = StartRun(boatX: 3f);
        SetStat(StatID.Cargo, 10.5f);
        var cargo = run.Run.Cargo;
        cargo.AddTrash(1);

        // SpaceLeft reads 10 with one piece of trash aboard, but AddFish counts that trash against
        // 10.5 rounded to 10. So 1 + 10 is refused and 1 + 9 just fits. The refused ten leave
        // nothing behind, or the nine would not fit either.
        Assert.Equal(10, cargo.SpaceLeft);
        Assert.False(cargo.AddFish(1, 10));
        Assert.True(cargo.AddFish(1, 9));
        Assert.False(cargo.AddFish(2, 1));
        Assert.Equal(10, cargo.GetTotalCargoCount());
    }

    [Fact]
    public void An_interrupted_run_comes_back_with_its_hold_and_place_and_a_sale_clears_the_saved_run()
    {
        var first = StartRun(boatX: 40f);
        first.Run.Cargo.AddFish(1, 2);
        first.Run.Cargo.AddTrash(1);
        // Puts the hold and the boat's place into State.CurrentRun, from which the next StartRun
        // restores them. The saved 40 then wins over the boatX of 3 passed there.
        State.CurrentRun.Save(first.Run.Player);

        var run = StartRun(boatX: 3f);

        Assert.Equal(40f, run.Run.Player.Transform.Position.X);
        Assert.Equal(2, run.Run.Cargo.GetFishCount(1));
        Assert.Equal(1, run.Run.Cargo.TrashCount);
        run.SailHome();
        Assert.Equal(2, run.Sales.Single().Fish[1]);
        Assert.Equal(0f, State.CurrentRun.XPos);
        Assert.Empty(State.CurrentRun.FishCargo!);
    }

    [Fact]
    public void A_settled_cast_and_a_finished_sale_each_write_the_save_file_with_the_hold_and_the_boats_place()
    {
        var run = StartRun(boatX: 12f);
        GameManager.Create();
        GameManager.IsAppInitialized = true;
        string file = Path.Combine(DataFolder, LocalData.SAVE_FILE_NAME);
        // Reads the file anew on each call, so every check sees what is on disk at that moment and
        // not the live State.
        State Saved() => SaveFormat.Deserialize<State>(File.ReadAllText(file))!;
        try
        {
            run.Cast(0.2f);
            // The catch is written straight into the result, and the ceiling event then ends the
            // cast as if the hook had come up with two fish.
            run.Run.Player.CatchResult.Fish[1] = 2;
            GameplayEvents.OnHookLoopEnterCeiling?.Invoke();
            run.Host.Step();
            var afterCast = Saved();
            Assert.Equal(2, afterCast.CurrentRun.FishCargo![1]);
            Assert.Equal(run.Run.Player.Transform.Position.X, afterCast.CurrentRun.XPos);
            Assert.True(afterCast.FishCollection.IsFishCollected(1));

            run.SailHome();
            Assert.Equal(2, Saved().CurrentRun.FishCargo![1]); // the sale writes once its XP is paid
            run.Host.Run(0.7f);
            var afterSale = Saved();
            Assert.Empty(afterSale.CurrentRun.FishCargo!);
            Assert.Equal(State.GetCurrency(CurrencyID.Coins), afterSale.GetCurrency(CurrencyID.Coins));
            Assert.Equal((State.PlayerXp.Level, State.PlayerXp.Xp), (afterSale.PlayerXp.Level, afterSale.PlayerXp.Xp));
            // Guards the comparison above, which would also hold if no XP had been paid and both
            // sides were zero.
            Assert.True(afterSale.PlayerXp.Level > 0 || afterSale.PlayerXp.Xp > 0f);
        }
        finally
        {
            GameManager.ResetForTests();
        }
    }

    [Fact]
    public void A_hold_of_billions_sells_for_the_most_a_balance_holds_and_its_counts_stop_there_too()
    {
        QuestId[] saleQuests = [QuestId.SellFishes, QuestId.SellTrash, QuestId.SellFishWorthCoins];
        // Starts from exactly 440 coins, so adding int.MaxValue to the balance would overflow a
        // plain int sum.
        State.AddCurrency(CurrencyID.Coins, 440 - State.GetCurrency(CurrencyID.Coins));
        int mythical = Database.GetFishByLevel(LevelID.Level_1).First(f => f.Rarity == Rarity.Mythical).ID;
        var run = StartRun(boatX: 3f);
        GameManager.Create();
        try
        {
            // Both sets hold the sale quests, a little along already.
            State.UnlockFeature(FeatureID.Quests);
            // The refresh comes first so that the sets are filled before the sale quests are
            // swapped in. Old entries are removed so each quest appears once, and a progress of 5
            // makes the sale's addition pass the int range.
            State.Quests.MaybeRefreshQuests();
            foreach (var set in new[] { State.Quests.DailyQuests, State.Quests.WeeklyQuests })
            {
                set.RemoveAll(q => saleQuests.Contains(q.Id));
                set.AddRange(saleQuests.Select(id => new QuestSerData { Id = id, Progress = 5 }));
            }
            // The first sale brings the counters to the ceiling, the second starts from there and
            // must leave them in place.
            for (int sale = 0; sale < 2; sale++)
            {
                GameplayEvents.OnThrottleLeft?.Invoke(true);
                run.Require(() => !run.Boat.IsInHarbor, 5f, "the boat to leave");
                GameplayEvents.OnThrottleLeft?.Invoke(false);
                var hold = run.Run.Cargo;
                // Writing to the map itself goes round the capacity check in AddFish, which would
                // refuse such counts.
                hold.GetCargo()[1] = int.MaxValue;
                hold.GetCargo()[mythical] = int.MaxValue;
                hold.TrashCount = int.MaxValue;
                Assert.Equal(int.MaxValue, hold.GetTotalCargoCount());

                run.SailHome();
                run.Host.Run(0.7f);

                Assert.Equal((int.MaxValue, int.MaxValue), (run.Run.SellCargo.TotalCoinValue, run.Run.SellCargo.TotalXpValue));
                Assert.Equal(int.MaxValue, State.GetCurrency(CurrencyID.Coins));
                var sold = run.Run.SellCargo.SoldCargo;
                Assert.Equal((int.MaxValue, int.MaxValue), (UI.CargoReceiptModal.GetTotalCoinValue(sold), UI.CargoReceiptModal.GetTotalFishCount(sold)));
                // However large the XP, one sale raises the level by one: to 1 after the first and
                // 2 after the second.
                Assert.True(State.PlayerXp.Level == sale + 1 && float.IsFinite(State.PlayerXp.Xp) && State.PlayerXp.Xp > 0f, $"level {State.PlayerXp.Level}, xp {State.PlayerXp.Xp}");
                Assert.All(saleQuests, id => Assert.Equal((int.MaxValue, int.MaxValue),
                    (State.Quests.GetSerData(QuestType.Daily, id)!.Progress, State.Quests.GetSerData(QuestType.Weekly, id)!.Progress)));
                Assert.Equal((int.MaxValue, int.MaxValue), (State.Statistics.FishSold, State.Statistics.TrashSold));
                Assert.Equal(int.MaxValue, State.Achievements.GetSerData(AchievementId.SellTrash).Progress);
            }
        }
        finally
        {
            GameManager.ResetForTests();
        }
    }

    /// <summary>
    /// Stats are changed through added modifiers, so the gap to the wanted value is added: from 20
    /// to 10.5 that is -9.5.
    /// </summary>
    private static void SetStat(StatID id, float value) => PlayerData.AddStatModifierByID(id, value - PlayerData.GetStatValueByID(id));
}
