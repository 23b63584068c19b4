using Core;
using Engine.Diagnostics;
using Game.Tests.Ui;
using PersistentData;
using UI;
using MenuEntry = Lobby.OptionsMenu.Entry;

namespace Game.Tests.Online;

/// <summary>The development screen: only with the deployment's switch on, its read-outs and its tools.</summary>
public sealed class DevelopmentScreenTests : LobbyTestBase
{
    public override void Dispose()
    {
        DevelopmentModal.IsEnabled = () => false;
        base.Dispose();
    }

    /// <summary>With the switch on before the lobby is built, from the menu's development entry.</summary>
    private DevelopmentModal Open()
    {
        DevelopmentModal.IsEnabled = () => true;
        OpenMenuEntry(MenuEntry.Development);
        return Assert.IsType<DevelopmentModal>(Lobby.ModalManager.CurrentModal);
    }

    [Fact]
    public void Without_the_development_switch_neither_the_entry_nor_the_opener_shows_the_screen()
    {
        Assert.False(Lobby.Progression.MenuEntries[MenuEntry.Development].ActiveSelf);
        using var log = Log.Capture();
        Lobby.UIManager.ShowDevelopmentModal();
        Run(0.3f);
        Assert.False(Lobby.ModalManager.IsShowingModal);
        Assert.Contains("The development screen is off in this deployment.", log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void The_read_outs_show_the_moment_the_screen_opens()
    {
        State.AddMinutesPlayed(42);
        AccountFixture.GuestAccount("FSH-1");
        var modal = Open();
        Assert.Equal("Total Playtime: 42 minutes", modal._playTimeText!.Text);
        Assert.Equal("Has Session: True", modal._sessionText!.Text);
        Assert.Equal("Curr Provider: anonymous", modal._providerText!.Text);
        Assert.Equal("Time Scale: 1", modal._timeScaleText!.Text);
        Assert.StartsWith("Active Tweens: ", modal._activeTweensText!.Text);
    }

    [Fact]
    public void The_trophy_tools_never_go_below_zero_and_the_key_tools_write_and_read_the_test_key()
    {
        var modal = Open();
        State.TrophyRoad.AddTrophies(10);
        modal.OnClickRemoveTrophies();
        Assert.Equal(0, State.TrophyRoad.CurrentTrophies);
        modal.OnClickAddTrophies();
        Assert.Equal(24, State.TrophyRoad.CurrentTrophies);

        using var log = Log.Capture();
        modal.OnClickLogAuthDebugInfo();
        modal.OnClickSetInvalidSession();
        Assert.Contains("Got value: ZqfqApqds", log.Texts(LogLevel.Info));
        modal.OnClickSetSaveMockState();
        modal.OnClickSetInvalidSession();
        Assert.Contains("Got value: ", log.Texts(LogLevel.Info));
    }

    [Fact]
    public void The_clear_tool_makes_a_new_players_save_and_reloads_the_lobby_in_the_first_level()
    {
        var loads = new List<LevelID>();
        EventManager.OnLoadLevel += (level, _) => loads.Add(level);
        State.AddCurrency(CurrencyID.Coins, 900);
        State.Levels.SetCurrentLevel(LevelID.Level_2);
        var modal = Open();

        modal.OnClickClearData();

        Assert.Equal([LevelID.Level_1], loads);
        Assert.NotSame(State, LocalData.State);
        Assert.Equal(LocalData.CreateDefaultState().GetCurrency(CurrencyID.Coins), LocalData.State!.GetCurrency(CurrencyID.Coins));
        Assert.True(File.Exists(Path.Combine(DataFolder, "save.txt")));
    }
}
