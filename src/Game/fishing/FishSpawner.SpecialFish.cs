using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using PersistentData;
using Pvp;
using Utility;

namespace Gameplay;

// The fish beyond the plan: the mythical fish on the open sea's floor (promised by a sonar ping), the
// glitch fish that take the place of an ordinary one, and the duel's sabotage that hides the fish.
public sealed partial class FishSpawner
{
    private const float PING_X_TOLERANCE = 5f;
    private const float OPEN_SEA_TOLERANCE = 2f;
    private const float MYTHICAL_CHANCE = 0.08f;
    private const float MYTHICAL_CHANCE_CHEESE = 0.1f;
    private const float MYTHICAL_HEIGHT_ABOVE_FLOOR = 5f;
    private const float GLITCH_MIN_DISTANCE_FROM_HOOK = 10f;

    private readonly List<int> _candidateIndices = new();

    /// <summary>The boat's sonar found a mythical fish here: casts within 5 units of this x get one.</summary>
    public void OnSonarPing(float playerXPos)
    {
        _pingXPos = playerXPos;
        _hasMythicalPinged = true;
    }

    /// <summary>May place the cast's mythical fish 5 units above the sea floor: always after a ping, otherwise by chance over the open sea.</summary>
    public void MaybeSpawnMythical()
    {
        if (GameManager.GameMode == GameMode.Pvp || _levelSo == null) return;
        float a = LevelManager.GetOceanDepth();
        if (!_hasMythicalPinged)
        {
            if (MathF.Abs(a + _levelSo.MaxDepth) > OPEN_SEA_TOLERANCE) return;
            float chance = LocalData.State?.CurrentBait == BaitID.Cheese ? MYTHICAL_CHANCE_CHEESE : MYTHICAL_CHANCE;
            if (GameRandom.Value > chance) return;
        }
        var mythical = _availableFishes.FindAll(f => f.Rarity == Rarity.Mythical);
        if (mythical.Count == 0) return;
        var species = mythical[GameRandom.Range(0, mythical.Count)];
        var template = GetLoadedFish(species.ID);
        if (template == null) return;
        var fish = template.Instantiate<Fish>(_fishParent?.Transform);
        fish.Spawn(species, new Vector3(0f, a + MYTHICAL_HEIGHT_ABOVE_FLOOR, 0f), horizontalSpawnRange);
        _mythicalFish = fish;
    }

    /// <summary>Puts every glitch fish whose condition holds into the cast, once per cast each.</summary>
    public void MaybeSpawnGlitchFish()
    {
        foreach (var fish in GlitchFishConditionManager.SpawnableFishes())
            if (!_spawnedGlitches.Contains(fish.ID)) ReplaceRandomFishWith(fish, aboveHook: false);
    }

    /// <summary>
    /// Puts one glitch fish in place of an ordinary one at least 10 units from the hook on the wanted side:
    /// a placed fish if there is one, else a planned fish point (placed at once).
    /// </summary>
    public void ReplaceRandomFishWith(FishSO? fish, bool aboveHook)
    {
        var hook = PlayerHook;
        if (fish == null || hook == null) return;
        float h = hook.Transform.Position.Y;

        if (_activeFish.Count > 0)
        {
            _candidateIndices.Clear();
            for (int i = 0; i < _activeFish.Count; i++)
            {
                var f = _activeFish[i];
                if (!f.IsHooked && IsReplaceable(f.Transform.Position.Y, h, aboveHook)) _candidateIndices.Add(i);
            }
            if (_candidateIndices.Count > 0)
            {
                var replaced = _activeFish[_candidateIndices[GameRandom.Range(0, _candidateIndices.Count)]];
                var place = replaced.Transform.LocalPosition;
                _activeFish.Remove(replaced);
                ReturnFishToPool(replaced);
                if (PlaceGlitch(fish, place))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Replaced active fish at position {0} with {1}", Format(place), fish.GetName()));
                    return;
                }
            }
        }

        if (_pendingSpawns.Count > 0)
        {
            _candidateIndices.Clear();
            for (int i = 0; i < _pendingSpawns.Count; i++)
            {
                var data = _pendingSpawns[i];
                if (!data.IsObstacle && IsReplaceable(data.Position.Y, h, aboveHook)) _candidateIndices.Add(i);
            }
            if (_candidateIndices.Count > 0)
            {
                var point = _pendingSpawns[_candidateIndices[GameRandom.Range(0, _candidateIndices.Count)]].Position;
                _pendingSpawns.RemoveAll(d => Vector2.DistanceSquared(d.Position, point) < 0.01f);
                if (PlaceGlitch(fish, new Vector3(point.X, point.Y, 0f)))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Replaced pending spawn at position {0} with {1}", Format(point), fish.GetName()));
                    return;
                }
            }
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Could not find a suitable fish or spawn point to replace with {0} (aboveHook: {1})", fish.GetName(), aboveHook));
    }

    private static bool IsReplaceable(float y, float hookY, bool aboveHook) =>
        (aboveHook ? y > hookY : y < hookY) && MathF.Abs(y - hookY) >= GLITCH_MIN_DISTANCE_FROM_HOOK;

    private bool PlaceGlitch(FishSO fish, Vector3 localPosition)
    {
        if (PlaceFish(fish, new Vector2(localPosition.X, localPosition.Y)) == null) return false;
        _spawnedGlitches.Add(fish.ID);
        return true;
    }

    /// <summary>A fish of the species from its pool, placed at once at a point of the column as part of the current cast.</summary>
    public Fish? PlaceFish(FishSO species, Vector2 point)
    {
        var fish = GetFishFromPool(species.ID);
        if (fish == null) return null;
        fish.Spawn(species, new Vector3(point.X, point.Y, 0f), horizontalSpawnRange);
        _activeFish.Add(fish);
        return fish;
    }

    private static string Format(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    private static string Format(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", v.X, v.Y);

    /// <summary>The rival's silent-sea item hides every fish that is not hooked.</summary>
    public void HandleItemActivated(ActiveItemData data)
    {
        if (!IsRivalSilentSea(data)) return;
        _isBaitConfusionActive = true;
        foreach (var fish in _activeFish)
            if (fish.IsAlive && !fish.IsHooked) fish.GameObject.SetActive(false);
    }

    /// <summary>The silent sea ends: the fish show again (the next visibility pass hides the far ones).</summary>
    public void HandleItemCompleted(ActiveItemData data)
    {
        if (!IsRivalSilentSea(data)) return;
        _isBaitConfusionActive = false;
        foreach (var fish in _activeFish)
            if (fish.IsAlive && !fish.IsDrilled) fish.GameObject.SetActive(true);
    }

    private static bool IsRivalSilentSea(ActiveItemData data) => data.ItemSo.ID == PvpBoxItemID.SilentSea && !data.PlayerActivated;
}
