using Core;
using PersistentData;
using UI;

namespace Game.Tests.Shop;

/// <summary>Saves a shop test starts from, made through the game's own operations.</summary>
public static class ShopSaves
{
    /// <summary>Claims every onboarding step up to and including <paramref name="last"/>, as a player working through them would.</summary>
    public static void ClaimStepsThrough(State state, OnboardingStepID last)
    {
        foreach (var step in Enum.GetValues<OnboardingStepID>().Where(s => s <= last))
        {
            state.Onboarding.AddProgress(step, 1000);
            state.Onboarding.ClaimStep(step);
        }
    }

    /// <summary>Raises the stored (0-based) level one level-up at a time.</summary>
    public static void LevelTo(State state, int level)
    {
        while (state.PlayerXp.Level < level) state.PlayerXp.AddXP(state.PlayerXp.TargetXp, false);
    }

    /// <summary>A new player who just reached level 3: the footer opens and the tutorial sends them to the shop.</summary>
    public static void AtEquipmentStep(State state)
    {
        LevelTo(state, 2);
        ClaimStepsThrough(state, OnboardingStepID.ReachLevel3);
        state.SetTutorialCurrentStep(TutorialStepID.GetEquipment);
    }

    /// <summary>A player some weeks in: the tutorial done, the early goals claimed, money of every kind to spend.</summary>
    public static void LongRoad(State state)
    {
        ClaimStepsThrough(state, OnboardingStepID.EquipEquipment2);
        state.SetTutorialCurrentStep(TutorialStepID.None);
        state.Tutorial.SetIsCompleted();
        LevelTo(state, 11);
        state.AddCurrency(CurrencyID.Gems, 2000);
        state.AddCurrency(CurrencyID.Coins, 60000);
        state.AddCurrency(CurrencyID.Cash, 400);
        state.AddCurrency(CurrencyID.KeySmall, 3);
        state.AddMinutesPlayed(400);
        foreach (var feature in new[] { FeatureID.GiftCalendar, FeatureID.Quests, FeatureID.OffshoreEarnings }) state.UnlockFeature(feature);
    }

    /// <summary>Today's gift and offshore earnings already taken, so no greeting screen opens at the lobby's start.</summary>
    public static void GreetingsTaken(State state)
    {
        if (state.LoginGifts.CanClaim()) state.LoginGifts.Claim();
        state.OffshoreEarnings.SetClaimTime();
    }
}
