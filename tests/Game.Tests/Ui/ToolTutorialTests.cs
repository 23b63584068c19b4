/*
 * Drives the one-time explanations that appear over the built lobby: the drill and power reel
 * overlays asked for by the hook, and the fish-collection pop-up raised by opening the level
 * select. The overlay tests watch the global time scale, which must be 0 while an overlay or the
 * pause menu is open and 1 once both are closed. The pop-up tests depend on a saved flag, so that
 * flag has to be set before Lobby is read if it is to count.
 */
using Core;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using Utility;

namespace Game.Tests.Ui;

/// <summary>The hook tools' explanations in a level over the built lobby, and the fish-collection pop-up.</summary>
public sealed class ToolTutorialTests : LobbyTestBase
{
    private LevelWorld.Built? _level;

    /// <summary>The lobby with a level on top, as the game plays it, past the lobby's entry cover.</summary>
    private LevelWorld.Built Level()
    {
        _ = Lobby;
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        _level = LevelWorld.Build(LevelID.Level_1);
        Run(2.5f);
        return _level;
    }

    private HookToolsTutorial Tools => Lobby.HookTools;

    public override void Dispose()
    {
        // The time scale is shared by the whole process, so a test that fails with an overlay open
        // would otherwise leave the clock stopped for the next one.
        TimeScaleControl.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(RelicID.Drill, HookToolsTutorial.DRILL_TEXT)]
    [InlineData(RelicID.PowerReel, HookToolsTutorial.POWER_REEL_TEXT)]
    public void A_tool_explanation_stops_the_game_once_per_save_until_its_overlay_is_tapped_after_a_second(RelicID relic, string text)
    {
        var hook = Level().Hook;
        State.PurchaseRelic(relic);
        Action ask = relic == RelicID.Drill ? hook.MaybeShowDrillTutorial : hook.MaybeShowPowerReelTutorial;

        ask();
        Host.Step(3);
        // Asking does not open the overlay at once: after three steps the game still runs, and 0.3
        // seconds later it is stopped.
        Assert.False(Tools.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        Run(0.3f);
        Assert.True(Tools.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(text, Tools._text!.Text);
        Assert.Same(Database.GetRelicById(relic)!.GetIcon(), Tools._icon!.Sprite);
        Assert.True(Tools._hand!.GameObject.ActiveSelf);

        Tap(Tools.Transform); // within its first second: the overlay takes the tap and ignores it
        Assert.True(Tools.IsShowing);
        // The time scale is 0 here, so the one-second guard has to elapse on a clock that ignores
        // it.
        Run(1f);
        Assert.Equal(0f, Time.TimeScale);
        Tap(Tools.Transform);
        Assert.False(Tools.IsShowing);
        Assert.Equal(1f, Time.TimeScale);

        ask();
        Run(0.5f);
        Assert.False(Tools.IsShowing);
    }

    [Fact]
    public void Under_the_pause_menu_the_explanation_and_the_menu_each_keep_the_game_stopped_until_both_are_closed()
    {
        var level = Level();
        var menu = level.Hud.Hud;
        State.PurchaseRelic(RelicID.Drill);
        State.PurchaseRelic(RelicID.PowerReel);

        menu.ShowPauseMenu();
        level.Hook.MaybeShowDrillTutorial();
        // The explanation must still appear although the menu has already stopped the clock.
        Run(1.5f);
        Assert.True(Tools.IsShowing);
        menu.OnClickResume();
        Assert.Equal(0f, Time.TimeScale);
        Tools.OnClickClose();
        Assert.Equal(1f, Time.TimeScale);

        // The same overlap with the explanation opened first and closed first, so neither order
        // may restart the clock early.
        level.Hook.MaybeShowPowerReelTutorial();
        Run(1.5f);
        menu.ShowPauseMenu();
        Tools.OnClickClose();
        Assert.False(Tools.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        menu.OnClickResume();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_fish_collection_pop_up_comes_with_the_first_level_select_only_and_its_close_button_after_two_seconds()
    {
        var popUp = Lobby.FishCollection._infoPanel!;
        Run(2.5f);
        Assert.False(popUp.GameObject.ActiveSelf);

        EventManager.OnOpenLevelSelectModal?.Invoke();
        Assert.True(State.Tutorial.HasShowedLevelSelect);
        Assert.True(popUp.GameObject.ActiveSelf);
        Run(1.5f);
        // The button is hidden at 1.5 seconds and can be tapped by 2.1.
        Assert.False(popUp._closeButton!.ActiveSelf);
        Run(0.6f);
        Tap(popUp._closeButton.Transform);
        Assert.False(popUp.GameObject.ActiveSelf);

        EventManager.OnOpenLevelSelectModal?.Invoke();
        Run(0.5f);
        Assert.False(popUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lobby_whose_save_has_seen_the_level_select_has_no_fish_collection_pop_up()
    {
        State.Tutorial.SetHasShowedLevelSelect();
        var fishCollection = Lobby.FishCollection;
        Assert.True(fishCollection.GameObject.IsDestroyed);
        // With the pop-up destroyed, raising the event must simply not throw.
        EventManager.OnOpenLevelSelectModal?.Invoke();
    }
}
