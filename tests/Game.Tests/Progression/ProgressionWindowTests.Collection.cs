/*
 * Plays the collection screens one after another in a real window, as a single long run that saves
 * a picture at each stage and asserts along the way. The test method guards static state around
 * the run, and PlayCollection fills the save, opens the window, starts the lobby and then walks
 * through the screens. The order matters: later sections use what the save was given at the top,
 * and each closes its screens so that the next can be tapped. Frames lets a set number of frames
 * pass, while Until waits for a condition.
 */
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Lobby;
using Logbook;
using PersistentData;
using Platform.Device;
using Reelhaven.Testing;
using UI;
using Utility;

namespace Game.Tests.Progression;

// The collection screens in the window: the logbook, the floating chests, the treasure chest and new map
// screens and the share studio, each drawn into progression/*.png.
public sealed partial class ProgressionWindowTests
{
    [DisplayFact]
    public void The_logbook_the_chests_the_treasure_screens_and_the_share_studio_play_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        // Kept so that the finally block can put it back, should the run leave another context on
        // this thread.
        var context = SynchronizationContext.Current;
        // The managers hold static state, so they are reset before the run as well as after it;
        // otherwise one left by an earlier test would be picked up here.
        GameManager.ResetForTests();
        UIManager.ResetForTests();
        var shareSheet = ShareStudio.Manager.ShareSheetFactory;
        ShareStudio.Manager.ShareSheetFactory = () => new DesktopShareSheet { OpenFolder = _ => true }; // no file manager pops up on the test's display
        try
        {
            PlayCollection();
        }
        finally
        {
            // Runs even when an assertion fails halfway, so a broken run leaves neither the
            // replaced share sheet nor a changed time scale to the tests that follow.
            SynchronizationContext.SetSynchronizationContext(context);
            ShareStudio.Manager.ShareSheetFactory = shareSheet;
            GameManager.ResetForTests();
            UIManager.ResetForTests();
            AdsManager.ResetForTests();
            TimeScaleControl.Reset();
        }
    }

    private void PlayCollection()
    {
        // Declared before the host, so it is disposed after it, and what the window logs while
        // closing is still captured.
        using var log = Engine.Diagnostics.Log.Capture();
        _log = log;
        var state = LongRoadSave();
        state.Statistics.SetDepthRecord(LevelID.Level_2, 399); // kept as 400, the lagoon's floor: the record is one past the depth
        state.Levels.UnlockLevel(LevelID.Level_3); // before the catches below would open it with its panel
        foreach (var each in Database.GetFishByLevel(LevelID.Level_2)) state.FishCollection.AddOrUpdateFish(each.ID, FishGrade.C, 30);
        state.Npcs.AddGreetedNpc(NpcID.WelcomeLevel2);
        state.Npcs.AddGreetedNpc(NpcID.FirstTreasureChestLevel2);
        state.FloatingChests.AddChests(FloatingChestID.Scraps, 12);
        state.FloatingChests.AddChests(FloatingChestID.Gems, 3);
        state.TreasureMaps.AddMap(TreasureMapID.FirstMapLevel2);
        state.TreasureMaps.MarkTreasureFound(TreasureMapID.FirstMapLevel2);
        var fish = Database.GetFishByLevel(LevelID.Level_2).First(f => f.Rarity == Rarity.Legendary);
        // Raises one fish from the C just given to all to an S of size 180. This is the fish whose
        // card leads to the share studio at the end.
        state.FishCollection.AddOrUpdateFish(fish.ID, FishGrade.S, 180);
        using var host = OpenWindow();
        StartLobbyOverLevel(state);
        var ui = UIManager.Instance!;
        var modals = ui.ModalManager!;
        Frames(180); // the start of the lobby's screens, if any
        while (modals.IsShowingModal) modals.HideModal();

        // The logbook from the options menu: its first opening explains it.
        var book = GameObject.FindObjectOfType<global::Logbook.Logbook>(includeInactive: true)!;
        // includeInactive is needed for both lookups, as the book and the menu may still be hidden
        // at this point.
        var menu = GameObject.FindObjectOfType<OptionsMenu>(includeInactive: true)!;
        Tap(Named("OptionsButton"));
        Frames(20);
        Tap(Child(menu, "LogbookButton"));
        // Waits for the close button and not just for the panel, because the button is what gets
        // tapped next.
        Until("the logbook's explanation", () => book._infoPanel!._closeButton!.ActiveSelf, 200);
        Frames(20);
        Shot("logbook-first-opening");
        Tap(book._infoPanel!._closeButton!);
        Frames(10);
        Shot("logbook-overview");
        ScreenHands.NoDeadTaps("the logbook's overview");
        Assert.Equal("400/400 m", book.Pages.OfType<OverviewPage>().Single().Rows[0].Value);

        Tap(Child(book, "MapTab").Transform.Find("Back")!.GameObject);
        // Six frames are few enough to catch the page in mid-turn for the picture; the sixty after
        // it let the flip end before the map is examined.
        Frames(6);
        Shot("logbook-flip");
        Frames(60);
        Shot("logbook-map");
        ScreenHands.NoDeadTaps("the logbook's map");
        var map = book.Pages.OfType<MapPage>().Single();
        Assert.Equal(0, map.BoatSectionIndex); // the boat waits 42 m out
        Assert.Equal(["0 - 49m", "50 - 99m", "100 - 149m", "150 - 199m", "200 - 299m", "300 - 399m", "+400 m"], map.Sections.Select(s => s.Header));

        // Swiped three sections further out, where rarer fish live and Roda hides.
        var strip = ((Engine.UI.RectTransform)map._snapScroll!.Transform).ViewBounds;
        // Each swipe starts 150 right of the centre and moves left in ten steps of 30, ending 150
        // left of it. Each one carries the strip a single section on, so two lead from index 0 to
        // index 2.
        for (int swipe = 0; swipe < 2; swipe++)
        {
            _touch.Press(strip.Center + new System.Numerics.Vector2(150f, 0f));
            Frames(2);
            for (int step = 1; step <= 10; step++)
            {
                _touch.Move(strip.Center + new System.Numerics.Vector2(150f - 30f * step, 0f));
                Frames(1);
            }
            _touch.Release();
            // After the release the strip needs time to snap, and the next swipe or check must
            // find it at rest.
            Frames(40);
        }
        Shot("logbook-map-further");
        Assert.Equal(2, map._snapScroll.ClosestIndex);

        Tap(Child(book, "StickersTab").Transform.Find("Back")!.GameObject);
        Frames(40);
        var stickers = book.Pages.OfType<StickerPage>().Single();
        Tap(stickers.Stickers.Single(s => s.StickerID == StickerID.FoundMythical).GameObject);
        Frames(20);
        Shot("logbook-stickers");
        ScreenHands.NoDeadTaps("the logbook's stickers");
        Tap(Child(book, "Close"));
        Assert.False(book.IsOpen);

        // The floating chests behind the lobby's chest button: ten scrap chests open at once.
        var chests = GameObject.FindObjectOfType<FloatingChestPanel>(includeInactive: true)!;
        Tap(Named("ChestButton"));
        Frames(40);
        Tap(Child(chests.Buttons.Single(b => b.ChestId == FloatingChestID.Scraps), "Background"));
        Frames(40);
        Shot("chests");
        ScreenHands.NoDeadTaps("the floating chests");
        Tap(Child(chests, "Open"));
        Until("the chests' rewards", () => RewardsOpen(), 60);
        Frames(120); // all ten slots in
        Shot("chests-rewards");
        // The save was given twelve scrap chests, and ten were opened with one press, which leaves
        // two.
        Assert.Equal(2, state.FloatingChests.GetChestCount(FloatingChestID.Scraps));
        CloseRewards();
        // Fourteen frames after closing, the badges are still on their way, which is what the
        // picture is meant to show; the wait below then lets them land.
        Frames(14);
        Shot("chests-badges");
        Until("the badges to land", () => !chests.IsAnimatingBadges, 120);
        Frames(30);
        Shot("chests-opened");
        Tap(Child(chests, "Close"));

        // The treasure found on the last run: staged, opened, paid.
        int gems = state.GetCurrency(CurrencyID.Gems);
        // No run is played: the idle hook is announced by hand, and the treasure marked as found
        // in the save then brings up its screen.
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        // The cast gives null until a modal of this type is current, so Until keeps waiting and
        // then hands back the modal itself.
        var chest = Until("the treasure chest screen", () => modals.CurrentModal as OpenTreasureChestModal, 120);
        Until("its claim button", () => chest.IsClaimButtonShown, 400);
        Frames(20);
        Shot("treasure-chest");
        Tap(Child(chest, "Claim"));
        Until("the chest's rewards and close button", () => chest.IsCloseButtonShown, 200);
        Frames(30);
        Shot("treasure-chest-open");
        // The gems must be in the save once the close button shows, so closing the screen is not
        // what pays them.
        Assert.Equal(gems + 20, state.GetCurrency(CurrencyID.Gems));
        Tap(Child(chest, "Close"));

        // A new map.
        state.TreasureMaps.AddMap(TreasureMapID.TikiMap);
        // Adding the map to the live save is enough to bring up its screen, with no further call.
        var newMap = Until("the new map screen", () => modals.CurrentModal as ObtainedTreasureMapModal, 60);
        Until("its close button", () => newMap.IsCloseButtonShown, 400);
        Frames(30);
        Shot("new-map");
        Tap(Child(newMap, "Close"));
        Assert.False(modals.IsShowingModal);

        // The studio from the fish card: posed, captioned and shared.
        ui.ShowFishInfoModal(fish);
        Frames(20);
        Tap(Child(modals.CurrentModal!, "Share"));
        var studio = Until("the share studio", () => GameObject.FindObjectOfType<ShareStudio.Manager>(), 60);
        Frames(60);
        Shot("share-studio");
        ScreenHands.NoDeadTaps("the share studio");
        Tap(Child(studio, "Pose"));
        Tap(Child(studio, "Pose"));
        Tap(Child(studio, "NewCaption"));
        Tap(Child(studio, "WriteCaption"));
        _touch.Type("Biggest koi of the lagoon!"); // over the drawn caption, which the field selected
        Frames(20);
        // The exact match shows that the typed text replaced the drawn caption and was not added
        // to it.
        Assert.Equal("Biggest koi of the lagoon!", studio.Caption);
        Tap(Child(studio, "Share"));
        string picture = ShareStudio.Manager.GetPathToShareImage();
        Assert.True(File.Exists(picture));
        // The studio deletes its picture by the time it has closed, as checked below, so a copy is
        // put beside the other pictures first.
        File.Copy(picture, System.IO.Path.Combine(_folder, "shared_fish.png"), overwrite: true);
        Shot("share-studio-shared");
        // Holds only if the folder was empty before: one share must leave exactly one file there.
        Assert.Single(Directory.GetFiles(DesktopShareSheet.Folder));
        Tap(Child(studio, "Back"));
        Until("the studio to close", () => GameObject.FindObjectOfType<ShareStudio.Manager>() == null, 60);
        Assert.False(File.Exists(picture));
        // Leaving the studio must bring the player back to the fish card it was opened from.
        Assert.IsType<FishInfoModal>(modals.CurrentModal);
    }
}
