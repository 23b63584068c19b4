/*
 * Checks the lobby's shell on a headless engine with a new player's save: the queued-screen flag,
 * the review shortcut, the top bar, toasts, overlays, modals and the footer. The tests raise the
 * game's events or call the buttons' handlers directly, advance the clock with Run or Host.Step,
 * and read the resulting state. The first read of Lobby builds the screens and steps two frames,
 * so it has to come before any event they should answer, and after any state they should be built
 * from. Where timing matters, a test looks shortly before and shortly after the expected moment.
 */
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using Lobby;
using UI;

namespace Game.Tests.Ui;

public sealed class LobbyShellTests : LobbyTestBase
{
    /// <summary>
    /// Builds nothing, so a test that loads it sees the effects of the load alone.
    /// </summary>
    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
        }
    }

    /// <summary>
    /// Takes the first epic fish that is no glitch, in the order of the level ids; First throws if
    /// the content has none.
    /// </summary>
    private int EpicFishId() => Enum.GetValues<LevelID>().SelectMany(Database.GetFishByLevel).First(f => f.Rarity == Rarity.Epic && !f.IsGlitch).ID;

    [Fact]
    public void A_queued_screen_flag_whose_clearing_died_with_a_scene_load_does_not_outlive_the_load()
    {
        // Read only for its side effect: the lobby must be built before the event is raised.
        _ = Lobby;
        EventManager.OnNewFishCollected!([EpicFishId()]);
        Assert.True(UIManager.IsModalQueued);

        // With the delayed clearing gone, only the load itself can still lower the flag.
        Tweens.KillAll(); // the scene loader ends every delayed call at a load
        SceneManager.Register(new EmptyScene("Level_1"));
        SceneManager.LoadScene("Level_1", LoadSceneMode.Additive);
        Host.Step(2);
        Assert.False(UIManager.IsModalQueued);
    }

    [Fact]
    public void A_new_epic_fish_raises_the_flag_for_one_second_and_a_rare_one_schedules_nothing()
    {
        _ = Lobby;
        // The rare fish goes first, while the flag is still down; after an epic one the flag would
        // be up already and prove nothing.
        int rare = Enum.GetValues<LevelID>().SelectMany(Database.GetFishByLevel).First(f => f.Rarity == Rarity.Rare && !f.IsGlitch).ID;
        EventManager.OnNewFishCollected!([rare]);
        Assert.False(UIManager.IsModalQueued);

        EventManager.OnNewFishCollected!([EpicFishId()]);
        // The two runs bracket the second: the flag is still up at 0.9 s and down at 1.1 s.
        Run(0.9f);
        Assert.True(UIManager.IsModalQueued);
        Run(0.2f);
        Assert.False(UIManager.IsModalQueued);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_review_shortcut_works_only_with_its_development_setting(bool enabled, int relicNotifications)
    {
        var lobby = Lobby;
        // Set after the lobby is built, so the enabled case passes only if the setting is read
        // later than the build.
        ReviewShortcutSetting.IsEnabled = () => enabled;
        int relics = 0;
        EventManager.OnRelicPurchased += _ => relics++;
        // Four taps stay short of the shortcut even when it is enabled; the fifth sets it off.
        for (int i = 0; i < 4; i++) lobby.ReviewButton.OnClick();
        Assert.False(ReviewButton.IsReviewState);

        lobby.ReviewButton.OnClick();
        lobby.ReviewButton.OnClick(); // a sixth tap does nothing more
        Assert.Equal(enabled, ReviewButton.IsReviewState);
        Assert.Equal(enabled, State.Tutorial.IsCompleted);
        Assert.Equal(enabled, State.Onboarding.IsOnboardingCompleted());
        // The relic event comes once when enabled, although the button was tapped six times, and
        // not at all when disabled.
        Assert.Equal(relicNotifications, relics);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_review_shortcut_covers_no_button_of_a_lobby_past_the_tutorial(bool enabled)
    {
        ReviewShortcutSetting.IsEnabled = () => enabled;
        // The tutorial is finished before Lobby is first read, so the screens are built for a
        // player already past it.
        State.SetTutorialCurrentStep(TutorialStepID.None);
        State.Tutorial.SetIsCompleted();
        var lobby = Lobby;
        Run(3f); // the entry cover fades away
        Assert.True(lobby.ReviewButton.GameObject.ActiveInHierarchy); // the first goal is not claimed yet

        // An empty audit means no control loses its taps to something drawn over it, with the
        // shortcut's button active in both cases.
        Assert.Empty(Game.Tests.Support.TapAudit.Find());
        var levels = GameObject.Find("LevelButton")!.Transform;
        Tap(levels);
        // The shortcut's image takes taps only when the setting is on; otherwise they pass through
        // it.
        Assert.Equal(enabled, lobby.ReviewButton.GetComponent<Engine.UI.Image>()!.RaycastTarget);
    }

    /// <summary>
    /// Null and empty names both fall back to Guest. In a name with tags each "&lt;" becomes
    /// "&amp;lt;" while "&gt;" stays, which is enough to keep the tag from being read.
    /// </summary>
    [Theory]
    [InlineData(null, "Guest")]
    [InlineData("", "Guest")]
    [InlineData("Marin", "Marin")]
    [InlineData("<color=red>Big</color>", "&lt;color=red>Big&lt;/color>")]
    public void Player_names_show_literally_in_the_top_bar(string? name, string shown)
    {
        var bar = Lobby.TopBar;
        EventManager.OnPlayerNameUpdated!(name!);
        Assert.Equal(shown, bar._playerName!.Text);
        // Rich text stays on in this label, so the escaping alone keeps a player's tags from
        // taking effect.
        Assert.True(bar._playerName.RichText);
    }

    [Fact]
    public void The_second_of_two_toasts_replaces_the_first_and_each_goes_after_its_time()
    {
        var toast = Lobby.Toast;
        EventManager.ShowToastMsg!("one");
        EventManager.ShowToastMsg!("two");
        Assert.Equal("two", toast._text!.Text);
        // The second toast is still up after 1.9 s and gone after 2.3 s.
        Run(1.9f);
        Assert.True(toast.GameObject.ActiveSelf);
        Run(0.4f);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void One_false_hides_the_loading_overlay_and_a_second_transition_is_ignored()
    {
        var lobby = Lobby;
        // Shown twice and hidden once: the overlay keeps no count of its callers, so a single
        // false is enough.
        EventManager.ToggleOverlayLoader!(true);
        EventManager.ToggleOverlayLoader!(true);
        EventManager.ToggleOverlayLoader!(false);
        Assert.False(lobby.OverlayLoader.GameObject.ActiveSelf);

        var ran = new List<string>();
        lobby.UIManager.PlayTransition(() => ran.Add("first"));
        lobby.UIManager.PlayTransition(() => ran.Add("second"));
        // The callback runs between 0.75 s and 0.85 s, when the circle has closed to radius 0. The
        // transition is over by 2.05 s, and the second callback has not run by then, so it was
        // dropped and not queued.
        Run(0.75f);
        Assert.Empty(ran);
        Run(0.1f);
        Assert.Equal(["first"], ran);
        Assert.Equal(0f, lobby.Transition.Radius, 3);
        Run(1.2f);
        Assert.False(lobby.Transition.IsPlaying);
        Assert.Equal(["first"], ran);
    }

    [Fact]
    public void An_opener_of_a_screen_this_lobby_lacks_logs_and_shows_nothing_while_the_confirmation_stacks()
    {
        var lobby = Lobby;
        using var log = Log.Capture();
        // Every screen of the game is registered now: ids beyond the list stand for one this lobby lacks.
        lobby.ModalManager.ShowModal((ModalID)900);
        lobby.ModalManager.Queue((ModalID)901);
        Assert.False(lobby.ModalManager.IsShowingModal);
        Assert.Contains(log.Entries, e => e.Text == "Failed to show modal 900. Did you forget assign it to the ModalManager in the scene?");
        Assert.Contains(log.Entries, e => e.Text == "Failed to queue modal 901. Did you forget assign it to the ModalManager in the scene?");

        int confirmed = 0;
        // The dialog is shown twice with the same counter: the overlay click must leave it at 0,
        // and the later confirm must bring it to 1, not 2, so the dismissed callback is not kept.
        // The instance fetched the first time also serves the second showing.
        lobby.UIManager.ShowAreYouSureModal(() => confirmed++, "Sure?");
        var dialog = lobby.ModalManager.GetModalById<AreYouSureModal>(ModalID.AreYouSure)!;
        Assert.Same(dialog, lobby.ModalManager.CurrentModal);
        lobby.ModalManager.OnOverlayClick(); // closes without confirming
        Assert.Equal(0, confirmed);
        lobby.UIManager.ShowAreYouSureModal(() => confirmed++, "Sure?");
        dialog.OnClickConfirm();
        Assert.Equal(1, confirmed);
        Assert.False(lobby.ModalManager.IsShowingModal);
    }

    [Fact]
    public void A_new_players_footer_stays_down_during_a_cast_while_the_top_bar_slides_away_and_back()
    {
        var lobby = Lobby;
        var top = (Engine.UI.RectTransform)lobby.TopBar.Transform;
        // The lock is the premise of this test: while it holds, neither the start of a cast nor
        // its end may move the footer.
        Assert.True(lobby.UIManager.IsFooterLocked);
        Assert.Equal(UIManager.FOOTER_HIDDEN, lobby.Footer.AnchoredPosition.Y);

        GameplayEvents.OnChargeStarted!();
        Run(0.3f);
        Assert.Equal(UIManager.TOP_BAR_HIDDEN, top.AnchoredPosition.Y, 2);
        Assert.Equal(UIManager.FOOTER_HIDDEN, lobby.Footer.AnchoredPosition.Y);
        Assert.False(lobby.MainPanel.GameObject.ActiveSelf);

        // The idle hook ends the cast, which brings back the top bar and the main panel but not
        // the locked footer.
        GameplayEvents.OnHookStateChanged!(HookState.Idle);
        Run(0.3f);
        Assert.Equal(0f, top.AnchoredPosition.Y, 2);
        Assert.Equal(UIManager.FOOTER_HIDDEN, lobby.Footer.AnchoredPosition.Y);
        Assert.True(lobby.MainPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_footer_tab_is_refused_with_a_toast_and_an_open_tab_changes_nothing()
    {
        var lobby = Lobby;
        var toasts = new List<string>();
        // Collects each message, so the test can tell one toast from several.
        EventManager.ShowToastMsg += toasts.Add;
        var guilds = lobby.UIManager._mainButtons[UIManager.CLAN_INDEX];
        lobby.UIManager.OnClickMainButton(guilds);
        Assert.Single(toasts);
        Assert.Contains(toasts[0], UIManager._lockedFeatureToast);
        Assert.Equal(UIManager.MAIN_INDEX, lobby.UIManager.CurrentIndex);

        // The main tab is already the current one, as the index above shows, so choosing it again
        // must leave its panel open.
        lobby.UIManager.OnClickMainButton(lobby.UIManager._mainButtons[UIManager.MAIN_INDEX]);
        Assert.True(lobby.MainPanel.GameObject.ActiveSelf);
    }
}
