/*
 * Feeds literal JSON to ApiJson.Read and checks the records that come out, with no server
 * involved.
 */
using System.Text.Json;
using Api;

namespace Backend.Tests;

/// <summary>Reading reply records: names matched exactly before ignoring case, unknown members ignored, defaults kept.</summary>
public sealed class RecordTests
{
    /// <summary>
    /// Where both spellings occur, the exact "level" wins with 1, whether it comes first or last.
    /// The last case has no level at all, so the number keeps its default of 0.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":4}", 4)]
    [InlineData("{\"LEVEL\":4}", 4)]
    [InlineData("{\"level\":1,\"Level\":2}", 1)]
    [InlineData("{\"Level\":2,\"level\":1}", 1)]
    [InlineData("{\"fishSold\":3,\"newStat\":99}", 0)]
    public void StatsReadTheirLevel(string json, int level) => Assert.Equal(level, ApiJson.Read<Stats>(json)!.Level);

    [Fact]
    public void NestedRecordsFollowTheSameRules()
    {
        // Inside "stats" the exact fishSold of 6 has to win over the FISHSOLD of 5, while
        // "Username" is matched only by ignoring case.
        var profile = ApiJson.Read<GetPlayerProfileResponse>(
            "{\"Username\":\"Finn\",\"tag\":\"T1\",\"stats\":{\"FISHSOLD\":5,\"fishSold\":6,\"extra\":{\"deep\":1}},\"appearance\":{\"bodyId\":\"LightMale\"},\"unknown\":[1]}");

        Assert.Equal("Finn", profile!.Username);
        Assert.Equal(6, profile.Stats!.FishSold);
        Assert.Equal(0, profile.Stats.Level);
        Assert.Equal("LightMale", (string?)profile.Appearance!["bodyId"]);
        Assert.Null(ApiJson.Read<GetPlayerProfileResponse>("{\"username\":\"Finn\"}")!.Stats);
    }

    [Fact]
    public void AbsentOrNullRecordsAreAbsentButANullNumberIsUnreadable()
    {
        // For a nested object, null and a missing member read the same.
        Assert.Null(ApiJson.Read<GetSaveResponse>("{\"saveData\":null,\"version\":1}")!.SaveData);
        Assert.Null(ApiJson.Read<GetSaveResponse>("{}")!.SaveData);
        // A plain number or bool cannot hold null, so reading throws instead of quietly giving 0
        // or false. ThrowsAny also accepts types derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => ApiJson.Read<Stats>("{\"level\":null}"));
        Assert.ThrowsAny<JsonException>(() => ApiJson.Read<LinkIdentityResponse>("{\"success\":null}"));
    }
}
