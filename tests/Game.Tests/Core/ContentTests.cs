/*
 * Checks that ContentLoader reads the shipped JSON files completely and that a broken file is
 * reported by name, entry and reason. The constructor copies the shipped files to a temporary
 * folder, a test spoils one through Edit or deletes it, and the loader is then pointed at that
 * folder. The shipped files themselves are only read. Dispose removes the folder again, and since
 * xUnit builds a new instance for each test case, no fault carries over to the next one.
 */
using System.Text.Json.Nodes;
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class ContentTests : GameTestBase
{
    /// <summary>
    /// The GUID gives each instance its own folder, so cases that run at the same time or a folder
    /// left by a stopped run can't collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "reelhaven-content-" + Guid.NewGuid().ToString("N"));

    public ContentTests()
    {
        Directory.CreateDirectory(_folder);
        // The copy is taken from the real content, so a fault is the only difference from files
        // that load.
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
    }

    /// <summary>
    /// The folder goes first and the base class cleans up after it. A file still held open would
    /// make the delete fail on some systems.
    /// </summary>
    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void The_shipped_content_loads_completely()
    {
        ContentLoader.LoadIntoDatabase();

        // The ids below Rod1 are exempt, so a new GearID from Rod1 upwards needs an entry in the
        // gear file before this passes.
        Assert.All(Enum.GetValues<GearID>().Where(id => id >= GearID.Rod1), id => Assert.NotNull(Database.GetGearById(id)));
        Assert.Equal(5, Database.GetAllBoats().Count);
        Assert.Equal(15, Database.GetAllRelics().Count);
        Assert.Equal(9, Database.GetAllTreasureMaps().Count);
        Assert.Equal(11, Database.GetAllPvpBoxItems().Count);
        Assert.All(SpecialFishIds.All, id => Assert.NotNull(Database.GetFishById(id)));
        // Each level needs 15 to 25 fish that are neither pvp nor glitch. Rarity has seven
        // members, so six distinct ones leave room for just one to be missing.
        Assert.All(Enum.GetValues<LevelID>(), level =>
        {
            var fish = Database.GetFishByLevel(level);
            Assert.InRange(fish.Count, 15, 25);
            Assert.Equal(6, fish.Select(f => f.Rarity).Distinct().Count());
        });
        Assert.NotEmpty(Database.GetAllPvpFish());
        Assert.Equal(5, Database.GetAllGlitchFish().Count);
        Assert.All(Database.GetAllGlitchFish(), f => Assert.NotEqual("", f.GlitchCondition.GetDescription));
        Assert.Equal("Goldgripper", Database.GetGearById(GearID.Hook4)!.GetName());
        // Position matters here: WatchAds has to be the first daily quest, not merely be present.
        Assert.Equal(QuestId.WatchAds, Database.GetAllDailyQuests()[0].Id);
        Assert.NotNull(Database.GetPlugByLevelId(LevelID.Level_2));
        Assert.NotNull(Database.GetPlugByLevelId(LevelID.Level_3));
        // The first level has no plug, which agrees with its gear and boats not being weakened.
        Assert.Null(Database.GetPlugByLevelId(LevelID.Level_1));
        // Assert.Same compares references: the reward has to point at the catalogue's own item, so
        // the loader links the two files and doesn't build a second item.
        Assert.Same(Database.GetAppearanceItemByID(HeadWearID.DetectiveHat),
            Database.GetAchievementByID(AchievementId.CrackTheCode)!.Reward.AppearanceItemSo);
    }

    /// <summary>
    /// Each row gives the file to spoil, the edit, the zero-based index of the entry to be blamed
    /// and a fragment of the reason. The index is null where no single entry is at fault, as when
    /// one has been removed or the file's root holds the fault. For example, giving entry 3 the id
    /// 1 blames entry 3, the later of the two, and names entry 0 in the reason.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, int?, string> Faults => new()
    {
        { ContentFiles.Fish, n => n[3]!["id"] = 1, 3, "the id 1 is already used by entry 0" },
        { ContentFiles.Gears, n => n[2]!["rarityPerks"]![0]!["statID"] = "Lukc", 2, "" },
        { ContentFiles.Gears, n => n[6]!["category"] = "Rod", 6, "a Reel1 must have the category Reel, not Rod" },
        // A member left out keeps its default (an empty list), which the check then finds short.
        { ContentFiles.Gears, n => n[2]!.AsObject().Remove("rarityPerks"), 2, "needs three rarity perks" },
        { ContentFiles.Relics, n => n.AsArray().RemoveAt(12), null, "no entry for RelicID Drill" },
        { ContentFiles.Fish, n => n.AsArray().RemoveAt(n.AsArray().ToList().FindIndex(f => (int)f!["id"]! == 95)), null, "no entry for id 95" },
        { ContentFiles.Achievements, n => n[13]!["reward"]!["appearanceItem"]!["id"] = "Monocle", 13, "the appearance item HeadWear Monocle is not in appearance-items.json" },
        { ContentFiles.TreasureMaps, n => n[0]!["rewards"]![0]!["currencyID"] = "Seashells", 0, "" },
        { ContentFiles.Npcs, n => n[0]!["spawnPosition"] = new JsonArray(1), 0, "A position is written as [x, y]." },
        { ContentFiles.DailyQuests, n => n.AsArray().RemoveAt(0), null, "no entry for QuestId WatchAds" },
        { ContentFiles.Levels, n => n[1]!["maxDepht"] = 3, 1, "maxDepht" },
        { ContentFiles.Gears, n => n[2]!["rarityPerks"] = null, 2, "'rarityPerks' on type 'GearSO' doesn't allow setting null values" },
        { ContentFiles.Boats, n => n[1]!["baseStats"] = null, 1, "'baseStats'" },
        { ContentFiles.TreasureMaps, n => n[3]!["rewards"] = null, 3, "'rewards'" },
        { ContentFiles.TreasureMaps, n => n[3]!["rewards"]![0] = null, 3, "a member of the entry is empty (null)" },
        { ContentFiles.Achievements, n => n[4]!["reward"] = null, 4, "'reward'" },
        { ContentFiles.TrophyRoad, n => n["milestones"] = null, null, "'milestones'" },
        { ContentFiles.Gears, n => n[3]!.AsObject().Remove("id"), 3, "missing required properties including: 'id'" },
        { ContentFiles.Boats, n => n[2]!["baseStats"]![0]!.AsObject().Remove("id"), 2, "'BaseStat' was missing required properties including: 'id'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_its_file_and_entry(string file, Action<JsonNode> spoil, int? entry, string reason)
    {
        Edit(file, spoil);
        // The capture has to start before the load, or an error logged by the loader would escape
        // the check below.
        using var log = Log.Capture();
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadIntoDatabase(_folder));
        // File and entry are compared as values of the exception, so they must be right even if
        // the wording of the message changes.
        Assert.Equal((file, entry), (e.File, e.Entry));
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"Content error in {file}", e.Message);
        // The serializer's own text on null values goes on to give advice about nullability
        // annotations, which is of no use to someone editing a JSON file and so must not show up.
        Assert.DoesNotContain("nullability", e.Message);
        Assert.Empty(log.Texts(LogLevel.Error)); // the caller reports it, once
        // The key is known only for some faults; an entry whose id was removed, for one, has none
        // to show. It is checked only where the loader supplies it.
        if (e.EntryKey != null) Assert.Contains($"(id {e.EntryKey})", e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        File.Delete(Path.Combine(_folder, ContentFiles.Plugs));
        // Load is enough here, as the fault shows while reading and the database isn't needed. The
        // whole message is compared because a missing file has no entry or key to add.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_folder));
        Assert.Equal("Content error in plugs.json: the file is missing", e.Message);
    }

    [Fact]
    public void Of_several_broken_files_the_first_in_reading_order_is_named()
    {
        // The files are read side by side; the later one is the smaller file and may well fail first.
        Edit(ContentFiles.Fish, n => n[0]!["id"] = "not a number");
        File.Delete(Path.Combine(_folder, ContentFiles.PvpBoxItems));
        // Both faults are present, so the loader has to pick by the fixed order of the files.
        // Throwing whichever exception arrives first would make the result depend on timing.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_folder));
        Assert.Equal(ContentFiles.Fish, e.File);
    }

    /// <summary>
    /// Parses the copy, lets the callback change the tree in place and writes it back. The callback
    /// returns nothing, so it can change or remove what lies under the root but can't replace the
    /// root itself.
    /// </summary>
    private void Edit(string file, Action<JsonNode> spoil)
    {
        string path = Path.Combine(_folder, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        spoil(node);
        File.WriteAllText(path, node.ToJsonString());
    }
}
