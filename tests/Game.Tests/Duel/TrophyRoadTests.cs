/*
 * Checks the trophy road from both ends: the lobby button that sums it up and the page whose rows
 * are claimed. The constructor finishes the tutorial first, then a test gives trophies through
 * State and opens the page with OpenRoad, or reads the button alone. Claims and refusals are
 * judged by the rows' look, the toasts and the coins paid. In the rows used here, the first
 * milestone needs 20 trophies, the second 40 and the third 60.
 */
using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.Ui;
using UIManager = Lobby.UIManager;
using PersistentData;
using Pvp;
using UI;

namespace Game.Tests.Duel;

/// <summary>The trophy road in the built lobby: its button's progress and claim look, and the page's rows claimed strictly in order.</summary>
public sealed class TrophyRoadTests : LobbyTestBase
{
    /// <summary>
    /// Collects the toast texts in the order shown, so a refusal can be told by its words.
    /// </summary>
    private readonly List<string> _toasts = [];

    public TrophyRoadTests()
    {
        EventManager.ShowToastMsg += _toasts.Add;
        State.Tutorial.CurrentStep = TutorialStepID.None;
        State.Tutorial.IsCompleted = true;
    }

    /// <summary>
    /// Inactive objects are searched too, because a panel that is not open may still have to be
    /// found.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Opens the page as a player does, by a tap on the button's progress part, and checks that the
    /// panel is shown before handing it out. Trophies are given before this call where a test needs
    /// them.
    /// </summary>
    private (TrophyRoadButton Button, TrophyRoadPanel Panel) OpenRoad()
    {
        // Read for its effect alone: the lobby has to stand before its objects can be searched.
        _ = Lobby;
        Run(2f);
        var button = Find<TrophyRoadButton>();
        new Finger(Host).Tap((RectTransform)button.Transform.Find("Progress")!);
        var panel = Find<TrophyRoadPanel>();
        Assert.True(panel.IsShown);
        Assert.Equal(UIManager.TROPHY_ROAD_INDEX, Lobby.UIManager.CurrentIndex);
        return (button, panel);
    }

    [Fact]
    public void The_button_shows_the_count_and_the_next_milestone_and_pulses_while_one_can_be_claimed()
    {
        _ = Lobby;
        var button = Find<TrophyRoadButton>();
        Assert.Equal("0", button.TrophiesText);
        Assert.Equal(TrophyRoadButton.NEXT_REWARD_TEXT, button.RewardText);
        Assert.False(button.IsClaimableShown);

        State.TrophyRoad.AddTrophies(25);
        // Gives the button time to arrive at the new count before its text and slider are read.
        Run(1.6f);
        Assert.Equal("25", button.TrophiesText);
        Assert.True(button.IsClaimableShown);
        Assert.Equal(25f, button.SliderValue);

        // Added to the 25 already held, this reaches the end of the road whatever the maximum is.
        State.TrophyRoad.AddTrophies(Database.TrophyRoad!.MaxTrophies);
        State.TrophyRoad.ClaimMilestone(Database.TrophyRoad.Milestones[0], 0);
        Assert.Equal(TrophyRoadButton.ALL_COLLECTED_TEXT, button.RewardText);
        // The slider showed 25 for 25 trophies above; with everything collected it stands at 1
        // instead.
        Assert.Equal(1f, button.SliderValue);
    }

    [Fact]
    public void Milestones_are_claimed_in_order_each_refusal_says_why_and_a_claim_pays_through_the_rewards_panel()
    {
        // 45 trophies reach the milestones of 20 and 40 but not that of 60, so the first three
        // rows are claimable, waiting for the one before, and locked.
        State.TrophyRoad.AddTrophies(45);
        var (_, panel) = OpenRoad();
        // There is one row more than milestones: row 0 is not one of them, so the first milestone
        // is row 1.
        Assert.Equal(Database.TrophyRoad!.Milestones.Count + 1, panel.Rows.Count);
        Assert.True(State.Tutorial.HasShowedTrophyRoad);
        var (first, second, third) = (panel.Rows[1], panel.Rows[2], panel.Rows[3]);
        Run(0.3f);
        Assert.Same(first, panel.ScrollTarget);
        Assert.True(first.IsClaimable && first.IsPulsing);
        // The second row looks claimable because its trophies are there, but it can't be claimed
        // or pulse until the first is taken.
        Assert.True(second.IsClaimableShown && !second.IsClaimable && !second.IsPulsing);
        Assert.True(third.IsLockedShown);

        Run(1f);
        var finger = new Finger(Host);
        // The explanation opens with the first visit and has to be closed before the rows can be
        // tapped.
        finger.Tap((RectTransform)panel._trophyRoadInfo!.Transform.Find("Close")!);
        Assert.Empty(TapAudit.Find()); // the rows, the back and info buttons take their own taps
        finger.Tap((RectTransform)second._mainBgImage!.Transform);
        third.OnClick();
        Assert.Equal(new[] { TrophyRoadMilestoneUI.PREVIOUS_FIRST_TOAST, TrophyRoadMilestoneUI.LOCKED_TOAST }, _toasts);

        // Read just before the claim, so the difference is the first milestone's reward of 2000
        // coins.
        long coins = State.GetCurrency(CurrencyID.Coins);
        finger.Tap((RectTransform)first._mainBgImage!.Transform);
        Assert.Equal(coins + 2000, State.GetCurrency(CurrencyID.Coins));
        Assert.True(Lobby.RewardsPanel.GameObject.ActiveSelf);
        Assert.True(first.IsClaimedShown);
        // Claiming the first row releases the second at once and moves the scroll target on to it.
        Assert.True(second.IsClaimable);
        Assert.Same(second, panel.ScrollTarget);
        first.OnClick();
        Assert.Equal(TrophyRoadMilestoneUI.ALREADY_CLAIMED_TOAST, _toasts[^1]);
    }

    /// <summary>
    /// A row is current above its requirement and up to the next one. At 40 the first row, from 20
    /// to 40, is full and still current; at 41 the second has 1 of its 20 trophies, a bar of 0.05;
    /// at 20 exactly no row checked here is current.
    /// </summary>
    [Theory]
    [InlineData(40, true, 1f, false, 0f)]
    [InlineData(41, false, 1f, true, 0.05f)]
    [InlineData(20, false, 0f, false, 0f)]
    public void A_row_is_current_from_just_above_its_requirement_up_to_its_end(int trophies, bool firstIsCurrent, float firstBar, bool secondIsCurrent, float secondBar)
    {
        State.TrophyRoad.AddTrophies(trophies);
        var (_, panel) = OpenRoad();
        var (first, second) = (panel.Rows[1], panel.Rows[2]);
        Assert.Equal((firstIsCurrent, secondIsCurrent), (first.IsCurrent, second.IsCurrent));
        Assert.Equal(firstBar, first.Progress, 3);
        Assert.Equal(secondBar, second.Progress, 3);
        Assert.Equal(TrophyRoadMilestoneUI.LEAGUE_HEIGHT, panel.Rows[5].Height); // the league row of 100 trophies
    }

    [Fact]
    public void The_road_tells_what_it_is_only_the_first_time_it_opens()
    {
        var (_, panel) = OpenRoad();
        Assert.True(panel._trophyRoadInfo!.GameObject.ActiveSelf);
        panel._trophyRoadInfo.OnClickClose();
        // Leaves the page and comes back, since the explanation is decided on opening.
        Lobby.UIManager.OpenPanelAtIndex(UIManager.MAIN_INDEX);
        Lobby.UIManager.OpenPanelAtIndex(UIManager.TROPHY_ROAD_INDEX);
        Assert.False(panel._trophyRoadInfo.GameObject.ActiveSelf);
    }
}
