using UI;

namespace PersistentData;

// A new player's values, the set-up after every load and the detach before a state is dropped.
public sealed partial class State
{
    /// <summary>Turns a freshly constructed state into a new player's. It does not initialise it.</summary>
    public void CreateDefault()
    {
        CurrentBait = BaitID.Worm;
        _currencies.AddCurrency(CurrencyID.KeyMedium, 1);
        _currencies.AddCurrency(CurrencyID.Scrap, 1);
        Levels.UnlockLevel(LevelID.Level_1);
        FloatingChests.InitializeBonus();
        Appearance.CreateDefault();
        Onboarding.CreateDefault();
        SetTutorialCurrentStep(TutorialStepID.DriveBoat);
        InitializeDefaultBoat();
        InitializeDefaultGear();
    }

    /// <summary>
    /// Prepares a state for play right after it became the live one: the XP target, boats arrived by
    /// level, the onboarding's listeners, and a match left open by closing the app counted as lost.
    /// </summary>
    public void Init()
    {
        PlayerXp.Init();
        Boats.MaybeUnlockBoats();
        Onboarding.Init();
        if (Pvp.IsOngoingGame) Pvp.SimulateLoss();
    }

    /// <summary>Detaches the onboarding's listeners; harmless on a state never initialised, or twice.</summary>
    public void Unload() => Onboarding.UnsubscribeEvents();

    public void InitializeDefaultBoat()
    {
        Boats.UnlockBoat(BoatID.SmallFishingBoat);
        Boats.PurchaseBoat(BoatID.SmallFishingBoat);
        Boats.EquipBoat(BoatID.SmallFishingBoat);
        Achievements.AddProgress(AchievementId.BoatMaxLevelSmallBoat, 1);
    }

    public void InitializeDefaultGear()
    {
        GearSlots.EquipGear(GearInventory.Add(GearID.Rod1, Rarity.Common));
        GearSlots.EquipGear(GearInventory.Add(GearID.Hook5, Rarity.Common));
    }
}
