using Bench.Harness;
using PersistentData;

namespace Bench.Figures;

/// <summary>
/// Writing and reading a well-played save the way the game does at its save points and at launch: the
/// sample save of the tests (every record filled) is loaded, then written to "save.txt" (atomic write and
/// backup) and read back (parse, fill, set-up) over and over.
/// </summary>
public static class SaveFigures
{
    private const double TargetMs = 5;

    public static void Run(string dataFolder)
    {
        string sample = Path.Combine(AppContext.BaseDirectory, "well-played-save.txt");
        File.Copy(sample, Path.Combine(dataFolder, LocalData.SAVE_FILE_NAME), overwrite: true);
        var status = LocalData.LoadStateFromFile();
        if (status != FileLoadStatus.Success)
        {
            Report.NotMeasured("save, write", $"< {TargetMs} ms", $"the sample save did not load ({status})");
            Report.NotMeasured("save, read", $"< {TargetMs} ms", $"the sample save did not load ({status})");
            return;
        }
        long bytes = new FileInfo(Path.Combine(dataFolder, LocalData.SAVE_FILE_NAME)).Length;

        var write = Samples.Time(warmUp: 50, count: 500, () =>
        {
            if (!LocalData.SaveStateToFile()) throw new InvalidOperationException("The save was not written.");
        });
        var read = Samples.Time(warmUp: 50, count: 500, () =>
        {
            if (LocalData.LoadStateFromFile() != FileLoadStatus.Success) throw new InvalidOperationException("The save did not load.");
        });
        // The text alone, without the file: what of the above is the JSON and what the disk.
        var state = LocalData.State!;
        string json = SaveFormat.Serialize(state);
        var toText = Samples.Time(warmUp: 50, count: 500, () => SaveFormat.Serialize(state));
        var fromText = Samples.Time(warmUp: 50, count: 500, () => SaveFormat.Deserialize<State>(json));

        string size = $" ({bytes / 1024.0:0.0} KB)";
        Report.Timing("save, write well-played State" + size, write, TargetMs);
        Report.Reference("save, of which the JSON text", $"median {Report.Ms(toText.Median)}; the rest is the atomic file and its backup");
        Report.Timing("save, read well-played State" + size, read, TargetMs);
        Report.Reference("save, of which parsing the text", $"median {Report.Ms(fromText.Median)}; the rest is the file and the set-up");
        LocalData.UnloadState();
    }
}
