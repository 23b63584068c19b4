using System.Globalization;
using Bench.Harness;
using Core;
using PersistentData;

namespace Bench.Figures;

/// <summary>
/// Writing and reading saves the way the game does at its save points and at launch: the sample save of
/// the tests (a well-played game, every record filled), then a large one made from it with the game's
/// content (500 gear, every fish collected, 1,000 purchases); each is loaded, then written to "save.txt"
/// (the atomic, flushed main file and its backup) and read back (parse, fill, set-up) over and over.
/// </summary>
public static class SaveFigures
{
    private const double TargetMs = 5;

    private const int LargeGearCount = 500;
    private const int LargePurchaseCount = 1_000;

    public static void Run(string dataFolder)
    {
        string sample = Path.Combine(AppContext.BaseDirectory, "well-played-save.txt");
        string main = Path.Combine(dataFolder, LocalData.SAVE_FILE_NAME);
        File.Copy(sample, main, overwrite: true);
        var status = LocalData.LoadStateFromFile();
        if (status != FileLoadStatus.Success)
        {
            foreach (var name in new[] { "save, write", "save, read", "save, write large State", "save, read large State" })
                Report.NotMeasured(name, $"< {TargetMs} ms", $"the sample save did not load ({status})");
            return;
        }

        var (write, read) = WriteAndRead(main);
        // The text alone, without the file: what of the above is the JSON and what the disk.
        var state = LocalData.State!;
        string json = SaveFormat.Serialize(state);
        var toText = Samples.Time(warmUp: 50, count: 500, () => SaveFormat.Serialize(state));
        var fromText = Samples.Time(warmUp: 50, count: 500, () => SaveFormat.Deserialize<State>(json));

        string size = Size(main);
        Report.Timing("save, write well-played State" + size, write, TargetMs);
        Report.Reference("save, of which the JSON text", $"median {Report.Ms(toText.Median)}; the rest is the atomic file and its backup");
        Report.Timing("save, read well-played State" + size, read, TargetMs);
        Report.Reference("save, of which parsing the text", $"median {Report.Ms(fromText.Median)}; the rest is the file and the set-up");

        MakeLarge(LocalData.State!);
        if (!LocalData.SaveStateToFile() || LocalData.LoadStateFromFile() != FileLoadStatus.Success)
        {
            Report.NotMeasured("save, write large State", $"< {TargetMs} ms", "the large save did not go through the file");
            LocalData.UnloadState();
            return;
        }
        var (writeLarge, readLarge) = WriteAndRead(main);
        var large = LocalData.State!;
        var largeToText = Samples.Time(warmUp: 20, count: 200, () => SaveFormat.Serialize(large));
        string largeSize = Size(main);
        Report.Timing("save, write large State" + largeSize, writeLarge, TargetMs);
        Report.Reference("save, of which the large JSON text", $"median {Report.Ms(largeToText.Median)}; the rest is the atomic file and its backup");
        Report.Timing("save, read large State" + largeSize, readLarge, TargetMs);
        LocalData.UnloadState();
    }

    private static (Samples Write, Samples Read) WriteAndRead(string main)
    {
        var write = Samples.Time(warmUp: 50, count: 500, () =>
        {
            if (!LocalData.SaveStateToFile()) throw new InvalidOperationException("The save was not written.");
        });
        var read = Samples.Time(warmUp: 50, count: 500, () =>
        {
            if (LocalData.LoadStateFromFile() != FileLoadStatus.Success) throw new InvalidOperationException("The save did not load.");
        });
        return (write, read);
    }

    private static string Size(string path) =>
        string.Format(CultureInfo.InvariantCulture, " ({0:0.0} KB)", new FileInfo(path).Length / 1024.0);

    // A player of many months: 500 gear items of every kind and rarity, every fish of the content in the
    // collection, and 1,000 store purchases in the history.
    private static void MakeLarge(State state)
    {
        var gears = Database.GetAllGears();
        for (int i = 0; state.GearInventory.GetAll().Count < LargeGearCount; i++)
            state.GearInventory.Add(gears[i % gears.Count].ID, (Rarity)(1 + i % 5));
        var fish = Database.GetAllLevels().SelectMany(l => Database.GetFishByLevel(l.ID))
            .Concat(Database.GetAllPvpFish()).Concat(Database.GetAllGlitchFish()).Select(f => f.ID).Distinct();
        foreach (int id in fish) state.FishCollection.AddOrUpdateFish(id, FishGrade.A, 100 + id % 50);
        var products = Enum.GetValues<ProductID>().Where(p => p != ProductID.None).ToArray();
        for (int i = 0; i < LargePurchaseCount; i++)
        {
            state.AddPurchaseHistory(new PurchaseContext
            {
                Pid = products[i % products.Length],
                TiD = string.Format(CultureInfo.InvariantCulture, "GPA.{0:0000}-{1:0000}-{2:0000}-{3:00000}", 3312 + i % 7, i, 7781 - i % 13, 9921 + i),
                State = PurchaseState.Confirmed,
            });
        }
    }
}
