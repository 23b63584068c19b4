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
/// and lobby-save-failed.png (the toast of a save point that could not write, over the panel) in the test output;
/// and for a player at level 3 lobby-level3.png (the footer's tabs and the top bar's portrait), lobby-counter.png
/// (the gem counter's glint as it counts up under the store's dialog) and duel-loading.png (the duel's loading screen).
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

    [DisplayFact]
    public void At_level_3_the_footer_the_portrait_a_counting_counter_and_the_duels_loading_screen_render_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        state.SetTutorialCurrentStep(TutorialStepID.None);
        state.AddMinutesPlayed(30);
        while (state.PlayerXp.Level < 2) state.PlayerXp.AddXP(100f, false);
        UIManager.ResetForTests();

        using var host = PictureLobby.Open();
        string Shot(string name) => PictureLobby.Shot(host, name);

        state.Onboarding.ClaimStep(OnboardingStepID.ReachLevel3); // the footer comes in
        host.Run(maxFrames: host.FramesRun + 60);
        Shot("lobby-level3.png");

        // Gems bought in the store: the counter counts up and its glint sweeps it under the store's dialog.
        var bar = GameObject.FindObjectOfType<TopBar>()!;
        state.AddCurrency(CurrencyID.Gems, 80);
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
        Platform.Store.PurchaseDialog.Open(Platform.Store.LocalStore.DefaultListing()[0], onBuy: () => { }, onCancel: () => { });
        var sweep = bar._gemsShine!._shineRect!;
        // (A run's first frame advances no time: step a few frames at a time.)
        for (int round = 0; round < 300 && !(bar._gemsShine.GameObject.ActiveSelf && sweep.LocalPosition.X > -60f); round++) host.Run(maxFrames: host.FramesRun + 4);
        Assert.True(bar._gemsShine.GameObject.ActiveSelf, "the glint never came");
        PictureLobby.Shot(host, "lobby-counter.png", 1);
        Platform.Store.PurchaseDialog.Current?.Cancel();

        SceneManager.Register(new EmptyScene(SceneLoader.PVP_SCENE));
        var loader = SceneLoader.Create();
        host.Run(maxFrames: host.FramesRun + 2);
        EventManager.OnLoadSingleScene?.Invoke(SceneLoader.PVP_SCENE);
        host.Run(maxFrames: host.FramesRun + 40);
        Assert.True(loader._levelIcon!.Enabled);
        Shot("duel-loading.png");
        UIManager.ResetForTests();
    }

    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
        }
    }
}
