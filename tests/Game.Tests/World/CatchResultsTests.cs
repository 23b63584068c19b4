/*
 * Checks how a catch is reported to the player, without a window: feed cards, the cargo count and
 * the full-hold badge. The feed tests raise EventManager events on a panel built by Feed, then
 * step the headless host by set times and read card order, rows and positions. The cargo and badge
 * tests build their own small scenes on the same host. Expected values follow from delays and
 * durations added up from the moment of the event, so changing a duration in the game means
 * working out the run times again.
 */
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using UI;

namespace Game.Tests.World;

/// <summary>The catch feed's cards, the cargo button and the full-hold badge.</summary>
public sealed class CatchResultsTests : GameTestBase
{
    /// <summary>
    /// A field initialiser, so the host is already started when the base class constructor runs;
    /// Dispose takes them down in the reverse order.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Builds a feed with a stand-alone card factory in place of the game's own card. The factory
    /// and the label are assigned inside the Construction scope, and one step runs before the feed
    /// is handed out, so callers can raise events at once.
    /// </summary>
    private CatchResultPanel Feed()
    {
        ShippedContent.Use();
        NewState();
        CatchResultPanel feed;
        using (Construction.Begin())
        {
            var canvas = Canvas.Create("Canvas");
            feed = Engine.UI.Ui.Rect(canvas.Transform, "Feed").GameObject.AddComponent<CatchResultPanel>();
            feed._itemPrefab = parent =>
            {
                var card = Engine.UI.Ui.Rect(parent, "Card", new System.Numerics.Vector2(400f, 100f));
                var item = card.GameObject.AddComponent<CatchResultItem>();
                item._headerText = Engine.UI.Ui.Label(card, "Header", "", 40f);
                return item;
            };
        }
        _host.Step();
        return feed;
    }

    [Fact]
    public void Seven_new_species_keep_five_cards_on_screen_each_starting_0_15_s_after_the_one_before()
    {
        var feed = Feed();
        // Seven cards for five places, so two have to go.
        var ids = Database.GetFishByLevel(LevelID.Level_1).Take(7).Select(f => f.ID).ToHashSet();
        EventManager.OnNewFishCollected?.Invoke(ids);
        Assert.Equal(5, feed.ActiveItems.Count);
        Assert.True(feed.PoolCount > 0);

        // The two oldest were pushed out; the cards left started 0.3, 0.45 and 0.6 s (twice) late.
        // A card slides in over 0.5 s after its delay, stays 3 s and leaves in 0.3 s.
        _host.Run(0.4f);
        // At 0.4 s the first card left, delayed by 0.3 s, is 0.1 s into its slide. The last one is
        // still waiting, so it stands exactly at the start position of -500.
        float x0 = ((RectTransform)feed.ActiveItems[0].Transform).AnchoredPosition.X;
        float x4 = ((RectTransform)feed.ActiveItems[4].Transform).AnchoredPosition.X;
        Assert.True(x0 > -500f && x4 == -500f, $"{x0} {x4}");
        _host.Run(0.8f);
        // Now at 1.2 s. The longest delay of 0.6 s plus the 0.5 s slide ends at 1.1 s, so the
        // whole row has arrived.
        Assert.All(feed.ActiveItems, c => Assert.Equal(0f, ((RectTransform)c.Transform).AnchoredPosition.X, 2));
        // Now at 4.5 s, just past the last card's end: 0.6 + 0.5 + 3 + 0.3 = 4.4 s.
        _host.Run(3.3f);
        Assert.Empty(feed.ActiveItems);
    }

    [Fact]
    public void Cards_stand_top_down_in_the_rows_of_their_place_and_move_up_as_older_ones_leave()
    {
        var feed = Feed();
        float Top(CatchResultItem card) => ((RectTransform)card.Transform).AnchoredPosition.Y;
        var fish = Database.GetFishByLevel(LevelID.Level_1);
        EventManager.OnNewFishCollected?.Invoke(fish.Take(3).Select(f => f.ID).ToHashSet());
        var first = feed.ActiveItems.ToArray();
        // Rows are 140 apart and run downwards, so the third card stands at -280. They hold their
        // rows before any step has run.
        Assert.Equal(new[] { 0f, -140f, -280f }, first.Select(Top));

        // The first three leave one after the other; the next catch's cards take the rows from the top.
        _host.Run(3.9f);
        // At 3.9 s the first card is gone (0.5 + 3 + 0.3 = 3.8 s), but the other two end at 3.95
        // and 4.1 s. Six new cards therefore arrive while two old ones are still on screen.
        EventManager.OnNewFishCollected?.Invoke(fish.Skip(3).Take(6).Select(f => f.ID).ToHashSet());
        _host.Run(0.3f);
        Assert.Equal(5, feed.ActiveItems.Count);
        // At 4.2 s the five cards are all from the second catch and have had 0.3 s to move up, so
        // the top row is filled again with no gap.
        Assert.Equal(new[] { 0f, -140f, -280f, -420f, -560f }, feed.ActiveItems.Select(Top));
        Assert.All(first, card => Assert.DoesNotContain(card, feed.ActiveItems));
    }

    [Fact]
    public void A_record_card_comes_before_the_new_fish_of_the_same_catch()
    {
        var feed = Feed();
        var fish = Database.GetFishByLevel(LevelID.Level_1)[0];
        // The cards stand in the order the two events are raised. No step runs in between, so both
        // must exist as soon as the handlers return.
        EventManager.OnFishRecordUpdated?.Invoke(fish, FishGrade.A);
        EventManager.OnNewFishCollected?.Invoke(new HashSet<int> { fish.ID });
        Assert.Equal(new[] { "New Record!", "New Fish!" }, feed.ActiveItems.Select(c => c.Header));
    }

    [Fact]
    public void The_cargo_button_shows_the_hold_over_its_size_and_turns_red_when_full()
    {
        ShippedContent.Use();
        NewState();
        CargoButton button;
        Player player;
        using (Construction.Begin())
        {
            var canvas = Canvas.Create("Canvas");
            var image = Engine.UI.Ui.Image(canvas.Transform, "CargoButton", Engine.Rendering.Color.White);
            button = image.GameObject.AddComponent<CargoButton>();
            button._currentCargo = Engine.UI.Ui.Label(image.Transform, "Count", "", 40f);
            var go = new GameObject("Player");
            player = go.AddComponent<Player>();
            player.Cargo = go.AddComponent<PlayerCargo>();
        }
        _host.Step();
        PlayerData.RecalculateStats();
        // Halves round to the even number, so 12.5 would give 12, not 13. The button's text has to
        // round the same way to match.
        int size = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven);
        Assert.Equal($"0/{size}", button.Text);
        Assert.False(button.IsRed);
        // Fills the hold exactly to its size: red starts at full, not at one over. No step
        // follows, so the text and colour must be right without waiting for a frame.
        player.Cargo!.AddTrash(size);
        Assert.Equal($"{size}/{size}", button.Text);
        Assert.True(button.IsRed);
    }

    [Fact]
    public void The_full_hold_badge_plays_for_2_5_s_and_ignores_calls_while_it_plays()
    {
        FullCargoEffect badge;
        using (Construction.Begin()) badge = new GameObject("Badge").AddComponent<FullCargoEffect>();
        _host.Step();
        Assert.False(badge.GameObject.ActiveSelf);
        badge.Animate();
        Assert.Equal(2.5f, badge.LastDuration, 4);
        _host.Run(1f);
        // Called 1 s into the effect. A restart would keep the badge up until 3.5 s, but it is
        // still up at 2.45 s and gone at 2.65 s, as the first call's 2.5 s demands.
        badge.Animate();
        _host.Run(1.45f);
        Assert.True(badge.GameObject.ActiveSelf);
        _host.Run(0.2f);
        Assert.False(badge.GameObject.ActiveSelf);
        // With a pulse count of zero the effect must still last its full 2.5 s, not end at once or
        // get an endless duration.
        badge.pulseCount = 0f;
        badge.Animate();
        Assert.Equal(2.5f, badge.LastDuration, 4);
    }
}
