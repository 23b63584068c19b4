/*
 * Runs the standalone backend inside the test process and judges it by its exit code, its captured
 * output and errors, and what it leaves in a temporary folder. The successful run goes on in the
 * background while ListeningAddress polls the captured output for the address to send requests to,
 * and cancelling the token ends it. The refused settings make the same call return by itself.
 * xUnit builds a new instance for each case, so no folder or writer is shared between them.
 */
namespace Backend.Tests;

/// <summary>The backend started on its own: its publishable key, and settings it refuses before it starts.</summary>
public sealed class StandaloneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("reelhaven-standalone-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task WithoutAKeyItGeneratesOneIntoAnOwnerOnlyFileAndPrintsOnlyWhereItIs()
    {
        using var stop = new CancellationTokenSource();
        // The wrapper locks on itself for each write, so ListeningAddress can lock the same object
        // and read the buffer while the backend is writing.
        var output = TextWriter.Synchronized(_output);
        var running = Standalone.RunAsync(["--DataFolder=" + _folder, "--Port=0"], output, TextWriter.Synchronized(_errors), stop.Token);
        string baseUrl = await ListeningAddress(running, output);

        string keyFile = Path.Combine(_folder, Standalone.PublishableKeyFileName);
        string key = (await File.ReadAllTextAsync(keyFile)).Trim();
        Assert.True(key.Length >= 32);
        Assert.Contains(keyFile, _output.ToString());
        Assert.DoesNotContain(key, _output.ToString());
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        // The same request address is tried without and with the key, which shows that the key in
        // the file is the one the backend checks.
        using (var keyless = new RawHttp(baseUrl, publishableKey: null))
            (await keyless.SendAsync(HttpMethod.Post, "/auth/v1/signup", "{}")).AssertError(401, "invalid_api_key");
        using (var keyed = new RawHttp(baseUrl, key))
            await keyed.SignUpAsync();

        // The run must end before Dispose deletes the folder it uses.
        stop.Cancel();
        Assert.Equal(0, await running);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public async Task TheBackendTheGameStartsForItselfStaysKeyless()
    {
        await using var embedded = await BackendHost.StartAsync(new BackendOptions { DataFolder = _folder, HandleShutdownSignals = false });
        using var keyless = new RawHttp(embedded.BaseUrl, publishableKey: null);
        await keyless.SignUpAsync();
        Assert.False(File.Exists(Path.Combine(_folder, Standalone.PublishableKeyFileName)));
    }

    [Theory]
    [InlineData("--AccessTokenLifetimeSeconds=0", "AccessTokenLifetimeSeconds must be more than 0, not 0.")]
    [InlineData("--AccessTokenLifetimeSeconds=-60", "AccessTokenLifetimeSeconds must be more than 0, not -60.")]
    [InlineData("--AccessTokenLifetimeSeconds=an hour", "AccessTokenLifetimeSeconds must be a whole number, not \"an hour\".")]
    [InlineData("--RefreshTokenReuseSeconds=-1", "RefreshTokenReuseSeconds must be 0 or more, not -1.")]
    [InlineData("--Port=70000", "Port must be from 0 to 65535 (0 takes a free port), not 70000.")]
    public async Task ABadSettingIsRefusedWithItsRuleBeforeAnythingStarts(string argument, string message)
    {
        int exit = await Standalone.RunAsync(["--DataFolder=" + _folder, argument], _output, _errors);

        Assert.Equal(1, exit);
        Assert.Equal("The Reelhaven backend did not start: " + message + Environment.NewLine, _errors.ToString());
        Assert.Equal("", _output.ToString());
        // An empty folder shows that the setting was refused before a key file was written.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    /// <summary>The base URL the backend printed once it listens.</summary>
    private async Task<string> ListeningAddress(Task<int> running, TextWriter output)
    {
        const string Listening = "Reelhaven backend listening on ";
        // 200 polls of 50 ms give about 10 seconds; a run that has already ended stops the wait
        // early.
        for (int i = 0; i < 200 && !running.IsCompleted; i++)
        {
            string text;
            lock (output) text = _output.ToString();
            int at = text.IndexOf(Listening, StringComparison.Ordinal);
            // Without a line end after the address IndexOf gives -1 and polling goes on, so a
            // half-written address is not returned. Trim drops the '\r' of a Windows line end.
            if (at >= 0 && text.IndexOf('\n', at) is var end and > 0) return text[(at + Listening.Length)..end].Trim();
            await Task.Delay(50);
        }
        Assert.Fail("The backend did not start: " + _errors);
        return "";
    }
}
