using Core;
using Engine.Scenes;

namespace Pvp;

/// <summary>The duel points of the player's unsold hold: each fish scores by its rarity.</summary>
public sealed class PlayerCargoPvpScore : Behaviour
{
    public int Score { get; private set; }

    public void AddFish(Rarity rarity)
    {
        Score += FishSO.CalculatePvpScore(rarity);
        PvpEvents.OnCargoScoreUpdated?.Invoke(Score);
    }

    /// <summary>Takes off the points of one fish of that id (never below 0); an id the catalogue lacks is ignored.</summary>
    public void RemoveRandomFish(int fishID)
    {
        var fish = Database.GetFishById(fishID);
        if (fish == null) return;
        Score = Math.Max(0, Score - FishSO.CalculatePvpScore(fish.Rarity));
        PvpEvents.OnCargoScoreUpdated?.Invoke(Score);
    }
}
