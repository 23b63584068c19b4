/*
 * Checks how opening a database treats whatever already stands at its path. Each test prepares a
 * temporary folder, puts a good, damaged or unusable thing there, and only then constructs the
 * database under test. For a bad one the tests read the folder directly, to see that the old
 * content was moved under a timestamped name, and ask the new database for its row count. The
 * folder and the fixed clock are shared by the helpers and the tests, and disposal deletes the
 * folder.
 */
using Backend.Data;
using Microsoft.Extensions.Time.Testing;

namespace Backend.Tests;

/// <summary>The backend's database file: one that cannot be read or used is kept aside with its journals, and a fresh one starts.</summary>
public sealed class DatabaseFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("reelhaven-db-").FullName;
    /// <summary>
    /// Held still so that the name of a file kept aside can be foretold: 2026-03-01 12:30:05 gives
    /// the suffix 20260301-123005.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 30, 5, TimeSpan.Zero));

    private string DbPath => Path.Combine(_folder, Database.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private int Users(Database database) => Convert.ToInt32(database.Run(t => t.Scalar("SELECT COUNT(*) FROM users")));

    private void WriteOnePlayer()
    {
        // Disposed as the method returns, so the file is closed before a test damages it or opens
        // it again.
        using var database = new Database(_folder, _clock);
        database.Run(t => t.Execute("INSERT INTO users (id, is_anonymous, created_at) VALUES ('u1', 1, 'now')"));
    }

    // The database engine itself reads (and may tidy) the journals of a file that has the header, so only
    // the file without one comes with journals here.
    public static TheoryData<string, Action<string>, bool> Damages => new()
    {
        { "not a database at all", path => File.WriteAllText(path, new string('x', 5000)), true },
        { "cut short inside its header", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..10]), true },
        { "its pages overwritten after the header", path =>
            {
                // Leaves the first 100 bytes, SQLite's file header, so the file still looks like a
                // database and the damage shows only in what follows.
                var bytes = File.ReadAllBytes(path);
                Array.Fill(bytes, (byte)0xA5, 100, bytes.Length - 100);
                File.WriteAllBytes(path, bytes);
            }, false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_cannot_be_read_is_kept_aside_with_its_journals_and_a_fresh_database_starts(string name, Action<string> damage, bool journals)
    {
        WriteOnePlayer();
        damage(DbPath);
        // Read after the damage and before the database opens, so it is the exact content the kept
        // file must have.
        var broken = File.ReadAllBytes(DbPath);
        if (journals)
        {
            File.WriteAllText(DbPath + "-wal", "old journal");
            File.WriteAllText(DbPath + "-shm", "old index");
        }

        using var database = new Database(_folder, _clock);

        const string aside = "backend.db.broken-20260301-123005";
        // Compared by hand rather than with Assert.Equal, so that a failure names the case and the
        // name really given.
        Assert.True(database.KeptAsideAs == aside, $"{name}: kept as {database.KeptAsideAs}");
        Assert.Equal(broken, File.ReadAllBytes(Path.Combine(_folder, aside)));
        if (journals)
        {
            Assert.Equal("old journal", File.ReadAllText(Path.Combine(_folder, aside + "-wal")));
            Assert.Equal("old index", File.ReadAllText(Path.Combine(_folder, aside + "-shm")));
        }
        Assert.Equal(0, Users(database));
    }

    // Whatever stands where the file should be is kept as it was.
    public static TheoryData<string, Action<string>, Action<string>> Unusable => new()
    {
        { "an empty folder", path => Directory.CreateDirectory(path), aside => Assert.Empty(Directory.GetFileSystemEntries(aside)) },
        { "a folder with files in it", path =>
            {
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "note.txt"), "kept");
            }, aside => Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "note.txt"))) },
        { "a good file whose write-ahead log is a folder", path => Directory.CreateDirectory(path + "-wal"),
            aside => Assert.True(Directory.Exists(aside + "-wal") && new FileInfo(aside).Length > 0) },
        { "a link to itself", path => File.CreateSymbolicLink(path, path), aside => Assert.Equal(Path.Combine(Path.GetDirectoryName(aside)!, Database.FileName), new FileInfo(aside).LinkTarget) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_cannot_be_opened_is_kept_aside_as_it_is_and_a_fresh_database_starts(string name, Action<string> spoil, Action<string> kept)
    {
        // Only this case needs a real database. The others create a folder or a link at the same
        // path, which would fail if a file already stood there.
        if (name.StartsWith("a good file", StringComparison.Ordinal)) WriteOnePlayer();
        spoil(DbPath);

        using var database = new Database(_folder, _clock);

        const string aside = "backend.db.broken-20260301-123005";
        Assert.True(database.KeptAsideAs == aside, $"{name}: kept as {database.KeptAsideAs}");
        kept(Path.Combine(_folder, aside));
        Assert.Equal(0, Users(database));
        // Going from zero rows to one shows that the fresh database takes writes, not just that it
        // opens.
        database.Run(t => t.Execute("INSERT INTO users (id, is_anonymous, created_at) VALUES ('u2', 1, 'now')"));
        Assert.Equal(1, Users(database));
    }

    [Fact]
    public void A_good_file_is_opened_as_it_is()
    {
        WriteOnePlayer();

        using var database = new Database(_folder, _clock);

        Assert.Null(database.KeptAsideAs);
        Assert.Equal(1, Users(database));
        Assert.Empty(Directory.GetFiles(_folder, "*broken*"));
    }
}
