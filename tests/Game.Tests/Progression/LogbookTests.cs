/*
 * Drives the logbook with simulated taps in a built lobby, and checks the page rules directly
 * through MapPage.BuildSections and LogbookSticker.IsConditionMet. The lobby tests follow one
 * order: fill the save through State, call StartLobby, open the book, then read its pages. Except
 * in the test of the first opening, the HasShowedLogBook flag is set beforehand so that no
 * explanation panel gets in the way of later taps. Run and Tap step the host, so a test that needs
 * a finished flip runs past it before reading the page.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using Logbook;
using PersistentData;

namespace Game.Tests.Progression;

/// <summary>The logbook as a player opens it from the options menu of the built lobby, and the rules of its pages.</summary>
public sealed class LogbookTests : ProgressionTestBase
{
    /// <summary>
    /// The global:: prefix is needed because Logbook is both a namespace and the class inside it,
    /// and the bare name would bind to the namespace.
    /// </summary>
    private global::Logbook.Logbook Book => Lobby.Progression.Logbook;

    /// <summary>
    /// Goes through the real button and entry, so it needs a started lobby in which both can be
    /// reached. The closing second of frames gives the opening time to play before the next tap.
    /// </summary>
    private void OpenFromMenu()
    {
        Tap(Lobby.Progression.OptionsButton);
        // Plain Lobby would mean the inherited property here, so the enum has to be reached
        // through the global namespace.
        Tap(Lobby.Progression.MenuEntries[global::Lobby.OptionsMenu.Entry.Logbook]);
        Run(1f);
    }

    /// <summary>
    /// Single makes a page type that is missing or built twice fail at the lookup.
    /// </summary>
    private T Page<T>() where T : LogbookPage => Book.Pages.OfType<T>().Single();

    /// <summary>
    /// TapTab("Map") looks for the object MapTab inside the book and taps its child Back, which
    /// must be the top-most graphic at that point.
    /// </summary>
    private void TapTab(string name) => Tap(Child(Book, name + "Tab").Transform.Find("Back")!.GameObject);

    /// <summary>
    /// Leaves HasShowedLogBook unset, unlike the other lobby tests in this class, so the first
    /// opening brings up the info panel and sets the flag. The second opening in the same lobby
    /// must raise the event again but leave the panel hidden.
    /// </summary>
    [Fact]
    public void The_menu_entry_opens_the_book_and_only_the_first_opening_explains_it_and_counts_the_goal()
    {
        int opened = 0;
        EventManager.OnOpenLogBook += () => opened++;
        StartLobby();
        OpenFromMenu();

        Assert.True(Book.IsOpen);
        Assert.False(Lobby.Progression.OptionsMenu.IsOpen);
        Assert.Equal(1, opened);
        Assert.Equal(global::Logbook.Logbook.OVERVIEW_TAB_INDEX, Book.CurrentTabIndex);
        Assert.True(Page<OverviewPage>().GameObject.ActiveSelf);
        Assert.True(State.Tutorial.HasShowedLogBook);
        Assert.True(State.Onboarding.IsStepCompleted((int)OnboardingStepID.OpenLogBook));
        var info = Book._infoPanel!;
        Assert.True(info.GameObject.ActiveSelf);
        // The panel is closed before the book because Tap fails when another graphic lies on top
        // of its target.
        Tap(Child(info, "Close"));

        Tap(Child(Book, "Close"));
        Assert.False(Book.IsOpen);
        OpenFromMenu();
        Assert.Equal(2, opened);
        Assert.False(info.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The new page must be active as soon as the flip starts, while the old one is checked as
    /// hidden only after the 0.4 s have run.
    /// </summary>
    [Fact]
    public void Tabs_flip_the_pages_ignore_taps_during_a_flip_and_the_last_tab_comes_back_refreshed()
    {
        State.Tutorial.SetHasShowedLogBook();
        StartLobby();
        OpenFromMenu();
        TapTab("Map");
        Assert.True(Book.IsFlippingPage);
        Assert.True(Page<MapPage>().GameObject.ActiveSelf);
        // OnClickTab is called directly because Tap steps several frames of its own, which would
        // use up part of the flip.
        Book.OnClickTab(global::Logbook.Logbook.STICKERS_TAB_INDEX); // ignored: the page is still turning
        Assert.Equal(global::Logbook.Logbook.MAP_TAB_INDEX, Book.CurrentTabIndex);
        Run(0.4f);
        Assert.False(Book.IsFlippingPage);
        Assert.False(Page<OverviewPage>().GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, ((Engine.UI.RectTransform)Page<MapPage>().Transform).AnchoredPosition);
        Assert.True(Book._tabButtons[1].IsSelected);
        // Index 1 is the Map tab. Its width is compared to one decimal place, while the unselected
        // tab must have the default width exactly.
        Assert.Equal(LogbookTabButton.SELECTED_WIDTH, Book._tabButtons[1].Width, 1);
        Assert.Equal(LogbookTabButton.DEFAULT_WIDTH, Book._tabButtons[0].Width);

        TapTab("Stickers");
        Run(0.4f);
        var stickers = Page<StickerPage>();
        Assert.Equal("Completed: 0/6", stickers.CollectedText);
        Tap(Child(Book, "Close"));

        var level = Database.GetLevelById(State.Levels.CurrentLevelID)!;
        // The save changes while the book is closed, so only a refresh on opening can show it.
        // Catching each fish of the level meets two conditions at once, as its Mythical is among
        // them, which takes the count from 0/6 to 2/6.
        foreach (var fish in Database.GetFishByLevel(level.ID)) State.FishCollection.AddOrUpdateFish(fish.ID, FishGrade.B, 40);
        OpenFromMenu();
        Assert.Equal(global::Logbook.Logbook.STICKERS_TAB_INDEX, Book.CurrentTabIndex);
        Assert.Equal([StickerID.FoundAllFish, StickerID.FoundMythical], stickers.Stickers.Where(s => s.IsCompleted).Select(s => s.StickerID));
        Assert.Equal("Completed: 2/6", stickers.CollectedText);
    }

    [Fact]
    public void An_unknown_tab_is_logged_and_changes_nothing()
    {
        State.Tutorial.SetHasShowedLogBook();
        StartLobby();
        OpenFromMenu();
        // Capture starts after the trip through the menu, so the log holds only what OpenTab and
        // later calls write.
        using var log = Engine.Diagnostics.Log.Capture();
        Book.OpenTab(3, true);
        LogAssert.InOrder(log, "Invalid tab index: 3");
        Assert.Equal(global::Logbook.Logbook.OVERVIEW_TAB_INDEX, Book.CurrentTabIndex);
        Assert.False(Book.IsFlippingPage);
    }

    /// <summary>
    /// The rows come in the order depth, maps, chests, and only a full row is ticked. The record of
    /// 640 is cut to 200/200, two maps added out of three give 2/3, and the one whose treasure was
    /// found gives 1/3.
    /// </summary>
    [Fact]
    public void The_checklist_counts_the_levels_depth_maps_and_chests_with_the_record_held_to_the_floor()
    {
        State.Tutorial.SetHasShowedLogBook();
        State.Statistics.SetDepthRecord(LevelID.Level_1, 640); // deeper than the bay's 200 m floor
        State.TreasureMaps.AddMap(TreasureMapID.FirstMap);
        State.TreasureMaps.MarkTreasureFound(TreasureMapID.FirstMap);
        State.TreasureMaps.AddMap(TreasureMapID.TonysRetirement);
        StartLobby();
        OpenFromMenu();

        var rows = Page<OverviewPage>().Rows;
        Assert.Equal(["200/200 m", "2/3", "1/3"], rows.Select(r => r.Value));
        Assert.Equal([true, false, false], rows.Select(r => r.IsChecked));
    }

    // Map ------------------------------------------------------------------------------------------------------

    public static TheoryData<int, string[]> SectionRanges => new()
    {
        { 500, ["0-49", "50-99", "100-149", "150-199", "200-299", "300-399", "400-499", "500-599"] },
        { 40, ["0-49"] },
        { 200, ["0-49", "50-99", "100-149", "150-199", "200-299"] },
    };

    /// <summary>
    /// A section is kept when its start is not past the floor. For 200 m the starts 0, 50, 100 and
    /// 150 give 50 m sections, and 200 equals the floor, so 200-299 is still added. For 40 m the
    /// next start, 50, is already too deep and only 0-49 remains.
    /// </summary>
    [Theory]
    [MemberData(nameof(SectionRanges))]
    public void The_ocean_is_cut_into_50_m_sections_then_100_m_ones_up_to_the_last_that_starts_at_the_floor(int maxDepth, string[] ranges)
    {
        var level = new LevelSO { ID = LevelID.Level_1, MaxDepth = maxDepth };
        var sections = MapPage.BuildSections(level, []);
        Assert.Equal(ranges, sections.Select(s => $"{s.DistanceFrom}-{s.DistanceTo}"));
    }

    [Fact]
    public void Npcs_are_listed_nearest_first_in_the_one_section_that_holds_them_and_roda_sits_at_126_m()
    {
        var level = new LevelSO { ID = LevelID.Level_1, MaxDepth = 300 };
        // Only x varies, because the section is chosen by the horizontal distance of the spawn
        // position.
        NpcSO Npc(NpcID id, float x) => new() { ID = id, SpawnPosition = new Vector2(x, 0f) };
        // The 149 m NPC is passed in before the 100 m one, so the expected list proves sorting and
        // not mere input order. Both ends of 100-149 belong to the section: 100 and 149 fall into
        // index 2, and 150 already into index 3.
        var sections = MapPage.BuildSections(level, [Npc(NpcID.Detective, 149f), Npc(NpcID.FindRoda, 100f), Npc(NpcID.TikiIsland, 99.5f), Npc(NpcID.SurferDude, 150f)]);

        Assert.Equal([NpcID.FindRoda, NpcID.Detective], sections[2].Npcs);
        Assert.Equal([NpcID.SurferDude], sections[3].Npcs);
        Assert.Empty(sections[1].Npcs); // 99.5 lies between 99 and 100
        // A floor of 300 m gives six sections, and 126 lies in the third, 100-149.
        Assert.Equal([false, false, true, false, false, false], sections.Select(s => s.HasRoda));
    }

    [Fact]
    public void Each_section_shows_the_rarities_the_spawner_lets_live_at_its_far_end()
    {
        State.Tutorial.SetHasShowedLogBook();
        StartLobby();
        OpenFromMenu();
        TapTab("Map");
        Run(0.5f);

        // Pebble Bay's floor falls to its 200 m by the fourth section: Mythical only from there.
        var cards = Page<MapPage>().Sections;
        // The section that starts at the floor is headed by its start alone, where the others show
        // both ends.
        Assert.Equal(["0 - 49m", "50 - 99m", "100 - 149m", "150 - 199m", "+200 m"], cards.Select(c => c.Header));
        Assert.Equal([2, 4, 5, 6, 6], cards.Select(c => c.RarityMarkersShown));
        // Asks the spawner itself at 99 m, the far end of the second section. Its four rarities
        // agree with the 4 markers expected on that card.
        Assert.Equal([Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic], FishSpawner.GetRaritiesAtDistances(Database.GetLevelById(LevelID.Level_1)!, 99f));
    }

    [Fact]
    public void Points_of_interest_stay_hidden_until_met_and_roda_until_his_light_bulb_was_bought()
    {
        State.Tutorial.SetHasShowedLogBook();
        StartLobby();
        OpenFromMenu();
        TapTab("Map");
        Run(0.5f);
        // Index 2 is the 100-149 m section, which holds Roda's 126 m. His own entry comes first in
        // it, ahead of the listed NPCs.
        var rodaSection = Page<MapPage>().Sections[2];
        var roda = rodaSection.NpcInfos[0];
        var findRoda = rodaSection.NpcInfos[1];
        Assert.True(roda.IsRoda);
        Assert.Equal(NpcID.FindRoda, findRoda.NpcID);
        Assert.All(rodaSection.NpcInfos, e => Assert.Equal((MapNpcInfo.HIDDEN_HEADER, MapNpcInfo.HIDDEN_DESCRIPTION), (e.Header, e.Description)));

        // The two entries are revealed by separate facts: the greeting uncovers the FindRoda NPC,
        // and the light bulb's onboarding step uncovers Roda.
        State.Npcs.AddGreetedNpc(NpcID.FindRoda);
        State.Onboarding.AddProgress(OnboardingStepID.PurchaseTheLightBulb, 1);
        Tap(Child(Book, "Close"));
        // The save changed while the map was on show, so the book is closed and opened again to
        // refill the entries. The book returns to its last tab, and roda and findRoda are still
        // the same entry objects.
        OpenFromMenu();
        Assert.Equal((MapNpcInfo.RODA_HEADER, MapNpcInfo.RODA_FIRST_LEVEL_DESCRIPTION), (roda.Header, roda.Description));
        var npc = Database.GetNpcByID(NpcID.FindRoda)!;
        Assert.Equal((npc.Name, npc.Description), (findRoda.Header, findRoda.Description));
    }

    [Fact]
    public void The_strip_opens_on_the_section_where_the_boat_is()
    {
        State.Tutorial.SetHasShowedLogBook();
        var player = new GameObject("Player").AddComponent<Player>();
        StartLobby();
        var map = Page<MapPage>();
        // In the bay's five sections 160 falls into 150-199, index 3, and 30 into 0-49, index 0.
        // 260 lies beyond the last start of 200 and stays in index 4. The values go back and forth
        // so that the strip has to move on each pass.
        foreach (var (x, index) in new[] { (160f, 3), (30f, 0), (260f, 4) })
        {
            player.Transform.Position = new Vector3(x, 0f, 0f);
            Book.Show();
            Book.OpenTab(global::Logbook.Logbook.MAP_TAB_INDEX, false);
            map.Show();
            Run(0.3f);
            // Both the computed section and the place where the scroll came to rest are checked,
            // since a right index alone would not prove that the strip moved.
            Assert.Equal(index, map.BoatSectionIndex);
            Assert.Equal(index, map._snapScroll!.ClosestIndex);
        }
    }

    // Stickers ----------------------------------------------------------------------------------------------------

    [Fact]
    public void Sticker_conditions_follow_the_save_for_the_level_shown()
    {
        // No lobby is opened here: the conditions read the static Database and the save directly,
        // so each step below changes one fact and asks again.
        var bay = Database.GetLevelById(LevelID.Level_1)!;
        var empty = new LevelSO { ID = LevelID.Level_3, MaxDepth = 650 };
        bool Met(StickerID id, LevelSO level) => LogbookSticker.IsConditionMet(id, level);

        // A level without maps, NPCs or fish of its own has those three done from the start, never its Mythical.
        Database.Initialize(new DatabaseSO { Levels = [bay, empty] });
        // With nothing to collect, a condition on "all of them" is met from the start, whereas the
        // Mythical needs an actual catch and the depth an actual record.
        Assert.True(Met(StickerID.FoundMaps, empty) && Met(StickerID.FoundTreasures, empty) && Met(StickerID.GreetedAllNPCs, empty));
        Assert.False(Met(StickerID.FoundMythical, empty));
        Assert.False(Met(StickerID.ReachedDepth, empty));
        // A value outside the handled stickers must come out as not met and must not throw.
        Assert.False(Met((StickerID)9, empty));

        // Replaces the two-level database set above, as the maps, fish and NPCs used from here on
        // come from the shipped content.
        ShippedContent.Use();
        var maps = Database.GetAllTreasureMaps().Where(m => m.LevelID == bay.ID).ToList();
        foreach (var map in maps) State.TreasureMaps.AddMap(map.ID);
        // Skipping the first map leaves one treasure unfound, which must be enough to keep the
        // condition unmet until that last one is marked.
        foreach (var map in maps.Skip(1)) State.TreasureMaps.MarkTreasureFound(map.ID);
        Assert.True(Met(StickerID.FoundMaps, bay));
        Assert.False(Met(StickerID.FoundTreasures, bay));
        State.TreasureMaps.MarkTreasureFound(maps[0].ID);
        Assert.True(Met(StickerID.FoundTreasures, bay));

        var fish = Database.GetFishByLevel(bay.ID);
        var mythical = fish.First(f => f.Rarity == Rarity.Mythical);
        State.FishCollection.AddOrUpdateFish(mythical.ID, FishGrade.S, 300);
        Assert.True(Met(StickerID.FoundMythical, bay));
        Assert.False(Met(StickerID.FoundAllFish, bay));
        // The lowest effort is enough: grade D and a small size count towards the full collection
        // as well as any other catch.
        foreach (var f in fish) State.FishCollection.AddOrUpdateFish(f.ID, FishGrade.D, 10);
        Assert.True(Met(StickerID.FoundAllFish, bay));

        foreach (var npc in Database.GetNpcsByLevel(bay.ID).Skip(1)) State.Npcs.AddGreetedNpc(npc.ID);
        Assert.False(Met(StickerID.GreetedAllNPCs, bay));
        State.Npcs.AddGreetedNpc(Database.GetNpcsByLevel(bay.ID)[0].ID);
        Assert.True(Met(StickerID.GreetedAllNPCs, bay));

        // With the bay's floor at 200 m, a depth of 198 is kept as 199 and falls short, while 199
        // is kept as 200 and meets the condition.
        State.Statistics.SetDepthRecord(bay.ID, bay.MaxDepth - 2);
        Assert.False(Met(StickerID.ReachedDepth, bay));
        State.Statistics.SetDepthRecord(bay.ID, bay.MaxDepth - 1); // the record is stored one past the depth
        Assert.True(Met(StickerID.ReachedDepth, bay));
    }

    [Fact]
    public void A_tapped_sticker_toggles_its_description_and_closes_any_other()
    {
        State.Tutorial.SetHasShowedLogBook();
        StartLobby();
        OpenFromMenu();
        TapTab("Stickers");
        // The flip has to end first, because Tap takes its point from where the sticker stands on
        // the screen at that moment.
        Run(0.4f);
        var page = Page<StickerPage>();
        var depth = page.Stickers.Single(s => s.StickerID == StickerID.ReachedDepth);
        var npcs = page.Stickers.Single(s => s.StickerID == StickerID.GreetedAllNPCs);

        Tap(depth);
        Assert.True(depth.IsShowingInfoPanel);
        Assert.Equal("Reached max depth", depth.InfoText);
        Tap(npcs);
        Assert.False(depth.IsShowingInfoPanel);
        Assert.True(npcs.IsShowingInfoPanel);
        Assert.Equal("Greeted all NPCs", npcs.InfoText);
        // The second tap on the same sticker takes the other way to close a description, which
        // must leave none open on the page.
        Tap(npcs);
        Assert.All(page.Stickers, s => Assert.False(s.IsShowingInfoPanel));
    }
}
