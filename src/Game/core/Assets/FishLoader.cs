using Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace AssetManagement;

/// <summary>
/// Holds exactly one set of fish templates at a time: the level's fish plus every glitch fish, or every
/// duel fish plus every glitch fish. Each list entry takes one reference on its template; the next set
/// first gives back one reference per fish id. Loading a set while another loads is ignored.
/// </summary>
public sealed class FishLoader
{
    private readonly Dictionary<int, Template> _loadedFishes = new();
    private readonly AssetLoader _assetLoader = new();
    private bool _isLoading;

    public bool IsLoading => _isLoading;

    public IReadOnlyCollection<int> LoadedFishIds => _loadedFishes.Keys;

    public AssetLoader AssetLoader => _assetLoader;

    public Task LoadFishesForLevel(LevelSO level)
    {
        var list = Database.GetFishByLevel(level.ID);
        list.AddRange(Database.GetAllGlitchFish());
        return LoadFishes(list);
    }

    public Task LoadPvpFishes()
    {
        var list = Database.GetAllPvpFish();
        list.AddRange(Database.GetAllGlitchFish());
        return LoadFishes(list);
    }

    /// <summary>Replaces the loaded set by the templates of these fish, one at a time; a broken one is skipped.</summary>
    public async Task LoadFishes(IReadOnlyList<FishSO?>? list)
    {
        if (_isLoading) return;
        _isLoading = true;
        try
        {
            UnloadAllFishes();
            if (list == null || list.Count == 0)
            {
                Log.Info("No fish to load fish. Fish list is empty.");
                return;
            }
            foreach (var fish in list)
            {
                if (fish == null) continue;
                var reference = fish.PrefabReference;
                if (!reference.RuntimeKeyIsValid())
                {
                    Log.Error($"Fish {fish.ID} has an invalid prefab reference (empty GUID)");
                    continue;
                }
                try
                {
                    var template = await _assetLoader.LoadAsset<Template>(reference);
                    if (template != null) _loadedFishes[fish.ID] = template;
                }
                catch (Exception e)
                {
                    Log.Error($"Failed to load fish {fish.ID}: {e.Message}");
                    Log.Error(e.ToString());
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("Error loading fishes: " + e.Message);
            Log.Error(e.ToString());
            UnloadAllFishes();
        }
        finally
        {
            _isLoading = false;
        }
    }

    /// <summary>Gives back one reference per loaded fish id and forgets the set.</summary>
    public void UnloadAllFishes()
    {
        foreach (int id in _loadedFishes.Keys.ToList())
        {
            var fish = Database.GetFishById(id);
            if (fish != null) _assetLoader.UnloadAsset(fish.PrefabReference);
        }
        _loadedFishes.Clear();
    }

    /// <summary>The template loaded for the species, or none.</summary>
    public Template? GetLoadedFish(int id) => _loadedFishes.GetValueOrDefault(id);
}
