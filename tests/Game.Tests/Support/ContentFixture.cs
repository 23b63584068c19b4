using Core;

namespace Game.Tests.Support;

/// <summary>The authored content as shipped, loaded once per test run.</summary>
public static class ShippedContent
{
    private static readonly Lazy<DatabaseSO> Loaded = new(() => ContentLoader.Load(ContentLoader.DefaultFolder));

    /// <summary>Loads the shipped content into the catalogue.</summary>
    public static DatabaseSO Use()
    {
        Database.Initialize(Loaded.Value);
        return Loaded.Value;
    }
}
