using Core;
using PersistentData;

namespace Game.Tests.Support;

/// <summary>A save as a player has it who may duel: level 20, the tutorial done, the level-15 step claimed, the first duel played and its step claimed.</summary>
public static class DuelSave
{
    public static void Prepare(State state, int trophies)
    {
        state.CreateDefault();
        state.Init();
        state.AddMinutesPlayed(30);
        while (state.PlayerXp.Level < 19) state.PlayerXp.AddXP(state.PlayerXp.TargetXp, false);
        state.Onboarding.AddProgress(OnboardingStepID.ReachLevel15, 15);
        state.Onboarding.ClaimStep(OnboardingStepID.ReachLevel15);
        state.Tutorial.CurrentStep = UI.TutorialStepID.None;
        state.Tutorial.IsCompleted = true;
        state.Statistics.AddPvpPlays(); // the first duel, with its explanations, is behind this player
        state.Onboarding.AddProgress(OnboardingStepID.PlayOnePvpMatch, 1);
        state.Onboarding.ClaimStep(OnboardingStepID.PlayOnePvpMatch); // so the boosts are on offer
        foreach (var feature in new[] { FeatureID.GiftCalendar, FeatureID.Quests, FeatureID.OffshoreEarnings, FeatureID.Achievements })
            state.UnlockFeature(feature); // announced at the levels this player passed
        state.TrophyRoad.AddTrophies(trophies);
        // Milestones waiting to be claimed would turn the entry into its claim look.
        var road = global::Core.Database.TrophyRoad!;
        for (int i = 0; i < road.Milestones.Count && road.Milestones[i].AbsoluteRequirement <= trophies; i++)
            state.TrophyRoad.ClaimMilestone(road.Milestones[i], i);
    }
}
