using System.Text.Json.Nodes;

namespace Backend.Tests;

/// <summary>Many clients at once on loopback: a fixed amount of work that ends by itself, with a guard against a hang.</summary>
public sealed class LoadTests : IDisposable
{
    private const int Clients = 50;
    private const int Rounds = 40;

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public async Task FiftyClientsSigningUpAndUploadingAndDownloadingSavesMeetNoErrorAndReadBackEveryUploadIntact()
    {
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        var clients = Enumerable.Range(0, Clients).Select(client => Task.Run(() => RunClient(client, guard.Token)));

        var errors = (await Task.WhenAll(clients)).SelectMany(e => e).ToList();

        Assert.False(guard.IsCancellationRequested, "The load run did not end in time.");
        Assert.Empty(errors);
    }

    /// <summary>
    /// One client: a guest that uploads and reads back a save each round (of a size that varies, with texts beyond
    /// ASCII), refreshes its session now and then, and twice starts over as a new guest. Answers what went wrong.
    /// </summary>
    private async Task<List<string>> RunClient(int client, CancellationToken guard)
    {
        var errors = new List<string>();
        using var http = new RawHttp(_world.BaseUrl);
        JsonObject session = await http.SignUpAsync();
        await http.OkAsync(HttpMethod.Post, "init-player", (string)session["access_token"]!);
        for (int round = 0; round < Rounds && !guard.IsCancellationRequested; round++)
        {
            try
            {
                if (round % 10 == 9)
                {
                    session = await http.SignUpAsync();
                    await http.OkAsync(HttpMethod.Post, "init-player", (string)session["access_token"]!);
                }
                else if (round % 5 == 4)
                {
                    var refreshed = await http.RefreshAsync((string)session["refresh_token"]!);
                    if (refreshed.Status != 200) errors.Add($"client {client} round {round}: refresh answered {refreshed.Status}");
                    else session = refreshed.Body!.AsObject();
                }

                string token = (string)session["access_token"]!;
                var save = Save(client, round);
                await http.OkAsync(HttpMethod.Put, "player-saves", token, new JsonObject { ["saveData"] = save, ["version"] = 1 }.ToJsonString());
                var stored = await http.OkAsync(HttpMethod.Get, "player-saves", token);
                if (!JsonNode.DeepEquals(save, stored?["saveData"])) errors.Add($"client {client} round {round}: the save read back differs");
            }
            catch (Exception e)
            {
                errors.Add($"client {client} round {round}: {e.GetType().Name}: {e.Message}");
            }
        }
        return errors;
    }

    private static JsonObject Save(int client, int round)
    {
        var fish = new JsonArray();
        for (int i = 0; i < (client * 7 + round * 13) % 200; i++) fish.Add(new JsonObject { ["id"] = i, ["name"] = "Hering ü 🐟 " + i });
        return new JsonObject { ["totalMinutesPlayed"] = round, ["owner"] = "client " + client, ["fish"] = fish };
    }
}
