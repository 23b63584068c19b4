using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using UI;

namespace Game.Tests.App;

/// <summary>A level loaded over the lobby, as the game plays it: the lobby's chrome serves the run.</summary>
public sealed class LevelOverLobbyTests : AppTestBase
{
    [Fact]
    public void The_lobby_cargo_button_counts_the_hold_and_chests_fly_to_the_lobby_chest_button()
    {
        ShippedContent.Use();
        NewState().AddMinutesPlayed(30);
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        GameScenes.RegisterAll();
        var loader = SceneLoader.Create();
        Host.Step();
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        Assert.True(Host.StepUntil(() => !loader.GameObject.ActiveSelf, maxFrames: 600));
        Host.Run(0.5f);

        var cargo = Assert.Single(GameObject.FindObjectsOfType<CargoButton>(includeInactive: true));
        Assert.Equal("Lobby", cargo.GameObject.Scene?.Name); // the lobby's own button, which the tutorial shows and hides
        Assert.NotNull(cargo.GetComponent<Button>()); // one button: the count is what the player presses
        int size = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven);
        Assert.Equal($"0/{size}", cargo.Text);

        var player = GameObject.FindObjectOfType<Player>()!;
        player.Cargo!.AddFish(Database.GetFishByLevel(LevelID.Level_1)[0].ID, 2);
        Assert.Equal($"2/{size}", cargo.Text);

        var chests = GameObject.FindObjectOfType<CatchResultUI>(includeInactive: true)!;
        var panel = GameObject.FindObjectOfType<MainPanel>(includeInactive: true)!;
        Assert.NotNull(chests._chestButton);
        Assert.Same(panel._treasureChestButton, chests._chestButton!.GameObject);
    }
}
