using System.Numerics;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// Draws the lobby's screens for a new player through a real window (under Xvfb in CI) into lobby.png
/// (first step of the tutorial), lobby-sell.png (the chrome back for the first sale, coins counted), lobby-rewards.png (the rewards panel over the lobby)
/// and lobby-save-failed.png (the toast of a save point that could not write, over the panel) in the test output.
/// </summary>
public sealed class LobbyPictureTests : GameTestBase
{
    [DisplayFact]
    public void The_lobby_with_its_tutorial_and_the_rewards_panel_render_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        UIManager.ResetForTests();

        using var host = PictureLobby.Open();
        string Shot(string name) => PictureLobby.Shot(host, name);

        Shot("lobby.png");
        state.Onboarding.AddProgress(PersistentData.OnboardingStepID.CatchFishes, 15);
        state.Onboarding.ClaimStep(PersistentData.OnboardingStepID.CatchFishes);
        state.AddCurrency(CurrencyID.Coins, 170);
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Coins);
        host.Run(maxFrames: host.FramesRun + 200);
        Shot("lobby-sell.png");
        EventManager.ShowRewardsPanel?.Invoke([Reward.Builder.Currency(CurrencyID.Coins, 250).Build(), Reward.Builder.XP(40).Build()]);
        host.Run(maxFrames: host.FramesRun + 60);
        Shot("lobby-rewards.png");
        // A save point that cannot write: its toast goes over everything, the open panel included.
        LocalData.FileHandler.Writer = (_, _) => throw new IOException("Disk full.");
        LocalData.SaveStateToFile();
        host.Run(maxFrames: host.FramesRun + 20);
        Shot("lobby-save-failed.png");
        UIManager.ResetForTests();
    }
}
