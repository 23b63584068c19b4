using Core;
using Engine.Scenes;
using Gameplay;

namespace Pvp;

/// <summary>
/// The duel points of the player's unsold hold: each fish scores by its rarity, and every harbour entry
/// turns them into own score (an empty hold too, for 0 points).
/// </summary>
public sealed class PlayerCargoPvpScore : Behaviour
{
    public int Score { get; private set; }

    protected override void Awake() => GameplayEvents.OnPlayerHarborStateChanged += HandleHarborStateChanged;

    protected override void OnDestroy() => GameplayEvents.OnPlayerHarborStateChanged -= HandleHarborStateChanged;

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

    private void HandleHarborStateChanged(bool isInHarbor)
    {
        if (!isInHarbor) return;
        PvpEvents.OnAddOwnScore?.Invoke(Score, ScoreSource.Sell);
        Score = 0;
        PvpEvents.OnCargoScoreUpdated?.Invoke(0);
    }
}
