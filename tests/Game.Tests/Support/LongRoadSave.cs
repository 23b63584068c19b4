using Core;
using PersistentData;
using UI;

namespace Game.Tests.Support;

/// <summary>
/// A save far along the road, made through the game's own operations with the shipped content: level 20
/// with four boats arrived (two bought, the small boat at level 13), the onboarding claimed and the
/// tutorial done, money for every screen, gear in all four slots with spares in threes and a Legendary
/// pair, bait in the bag,
/// and the lagoon (the second level, where plugs matter) open and current.
/// </summary>
public static class LongRoadSave
{
    public const int SHOWN_LEVEL = 20;

    public static State Build()
    {
        ShippedContent.Use();
        var state = LocalData.CreateDefaultState();
        LocalData.State = state;
        state.Init();
        while (state.PlayerXp.Level < SHOWN_LEVEL - 1) state.PlayerXp.AddXP(state.PlayerXp.TargetXp, false);
        state.Boats.MaybeUnlockBoats();
        foreach (OnboardingStepID step in Enum.GetValues<OnboardingStepID>())
        {
            state.Onboarding.AddProgress(step, 1000);
            state.Onboarding.ClaimStep(step);
        }
        state.SetTutorialCurrentStep(TutorialStepID.None);
        state.Tutorial.SetIsCompleted();
        state.Tutorial.SetHasShowedUpgradeBoat();
        state.Tutorial.SetHasShowedUpgradeEquipment();
        state.Tutorial.SetHasShowedCharacterPanel();
        state.Tutorial.SetHasShowedLevelSelect();

        state.AddCurrency(CurrencyID.Coins, 250_000);
        state.AddCurrency(CurrencyID.Scrap, 400);
        state.AddCurrency(CurrencyID.Gems, 700);
        state.AddCurrency(CurrencyID.JungleNut, 180);

        for (int i = 0; i < 12; i++) state.Boats.LevelUpBoat(BoatID.SmallFishingBoat);
        state.Boats.PurchaseBoat(BoatID.OceanHarvester);
        for (int i = 0; i < 3; i++) state.Boats.LevelUpBoat(BoatID.OceanHarvester);

        state.GearSlots.EquipGear(state.GearInventory.Add(GearID.Reel1, Rarity.Uncommon));
        state.GearSlots.EquipGear(state.GearInventory.Add(GearID.Line1, Rarity.Rare));
        for (int i = 0; i < 4; i++) state.GearInventory.Add(GearID.Rod2, Rarity.Common);
        for (int i = 0; i < 3; i++) state.GearInventory.Add(GearID.Reel2, Rarity.Rare);
        state.GearInventory.Add(GearID.Line3, Rarity.Legendary);
        state.GearInventory.Add(GearID.Line4, Rarity.Legendary);
        state.GearInventory.Add(GearID.Hook2, Rarity.Epic);

        state.AddBait(BaitID.Bread, 12);
        state.AddBait(BaitID.Corn, 30);
        state.AddBait(BaitID.Cheese, 2);

        state.Levels.UnlockLevel(LevelID.Level_2);
        state.Levels.SetCurrentLevel(LevelID.Level_2);
        PlayerData.Init();
        return state;
    }
}
