using System.Numerics;
using PersistentData;
using Utility;

namespace Gameplay;

// The plan of a cast: the spawn points of the four depth zones, fish or obstacle per point, and the
// choice of species when a fish point is placed.
public sealed partial class FishSpawner
{
    /// <summary>Plans the water column below the hook for this cast.</summary>
    public void SpawnFishes()
    {
        var hook = PlayerHook;
        if (hook == null) return;
        float x = hook.Transform.Position.X;
        float oceanDepth = MathF.Abs(LevelManager.GetOceanDepth());
        UpdatePoolParentsPosition(x);
        if (FilterFishByLocationRequirements(x) == 0) return;

        GenerateSpawnPoints(oceanDepth);
        _pendingSpawns.Clear();
        _spawnedGlitches.Clear();
        _forceSpawnUncommonFish = LocalData.State?.Onboarding.CurrentStepID == OnboardingStepID.CatchOneUncommonFish;
        foreach (var point in _spawnPoints)
            _pendingSpawns.Add(new SpawnData(point, ShouldSpawnObstacle(MathF.Abs(point.Y) / _maxLevelDepth)));
        MaybeSpawnMythical();
    }

    /// <summary>How many of the scene's species admit this shore distance.</summary>
    public int FilterFishByLocationRequirements(float xPos)
    {
        int count = 0;
        foreach (var fish in _availableFishes)
            if (AdmitsDistance(fish, xPos)) count++;
        return count;
    }

    private static bool AdmitsDistance(FishSO fish, float x) =>
        fish.MinDistanceFromShore <= x && (fish.MaxDistanceFromShore == 0f || x <= fish.MaxDistanceFromShore);

    /// <summary>
    /// The points of the zones above the sea floor: surface band to a tenth of the level's depth, then to
    /// four tenths, to seven tenths, and to the floor; a zone below the floor here is skipped.
    /// </summary>
    public void GenerateSpawnPoints(float currentDepth)
    {
        _spawnPoints.Clear();
        float m = _maxLevelDepth;
        float d = currentDepth;
        ReadOnlySpan<DepthZone> zones = stackalloc DepthZone[]
        {
            new(MIN_DEPTH_SPAWN, MathF.Max(-0.1f * m, -d)),
            new(-0.1f * m, MathF.Max(-0.4f * m, -d)),
            new(-0.4f * m, MathF.Max(-0.7f * m, -d)),
            new(-0.7f * m, -d),
        };
        foreach (var zone in zones)
            if (MathF.Abs(zone.Start) <= d && zone.Start > zone.End)
                GenerateSpawnPointsForZone(zone.Start, zone.End, ZONE_VERTICAL_SPACING);
    }

    /// <summary>Evenly spaced points inside the zone, each jittered by up to 30 % of the step.</summary>
    public void GenerateSpawnPointsForZone(float zoneStart, float zoneEnd, float verticalSpacing)
    {
        float spacing = MathF.Max(minVerticalSpacing, verticalSpacing);
        float height = MathF.Abs(zoneEnd - zoneStart);
        int n = (int)(height / spacing);
        if (n < 1) return;
        float step = height / (n + 1);
        for (int i = 1; i <= n; i++)
        {
            float jitter = GameRandom.Range(-0.3f * step, 0.3f * step);
            float x = GameRandom.Range(-horizontalSpawnRange, horizontalSpawnRange);
            float y = Math.Clamp(zoneStart - step * i + jitter, zoneEnd, zoneStart);
            _spawnPoints.Add(new Vector2(x, y));
        }
    }

    /// <summary>Obstacles grow likelier with depth, from the base chance at the surface to the maximum at the level's full depth.</summary>
    public bool ShouldSpawnObstacle(float depthRatio)
    {
        float chance = _baseObstacleChance + Math.Clamp(depthRatio, 0f, 1f) * (_maxObstacleChance - _baseObstacleChance);
        return GameRandom.Value < chance && _obstacles.Count > 0;
    }

    public void SpawnObstacle(Vector2 spawnPoint)
    {
        var obstacle = GetObstacleFromPool();
        if (obstacle == null) return;
        obstacle.Transform.LocalPosition = new Vector3(spawnPoint.X, spawnPoint.Y, 0f);
        _activeObstacle.Add(obstacle);
        obstacle.Init();
    }

    public void SpawnFish(Vector2 spawnPoint)
    {
        var species = SelectFishForDepth(spawnPoint.Y);
        if (species == null) return;
        var fish = GetFishFromPool(species.ID);
        if (fish == null) return;
        fish.Spawn(species, new Vector3(spawnPoint.X, spawnPoint.Y, 0f), horizontalSpawnRange);
        _activeFish.Add(fish);
        if (_isBaitConfusionActive) fish.GameObject.SetActive(false);
    }

    /// <summary>
    /// The species for a point at this height, or none: the point may stay empty (more often deeper down),
    /// then the species that live at this shore distance and depth are weighed by rarity and depth.
    /// </summary>
    public FishSO? SelectFishForDepth(float depth)
    {
        _fishForDepth.Clear();
        _weights.Clear();
        float r = MathF.Abs(depth / _maxLevelDepth);
        float x = PlayerHook?.Transform.Position.X ?? 0f;
        if (GameRandom.Value < 0.15f * r + 0.02f) return null;

        foreach (var fish in _availableFishes)
        {
            if (fish.Rarity == Rarity.Mythical) continue;
            if (fish.Rarity == Rarity.Uncommon && _forceSpawnUncommonFish)
            {
                _forceSpawnUncommonFish = false;
                return fish;
            }
            if (!CanSpawnFish(fish, x, r)) continue;
            float weight = CalculateFishSpawnWeight(fish, r);
            if (weight <= 0f) continue;
            _fishForDepth.Add(fish);
            _weights.Add(weight);
        }
        return _fishForDepth.Count == 0 ? null : SelectWeightedFish();
    }

    public bool CanSpawnFish(FishSO fish, float playerXPos, float depthRatio) =>
        AdmitsDistance(fish, playerXPos) && depthRatio >= RarityMinDepthRatio.GetValueOrDefault(fish.Rarity);

    public float CalculateFishSpawnWeight(FishSO fish, float depthRatio) =>
        RarityBaseWeights.GetValueOrDefault(fish.Rarity) * CalculateDepthPreference(fish.Rarity, depthRatio) * GameRandom.Range(0.8f, 1.2f);

    /// <summary>How much a rarity likes a depth ratio: Commons the shallows, Rares the middle, the rarest the deep.</summary>
    public static float CalculateDepthPreference(Rarity rarity, float depthRatio)
    {
        float r = depthRatio;
        return rarity switch
        {
            Rarity.Common => MathF.Max(0.01f, 1.3f - (2f * r) * (2f * r)),
            Rarity.Uncommon => MathF.Max(0.05f, 1.2f - MathF.Pow(1.5f * r, 1.8f)),
            Rarity.Rare => MathF.Max(0.1f, 1f - MathF.Pow(2f * MathF.Abs(r - 0.5f), 1.2f)),
            Rarity.Epic => MathF.Pow(r, 1.4f) + 0.15f,
            Rarity.Legendary => MathF.Pow(r, 1.8f) + 0.08f,
            Rarity.Mythical => MathF.Pow(r, 2.5f) + 0.02f,
            _ => 1f,
        };
    }

    public FishSO SelectWeightedFish()
    {
        float total = 0f;
        foreach (var w in _weights) total += w;
        float v = GameRandom.Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < _fishForDepth.Count; i++)
        {
            sum += _weights[i];
            if (v <= sum) return _fishForDepth[i];
        }
        return _fishForDepth[^1];
    }

    /// <summary>The rarities that can appear at a shore distance of the level's sea; Mythical only where the floor is at full depth.</summary>
    public static List<Rarity> GetRaritiesAtDistances(LevelSO levelSo, float distance)
    {
        float d = MathF.Abs(LevelManager.GetOceanDepth(distance));
        var result = new List<Rarity>();
        foreach (var (rarity, minRatio) in RarityMinDepthRatio)
            if (rarity != Rarity.Mythical && minRatio <= MathF.Abs(d / levelSo.MaxDepth)) result.Add(rarity);
        if (d == levelSo.MaxDepth) result.Add(Rarity.Mythical);
        return result;
    }
}
