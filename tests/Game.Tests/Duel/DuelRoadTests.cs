/*
 * Walks one duel through the game's own scene flow, from the lobby through the search and match to
 * the result and back. Finger taps move the road on, and StepUntil then steps the host until the
 * next scene or button is ready. One save object is prepared at the start and read at each stage,
 * so its trophies, wins, losses and ongoing flag can be held against what the result screen
 * reports.
 */
using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Support;
using PersistentData;
using Pvp;
using UI;
using Utility;

namespace Game.Tests.Duel;

/// <summary>A whole duel as the game plays it, headless and seeded: from the lobby's entry through the search and the match to the result and back.</summary>
public sealed class DuelRoadTests : AppTestBase
{
    [Fact]
    public void A_seeded_duel_plays_from_the_lobby_entry_to_its_result_and_back_to_the_lobby_with_the_trophy_change()
    {
        ShippedContent.Use();
        var state = NewState();
        DuelSave.Prepare(state, trophies: 100);
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        GameScenes.RegisterAll();
        var network = SwitchableNetwork.Install();
        var loader = SceneLoader.Create();
        Host.Step();
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        Assert.True(Host.StepUntil(() => !loader.GameObject.ActiveSelf, 600));
        Host.Run(3f); // past the lobby's entry cover and its greeting screens, which the player closes
        // This manager is used again below to check that the entry opened the intro card, so the
        // greeting screens have to be gone first.
        var modals = GameObject.FindObjectOfType<ModalManager>()!;
        while (modals.IsShowingModal) modals.HideModal();

        var finger = new Finger(Host);
        var entry = GameObject.FindObjectOfType<TrophyRoadButton>()!;

        finger.Tap((RectTransform)entry.Transform.Find("StartButton")!);
        var intro = Assert.IsType<StartPvpModal>(modals.CurrentModal);
        Host.Run(0.3f);
        // Seeded here: how many draws the lobby's greeting makes depends on the calendar (the month's deals).
        GameRandom.Source = new SystemRandomSource(21);
        finger.Tap((RectTransform)intro.Transform.Find("Start")!);
        // Both conditions matter, since the scene can be active while the loader still covers it;
        // the limit is 900 steps.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene.Name == "Pvp" && !loader.GameObject.ActiveSelf, 60 * 15), "the duel never loaded");
        Assert.Equal(GameMode.Pvp, GameManager.GameMode);
        Assert.True(state.Pvp.IsOngoingGame);

        // Attaches to the duel the lobby has loaded, handing over the network installed above,
        // where DuelTestBase starts a duel of its own.
        var duel = DuelScenario.InLoadedScene(Host, network);
        duel.StartMatch();
        duel.PlayUntilTheEnd();
        var result = GameObject.FindObjectOfType<MatchResultMenu>()!;
        Assert.True(result.IsShown);
        // A draw counts as a win: at 50 to 50 DidWin must be true.
        Assert.Equal(result.DidWin, duel.Manager.OwnScore >= duel.Manager.OpponentScore);
        Assert.True(duel.Manager.OwnScore > 0, "the player sold nothing in four minutes");
        Assert.True(duel.Manager.OpponentScore > 0, "the rival sold nothing in four minutes");
        // RatingChange carries its sign, so a change of -8 must leave 92 trophies.
        Assert.Equal(100 + result.RatingChange, state.TrophyRoad.CurrentTrophies);
        // One duel gives exactly (1, 0) or (0, 1), so a result booked twice fails here.
        Assert.Equal((result.DidWin ? 1 : 0, result.DidWin ? 0 : 1), (state.Pvp.Wins, state.Pvp.Losses));
        Assert.False(state.Pvp.IsOngoingGame);

        Assert.True(Host.StepUntil(() => result.IsContinueShown, 60 * 8), "continue never showed");
        Host.Run(0.5f); // it pops in
        finger.Tap((RectTransform)result.Transform.Find("Continue")!);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene.Name == "Lobby" && !loader.GameObject.ActiveSelf, 60 * 15), "the lobby never came back");
        // The level has to be loaded next to the lobby, although the lobby is the active scene.
        Assert.NotNull(SceneManager.GetSceneByName("Level_1"));
        Assert.Equal(GameMode.Main, GameManager.GameMode);
        Host.Run(2f);
        Assert.Equal(state.TrophyRoad.CurrentTrophies.ToString(), GameObject.FindObjectOfType<TrophyRoadButton>()!.TrophiesText);
    }
}
