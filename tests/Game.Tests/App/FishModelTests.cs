/*
 * Checks reference counting of fish models at two levels: AssetLoader loading a single reference,
 * and FishLoader loading a whole set of fish. Model registers a template under a key and counts
 * its unloads, so a test can compare the loader's own count, the asset system's state and the real
 * unload. Fish builds the data objects which the set tests hand to Database before they load.
 */
using AssetManagement;
using Core;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Tests.Support;

namespace Game.Tests.App;

public sealed class FishModelTests : AppTestBase
{
    private readonly Dictionary<string, int> _unloads = new();

    /// <summary>
    /// The release callback adds one per real unload, so _unloads stays without the key until the
    /// asset system lets the template go.
    /// </summary>
    private void Model(string key) =>
        Assets.Register(key, () => new Template(key, _ => { }), _ => _unloads[key] = _unloads.GetValueOrDefault(key) + 1);

    private static FishSO Fish(int id, string prefab, bool glitch = false)
    {
        var fish = new FishSO { Prefab = prefab, LevelID = LevelID.Level_1, IsGlitch = glitch };
        fish.SetID(id);
        return fish;
    }

    [Fact]
    public void Two_loads_of_one_reference_are_released_by_the_second_unload_only()
    {
        Model("fish_a");
        var loader = new AssetLoader();
        var reference = new AssetReference("fish_a");

        var first = Host.Await(loader.LoadAsset<Template>(reference));
        var second = Host.Await(loader.LoadAsset<Template>(reference));
        Assert.Same(first, second);

        loader.UnloadAsset(reference);
        Assert.Equal(1, loader.RefCount("fish_a"));
        Assert.True(Assets.System.IsLoaded("fish_a"));

        loader.UnloadAsset(reference);
        Assert.False(loader.IsLoaded("fish_a"));
        Assert.False(Assets.System.IsLoaded("fish_a"));
        Assert.Equal(1, _unloads["fish_a"]);

        // A third unload with no reference left has no effect: the unload count stays at 1.
        loader.UnloadAsset(reference);
        Assert.Equal(1, _unloads["fish_a"]);
    }

    [Fact]
    public void A_handle_left_by_a_forgotten_loader_is_given_back_before_loading_again()
    {
        Model("fish_a");
        var reference = new AssetReference("fish_a");
        // This loader is dropped without an unload, so its handle is still open when the next
        // loader asks for the same key.
        Host.Await(new AssetLoader().LoadAsset<Template>(reference));

        var next = new AssetLoader();
        Host.Await(next.LoadAsset<Template>(reference));

        // A count of 2 here would mean that the forgotten handle was still held beside the new
        // one.
        Assert.Equal(1, Assets.System.ReferenceCount("fish_a"));
        Assert.Equal(1, next.RefCount("fish_a"));
    }

    [Fact]
    public void A_set_skips_broken_models_and_a_fish_listed_twice_keeps_a_reference_after_the_next_set()
    {
        Model("fish_a");
        Model("fish_c");
        var a = Fish(1, "fish_a", glitch: true);
        var empty = Fish(2, "");
        var missing = Fish(3, "fish_missing");
        var c = Fish(4, "fish_c");
        Database.Initialize(new DatabaseSO { Fish = { a, empty, missing, c } });
        var loader = new FishLoader();
        using var log = Log.Capture();

        Host.Await(loader.LoadFishes(new List<FishSO?> { a, null, empty, missing, a }));

        LogAssert.InOrder(log, "Fish 2 has an invalid prefab reference (empty GUID)", "Failed to load fish 3: *");
        Assert.Equal(new[] { 1 }, loader.LoadedFishIds);
        // Fish 1 is listed twice and so holds two references, while its id appears once among the
        // loaded ids.
        Assert.Equal(2, loader.AssetLoader.RefCount("fish_a"));
        Assert.Null(loader.GetLoadedFish(3));

        Host.Await(loader.LoadFishes(new List<FishSO?> { c }));
        // The next set gives back one reference per fish, not one per listing: 2 - 1 = 1. The fish
        // itself no longer counts as loaded.
        Assert.Equal(1, loader.AssetLoader.RefCount("fish_a"));
        Assert.NotNull(loader.GetLoadedFish(4));
        Assert.Null(loader.GetLoadedFish(1));
    }

    [Fact]
    public void A_level_without_fish_logs_the_empty_list_and_holds_nothing()
    {
        Database.Initialize(new DatabaseSO());
        var loader = new FishLoader();
        using var log = Log.Capture();

        Host.Await(loader.LoadFishesForLevel(new LevelSO { ID = LevelID.Level_2 }));

        LogAssert.InOrder(log, "No fish to load fish. Fish list is empty.");
        Assert.Empty(loader.LoadedFishIds);
        Assert.False(loader.IsLoading);
    }
}
