/*
 * Checks how the lobby's interface and a running level share the screen: the cargo count, the
 * chest button, the catch cards and the distance bar. LoadLevelOverLobby comes first in the tests,
 * since it builds the content, state, scenes and loader that they search for objects. After that
 * the tests drive the boat by throttle events or by setting its position, let frames pass, and
 * compare texts and view rectangles.
 */
using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using UI;

namespace Game.Tests.App;

/// <summary>A level loaded over the lobby, as the game plays it: the lobby's chrome serves the run.</summary>
public sealed class LevelOverLobbyTests : AppTestBase
{
    /// <summary>
    /// The order matters: content and state come before the stats computed from them, and art and
    /// scenes are registered before the loader needs them. The level is requested by event, and the
    /// load counts as finished when the loader's own object turns inactive, within 600 frames. The
    /// last half second lets the screens settle.
    /// </summary>
    private void LoadLevelOverLobby()
    {
        ShippedContent.Use();
        NewState().AddMinutesPlayed(30);
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        GameScenes.RegisterAll();
        var loader = SceneLoader.Create();
        Host.Step();
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        Assert.True(Host.StepUntil(() => !loader.GameObject.ActiveSelf, maxFrames: 600));
        Host.Run(0.5f);
    }

    [Fact]
    public void The_lobby_cargo_button_counts_the_hold_and_chests_fly_to_the_lobby_chest_button()
    {
        LoadLevelOverLobby();

        // Inactive objects are included, so a second cargo button brought in by the level would be
        // found even if it were hidden.
        var cargo = Assert.Single(GameObject.FindObjectsOfType<CargoButton>(includeInactive: true));
        Assert.Equal("Lobby", cargo.GameObject.Scene?.Name); // the lobby's own button, which the tutorial shows and hides
        Assert.NotNull(cargo.GetComponent<Button>()); // one button: the count is what the player presses
        // The expected size is rounded with halves going to the even number, so a stat of 12.5
        // would read 12.
        int size = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo), MidpointRounding.ToEven);
        Assert.Equal($"0/{size}", cargo.Text);

        var player = GameObject.FindObjectOfType<Player>()!;
        player.Cargo!.AddFish(Database.GetFishByLevel(LevelID.Level_1)[0].ID, 2);
        // The label follows the hold at once; no frame is stepped between adding the fish and
        // reading the text.
        Assert.Equal($"2/{size}", cargo.Text);

        var chests = GameObject.FindObjectOfType<CatchResultUI>(includeInactive: true)!;
        var panel = GameObject.FindObjectOfType<MainPanel>(includeInactive: true)!;
        Assert.NotNull(chests._chestButton);
        // The catch result holds the very button object which the lobby's main panel owns, not a
        // copy of its own.
        Assert.Same(panel._treasureChestButton, chests._chestButton!.GameObject);
    }

    [Fact]
    public void Five_catch_cards_stand_clear_of_the_cast_button_the_lobbys_buttons_the_throttles_and_a_progress_card()
    {
        LoadLevelOverLobby();
        var state = PersistentData.LocalData.State!;
        state.SetTutorialCurrentStep(UI.TutorialStepID.None);
        // Out at sea, at rest, with the cast button over the boat: where the catch comes home.
        var boat = GameObject.FindObjectOfType<Player>()!.Boat!;
        // The throttle is held until the boat has reached X 36, then released, and the boat has to
        // come to rest before the layout is measured. Both waits have a frame limit, so a boat
        // that doesn't move or stop fails the test instead of hanging it.
        GameplayEvents.OnThrottleLeft!(true);
        Assert.True(Host.StepUntil(() => boat.Transform.Position.X >= 36f, maxFrames: 1800));
        GameplayEvents.OnThrottleLeft!(false);
        Assert.True(Host.StepUntil(() => boat.IsStationary, maxFrames: 1200));
        Host.Run(0.5f);
        var cast = GameObject.Find("CastButton")!;

        var feed = GameObject.FindObjectOfType<CatchResultPanel>()!;
        var fish = Database.GetFishByLevel(LevelID.Level_1)[0];
        // Filling the feed to its limit gives the tallest stack of cards, the hardest case for the
        // overlap checks.
        for (int i = 0; i < CatchResultPanel.MAX_ITEMS; i++)
        {
            var item = feed.GetPoolItem();
            item.SetNewFish(fish);
            feed.ShowItem(item);
        }
        var progress = GameObject.FindObjectOfType<ProgressNotification>()!;
        progress.AddOrUpdateNotification("quest_CatchCommonFish_Daily", "Catch 5 Common Fish", "Daily Quest", 0, 1, 5);
        Host.Run(1.7f); // every card slid in, the progress card too

        // What the player can tap around them: the cast button, the lobby's buttons, the throttles, and the starter
        // pack's gift with its timer, which stands in the left column for its first day (hidden for this player).
        var canvases = Host.Runtime.GetSystem<CanvasSystem>()!;
        canvases.Refresh();
        // A control counts if it is active and a ray through its centre hits it or one of its
        // children, so buttons covered by something else drop out. The throttles are added by name
        // beside the Button objects. The starter pack is appended after the filter, because it is
        // hidden here and would be dropped.
        var controls = GameObject.FindObjectsOfType<Button>().Select(b => b.GameObject)
            .Concat(new[] { GameObject.Find("ThrottleLeft")!, GameObject.Find("ThrottleRight")! })
            .Where(go => go.ActiveInHierarchy && go.Transform is RectTransform rect && canvases.Raycast(rect.ViewBounds.Center) is { } hit && hit.Transform.IsChildOf(go.Transform))
            .Append(GameObject.FindObjectOfType<Lobby.StarterPackButton>(includeInactive: true)!.GameObject)
            .ToList();
        // These checks guard the loop below: had the filter lost the cast button or the left
        // throttle, the overlap test would pass without looking at them.
        Assert.Contains(cast, controls);
        Assert.Contains(controls, go => go.Name == "ThrottleLeft");
        Assert.Equal(CatchResultPanel.MAX_ITEMS, feed.ActiveItems.Count);
        var view = new Engine.Rendering.RectF(0f, 0f, Host.Runtime.Renderer.Width, Host.Runtime.Renderer.Height);
        var progressCard = progress._notification!.ViewBounds;
        foreach (var card in feed.ActiveItems)
        {
            var bounds = ((RectTransform)card.Transform).ViewBounds;
            // The intersection with the view equals the card's own rectangle only when no part of
            // the card lies outside.
            Assert.Equal(bounds, view.Intersect(bounds)); // wholly in view, its labels uncut
            Assert.False(bounds.Overlaps(progressCard), $"The card in row {feed.RowOf(card)} at {bounds} meets the progress card at {progressCard}.");
            foreach (var go in controls)
                Assert.False(bounds.Overlaps(((RectTransform)go.Transform).ViewBounds), $"The card in row {feed.RowOf(card)} at {bounds} overlaps {go.Name}.");
        }
    }

    [Fact]
    public void The_lobby_distance_bar_sits_under_the_top_bar_takes_no_taps_and_follows_the_boat_to_red()
    {
        LoadLevelOverLobby();
        var bar = Assert.Single(GameObject.FindObjectsOfType<DistanceSliderUI>());
        Assert.Equal("Lobby", bar.GameObject.Scene?.Name);
        var bounds = ((RectTransform)bar.Transform).ViewBounds;
        var top = ((RectTransform)GameObject.FindObjectOfType<TopBar>()!.Transform).ViewBounds;
        // Y grows downwards here, so the bar must start at or below the top bar's lower edge, with
        // a gap of less than 40.
        Assert.True(bounds.Y >= top.YMax && bounds.Y < top.YMax + 40f, $"The bar at {bounds} is not right under the top bar at {top}.");
        foreach (var name in new[] { "LevelButton", "PvpButton", "ChestButton", "CargoButton" })
            Assert.False(bounds.Overlaps(((RectTransform)bar.Transform.Parent!.Find(name)!).ViewBounds), $"The bar overlaps {name}.");
        // The ray may hit nothing or another object; it just must not end on the bar, which would
        // then swallow the tap.
        Assert.NotSame(bar.GameObject, Host.Runtime.GetSystem<CanvasSystem>()!.Raycast(bounds.Center)?.GameObject);

        var boat = GameObject.FindObjectOfType<Player>()!.Boat!;
        int max = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Distance), MidpointRounding.ToEven);
        var fill = bar._sliderImg!;
        // The fill's normal colour is kept before the boat moves, as the reference for the
        // half-way check.
        var own = fill.Color;
        boat.Transform.Position = new System.Numerics.Vector3(max * 0.5f, boat.Transform.Position.Y, 0f);
        Host.Step(3);
        // The label is compared with where the boat is after the three frames, not with the
        // position set, since the boat may have moved a little meanwhile.
        Assert.Equal(((int)MathF.Round(boat.Transform.Position.X, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture), bar._currentDistance!.Text);
        Assert.Equal(own, fill.Color);
        // Five past the limit, the label stays at the maximum and the fill turns red.
        boat.Transform.Position = new System.Numerics.Vector3(max + 5f, boat.Transform.Position.Y, 0f);
        Host.Step(3);
        Assert.Equal(max.ToString(System.Globalization.CultureInfo.InvariantCulture), bar._currentDistance.Text);
        var red = bar._redColor;
        // Channels are rounded to four decimals, so tiny float differences do not fail the test.
        Assert.Equal((MathF.Round(red.R, 4), MathF.Round(red.G, 4), MathF.Round(red.B, 4)), (MathF.Round(fill.Color.R, 4), MathF.Round(fill.Color.G, 4), MathF.Round(fill.Color.B, 4)));
    }
}
