using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// The cards of the collection screens and of the catch feed in a real window with the game's own fonts
/// (under Xvfb in CI), from the save far along the road: the level select's rows under the dim of its help
/// pop-up and of a fish's card, the fish names on their tiles, the reward kinds of the achievements and
/// the captions of the catch feed's cards. Each screen is pictured into "cards/" in the test output.
/// </summary>
public sealed class CardsWindowTests : GameTestBase
{
    /// <summary>Below this a name is no longer readable in the window (the view is drawn at half its size).</summary>
    private const float SmallestReadableName = 15f;

    private WindowLobby _window = null!;

    public override void Dispose()
    {
        _window?.Dispose();
        base.Dispose();
    }

    [DisplayFact]
    public void The_collection_and_catch_cards_keep_their_words_inside_and_under_the_dim()
    {
        var state = LongRoadSave.Build();
        state.Tutorial.HasShowedLevelSelect = false; // its first opening explains the collection
        state.UnlockFeature(FeatureID.Achievements);
        _window = WindowLobby.OpenAsLaunched(state.Levels.CurrentLevelID);
        var lobby = _window.Lobby;
        while (lobby.ModalManager.IsShowingModal) lobby.ModalManager.HideModal();
        Wait(0.5f);

        Levels(lobby);
        Achievements(lobby);
        CatchFeed();
    }

    /// <summary>
    /// The level select from the lobby's button: the help pop-up of its first opening and then a fish's card
    /// dim the Mythical row as much as the page around it; every page's fish names fit their tiles.
    /// </summary>
    private void Levels(LobbyUiObjects lobby)
    {
        Tap(Named("LevelButton"));
        Wait(2.5f); // the pop-up's OK button comes after 2 s
        var levels = Assert.IsType<LevelSelectModal>(lobby.ModalManager.CurrentModal);
        var popUp = lobby.FishCollection._infoPanel!;
        Assert.True(popUp._closeButton!.ActiveInHierarchy);
        Shot("levels-help-pop-up");
        var page = levels.Pages[levels.CurrentPageIndex];
        var points = MythicalRowAndPage(page);
        var underPopUp = _window.Brightness(points);
        Tap(popUp._closeButton!);
        Wait(0.3f);
        var plain = _window.Brightness(points);
        DimmedAlike(points, underPopUp, plain, "the collection's help pop-up");

        Tap(page.Tiles[0].GameObject);
        Wait(0.6f);
        var card = Assert.IsType<FishInfoModal>(lobby.ModalManager.CurrentModal);
        Shot("levels-fish-card");
        var underCard = _window.Brightness(points);
        Tap(Under(card, "Close"));
        Wait(0.4f);
        Assert.Same(levels, lobby.ModalManager.CurrentModal);
        DimmedAlike(points, underCard, _window.Brightness(points), "a fish's card");

        while (levels.CurrentPageIndex > 0)
        {
            Tap(Under(levels, "Prev"));
            Wait(0.5f);
        }
        for (int i = 0; ; i++)
        {
            Shot($"levels-page-{i + 1}");
            foreach (var tile in levels.Pages[i].Tiles) NameFits(tile);
            if (i == levels.Pages.Count - 1) break;
            Tap(Under(levels, "Next"));
            Wait(0.5f);
        }
        Tap(Under(levels, "Close"));
        Wait(0.4f);
    }

    /// <summary>The Mythical row's label and tile frame, and the page beside them, in view pixels.</summary>
    private static List<Vector2> MythicalRowAndPage(LevelScrollItem page)
    {
        var row = page.Transform.Find("MythicalRow")!;
        var label = row.Find("Rarity")!.GameObject.GetComponent<Label>()!;
        var tile = ScreenLayout.Bounds(page.Tiles.Single(t => t.FishSO!.Rarity == Rarity.Mythical));
        var text = ScreenLayout.TextBounds(label);
        return [text.Center, new Vector2(tile.X + 4f, tile.Center.Y), new Vector2(tile.XMax + 60f, tile.Center.Y)];
    }

    /// <summary>Each point keeps under the cover the same share of its brightness as the page beside the row (the last point).</summary>
    private static void DimmedAlike(List<Vector2> points, float[] covered, float[] plain, string cover)
    {
        float page = covered[^1] / MathF.Max(plain[^1], 1f);
        Assert.True(page < 0.6f, $"{cover} leaves the page at {page:P0} of its brightness");
        for (int i = 0; i < points.Count - 1; i++)
        {
            float ratio = covered[i] / MathF.Max(plain[i], 1f);
            Assert.True(MathF.Abs(ratio - page) < 0.08f, $"under {cover} the Mythical row at {points[i]} keeps {ratio:P0} of its brightness, the page {page:P0}");
        }
    }

    /// <summary>A fish's name at a readable size, inside its tile's frame and under its picture.</summary>
    private static void NameFits(FishScrollItem tile)
    {
        var name = tile._name!;
        var frame = ScreenLayout.Bounds(tile);
        var words = ScreenLayout.TextBounds(name);
        var picture = ScreenLayout.Bounds(tile._icon!);
        const float rim = 2f; // the frame's outline, in view pixels
        Assert.True(name.DrawnFontSize >= SmallestReadableName, $"\"{name.Text}\" is drawn at {name.DrawnFontSize}");
        Assert.True(words.X >= frame.X + rim && words.XMax <= frame.XMax - rim && words.YMax <= frame.YMax - rim,
            $"\"{name.Text}\" at {words} runs over the frame of its tile at {frame}");
        Assert.False(words.Overlaps(picture), $"\"{name.Text}\" at {words} runs into the fish's picture at {picture}");
    }

    /// <summary>The achievements from the options menu: a reward's amount or kind stands between the bar and the buttons.</summary>
    private void Achievements(LobbyUiObjects lobby)
    {
        Tap(Named("OptionsButton"));
        Wait(1f);
        Tap(lobby.Progression.MenuEntries[OptionsMenu.Entry.Achievements]);
        Wait(1f);
        var achievements = Assert.IsType<AchievementsModal>(lobby.ModalManager.CurrentModal);
        Shot("achievements");
        var kinds = achievements.Rows.Where(r => r.AchievementSO?.Reward is { IsAppearanceItem: true }).ToList();
        Assert.Contains(kinds, r => r.RewardText == "Head Wear");
        foreach (var row in achievements.Rows)
        {
            var words = ScreenLayout.TextBounds(row._rewardQuantity!);
            var card = ScreenLayout.Bounds(row);
            var bar = ScreenLayout.Bounds(row._slider!);
            Assert.True(words.X >= card.X && words.XMax <= card.XMax && words.Y >= card.Y && words.YMax <= card.YMax,
                $"\"{row.RewardText}\" at {words} leaves its row at {card}");
            Assert.True(words.X > bar.XMax, $"\"{row.RewardText}\" at {words} runs into the bar at {bar}");
            foreach (var button in new[] { row._claimBtn!, row._inProgressBtn!, row._completedBtn! }.Where(b => b.ActiveSelf))
            {
                var at = ScreenLayout.Bounds(button.GetComponent<Image>()!);
                Assert.False(words.Overlaps(at), $"\"{row.RewardText}\" at {words} runs into the {button.Name} button at {at}");
            }
        }
        Tap(Under(achievements, "Close"));
        Wait(0.4f);
    }

    /// <summary>
    /// A catch's cards in the lobby's feed: "New Record!" and "New Fish!" start past the card's round left end
    /// and stop short of the grade badge, and every shipped fish's name fits there.
    /// </summary>
    private void CatchFeed()
    {
        var feed = GameObject.FindObjectOfType<CatchResultPanel>()!;
        var fish = Database.GetFishByLevel(LevelID.Level_2);
        EventManager.OnFishRecordUpdated?.Invoke(fish[0], FishGrade.A);
        EventManager.OnNewFishCollected?.Invoke([fish[0].ID, fish[1].ID]);
        Wait(1.2f);
        Shot("catch-feed");
        Assert.Equal(["New Record!", "New Fish!", "New Fish!"], feed.ActiveItems.Select(c => c.Header));
        foreach (var item in feed.ActiveItems) CardWordsFit(item);

        var first = feed.ActiveItems[0];
        var everyFish = Database.GetAllLevels().SelectMany(l => Database.GetFishByLevel(l.ID)).Concat(Database.GetAllPvpFish()).Concat(Database.GetAllGlitchFish());
        foreach (var each in everyFish)
        {
            first.SetFishRecord(each, FishGrade.S);
            CardWordsFit(first);
        }
    }

    private static void CardWordsFit(CatchResultItem item)
    {
        var card = ScreenLayout.Bounds(item);
        float straight = card.X + card.Height / 2f; // the round left end is a half circle
        float right = item._gradeParent!.ActiveSelf ? ScreenLayout.Bounds(item._gradeParent.GetComponent<Image>()!).X : card.XMax - card.Height / 2f;
        foreach (var label in new[] { item._headerText!, item._bodyText! })
        {
            var words = ScreenLayout.TextBounds(label);
            Assert.True(words.X >= straight && words.XMax <= right && words.Y >= card.Y && words.YMax <= card.YMax,
                $"\"{label.Text}\" at {words} is not inside its card at {card} (words from {straight} to {right})");
        }
    }

    private void Tap(GameObject target) => _window.Tap(target);

    private void Wait(float seconds) => _window.Wait(seconds);

    private void Shot(string name) => WindowPicture.SaveDrawn(_window.Host, Path.Combine("cards", name + ".png"));

    private static GameObject Named(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active {name}");

    private static GameObject Under(Component root, string name) => UiTaps.Named(root.Transform, name);
}
