using Core;
using PersistentData;
using UI;

namespace EndToEnd.Tests.Support;

/// <summary>Save files a test puts into a data folder before the game starts, made through the game's own operations.</summary>
public static class PreparedSave
{
    /// <summary>
    /// A new player who has just reached level 3 (its goal claimed, so the footer is open) with 100 cash from
    /// chests and a boat that reaches the vendor boat out at sea: the tutorial's next step sends them to the
    /// shop for equipment.
    /// </summary>
    public static void AtEquipmentStep(string dataFolder)
    {
        ContentLoader.LoadIntoDatabase();
        var state = LocalData.CreateDefaultState();
        state.Init();
        while (state.PlayerXp.Level < 2) state.PlayerXp.AddXP(state.PlayerXp.TargetXp, false);
        foreach (var step in Enum.GetValues<OnboardingStepID>().Where(s => s <= OnboardingStepID.ReachLevel3))
        {
            state.Onboarding.AddProgress(step, 1000);
            state.Onboarding.ClaimStep(step);
        }
        state.SetTutorialCurrentStep(TutorialStepID.GetEquipment);
        state.SetHasSetNickname();
        state.AddCurrency(CurrencyID.Cash, 100);
        state.Boats.PurchaseBoat(BoatID.OceanHarvester);
        state.Boats.EquipBoat(BoatID.OceanHarvester);
        state.Unload();
        File.WriteAllText(Path.Combine(dataFolder, LocalData.SAVE_FILE_NAME), SaveFormat.Serialize(state));
    }

    /// <summary>
    /// A player who may duel: level 20, the tutorial done, the level-15 goal and the first duel behind them,
    /// 100 trophies, two duels won in a row (the third fills the hot streak), today's greetings taken.
    /// </summary>
    public static void ReadyToDuel(string dataFolder) => Write(dataFolder, ReadyToPlay());

    /// <summary>
    /// The player of <see cref="ReadyToDuel"/> with the means to spend: coins and scrap for a boat upgrade, cash
    /// for a relic, the boat that reaches the vendor out at sea, and today's first daily quest done, to claim.
    /// </summary>
    public static void ReadyToSpend(string dataFolder)
    {
        var state = ReadyToPlay();
        state.AddCurrency(CurrencyID.Coins, 100_000);
        state.AddCurrency(CurrencyID.Scrap, 100);
        state.AddCurrency(CurrencyID.Cash, 100);
        state.Boats.PurchaseBoat(BoatID.OceanHarvester);
        state.Boats.EquipBoat(BoatID.OceanHarvester);
        state.Quests.MaybeRefreshQuests();
        var first = state.Quests.DailyQuests[0];
        state.Quests.AddProgress(QuestType.Daily, first.Id, Database.GetQuestByID(QuestType.Daily, first.Id)!.Target);
        Write(dataFolder, state);
    }

    private static void Write(string dataFolder, State state)
    {
        state.Unload();
        File.WriteAllText(Path.Combine(dataFolder, LocalData.SAVE_FILE_NAME), SaveFormat.Serialize(state));
    }

    private static State ReadyToPlay()
    {
        ContentLoader.LoadIntoDatabase();
        var state = LocalData.CreateDefaultState();
        state.Init();
        state.AddMinutesPlayed(30);
        while (state.PlayerXp.Level < 19) state.PlayerXp.AddXP(state.PlayerXp.TargetXp, false);
        foreach (var step in Enum.GetValues<OnboardingStepID>())
        {
            state.Onboarding.AddProgress(step, 1000);
            state.Onboarding.ClaimStep(step);
        }
        state.SetTutorialCurrentStep(TutorialStepID.None);
        state.Tutorial.SetIsCompleted();
        state.Tutorial.SetHasShowedLevelSelect();
        state.SetHasSetNickname();
        foreach (var feature in Enum.GetValues<FeatureID>()) state.UnlockFeature(feature);
        state.TrophyRoad.AddTrophies(100);
        var road = Database.TrophyRoad!;
        for (int i = 0; i < road.Milestones.Count && road.Milestones[i].AbsoluteRequirement <= 100; i++)
            state.TrophyRoad.ClaimMilestone(road.Milestones[i], i);
        state.Pvp.MaybeRefresh(); // today's hot-streak day begun, so the duel's start keeps the streak
        for (int i = 0; i < 2; i++)
        {
            state.Statistics.AddPvpPlays();
            state.Pvp.AddWin();
        }
        if (state.LoginGifts.CanClaim()) state.LoginGifts.Claim();
        state.OffshoreEarnings.SetClaimTime();
        return state;
    }
}
