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
}
