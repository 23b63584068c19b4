namespace Bench.Harness;

/// <summary>The shipped catalogue and its art, loaded as the game loads them at start-up.</summary>
public static class Content
{
    private static bool _loaded;

    public static void Load()
    {
        if (_loaded) return;
        Core.ContentLoader.LoadIntoDatabase();
        Core.Art.GameArt.RegisterAll();
        _loaded = true;
    }
}
