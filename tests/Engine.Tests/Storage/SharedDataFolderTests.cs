using Reelhaven.Storage;
using Reelhaven.Testing;

namespace Engine.Tests.Storage;

/// <summary>
/// What the game and its backend share on the data folder: one program at a time holds it, a write check never
/// meets another one, and a copy kept aside is named on the machine's UTC clock beside its companions.
/// </summary>
public sealed class SharedDataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_lock_is_held_by_one_taker_at_a_time_and_its_file_stays()
    {
        string data = Path.Combine(_folder.Path, "Reelhaven");

        using (var first = DataFolderLock.TryTake(data))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(data));
            if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly.Folder, File.GetUnixFileMode(data));
        }

        using var next = DataFolderLock.TryTake(data);
        Assert.NotNull(next);
        Assert.Equal([Path.Combine(data, DataFolderLock.FileName)], Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_folder_that_is_a_file_is_no_lock_but_the_reason()
    {
        File.WriteAllText(_folder.File("Reelhaven"), "notes");

        var failure = Assert.Throws<UnwritableFolderException>(() => DataFolderLock.TryTake(Path.Combine(_folder.Path, "Reelhaven", "data")));

        Assert.Equal(_folder.File("Reelhaven") + " is a file, not a folder", failure.Reason);
        Assert.Equal("notes", File.ReadAllText(_folder.File("Reelhaven")));
    }

    [Fact]
    public void Write_checks_at_the_same_moment_each_have_a_name_of_their_own_and_leave_nothing()
    {
        Parallel.For(0, 16, _ => WriteCheck.Run(_folder.Path));

        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void A_kept_copy_is_named_on_the_utc_clock_and_takes_no_name_a_companion_holds()
    {
        // 23:30 UTC is already the next day east of Greenwich: the name must not follow the local clock.
        var clock = new FixedClock(new DateTimeOffset(2026, 3, 1, 23, 30, 5, TimeSpan.Zero));
        string db = _folder.File("backend.db");
        File.WriteAllText(db + ".broken-20260301-233005-wal", "an earlier copy's journal");

        Assert.Equal(db + ".broken-20260301-233005-2", KeptAsideName.For(db, ".broken", clock, "-wal", "-shm"));
        Assert.Equal(db + ".broken-20260301-233005", KeptAsideName.For(db, ".broken", clock));
    }
}
