/*
 * Checks the permission bits that the storage helpers leave on files and folders, and the name
 * pattern by which leftover temporary files are recognised. Both tests work in a fresh temporary
 * folder, prepare files with the plain File methods, call the helper, and then read the state back
 * from disk.
 */
using Engine.Storage;
using Reelhaven.Storage;

namespace Engine.Tests.Storage;

/// <summary>What the game writes is its player's alone, and a write a killed process left halfway is cleaned up.</summary>
public sealed class OwnerOnlyFileTests : IDisposable
{
    private const UnixFileMode ReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Written_and_appended_files_and_created_folders_are_owner_only_and_an_existing_folder_keeps_its_mode()
    {
        // Unix file modes are not supported on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        // Gives the group access to a folder that already exists, so the last assertion can tell
        // whether a write narrowed it.
        File.SetUnixFileMode(_folder.Path, ReadWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        string created = Path.Combine(_folder.Path, "Reelhaven");

        AtomicFile.WriteAllText(Path.Combine(created, "save.txt"), "{}");
        File.WriteAllText(_folder.File("analytics.jsonl"), "");
        // Others may read this file before the append, so the helper must tighten an existing file
        // and not just one it creates.
        File.SetUnixFileMode(_folder.File("analytics.jsonl"), ReadWrite | UnixFileMode.OtherRead);
        OwnerOnly.AppendAllText(_folder.File("analytics.jsonl"), "{\"event\":1}\n");

        Assert.Equal(ReadWrite, File.GetUnixFileMode(Path.Combine(created, "save.txt")));
        Assert.Equal(ReadWrite, File.GetUnixFileMode(_folder.File("analytics.jsonl")));
        Assert.Equal("{\"event\":1}\n", File.ReadAllText(_folder.File("analytics.jsonl")));
        Assert.Equal(ReadWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(created));
        Assert.True(File.GetUnixFileMode(_folder.Path).HasFlag(UnixFileMode.GroupRead));
    }

    [Fact]
    public void Only_the_temporary_files_of_interrupted_writes_are_removed()
    {
        // The start's check of the data folder names its probe file the same way.
        string[] leftovers = [".save.txt.1a2b3c4d.tmp", ".prefs.json.00ff00ff.tmp", ".write-check.0a1b2c3d.tmp"];
        // Near misses: no id, an id in capitals, an id of seven digits instead of eight, no
        // leading dot, and a plain .tmp file. A looser pattern would delete one of them.
        string[] others = ["save.txt", ".save.txt.tmp", ".save.txt.1A2B3C4D.tmp", ".save.txt.1a2b3c4.tmp", "save.txt.1a2b3c4d.tmp", "backend_jwt_secret.tmp"];
        foreach (var name in leftovers.Concat(others)) File.WriteAllText(_folder.File(name), "x");

        Assert.Equal(3, AtomicFile.RemoveLeftovers(_folder.Path));

        Assert.Equal(others.Order(StringComparer.Ordinal), Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A folder that doesn't exist counts as nothing to remove, not as an error.
        Assert.Equal(0, AtomicFile.RemoveLeftovers(Path.Combine(_folder.Path, "missing")));
    }
}
