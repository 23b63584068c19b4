/*
 * Raises the player's level by XP and follows the level-up screen through its timed entrance: old
 * level, payment, boat marker, close button. Levels are stored from 0 but shown from 1, so the
 * expected numbers differ by one between state and labels. A recorder takes the place of the
 * online services and keeps the stats sent. It is static state on GameManager, set before the
 * lobby starts and cleared in Dispose.
 */
using Api;
using Core;
using Lobby;

namespace Game.Tests.Progression;

public sealed class LevelUpTests : ProgressionTestBase
{
    /// <summary>
    /// Keeps the requests instead of sending them, and answers the session restore at once so that
    /// a start doesn't wait.
    /// </summary>
    private sealed class StatsRecorder : IOnlineServices
    {
        public List<SetStatsRequest> Stats { get; } = new();

        public void SetPlayerStats(SetStatsRequest request) => Stats.Add(request);

        public Task<string> RestoreCachedSession() => Task.FromResult("success");
    }

    private readonly StatsRecorder _online = new();

    public LevelUpTests() => GameManager.Online = _online;

    public override void Dispose()
    {
        GameManager.Online = null;
        base.Dispose();
    }

    /// <summary>One more level as a sale's XP gives it, with the top bar showing it.</summary>
    private void LevelUp()
    {
        var xp = State.PlayerXp;
        // Adds just the XP still missing, for example 70 when 30 of 100 are there, so one call
        // gives one level and no more.
        xp.AddXP(xp.TargetXp - xp.Xp, true);
    }

    /// <summary>
    /// Coins are 250 times the new stored level: from 3 that is 4 * 250 = 1000. The ends differ:
    /// the first level-up pays 500, and from 29 it is 5000 and not 7500. Gems are 100 for the first
    /// and 25 in the later rows.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 100)]
    [InlineData(3, 1000, 25)]
    [InlineData(29, 5000, 25)]
    public void A_level_up_pays_its_coins_and_gems_at_the_end_of_the_entrance_and_closing_tells_the_top_bar(int fromLevel, int coins, int gems)
    {
        LevelTo(fromLevel);
        // From shown level 20 the lobby's start offers the month's cash packs or VIP: this player has both.
        State.Vendor.MaybeResetMonth();
        State.Vendor.SetMontlyPurchased();
        State.ShopData.ActivateVIP(ProductID.VIP_PERMANENT);
        StartLobby();
        var added = new List<CurrencyID>();
        EventManager.OnCurrencyAdded += added.Add;
        LevelUp();
        var modal = Current<LevelUpModal>();
        Assert.Equal((fromLevel + 1).ToString(), modal._levelText!.Text); // the old level as the player saw it
        // Brackets the moment of payment: nothing yet at 2.2 s, paid with the new level shown at
        // 2.4 s.
        Run(2.2f);
        Assert.Equal(0, State.GetCurrency(CurrencyID.Coins));
        Assert.False(modal._closeButton!.ActiveSelf);
        Run(0.2f);
        Assert.Equal((fromLevel + 2).ToString(), modal._levelText.Text);
        Assert.Equal(coins, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal(gems, State.GetCurrency(CurrencyID.Gems));
        Run(0.9f);

        Tap(modal._closeButton);
        Assert.Equal([CurrencyID.Coins, CurrencyID.Gems], added);
        Assert.IsNotType<LevelUpModal>(Modals.CurrentModal);
        // The level is sent as stored, one below the label, and fields that did not change stay
        // null.
        Assert.Equal(fromLevel + 1, Assert.Single(_online.Stats).Level);
        Assert.Null(_online.Stats[0].FishSold);
    }

    [Fact]
    public void Two_level_ups_in_a_row_each_pay_their_own_level()
    {
        LevelTo(2);
        StartLobby();
        LevelUp();
        // Raised while the first screen is still up, so the second has to wait until that one is
        // hidden.
        LevelUp();
        var paid = new List<int>();
        for (int i = 0; i < 2; i++)
        {
            var modal = Current<LevelUpModal>();
            int before = State.GetCurrency(CurrencyID.Coins);
            Run(3f);
            // The difference per screen shows that each pays for its own level, rather than both
            // for the latest.
            paid.Add(State.GetCurrency(CurrencyID.Coins) - before);
            modal.Hide();
        }

        Assert.Equal([3 * 250, 4 * 250], paid);
        Assert.False(Modals.IsShowingModal);
    }

    [Fact]
    public void The_level_that_brings_a_boat_unlocks_it_when_the_screen_opens_and_marks_it()
    {
        LevelTo(3);
        StartLobby();
        Assert.False(State.Boats.IsBoatUnlocked(BoatID.OceanHarvester));
        LevelUp(); // shown level 5
        var modal = Current<LevelUpModal>();
        // Checked before any time has run: the unlock does not wait for the entrance, only its
        // marker does.
        Assert.True(State.Boats.IsBoatUnlocked(BoatID.OceanHarvester));
        Assert.True(modal.DidUnlockBoats);
        Run(2.75f);
        Assert.True(modal._newBoatsParent!.ActiveSelf);
        Assert.False(modal._closeButton!.ActiveSelf); // the marker holds the button back 0.2 s
        Run(0.35f);
        Assert.True(modal._closeButton.ActiveSelf);

        modal.Hide();
        LevelUp();
        var next = Current<LevelUpModal>();
        Assert.False(next.DidUnlockBoats);
        // With no boat to mark, the button is there by 2.9 s; with one it was checked at 2.75 +
        // 0.35 = 3.1 s.
        Run(2.9f);
        Assert.False(next._newBoatsParent!.ActiveSelf);
        Assert.True(next._closeButton!.ActiveSelf);
    }
}
