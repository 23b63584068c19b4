/*
 * Checks the two ways of moving an unreadable file aside: under a name of its own for each copy,
 * or over the previous ".corrupt" copy. Names of the first kind carry a time from a static clock,
 * which the tests freeze so that they can be predicted.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A file that could not be read is moved aside: over the earlier copy, or where every copy counts, each under its own name.</summary>
public sealed class UnreadableFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// With time standing still, the three copies below want the same name, which forces the "-2"
    /// and "-3" suffixes.
    /// </summary>
    public UnreadableFileTests() => UnreadableFile.Clock = new Reelhaven.Testing.FixedClock(new DateTimeOffset(2025, 4, 15, 12, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        // The clock is static and would otherwise stay frozen for whatever runs later in the
        // process.
        UnreadableFile.Clock = TimeProvider.System;
        _folder.Dispose();
    }

    [Fact]
    public void Every_copy_kept_under_its_own_name_stays_and_the_corrupt_copy_is_the_latest()
    {
        string path = _folder.File("store_orders.json");
        var kept = new List<string>();
        foreach (var text in new[] { "first", "second", "third" })
        {
            // Written anew in each round, because keeping the file aside moves it away from this
            // path.
            File.WriteAllText(path, text);
            kept.Add(Path.GetFileName(UnreadableFile.KeepAsideUnderOwnName(path)));
        }
        Assert.Equal(["store_orders.json.corrupt-20250415-120000", "store_orders.json.corrupt-20250415-120000-2", "store_orders.json.corrupt-20250415-120000-3"], kept);
        Assert.Equal(["first", "second", "third"], kept.Select(n => File.ReadAllText(_folder.File(n))));
        Assert.False(File.Exists(path));

        string prefs = _folder.File("prefs.json");
        File.WriteAllText(prefs, "old");
        UnreadableFile.KeepAside(prefs);
        File.WriteAllText(prefs, "new");
        // The second call must replace the first copy: the name is the same and "new" is what
        // remains.
        Assert.Equal(prefs + ".corrupt", UnreadableFile.KeepAside(prefs));
        Assert.Equal("new", File.ReadAllText(prefs + ".corrupt"));
    }
}
