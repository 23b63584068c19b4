/*
 * Starts backends on prepared folders and checks how the start ends and what is left on the disk.
 * Some run inside the test through BackendHost or Standalone, others as a process of their own,
 * where a private mount or another user is needed. The failure tests follow one pattern: prepare
 * the folder, record its entries or contents, attempt the start, then compare both the message and
 * the folder. A folder that cannot be written must give BackendDataFolderException or its text,
 * while a held file or a port in use must give a plain BackendStartException.
 */
using System.Net;
using Backend.Data;
using System.Net.Sockets;
using System.Security.Cryptography;
using Reelhaven.Testing;

namespace Backend.Tests;

/// <summary>
/// The backend's data folder: the one it makes is owner-only, and one it cannot write stops the start as that,
/// naming the folder (<see cref="BackendDataFolderException"/>), never as a network fault, with nothing in it
/// changed, a good database least of all.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// A folder of its own for each test, since xUnit makes a new instance per test. What the tests
    /// create lies below it and goes with it in Dispose.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("reelhaven-data-folder-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private static BackendOptions Options(string folder) => new() { DataFolder = folder, HandleShutdownSignals = false };

    [Fact]
    public async Task TheFolderItMakesIsOwnerOnlyAndAFolderThatExistsKeepsItsMode()
    {
        // Unix file modes do not exist on Windows, where the calls below would throw; there the
        // test ends at once and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        // Neither of the two levels exists yet. The backend has to make both, but only the last
        // one, the data folder itself, may come out owner-only.
        string embedded = Path.Combine(_temp, "embedded", "Reelhaven");
        await (await BackendHost.StartAsync(Options(embedded))).StopAsync();
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(embedded));
        Assert.NotEqual(OwnerOnlyFolder, File.GetUnixFileMode(Path.GetDirectoryName(embedded)!));

        string standalone = Path.Combine(_temp, "standalone");
        using var stop = new CancellationTokenSource();
        // The backend writes while the test polls, so it gets a synchronized wrapper around this
        // writer.
        var output = new StringWriter();
        var running = Standalone.RunAsync(["--DataFolder=" + standalone, "--Port=0"], TextWriter.Synchronized(output), TextWriter.Null, stop.Token);
        // Waits for the word that the server is up, for at most 200 times 50 ms, or ten seconds. A
        // run that ends early stops the wait too, and its exit code then shows below.
        for (int i = 0; i < 200 && !output.ToString().Contains("listening", StringComparison.Ordinal) && !running.IsCompleted; i++) await Task.Delay(50);
        stop.Cancel();
        Assert.Equal(0, await running);
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(standalone));

        string shared = Path.Combine(_temp, "shared");
        Directory.CreateDirectory(shared);
        // Mode 750: the group bits are what a start that tightened an existing folder would take
        // away.
        var mode = OwnerOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute;
        File.SetUnixFileMode(shared, mode);
        await (await BackendHost.StartAsync(Options(shared))).StopAsync();
        Assert.Equal(mode, File.GetUnixFileMode(shared));

        // The write that tries the folder leaves nothing behind.
        Assert.All(new[] { embedded, standalone, shared }, folder => Assert.DoesNotContain(Directory.GetFileSystemEntries(folder), e => e.Contains("check")));
    }

    [Theory]
    [InlineData("a file where the folder should be", "it is a file, not a folder")]
    [InlineData("a folder inside a file", " is a file, not a folder")]
    public async Task AFolderItCannotMakeStopsTheStartNamingIt(string situation, string reason)
    {
        string file = Path.Combine(_temp, "Reelhaven");
        File.WriteAllText(file, "a player's notes");
        // In the second case the folder's parent is the file itself, so the path cannot be created
        // at all.
        string folder = situation == "a folder inside a file" ? Path.Combine(file, "backend") : file;

        var failure = await Assert.ThrowsAsync<BackendDataFolderException>(() => BackendHost.StartAsync(Options(folder)));

        Assert.Equal(folder, failure.DataFolder);
        // Only the end is compared, because in the second case the reason begins with the path of
        // the file in the way. DataFolder still names the folder that was asked for.
        Assert.EndsWith(reason, failure.Reason);
        Assert.Equal("The data folder " + folder + " cannot be written: " + failure.Reason + ".", failure.Message);
        Assert.Equal("a player's notes", File.ReadAllText(file));
        // The notes file is the only entry, so the failed start left nothing next to it.
        Assert.Single(Directory.GetFileSystemEntries(_temp));
    }

    // The disk; the KiB left free on a full one. A few KiB take the write check but not the database's
    // journals, where SQLite says only "disk I/O error".
    [PrivateMountTheory]
    [InlineData("ro", 0, "it is on a read-only disk")]
    [InlineData("full", 0, "the disk is full")]
    [InlineData("full", 8, "the disk is full")]
    [InlineData("full", 24, "the disk is full")]
    public async Task ADiskThatTakesNoWriteStopsTheStandaloneBackendNamingTheFolderAndKeepsItsDatabase(string disk, int freeKiB, string reason)
    {
        // A backend that has served a player, stopped cleanly: its database and its secret.
        string seed = Path.Combine(_temp, "seed");
        // The host is disposed at the end of the block, so the backend has stopped before its
        // files are listed, hashed and copied.
        await using (var host = await BackendHost.StartAsync(Options(seed)))
        {
            using var http = new RawHttp(host.BaseUrl, publishableKey: null);
            var guest = await http.SignUpAsync();
            await http.OkAsync(HttpMethod.Put, "player-saves", (string)guest["access_token"]!, "{\"saveData\":{\"totalMinutesPlayed\":90},\"version\":1}");
        }
        // Ordinal order matches what ls prints under LC_ALL=C in the script, so the two lists can
        // be compared as text.
        var seeded = Directory.GetFiles(seed).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Built in the layout of sha256sum, lower-case hash, two spaces, name, so that a single
        // Contains checks all files at once.
        string hashes = string.Join("\n", seeded.Select(name => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(seed, name!)))) + "  " + name));
        string mount = Directory.CreateDirectory(Path.Combine(_temp, "disk")).FullName;

        // The arguments are $1 the mount point, $2 the seed folder, $3 dotnet, $4 the backend's
        // assembly, $5 the disk and $6 the KiB to leave free. For a full disk, dd writes the
        // filler until no space is left; its failure is expected, hence "|| true" under set -e.
        // With $6 at 8, truncate then cuts 8 KiB off the filler and frees them. set +e comes
        // before the backend runs, because its failure must be printed and not end the script.
        const string script = """
            set -e
            export LC_ALL=C
            mount -t tmpfs -o size=4m tmpfs "$1"
            cp -a "$2"/. "$1"/
            if [ "$5" = ro ]; then mount -o remount,ro "$1"; else dd if=/dev/zero of="$1/filler" bs=4k 2>/dev/null || true; fi
            if [ "$6" != 0 ]; then truncate -s -"$6"K "$1/filler"; fi
            set +e
            "$3" "$4" --DataFolder="$1" --Port=0 --PublishableKey=test-key
            echo "exit $?"
            # Beside the files that were there: the filler, the folder's lock, and the journals SQLite opens beside a database.
            kept() { ls -A | grep -v -e '^filler$' -e '^reelhaven.lock$' -e '^backend.db-wal$' -e '^backend.db-shm$'; }
            cd "$1" && echo "entries $(kept | tr '\n' ' ')" && sha256sum $(kept)
            """;
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child runs
        // on the same host; otherwise the one on the PATH is taken.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var (exit, output) = PrivateMount.Run(script, [mount, seed, dotnet, Path.Combine(AppContext.BaseDirectory, "Reelhaven.Backend.dll"), disk, freeKiB.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            TimeSpan.FromMinutes(1));

        // This is the status of the script, whose last command hashes the files. The backend's own
        // exit code is in the output, as the line "exit 1".
        Assert.True(exit == 0, output);
        Assert.Contains("The Reelhaven backend did not start: The data folder " + mount + " cannot be written: " + reason + ".", output);
        Assert.Contains("exit 1", output);
        // tr turns the newline after each name into a space, the last one too, which explains the
        // space before the line end. Matching up to that line end rules out further files.
        Assert.Contains("entries " + string.Join(" ", seeded) + " \n", output);
        Assert.Contains(hashes, output);
    }

    // A file of the folder that another program holds open with the system's lock: the folder can be written,
    // so the start fails with that cause, and the file, a good database above all, stays where it is.
    [Theory]
    [InlineData(Database.FileName)]
    [InlineData(BackendHost.SecretFileName)]
    public async Task AFileAnotherProgramHoldsFailsTheStartWithThatCauseAndMovesNothing(string held)
    {
        string folder = Path.Combine(_temp, "Reelhaven");
        await using (var host = await BackendHost.StartAsync(Options(folder)))
        {
            using var http = new RawHttp(host.BaseUrl, publishableKey: null);
            await http.SignUpAsync();
        }
        var before = Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal).ToArray();

        BackendStartException failure;
        // FileShare.None keeps other openers out while the stream lives. The using has no wider
        // scope than the failed start, so the file is free again for the checks below.
        using (new FileStream(Path.Combine(folder, held), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            failure = await Assert.ThrowsAsync<BackendStartException>(() => BackendHost.StartAsync(Options(folder)));

        Assert.IsNotType<BackendDataFolderException>(failure);
        Assert.Contains(Path.Combine(folder, held), failure.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal));
        // Opened only after the entries were compared, as opening a database may add files of its
        // own. The one user is the guest signed up above, so this is still the same database and
        // not a new, empty one.
        using var database = new Database(folder);
        Assert.Null(database.KeptAsideAs);
        Assert.Equal(1L, database.Read(t => t.Scalar("SELECT COUNT(*) FROM users")));
    }

    // Root may open any file, so the backend runs as "nobody" on a folder of its own holding root's database.
    [Fact]
    public async Task ADatabaseOfAnotherUserFailsTheStartWithThatCauseAndStaysWhereItIs()
    {
        // Changing owners takes root, and setpriv is what starts the backend as another user.
        // Where either is missing the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !File.Exists("/usr/bin/setpriv")) return;
        // The temporary folder is made for its owner only. Other users need the execute bit on it
        // to reach the folder inside by its path.
        File.SetUnixFileMode(_temp, OwnerOnlyFolder | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        string folder = Path.Combine(_temp, "Reelhaven");
        await (await BackendHost.StartAsync(Options(folder))).StopAsync();
        string db = Path.Combine(folder, Database.FileName);
        var stored = File.ReadAllBytes(db);
        const int nobody = 65534;
        // The folder and the rest of its entries go to the new user, which leaves the database as
        // the one thing that can refuse it.
        foreach (var entry in Directory.GetFileSystemEntries(folder).Append(folder).Where(e => e != db))
            Assert.Equal(0, Chown(entry, nobody, nobody));

        var run = new System.Diagnostics.ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "Reelhaven.Backend.dll"), "--DataFolder=" + folder, "--Port=0", "--PublishableKey=test-key" })
            run.ArgumentList.Add(a);
        // The child inherits the test's environment, where HOME may be a place its user cannot
        // use; this folder is its own.
        run.Environment["HOME"] = folder;
        using var process = System.Diagnostics.Process.Start(run)!;
        // Both streams are read from the start, before the wait. A child that filled an unread
        // pipe would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A backend that set the file aside would serve on: it is stopped, and its words are the failure.
        if (!process.WaitForExit(TimeSpan.FromMinutes(1))) process.Kill(entireProcessTree: true);
        // After a kill the process may take a moment to end, and ExitCode can be read only once it
        // has.
        await process.WaitForExitAsync();
        string output = await stdout + await stderr;

        Assert.True(process.ExitCode == 1, output);
        // Both streams joined must be just this sentence, so a stack trace or a second message
        // would fail the test.
        Assert.Equal("The Reelhaven backend did not start: Access to the path '" + db + "' is denied.", output.Trim());
        Assert.Equal(stored, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.broken-*"));
    }

    /// <summary>
    /// .NET has no call of its own to change a file's owner. chown returns 0 when it worked, which
    /// the caller asserts for each entry.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "chown", SetLastError = true)]
    private static extern int Chown(string path, int owner, int group);

    [Fact]
    public async Task AStandaloneBackendOnAFolderInUseSaysSoAndTouchesNothingButTheLock()
    {
        string folder = Path.Combine(_temp, "Reelhaven");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "save.txt"), "a player's save");
        // The lock is taken before the entries are listed, so its own file is already part of the
        // "before" list. It is held until the test ends and stands for the running game.
        using var game = Reelhaven.Storage.DataFolderLock.TryTake(folder);
        Assert.NotNull(game);
        var before = Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal).ToArray();
        var errors = new StringWriter();

        // No stop token is passed: the refused start has to end the run by itself with exit code
        // 1.
        int exit = await Standalone.RunAsync(["--DataFolder=" + folder, "--Port=0"], TextWriter.Null, errors);

        Assert.Equal(1, exit);
        Assert.Equal("The Reelhaven backend did not start: Reelhaven is already running on its data folder " + folder + "." + Environment.NewLine, errors.ToString());
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task APortInUseIsAStartFailureButNotTheDataFolders()
    {
        // Port 0 lets the system choose a free port, which is known only after Start. The listener
        // stays open to the end of the test, so the backend finds exactly this port taken.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var options = Options(Path.Combine(_temp, "Reelhaven"));
        options.Port = ((IPEndPoint)taken.LocalEndpoint).Port;

        var failure = await Assert.ThrowsAsync<BackendStartException>(() => BackendHost.StartAsync(options));

        Assert.IsNotType<BackendDataFolderException>(failure);
        // The message has to name the port, so that the cause is not mistaken for trouble with the
        // folder, which is writable here.
        Assert.Contains(options.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), failure.Message);
    }
}
