/*
 * Follows a shared catch from the fish card or the fish caught screen into the studio scene and
 * out again. The fish and grade are stored first, then the load event opens the scene, which reads
 * them; leaving deletes them along with the picture. The constructor registers the scenes and
 * swaps the static share sheet factory for one that records, and Dispose puts the factory back.
 * Some tests use the desktop's own sheet instead, to check the files it writes and how it fails.
 */
using System.Buffers.Binary;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Reelhaven.Storage;
using Game.Tests.Support;
using Lobby;
using Platform.Analytics;
using Platform.Device;
using UI;
using Utility;
using Studio = ShareStudio.Manager;

namespace Game.Tests.Progression;

/// <summary>The share-a-catch studio, opened from the fish card of the built lobby: its card, poses, captions, picture and leaving.</summary>
public sealed class ShareStudioTests : ProgressionTestBase
{
    /// <summary>A share sheet that keeps what it was handed: the picture's bytes, its kind, text and title.</summary>
    private sealed class RecordingShareSheet : IShareSheet
    {
        /// <summary>
        /// Holds the picture's bytes and not its path, so an entry stays valid after the studio
        /// deletes or rewrites the file.
        /// </summary>
        public readonly List<(byte[] Picture, string Mime, string Text, string Title)> Shared = [];
        /// <summary>
        /// When set, it is thrown before anything is recorded, so a failed share leaves the list
        /// unchanged. Null lets the share succeed, and a test may clear it halfway.
        /// </summary>
        public Exception? Failure;

        public void ShareFile(string filePath, string mimeType, string text, string title)
        {
            if (Failure != null) throw Failure;
            Shared.Add((File.ReadAllBytes(filePath), mimeType, text, title));
        }
    }

    private readonly RecordingShareSheet _sheet = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the factory from before
    /// the swap. Dispose restores it, and the desktop sheet test calls it.
    /// </summary>
    private readonly Func<IShareSheet> _shareSheet = Studio.ShareSheetFactory;

    public ShareStudioTests()
    {
        // The studio is a scene of its own, so the scenes are registered and the loader exists
        // before a test raises the load event.
        GameScenes.RegisterAll();
        SceneLoader.Create();
        Studio.ShareSheetFactory = () => _sheet;
        // Analytics starts from fresh settings and a reset service, so a test can count the events
        // it caused itself.
        AnalyticsService.Settings = new AnalyticsSettings();
        AnalyticsService.Reset();
        DrenbyFirebase.ResetForTests();
    }

    public override void Dispose()
    {
        // The factory is static; left in place, it would hand this test's recording sheet to later
        // tests.
        Studio.ShareSheetFactory = _shareSheet;
        DrenbyFirebase.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Looked up anew on each read, so it turns null once the studio is gone; a reference kept by a
    /// test would not show that.
    /// </summary>
    private static Studio? OpenStudio => GameObject.FindObjectOfType<Studio>();

    private static bool IsStudioLoaded => SceneManager.GetSceneByName(SceneLoader.SHARE_STUDIO_SCENE) != null;

    /// <summary>A collected fish's card in the collection, and its share button.</summary>
    private Studio ShareFromTheCard(FishSO fish, FishGrade best)
    {
        // The fish goes into the collection before the lobby starts and its card is shown, as the
        // card's share button and best grade depend on it. The scene takes some frames to load,
        // hence the wait of up to 30 steps, and the further second lets its cover fade before a
        // test taps anything.
        State.FishCollection.AddOrUpdateFish(fish.ID, best, 50);
        StartLobby();
        Lobby.UIManager.ShowFishInfoModal(fish);
        var card = Current<FishInfoModal>();
        Assert.True(card.IsShareButtonShown);
        Tap(Child(card, "Share"));
        Assert.True(Host.StepUntil(() => OpenStudio != null, 30));
        Run(1f);
        return OpenStudio!;
    }

    /// <summary>
    /// Takes the first level's first fish of that rarity, and throws if the level has none.
    /// </summary>
    private static FishSO Fish(Rarity rarity) => Database.GetFishByLevel(LevelID.Level_1).First(f => f.Rarity == rarity);

    [Fact]
    public void The_fish_card_opens_the_studio_with_the_fish_its_best_grade_and_a_caption_of_the_25()
    {
        var fish = Fish(Rarity.Legendary);
        var studio = ShareFromTheCard(fish, FishGrade.A);

        Assert.Equal((fish.ID, FishGrade.A), Studio.GetShareStudioData());
        Assert.Same(fish, studio.Fish);
        Assert.True(studio.IsGradeShown);
        Assert.Equal("A", studio.GradeText);
        Assert.Equal(UiUtility.GetStringWithRarityColor("Legendary", Rarity.Legendary), studio.RarityText);
        Assert.Contains(studio.Caption, Studio._drenbyCaptions);
        // A repeated caption would bring the distinct count below 25.
        Assert.Equal(25, Studio._drenbyCaptions.Distinct().Count());

        // Set after the studio has opened, so nothing drawn during opening can use up the one
        // scripted number; the new caption is then the same on each run.
        GameRandom.Source = new ScriptedRandom(ints: [14]);
        Tap(Child(studio, "NewCaption"));
        Assert.Equal("Tell me this isn’t the coolest fish you’ve seen.", studio.Caption);
    }

    [Fact]
    public void The_fish_caught_screen_shares_a_glitch_fish_as_d_a_collected_one_with_its_best_grade_and_nothing_else()
    {
        // Of the three fish only the legendary one is put in the collection. The glitch fish is
        // shared without being there, as grade D, and the epic one stands for a fish with no data
        // to share.
        var glitch = Database.GetAllGlitchFish()[0];
        var legend = Fish(Rarity.Legendary);
        var stranger = Fish(Rarity.Epic);
        State.FishCollection.AddOrUpdateFish(legend.ID, FishGrade.B, 90);
        int loads = 0;
        EventManager.OnLoadShareStudio += () => loads++;
        StartLobby();
        var caught = Modals.GetModalById<FishCaughtUI>(ModalID.FishCaught)!;

        void Present(FishSO fish)
        {
            // The share button appears some time after the screen does, so up to 300 steps are
            // allowed for it.
            Lobby.UIManager.ShowFishCaughtModal([fish]);
            Assert.True(Host.StepUntil(() => caught.IsShareButtonShown, 300));
            Run(0.3f);
        }

        void ShareAndLeave(int fishId, FishGrade grade)
        {
            Tap(Child(caught, "Share"));
            Assert.Equal((fishId, grade), Studio.GetShareStudioData());
            Assert.True(Host.StepUntil(() => OpenStudio != null, 30));
            Run(1f); // its cover fades after half a second
            Tap(Child(OpenStudio!, "Back"));
            Run(0.5f);
            Assert.False(IsStudioLoaded);
            // Leaving the studio returns to the fish caught screen; it is closed here so that the
            // next fish is presented from a clear lobby.
            Modals.HideModal();
        }

        Present(glitch);
        ShareAndLeave(glitch.ID, FishGrade.D);
        Present(legend);
        ShareAndLeave(legend.ID, FishGrade.B);

        using var log = Engine.Diagnostics.Log.Capture();
        // The share button shows for this fish too: the refusal happens on the click, which logs
        // the message and raises no load event. The count therefore stays at the two earlier
        // shares.
        Present(stranger);
        caught.OnClickShareStudio();
        LogAssert.InOrder(log, "Failed to get fish data for Share Studio. This should not happen.");
        Assert.Equal(2, loads);
    }

    [Fact]
    public void A_glitch_fish_shows_no_grade_and_glitch_in_the_rare_colour_whatever_grade_came()
    {
        var glitch = Database.GetAllGlitchFish()[0];
        // Does by hand what a share button leads to: the fish is stored first, then the event
        // raised, because the opening studio reads the stored values. The S grade must have no
        // effect on what is shown.
        Studio.SetShareStudioData(glitch.ID, FishGrade.S);
        EventManager.OnLoadShareStudio?.Invoke();
        Assert.True(Host.StepUntil(() => OpenStudio != null, 30));
        Run(0.5f);
        var studio = OpenStudio!;
        Assert.False(studio.IsGradeShown);
        Assert.Equal(UiUtility.GetStringWithRarityColor("Glitch", Rarity.Rare), studio.RarityText);
    }

    [Fact]
    public void An_unknown_fish_is_logged_and_the_studio_left_with_nothing_kept()
    {
        using var log = Engine.Diagnostics.Log.Capture();
        Studio.SetShareStudioData(987654, FishGrade.B);
        EventManager.OnLoadShareStudio?.Invoke();
        // Long enough for the scene to load, find no such fish and unload again.
        Run(1.5f);
        LogAssert.InOrder(log, "The share studio has no fish with id 987654 to show; leaving it.");
        Assert.False(IsStudioLoaded);
        Assert.False(Preferences.HasKey(Studio.FISH_ID_KEY));
        Assert.False(Preferences.HasKey(Studio.FISH_GRADE_KEY));
    }

    [Fact]
    public void The_pose_button_steps_through_four_poses_and_starts_again()
    {
        var studio = ShareFromTheCard(Fish(Rarity.Epic), FishGrade.C);
        // The starting pose is recorded before the first tap, so four taps give five entries and
        // the last one shows the wrap from 3 to 0.
        var poses = new List<int> { studio.PoseIndex };
        for (int i = 0; i < 4; i++)
        {
            Tap(Child(studio, "Pose"));
            poses.Add(studio.PoseIndex);
        }

        Assert.Equal([0, 1, 2, 3, 0], poses);
    }

    [Fact]
    public void Share_writes_the_rgb_picture_of_the_picture_area_with_the_chosen_caption_once_per_press()
    {
        // Consent and start-up come before the studio opens, so that the share event checked at
        // the end can be recorded.
        DrenbyFirebase.ConsentGiven = () => true;
        Host.Await(DrenbyFirebase.Init());
        var studio = ShareFromTheCard(Fish(Rarity.Legendary), FishGrade.S);
        GameRandom.Source = new ScriptedRandom(ints: [5]);
        Tap(Child(studio, "NewCaption"));

        var renderer = (NullRenderer)Host.Runtime.Renderer;
        // A press only starts the capture; the picture is taken in the next step. The second press
        // falls in between and must be ignored, which the single shared picture and single
        // analytics event below confirm.
        studio.OnClickShare();
        studio.OnClickShare(); // a second press before the capture ran
        Assert.True(studio.IsCapturingImage);
        Host.Step();
        Assert.False(studio.IsCapturingImage);
        Assert.Contains("My proudest catch yet!", renderer.TextsLastFrame); // drawn in the captured frame

        var (picture, mime, text, title) = Assert.Single(_sheet.Shared);
        Assert.Equal(("image/png", "I caught this in Reelhaven!", "Share Your Catch"), (mime, text, title));
        // The file is still on disk after the share and holds the same bytes the sheet was given;
        // it is removed on leaving.
        Assert.Equal(picture, File.ReadAllBytes(Studio.GetPathToShareImage()));
        var area = studio._previewRect!.ViewBounds;
        // In a PNG, 8 bytes of signature and 8 of chunk length and type come before the header's
        // data, so the width is at byte 16 and the height at 20, both big-endian. The bit depth
        // and colour type follow at 24 and 25.
        Assert.Equal(((int)area.Width, (int)area.Height), (BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(20))));
        Assert.Equal((8, 2), (picture[24], picture[25])); // 8 bits a channel, RGB without alpha
        Assert.Single(AnalyticsService.ReadRecorded(), line => line.GetProperty("type").GetString() == "event"
            && line.GetProperty("name").GetString() == nameof(DrenbyEventId.SharedFishImage));
    }

    // What makes the share fail: the sheet itself, or what stands at the "shared" folder of the desktop's sheet.
    public static TheoryData<string> FailedShares => new() { "the sheet fails", "shared a file", "shared a dangling link", "shared a link out of the data folder" };

    [Theory]
    [MemberData(nameof(FailedShares))]
    public void A_failed_share_is_logged_and_toasted_writes_nothing_outside_and_share_works_again(string failure)
    {
        // An empty folder apart from the game's data, where the two links point; anything found in
        // it later was written through a link.
        string outside = Directory.CreateTempSubdirectory("reelhaven-outside-").FullName;
        try
        {
            string shared = DesktopShareSheet.Folder;
            // The three folder cases need the real desktop sheet, since it is the one that writes
            // to the shared folder. Its opener is replaced so that no window opens.
            if (failure != "the sheet fails") Studio.ShareSheetFactory = () => new DesktopShareSheet { OpenFolder = _ => true };
            // The obstacle is put in place before the first share, while the path is still free.
            // The dangling link names a target that does not exist, so writing through it would
            // create something in the outside folder.
            switch (failure)
            {
                case "the sheet fails": _sheet.Failure = new IOException("the disk is full"); break;
                case "shared a file": File.WriteAllText(shared, "a file"); break;
                case "shared a dangling link": File.CreateSymbolicLink(shared, Path.Combine(outside, "gone")); break;
                default: Directory.CreateSymbolicLink(shared, outside); break;
            }
            var studio = ShareFromTheCard(Fish(Rarity.Epic), FishGrade.B);
            var toasts = new List<string>();
            // Subscribed once the studio is open, so toasts from starting the lobby are not
            // counted.
            EventManager.ShowToastMsg += toasts.Add;
            using var log = Engine.Diagnostics.Log.Capture();

            Tap(Child(studio, "Share"));

            Assert.Single(log.Texts(Engine.Diagnostics.LogLevel.Error), t => t.StartsWith("Error capturing or saving image: ", StringComparison.Ordinal));
            Assert.Equal([Studio.SHARE_FAILED_TOAST], toasts);
            // The flag must be cleared on failure as well; while it is set a press is ignored, and
            // the second share below would do nothing.
            Assert.False(studio.IsCapturingImage);
            Assert.Same(studio, OpenStudio);
            Assert.Empty(Directory.GetFileSystemEntries(outside));

            _sheet.Failure = null;
            // File.Exists is false for a link to a folder, so the link target is checked too.
            // Deleting removes the link itself and leaves the outside folder in place. When the
            // sheet was what failed there is nothing here to delete.
            if (File.Exists(shared) || new FileInfo(shared).LinkTarget != null) File.Delete(shared);
            Tap(Child(studio, "Share"));
            // Still the one toast from the failure, so the second share did not fail.
            Assert.Single(toasts);
            if (failure == "the sheet fails") Assert.Single(_sheet.Shared);
            else Assert.Single(Directory.GetFiles(shared));
        }
        finally
        {
            // Runs after a failed assertion too, and recursively, in case something did get
            // written there.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void Leaving_fades_out_deletes_the_passed_fish_and_the_picture_and_unloads_the_studio()
    {
        var studio = ShareFromTheCard(Fish(Rarity.Epic), FishGrade.B);
        // Shares first so that there is a picture on disk; without it the check that leaving
        // deletes the file would prove nothing.
        Tap(Child(studio, "Share"));
        Assert.True(File.Exists(Studio.GetPathToShareImage()));

        Tap(Child(studio, "Back"));
        Run(0.5f);
        Assert.False(IsStudioLoaded);
        Assert.Null(OpenStudio);
        Assert.False(File.Exists(Studio.GetPathToShareImage()));
        Assert.False(Preferences.HasKey(Studio.FISH_ID_KEY));
        Assert.False(Preferences.HasKey(Studio.FISH_GRADE_KEY));
        Assert.True(Modals.CurrentModal is FishInfoModal); // back on the card it came from
    }

    [Fact]
    public void The_desktop_share_sheet_keeps_a_stamped_copy_in_the_shared_folder_and_opens_that_folder()
    {
        var folders = new List<string>();
        // The clock is fixed, so both copies below get the same stamp and their names can be
        // compared exactly.
        var sheet = new DesktopShareSheet { OpenFolder = folder => { folders.Add(folder); return true; }, Clock = () => DeviceNow };
        string picture = Path.Combine(DataFolder, Studio.FILE_NAME);
        File.WriteAllBytes(picture, [1, 2, 3]);

        sheet.ShareFile(picture, "image/png", "text", "title");
        // The name is already taken, so this copy gets the suffix -2 instead of replacing the
        // first.
        sheet.ShareFile(picture, "image/png", "text", "title"); // the same second
        File.Delete(picture);

        // The file system promises no order, so the names are sorted; the -2 copy comes first in
        // the list though it was written second.
        var copies = Directory.GetFiles(DesktopShareSheet.Folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["shared_fish-20250415-120000-2.png", "shared_fish-20250415-120000.png"], copies);
        Assert.Equal([DesktopShareSheet.Folder, DesktopShareSheet.Folder], folders);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(sheet.LastCopy!));
        // Unix file modes cannot be read on Windows, so the check that the copy is limited to its
        // owner is left out there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly.ReadWrite, File.GetUnixFileMode(sheet.LastCopy!));
        // The picture was deleted above, so the share must throw; the studio relies on an
        // exception to log and toast a failure.
        Assert.Throws<FileNotFoundException>(() => sheet.ShareFile(picture, "image/png", "text", "title"));

        // The studio's own sheet opens the folder through the desktop's opener, as one argument and without a shell.
        File.WriteAllBytes(picture, [4, 5]);
        var starts = new List<System.Diagnostics.ProcessStartInfo>();
        var startProcess = LinkOpener.StartProcess;
        // Records the start request and reports success, so no real program is launched.
        LinkOpener.StartProcess = start => { starts.Add(start); return true; };
        try
        {
            // Uses the factory saved before the constructor's swap, which gives the studio's own
            // sheet and not the recording one.
            _shareSheet().ShareFile(picture, "image/png", "text", "title");
        }
        finally
        {
            // The opener is static as well, so it is restored even when the share throws.
            LinkOpener.StartProcess = startProcess;
        }

        var opened = Assert.Single(starts);
        Assert.Equal([DesktopShareSheet.Folder], opened.ArgumentList);
        Assert.False(opened.UseShellExecute);
    }
}
