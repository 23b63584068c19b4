using Engine.Scenes;
using Utility;

namespace Gameplay;

// The pools: fish per species and obstacles of every kind, made up front and recycled, so a cast makes
// or destroys objects only when a pool runs dry.
public sealed partial class FishSpawner
{
    private Template? GetLoadedFish(int id) => _loader.GetLoadedFish(id);

    public void InitializePools()
    {
        _fishPools.Clear();
        foreach (var species in _availableFishes)
        {
            var queue = new Queue<Fish>(initialPoolSize);
            _fishPools[species.ID] = queue;
            for (int i = 0; i < initialPoolSize; i++)
                if (CreateNewFish(species.ID) is { } fish) queue.Enqueue(fish);
        }
        _obstaclePool.Clear();
        foreach (var template in _obstacles)
        {
            _obstaclePool.Add(CreateNewObstacle(template));
            _obstaclePool.Add(CreateNewObstacle(template));
        }
    }

    public Fish? CreateNewFish(int fishId)
    {
        var template = GetLoadedFish(fishId);
        if (template == null) return null;
        var fish = template.Instantiate<Fish>(_fishParent?.Transform);
        fish.GameObject.SetActive(false);
        return fish;
    }

    public Obstacle CreateNewObstacle(Template template)
    {
        var obstacle = template.Instantiate<Obstacle>(_obstacleParent?.Transform);
        obstacle.GameObject.SetActive(false);
        return obstacle;
    }

    /// <summary>An idle fish of the species (a new one when its pool is empty), reset and active; none when the species is not loaded.</summary>
    public Fish? GetFishFromPool(int fishId)
    {
        var queue = PoolOf(fishId);
        var fish = queue.Count > 0 ? queue.Dequeue() : CreateNewFish(fishId);
        if (fish == null) return null;
        fish.ResetState(_fishParent!.Transform);
        fish.GameObject.SetActive(true);
        return fish;
    }

    public void ReturnFishToPool(Fish? fish)
    {
        if (fish == null) return;
        fish.GameObject.SetActive(false);
        fish.Transform.SetParent(_fishParent?.Transform);
        PoolOf(fish.FishID).Enqueue(fish);
    }

    /// <summary>An idle obstacle drawn at random from the pool (a new one of a random kind when it is empty), active.</summary>
    public Obstacle? GetObstacleFromPool()
    {
        Obstacle obstacle;
        if (_obstaclePool.Count == 0)
        {
            if (_obstacles.Count == 0) return null;
            obstacle = CreateNewObstacle(_obstacles[GameRandom.Range(0, _obstacles.Count)]);
        }
        else
        {
            int index = GameRandom.Range(0, _obstaclePool.Count);
            obstacle = _obstaclePool[index];
            _obstaclePool.RemoveAt(index);
        }
        obstacle.GameObject.SetActive(true);
        return obstacle;
    }

    public void ReturnObstacleToPool(Obstacle? obstacle)
    {
        if (obstacle == null) return;
        if (_obstacleParent != null && obstacle.Transform.Parent != _obstacleParent.Transform)
            obstacle.Transform.SetParent(_obstacleParent.Transform);
        obstacle.GameObject.SetActive(false);
        _obstaclePool.Add(obstacle);
    }

    public void DespawnFishes()
    {
        foreach (var fish in _activeFish)
            if (fish.IsAlive) ReturnFishToPool(fish);
        _activeFish.Clear();
    }

    public void DespawnObstacles()
    {
        foreach (var obstacle in _activeObstacle)
            if (obstacle.IsAlive) ReturnObstacleToPool(obstacle);
        _activeObstacle.Clear();
    }

    /// <summary>The hook is back at the surface: everything of the cast goes back, the mythical fish is destroyed.</summary>
    private void OnHookEnterCeiling()
    {
        DespawnFishes();
        DespawnObstacles();
        _pendingSpawns.Clear();
        if (_mythicalFish is { IsAlive: true }) GameObject.Destroy(_mythicalFish!.GameObject);
        _mythicalFish = null;
    }

    private Queue<Fish> PoolOf(int fishId)
    {
        if (!_fishPools.TryGetValue(fishId, out var queue))
        {
            queue = new Queue<Fish>();
            _fishPools[fishId] = queue;
        }
        return queue;
    }

    private void TearDown()
    {
        DespawnFishes();
        DespawnObstacles();
        foreach (var queue in _fishPools.Values)
            foreach (var fish in queue)
                if (fish.IsAlive) GameObject.Destroy(fish.GameObject);
        foreach (var obstacle in _obstaclePool)
            if (obstacle.IsAlive) GameObject.Destroy(obstacle.GameObject);
        _obstaclePool.Clear();
        if (_fishParent.IsAlive()) GameObject.Destroy(_fishParent);
        if (_obstacleParent.IsAlive()) GameObject.Destroy(_obstacleParent);
    }
}
