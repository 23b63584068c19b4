using Core;
using Engine.Scenes;
using Game.Tests.Support;
using Game.Tests.Ui;
using UI;
using MenuEntry = Lobby.OptionsMenu.Entry;

namespace Game.Tests.Online;

/// <summary>The profile and the nickname screen in the built lobby (no backend behind them here).</summary>
public sealed class ProfileScreenTests : LobbyTestBase
{
    private readonly WordList _words;
    private readonly List<string> _toasts = [];

    public ProfileScreenTests()
    {
        _words = new WordList(DataFolder, "bad\nsk1ll\n");
        EventManager.ShowToastMsg += _toasts.Add;
    }

    public override void Dispose()
    {
        _words.Dispose();
        base.Dispose();
    }

    // The rules in their order: the first one a name breaks decides the alert ("a b" is too short too, "ab#" has
    // a bad sign and is long enough). A listed word hides anywhere, digits read as letters; a list entry with a
    // digit can never match.
    [Theory]
    [InlineData("", "Enter a name")]
    [InlineData("   ", "Enter a name")]
    [InlineData("a b c", "Invalid character")]
    [InlineData("a b", "Invalid character")]
    [InlineData("ab#", "Invalid character")]
    [InlineData("Fisher_1", "Invalid character")]
    [InlineData("ab", "Name is too short")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "Name is too long")]
    [InlineData("abcdefghijklmnopqrstuvwxy", null)]
    [InlineData("Ok-Go!", null)]
    [InlineData("O'Neil^@", null)]
    [InlineData("B4dGuy", "That is not a nice name!")]
    [InlineData("xxbadxx", "That is not a nice name!")]
    [InlineData("8ad", "That is not a nice name!")]
    [InlineData("b-a-d", null)]
    [InlineData("sk1ll", null)]
    public void A_name_gets_the_alert_of_the_first_rule_it_breaks(string name, string? alert) =>
        Assert.Equal(alert, SetNicknameModal.GetAlert(name));

    private SetNicknameModal OpenNickname()
    {
        OpenMenuEntry(MenuEntry.Profile);
        var profile = Assert.IsType<ProfileModal>(Lobby.ModalManager.CurrentModal);
        Tap(profile._nameButton!.Transform);
        Run(0.3f);
        return Assert.IsType<SetNicknameModal>(Lobby.ModalManager.CurrentModal);
    }

    [Fact]
    public void The_first_name_is_free_and_the_next_costs_15_gems_which_14_do_not_pay()
    {
        var first = OpenNickname();
        Assert.True(first._freeMarker!.ActiveSelf);
        Assert.False(first._costContainer!.ActiveSelf);
        first._inputField!.Text = "Captain";
        Tap(first._submitButtonImage!.Transform);
        Run(0.3f);
        // Nothing answers here, so the name is not taken, but the free change is used.
        Assert.Equal(["Error"], _toasts);
        Assert.True(State.HasSetNickname);
        Assert.Equal(0, State.GetCurrency(CurrencyID.Gems));
        Assert.IsType<ProfileModal>(Lobby.ModalManager.CurrentModal);

        State.AddCurrency(CurrencyID.Gems, 14);
        Tap(((ProfileModal)Lobby.ModalManager.CurrentModal!)._nameButton!.Transform);
        Run(0.3f);
        var second = Assert.IsType<SetNicknameModal>(Lobby.ModalManager.CurrentModal);
        Assert.False(second._freeMarker!.ActiveSelf);
        Assert.True(second._costContainer!.ActiveSelf);
        Assert.Equal("15", second._costText!.Text);
        second._inputField!.Text = "Captain2";
        second.OnClickSubmit();
        Run(0.3f);
        Assert.Equal(["Error", "Not enough gems"], _toasts);
        Assert.Equal(14, State.GetCurrency(CurrencyID.Gems));
        Assert.Same(second, Lobby.ModalManager.CurrentModal);

        State.AddCurrency(CurrencyID.Gems, 6);
        second.OnClickSubmit();
        Run(0.3f);
        Assert.Equal(5, State.GetCurrency(CurrencyID.Gems));
    }

    [Fact]
    public void An_invalid_or_unedited_name_costs_nothing_and_keeps_the_screen()
    {
        State.SetHasSetNickname();
        State.AddCurrency(CurrencyID.Gems, 40);
        var nickname = OpenNickname();
        var alert = nickname._alertText!;
        Assert.False(alert.GameObject.ActiveSelf);

        nickname.OnClickSubmit();
        Run(0.2f);
        nickname._inputField!.Text = "a b";
        Assert.True(alert.GameObject.ActiveSelf);
        Assert.Equal("Invalid character", alert.Text);
        nickname.OnClickSubmit();
        Run(0.2f);
        nickname._inputField.Text = "Fine-Name";
        Assert.False(alert.GameObject.ActiveSelf);
        Assert.Equal(Database.Sprites!.GetButtonColor(ButtonColor.Green), nickname._submitButtonImage!.Color);

        Assert.Empty(_toasts);
        Assert.Equal(40, State.GetCurrency(CurrencyID.Gems));
        Assert.Same(nickname, Lobby.ModalManager.CurrentModal);
    }

    [Fact]
    public void Another_players_profile_shows_its_record_and_takes_no_taps_on_flag_or_name()
    {
        var modal = Lobby.ModalManager.GetModalById<ProfileModal>(ModalID.Profile)!;
        var other = new PlayerProfile
        {
            Username = "Rival",
            CountryCode = "DE",
            CreatedAt = Now.AddHours(-3),
            LastActiveAt = Now.AddDays(-2).AddHours(-5),
            Level = 11,
            FishSold = 12_345,
            MatchesPlayed = 0,
        };
        modal.SetContent(other, isOwnProfile: false);
        Lobby.ModalManager.Queue(ModalID.Profile);
        Run(0.5f);

        Assert.Equal("Rival", modal._nameText!.Text);
        Assert.Equal("12", modal._levelText!.Text);
        Assert.Equal("2 days ago", modal._lastSeenText!.Text);
        Assert.Equal("1 Days", modal._playingForText!.Text);
        Assert.Equal("12,345", modal._fishSoldText!.Text);
        Assert.Equal("0%", modal._pvpWinRateText!.Text);
        Assert.Same(Database.Sprites!.GetFlag("DE"), modal._currentFlagImage!.Sprite);
        Assert.False(modal._currentFlagButton!.Interactable);
        modal.OnClickFlag();
        modal.OnClickPlayerName();
        Run(0.2f);
        Assert.False(modal._flagsMenu!.ActiveSelf);
        Assert.Same(modal, Lobby.ModalManager.CurrentModal);
    }

    [Fact]
    public void The_own_profile_picks_a_flag_from_the_menu_and_shows_a_new_name_at_once()
    {
        OpenMenuEntry(MenuEntry.Profile);
        var modal = Assert.IsType<ProfileModal>(Lobby.ModalManager.CurrentModal);
        Assert.Equal("Now", modal._lastSeenText!.Text);
        Assert.Same(Database.Sprites!.GetFlag("XX"), modal._currentFlagImage!.Sprite);

        Tap(modal._currentFlagButton!.Transform);
        Assert.True(modal._flagsMenu!.ActiveSelf);
        var flags = modal._flagButtonsParent!.Children;
        Assert.Equal(Database.Sprites.GetAllFlags().Count, flags.Count);
        Tap(flags.First(f => f.GameObject.Name == "Flag_NZ"));
        Assert.False(modal._flagsMenu.ActiveSelf);
        Assert.Same(Database.Sprites.GetFlag("NZ"), modal._currentFlagImage.Sprite);

        EventManager.OnPlayerNameUpdated?.Invoke("Newcomer");
        Assert.Equal("Newcomer", modal._nameText!.Text);
    }

    // Whole units, truncated; the largest unit that is at least one.
    [Theory]
    [InlineData(0, "0 minutes ago")]
    [InlineData(59 * 60 + 59, "59 minutes ago")]
    [InlineData(3600, "1 hours ago")]
    [InlineData(86_399, "23 hours ago")]
    [InlineData(86_400 * 3 + 10, "3 days ago")]
    [InlineData(-120, "0 minutes ago")]
    public void Last_seen_reads_in_the_largest_whole_unit(int seconds, string text) =>
        Assert.Equal(text, ProfileModal.LastSeenText(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 66)]
    [InlineData(7, 7, 100)]
    public void The_win_rate_is_the_truncated_whole_percent(int won, int played, int percent) =>
        Assert.Equal(percent, ProfileModal.WinRatePercent(won, played));
}
