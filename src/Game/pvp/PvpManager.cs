using Core;
using PersistentData;
using Utility;

namespace Pvp;

/// <summary>The duel scene's match manager. For now it carries the rating rule that the save needs and the duel sea's depths.</summary>
public sealed class PvpManager : Singleton<PvpManager>
{
    private const int RIVAL_RATING_SPREAD = 80;

    /// <summary>The duel sea: shore-distance threshold to ocean depth (positive), enumerated in this order.</summary>
    public static readonly IReadOnlyDictionary<int, int> OceanDepths = new OrderedDictionary<int, int>
    {
        [150] = 200,
        [100] = 150,
        [50] = 100,
        [20] = 50,
        [0] = 50,
    };

    private const float BASE_RATING_CHANGE = 15f;

    /// <summary>
    /// Changes the trophies after a match: a win gives 5 to 20 (doubled by the Crowns boost), a loss
    /// takes 5 to 20, more or fewer as the rival rates below or above the player. A negative
    /// <paramref name="opponentRating"/> draws the rival within 80 of the player. Answers the change and
    /// the new trophy count.
    /// </summary>
    public static (int Change, int CurrentTrophies) ModifyRating(bool didWin, int opponentRating)
    {
        var state = LocalData.State ?? throw new InvalidOperationException("There is no live save to rate.");
        int current = state.TrophyRoad.CurrentTrophies;
        int rival = opponentRating >= 0
            ? opponentRating
            : Math.Max(0, GameRandom.Range(current - RIVAL_RATING_SPREAD, current + RIVAL_RATING_SPREAD));
        float f = Math.Clamp((current - rival) / 100f, -1f, 1f) * 0.25f;

        int change;
        if (didWin)
        {
            change = Math.Clamp((int)MathF.Round((1f - f) * BASE_RATING_CHANGE, MidpointRounding.ToEven), 5, 20);
            if (state.PvpBoosts.IsActive(PvpBoostID.Crowns)) change *= 2;
        }
        else
        {
            change = Math.Clamp((int)MathF.Round((1f + f) * -BASE_RATING_CHANGE, MidpointRounding.ToEven), -20, -5);
        }
        return (change, state.TrophyRoad.AddTrophies(change));
    }
}
