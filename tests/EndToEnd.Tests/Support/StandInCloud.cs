using Backend.Data;

namespace EndToEnd.Tests.Support;

/// <summary>The cloud save the backend stand-in keeps in its database in the data folder.</summary>
public static class StandInCloud
{
    /// <summary>The save text of the one player on the stand-in (null when none was uploaded).</summary>
    public static string? OnlySave(string dataFolder)
    {
        using var database = new Database(dataFolder);
        var users = database.Run(t => t.Rows("SELECT id FROM users", r => r.GetString(0)));
        Assert.True(users.Count == 1, $"Expected one player on the stand-in, found {users.Count}.");
        return new PlayerStore(database).GetSave(users[0]).SaveJson;
    }
}
