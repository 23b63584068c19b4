using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Support;

/// <summary>
/// What a player must find again after a restart, read from a save text: the coins, the XP record, the
/// unsold hold of the run and the fish collection, each as its JSON.
/// </summary>
public sealed record SavedProgress(int Coins, string Xp, string Hold, string Collection)
{
    public static SavedProgress Parse(string saveJson)
    {
        var root = JsonNode.Parse(saveJson)!.AsObject();
        return new SavedProgress(
            root["currencies"]!["coins"]!.GetValue<int>(),
            Json(root, "playerXp"),
            Json(root, "currentRun"),
            Json(root, "fishCollection"));
    }

    /// <summary>Where the boat was in the run, in world units from the harbour.</summary>
    public float BoatX => JsonNode.Parse(Hold)!["xPos"]!.GetValue<float>();

    /// <summary>
    /// The same progress without the boat's place: a boat still coasting in the harbour moves a hair between
    /// the save written and the moment it is printed, so tests compare the place with a tolerance.
    /// </summary>
    public SavedProgress WithoutBoatPlace()
    {
        var hold = JsonNode.Parse(Hold)!.AsObject();
        hold.Remove("xPos");
        return this with { Hold = hold.ToJsonString() };
    }

    /// <summary>The ids of the species in the collection.</summary>
    public HashSet<int> CollectedFish() =>
        JsonNode.Parse(Collection)!["fishCollection"]!.AsArray().Select(f => f!["id"]!.GetValue<int>()).ToHashSet();

    public static SavedProgress Read(string dataFolder) =>
        Parse(File.ReadAllText(Path.Combine(dataFolder, PersistentData.LocalData.SAVE_FILE_NAME)));

    private static string Json(JsonObject root, string name) =>
        root[name]?.ToJsonString() ?? throw new Xunit.Sdk.XunitException($"The save has no \"{name}\".");
}
