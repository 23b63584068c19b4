/*
 * Checks that preferences reach the disk at once, survive an interrupted write, and treat a
 * damaged file differently from a locked one. Tests write through one store and open a second on
 * the same path, so what they read comes from the file and not from memory. Damaged content is
 * moved aside and the store goes on writing; after a failed read caused by a lock, the store keeps
 * its changes in memory only. The last test covers where the data folder lies.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");

    [Fact]
    public void Values_survive_a_restart_and_deletes_are_written_too()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("times_started", 3);
        // The quotes and the non-ASCII letter check that escaping and encoding survive the round
        // trip.
        store.SetString("reelhaven.user.name", "Ada \"Reel\" Ñ");
        store.SetInt("reelhaven.music", 0);
        store.SetString("gone", "soon");
        store.DeleteKey("gone");

        // Nothing saved or closed the first store, so the values found here show that the setters
        // and DeleteKey wrote by themselves.
        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(3, reopened.GetInt("times_started"));
        Assert.Equal("Ada \"Reel\" Ñ", reopened.GetString("reelhaven.user.name"));
        Assert.True(reopened.HasKey("reelhaven.music"));
        // The default is 1 so that a stored 0 can be told apart from a missing key.
        Assert.Equal(0, reopened.GetInt("reelhaven.music", 1));
        Assert.False(reopened.HasKey("gone"));
        // A key read as the other kind answers the default.
        Assert.Equal(7, reopened.GetInt("reelhaven.user.name", 7));
        Assert.Equal("none", reopened.GetString("times_started", "none"));

        reopened.DeleteAll();
        Assert.False(new PreferenceStore(PrefsPath).HasKey("times_started"));
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_old_file_intact()
    {
        new PreferenceStore(PrefsPath).SetInt("times_started", 5);
        var before = File.ReadAllBytes(PrefsPath);

        // The callback writes the start of an object and then fails, as a crash would. Its
        // exception must reach the caller, and the half-written bytes must not reach the real
        // path.
        Assert.Throws<IOException>(() => AtomicFile.Write(PrefsPath, stream =>
        {
            stream.Write("{\"times_sta"u8);
            throw new IOException("power lost");
        }));

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Single(Directory.GetFiles(_folder.Path)); // the temporary file went too
        Assert.Equal(5, new PreferenceStore(PrefsPath).GetInt("times_started"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_logged_and_the_store_starts_empty()
    {
        // Cut-off JSON is a fault of the content, so the file is moved to ".corrupt" with its text
        // unchanged.
        File.WriteAllText(PrefsPath, "{\"times_started\": 4, broken");
        using var log = Log.Capture();

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("times_started"));
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.StartsWith("Preferences file could not be read"));
        Assert.Equal("{\"times_started\": 4, broken", File.ReadAllText(PrefsPath + ".corrupt"));
        // Once the bad file is out of the way, the store writes again and a new one reads the
        // value back.
        store.SetInt("times_started", 1);
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("times_started"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_for_a_lock_is_left_as_it_is_and_never_written_over()
    {
        const string kept = "{\"times_started\": 4}";
        File.WriteAllText(PrefsPath, kept);
        using var log = Log.Capture();

        PreferenceStore store;
        // FileShare.None makes the store's own read fail while the stream is open. The using
        // statement covers only this construction, so the lock is gone before the assertions run.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("times_started"));
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.StartsWith("Preferences file could not be read") && t.Contains("left it as it is"));
        // Once the lock is gone, what this store is told stays in memory: the file keeps what it held.
        store.SetInt("times_started", 1);
        Assert.Equal(1, store.GetInt("times_started"));
        // Deleting must not touch the file either, or the value that could not be read would be
        // lost.
        store.DeleteAll();
        Assert.Equal(kept, File.ReadAllText(PrefsPath));
        // One file means neither a ".corrupt" copy nor a temporary file was made.
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Equal(4, new PreferenceStore(PrefsPath).GetInt("times_started"));
    }

    [Fact]
    public void The_data_folder_follows_the_environment_override()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails.
        var previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _folder.File("data"));
            Assert.Equal(_folder.File("data"), DataFolder.Path);
            // The "data" folder doesn't exist yet; the first write has to create it under the
            // overridden path.
            Preferences.SetInt("times_started", 2);
            Assert.True(File.Exists(_folder.File(Path.Combine("data", Preferences.FileName))));

            // Null removes the variable, which leaves the default location, a folder named
            // Reelhaven.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Assert.EndsWith(Path.DirectorySeparatorChar + "Reelhaven", DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous);
        }
    }
}
