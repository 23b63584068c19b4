namespace Pvp;

/// <summary>The in-match quests, in the order they are drawn from.</summary>
public enum PvpQuestID
{
    UseUncommonBait = 0,
    UseRareBait = 1,
    UseEpicBait = 2,
    UseLegendaryBait = 3,
    CatchUncommonFishes = 4,
    CatchRareFishes = 5,
    CatchEpicFishes = 6,
    CatchLegendaryFishes = 7,
    CatchTrash = 8,
    PerfectCast = 9,
    Catch15FishOneCast = 10,
}

/// <summary>When held-back quest progress lands.</summary>
public enum PendingConditionKey
{
    /// <summary>The next time the player's hook is back on the rod.</summary>
    HookIdle = 0,
}

/// <summary>Quest progress held back until its condition occurs.</summary>
public readonly record struct PendingProgressItem(PvpQuestID QuestId, int Amount, PendingConditionKey Condition);
