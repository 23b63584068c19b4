/*
 * Fills one game state by calling its own operations in sequence, so the records take the shape
 * that play gives them. Build sets up the shipped content and the clock, makes a default state
 * live through the static LocalData.State, initialises it, and then works through currencies,
 * gear, maps, shops, boats and the rest. Order matters within a group: a thing is added, unlocked
 * or bought before it is spent, equipped or claimed. SaveRun adds the one record that is taken
 * from a player object, for which it starts a headless host. Results are not checked here, so a
 * refused operation would only show as a thinner sample.
 */
using System.Numerics;
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Gameplay;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Support;

/// <summary>
/// A save after some weeks of play, made through the game's own operations with the shipped content,
/// so every record holds something: the sample of what the save file looks like.
/// </summary>
public static class WellPlayedSave
{
    /// <summary>Builds the state and makes it live; the caller's clock and random source decide its stamps and draws.</summary>
    public static State Build()
    {
        ShippedContent.Use();
        NetworkClock.Answer();
        var state = LocalData.CreateDefaultState();
        // The new state goes live before Init and the operations below, so code that reads
        // LocalData.State meets this one and not the state it replaces.
        LocalData.State = state;
        state.Init();

        state.UnlockFeature(FeatureID.Quests);
        state.UnlockFeature(FeatureID.GiftCalendar);
        state.PurchaseRelic(RelicID.LightBulb);
        state.PurchaseRelic(RelicID.LuckGain);
        state.AddPendingGlitchClaim(201);
        state.AddCurrency(CurrencyID.Gems, 340);
        state.AddCurrency(CurrencyID.Coins, 125_000);
        state.AddCurrency(CurrencyID.Cash, 75);
        state.AddCurrency(CurrencyID.JungleNut, 12);
        // Spends part of the 340 gems added above, so this has to follow that line. The returned
        // result is ignored.
        state.TryPurchaseForCurrency(CurrencyID.Gems, 40);
        state.AddDesignInventory(GearCategory.Rod, 3);
        state.AddDesignInventory(GearCategory.Reel, 12);
        state.AddBait(BaitID.Bread, 40);
        state.AddBait(BaitID.Cheese, 7);
        state.SetCurrentBait(BaitID.Bread);
        state.AddMinutesPlayed(512);
        state.SetHasSetNickname();
        state.SetGearSorting(2);
        state.AddPurchaseHistory(new PurchaseContext { Pid = ProductID.GEM_M, TiD = "GPA.3312-4410-7781-09921", State = PurchaseState.Confirmed });
        state.SaveTimeQuit();

        state.OffshoreEarnings.SetClaimTime();
        state.OffshoreEarnings.SetQuickClaimTime();
        state.FishCollection.AddOrUpdateFish(1, FishGrade.B, 40);
        state.FishCollection.AddOrUpdateFish(8, FishGrade.A, 62);
        state.FishCollection.AddOrUpdateFish(95, FishGrade.C, 120);
        // Lookups in the shipped content are taken as non-null: fish 75 here and the Designs chest
        // below must exist there.
        state.FishCollection.TryAddFoundMythical(Database.GetFishById(75)!);
        state.FloatingChests.AddChests(FloatingChestID.Keys, 4);
        state.FloatingChests.AddChests(FloatingChestID.Designs, 2);
        // Only the Designs chests are claimed; the four Keys chests are added and left, so the
        // sample has both cases.
        state.FloatingChests.ClaimChests(Database.GetFloatingChestById(FloatingChestID.Designs)!);

        // Add returns the piece itself, and that same object is equipped below, after the line has
        // been given its consumed gear.
        var reel = state.GearInventory.Add(GearID.Reel3, Rarity.Rare);
        var line = state.GearInventory.Add(GearID.Line2, Rarity.Epic);
        line.AddConsumedGear(GearID.Line1);
        // The same id goes in a second time, so the sample covers a repeated id.
        line.AddConsumedGear(GearID.Line1);
        state.GearSlots.EquipGear(reel);
        state.GearSlots.EquipGear(line);
        state.GearSlots.LevelUp(GearCategory.Rod, 12);
        state.PlugsmithShop.GetShopForLevel(LevelID.Level_2).PurchaseAds();

        state.TreasureMaps.AddMap(TreasureMapID.FirstMap);
        state.TreasureMaps.MarkTreasureFound(TreasureMapID.FirstMap);
        state.TreasureMaps.MarkChestOpened(TreasureMapID.FirstMap);
        state.Achievements.AddProgress(AchievementId.SellTrash, 40);
        state.Achievements.Claim(AchievementId.CatchOldhelm);
        state.LoginGifts.Claim();
        state.TrophyRoad.AddTrophies(85);
        var deals = state.DailyDeals.Get().Deals;
        // Takes the first of today's deals, so the list must not be empty. The vendor's deal
        // further down is claimed in the same way.
        state.DailyDeals.ClaimDailyDeal(deals[0]);
        state.Appearance.SetAppearance(HeadWearID.RedCap);
        state.Appearance.AddAccessoryId(AccessoryID.None);
        SaveRun(state);

        state.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        state.Onboarding.ClaimStep(OnboardingStepID.CatchFishes);
        state.Statistics.SetDepthRecord(LevelID.Level_2, 37);
        state.Statistics.AddFishSold(120);
        state.Statistics.AddTrashSold(14);
        state.Statistics.AddPvpPlays();
        state.Statistics.AddPvpWins();
        state.Statistics.AddFlyingRewardTakedowns();
        state.PvpBoosts.AddBoostInventory(PvpBoostID.Cargo, 3);
        state.PvpBoosts.ActivateBoost(PvpBoostID.Cargo);
        state.SetTutorialCurrentStep(TutorialStepID.None);
        state.Tutorial.SetIsCompleted();
        state.Tutorial.SetHasShowedLevelSelect();

        state.ShopData.ActivateVIP(ProductID.VIP_MONTHLY);
        state.ShopData.SetClaimCoinTime();
        state.ShopData.HoursSinceClaimGearBox(GearBoxType.Small);
        state.ShopData.AddPurchasedOneTimeOffer(ProductID.STARTER_PACK);
        state.ShopData.SetHasMadeAnyPurchase();
        state.ShopData.SetGearBoxOpens(GearBoxType.Small, 4);
        state.PlayerXp.AddXP(3000.5f, false);
        state.Quests.MaybeRefreshQuests();
        state.Quests.AddProgress(QuestType.Daily, QuestId.WatchAds, 2);
        state.Levels.UnlockLevel(LevelID.Level_2);
        state.Levels.SetCurrentLevel(LevelID.Level_2);
        var vendorDeals = state.Vendor.GetDailyDeals();
        state.Vendor.ClaimDailyDeal(vendorDeals[0]);
        state.Vendor.MaybeResetMonth();
        // Two levels for the rod's plug against one for the boat's, so the two records can be told
        // apart. The two wins and one loss at the end differ in the same way.
        state.Plugs.LevelUpGearPlug(GearCategory.Rod, PlugID.SlimePlug);
        state.Plugs.LevelUpGearPlug(GearCategory.Rod, PlugID.SlimePlug);
        state.Plugs.LevelUpBoatPlug(PlugID.SlimePlug);
        state.Boats.PurchaseBoat(BoatID.OceanHarvester);
        // Levels up one boat and equips the other, so the boat with the raised level is not the
        // one in use.
        state.Boats.LevelUpBoat(BoatID.SmallFishingBoat);
        state.Boats.EquipBoat(BoatID.OceanHarvester);
        state.Npcs.AddActiveNpc(NpcID.FindRoda);
        state.Npcs.DespawnNpc(NpcID.FirstTreasureChest);
        state.Npcs.AddGreetedNpc(NpcID.FindRoda);
        state.Npcs.SetDismissed(NpcID.SurferDude, true);
        state.Pvp.MaybeRefresh();
        state.Pvp.AddWin();
        state.Pvp.AddWin();
        state.Pvp.AddLoss();
        return state;
    }

    // The hold of a run left in the harbour's water.
    private static void SaveRun(State state)
    {
        // The host lives until this method returns, which keeps the player alive while
        // CurrentRun.Save reads it.
        using var host = HeadlessHost.Start();
        // The callback builds the player with its cargo already attached: two pieces of trash, and
        // counts of 3 and 1 under keys 1 and 8.
        var player = GameObject.Create("Player", null, go =>
        {
            var cargo = go.AddComponent<PlayerCargo>();
            cargo.TrashCount = 2;
            cargo.GetCargo()[1] = 3;
            cargo.GetCargo()[8] = 1;
            go.AddComponent<Player>().Cargo = cargo;
        }, new Vector3(42.5f, 0f, 0f)).GetComponent<Player>()!;
        // Has to come after the cargo is filled, since the run is recorded from this player.
        state.CurrentRun.Save(player);
    }
}
