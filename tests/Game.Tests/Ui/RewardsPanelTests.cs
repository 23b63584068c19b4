/*
 * Checks that the rewards panel grants a list to State as soon as ShowRewardsPanel is raised,
 * while showing and closing it take simulated time. Tests raise the event, compare the currency or
 * gear in State, then use Run and OnClickOverlay to close the panel. Lists that arrive while it is
 * open wait in PendingRewards, already granted, and are shown after the close. Totals are
 * therefore compared again at the end, to catch a second grant.
 */
using Core;

namespace Game.Tests.Ui;

public sealed class RewardsPanelTests : LobbyTestBase
{
    /// <summary>
    /// One reward to a list, so a quantity tells which list it came from.
    /// </summary>
    private static List<Reward> Coins(int amount) => [Reward.Builder.Currency(CurrencyID.Coins, amount).Build()];

    [Fact]
    public void A_list_is_granted_once_shown_until_tapped_and_closing_tells_the_counters()
    {
        var panel = Lobby.RewardsPanel;
        int coins = State.GetCurrency(CurrencyID.Coins);
        var added = new List<CurrencyID>();
        int closed = 0;
        EventManager.OnCurrencyAdded += added.Add;
        EventManager.OnRewardsPanelClosed += () => closed++;

        // The event is a delegate, and the call would throw if nothing had subscribed to it.
        EventManager.ShowRewardsPanel!(Coins(50));
        Assert.Equal(coins + 50, State.GetCurrency(CurrencyID.Coins));
        Assert.True(panel.GameObject.ActiveSelf);

        Run(0.3f);
        panel.OnClickOverlay(); // still in its first 0.7 s: ignored
        Run(0.1f);
        Assert.True(panel.GameObject.ActiveSelf);

        // Brings the time since opening to 1.0 s, past the 0.7 s in which taps are ignored; the
        // 0.3 s after the tap lets the panel close.
        Run(0.6f);
        panel.OnClickOverlay();
        Run(0.3f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal([CurrencyID.Coins], added);
        Assert.Equal(1, closed);
        // Closing raises OnCurrencyAdded for the counters but must not add the coins again.
        Assert.Equal(coins + 50, State.GetCurrency(CurrencyID.Coins));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(10)] // ten chests opened at once
    [InlineData(40)]
    public void Every_slot_of_a_list_stands_inside_the_window_and_tap_to_continue_under_it_on_screen(int count)
    {
        var panel = Lobby.RewardsPanel;
        EventManager.ShowRewardsPanel!(Enumerable.Range(1, count).Select(i => Reward.Builder.Currency(CurrencyID.Coins, i).Build()).ToList());
        // The wait grows with the list, 0.1 s a slot and 1 s more: 1.1 s for one slot, 5 s for
        // forty.
        Run(count * 0.1f + 1f);

        var view = new Engine.Rendering.RectF(0f, 0f, Engine.Hosting.EngineRuntime.Current.Renderer.Width, Engine.Hosting.EngineRuntime.Current.Renderer.Height);
        var window = panel._thisRect!.ViewBounds;
        var slots = panel.GetComponentsInChildren<UI.RewardSlot>();
        Assert.Equal(count, slots.Length);
        Assert.All(slots, slot => Assert.True(Inside(((Engine.UI.RectTransform)slot.Transform).ViewBounds, window), $"a slot at {((Engine.UI.RectTransform)slot.Transform).ViewBounds} leaves the window {window}"));
        Assert.True(Inside(window, view), $"the window {window} leaves the screen");
        var tap = panel._tapToContinue!.ViewBounds;
        // Y grows downwards, so standing under the window means starting at or beyond its YMax.
        // This comparison has no slack, unlike Inside.
        Assert.True(tap.Y >= window.YMax && Inside(tap, view), $"'Tap to continue' at {tap}, the window at {window}");

        // Allows half a unit over each edge: with an outer X of 100, an inner X of 99.6 passes and
        // 99.4 fails.
        static bool Inside(Engine.Rendering.RectF inner, Engine.Rendering.RectF outer) =>
            inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;
    }

    [Fact]
    public void A_list_arriving_while_the_panel_is_busy_is_granted_at_once_and_shown_after_without_a_second_grant()
    {
        var panel = Lobby.RewardsPanel;
        int coins = State.GetCurrency(CurrencyID.Coins);
        int closed = 0;
        EventManager.OnRewardsPanelClosed += () => closed++;

        EventManager.ShowRewardsPanel!(Coins(10));
        EventManager.ShowRewardsPanel!(Coins(20));
        EventManager.ShowRewardsPanel!(Coins(30));
        Assert.Equal(coins + 60, State.GetCurrency(CurrencyID.Coins)); // nothing waits outside the save
        Assert.Single(panel.Rewards);
        Assert.Equal(2, panel.PendingRewards.Count);

        Run(1f);
        panel.OnClickOverlay();
        Run(0.3f);
        // The close is announced even though the panel reopens at once for the waiting lists.
        // Three lists therefore give two closings, not three.
        Assert.Equal(1, closed);
        Assert.True(panel.GameObject.ActiveSelf); // the waiting lists open together at once
        Assert.Equal([20, 30], panel.Rewards.Select(r => r.Quantity));
        Assert.Empty(panel.PendingRewards);

        Run(1f);
        panel.OnClickOverlay();
        Run(0.3f);
        Assert.Equal(2, closed);
        Assert.False(panel.GameObject.ActiveSelf);
        // Still 10 + 20 + 30: showing the waiting lists paid nothing more.
        Assert.Equal(coins + 60, State.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void Hidden_gear_becomes_one_concrete_gear_of_its_rarity_shown_last()
    {
        var panel = Lobby.RewardsPanel;
        int gearBefore = State.GearInventory.GetAll().Count;
        // The gear stands in the middle, so finding it last proves that the panel reorders: coins,
        // gear, XP becomes coins, XP, gear.
        var rewards = new List<Reward>
        {
            Reward.Builder.Currency(CurrencyID.Coins, 5).Build(),
            new Reward { type = RewardType.Gear, gearId = GearID.Hidden, rarity = Rarity.Epic },
            Reward.Builder.XP(20).Build(),
        };

        EventManager.ShowRewardsPanel!(rewards);
        // Read without running a frame, so the hidden gear must be resolved and the list ordered
        // within the event call itself.
        var shown = panel.Rewards;
        Assert.Equal(3, shown.Count);
        Assert.True(shown[0].IsCurrency);
        Assert.True(shown[1].IsXP);
        Assert.True(shown[2].IsGear);
        Assert.NotEqual(GearID.Hidden, shown[2].GearId);
        Assert.Equal(Rarity.Epic, shown[2].Rarity);
        // One more entry in the inventory: the concrete gear is granted along with being shown.
        Assert.Equal(gearBefore + 1, State.GearInventory.GetAll().Count);
        Assert.Equal(3, rewards.Count); // the caller's list is left alone
    }
}
