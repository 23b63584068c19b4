using System.Diagnostics;
using System.Reflection;

namespace EndToEnd.Tests.Support;

/// <summary>
/// A process of its own on a data folder: the game's executable, or the driver that plays it as a player
/// (tests/EndToEnd.Driver), each a fresh start of the game.
/// </summary>
public static class GameProcess
{
    public static string GameDll => Built("ReelhavenDll");

    public static string DriverDll => Built("DriverDll");

    private static string Built(string key) =>
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    /// <summary>Runs the driver: "first-cast" or "restore", "headless" or "window", optionally "--pictures" FOLDER.</summary>
    public static (int ExitCode, string Output) Drive(string dataFolder, TimeSpan timeout, params string[] args) =>
        Run(DriverDll, dataFolder, timeout, args);

    /// <summary>Starts the driver and lets the test follow what it prints while it plays.</summary>
    public static RunningGame StartDriver(string dataFolder, string? display, params string[] args) =>
        new(Process.Start(StartInfo(DriverDll, dataFolder, display, args))!);

    /// <summary>Runs a built program to the end and answers its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string dll, string dataFolder, TimeSpan timeout, params string[] args)
    {
        using var process = Process.Start(StartInfo(dll, dataFolder, null, args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds:0} s:\n{stdout.Result}{stderr.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static ProcessStartInfo StartInfo(string dll, string dataFolder, string? display, string[] args)
    {
        Assert.True(File.Exists(dll), $"Not built: {dll}.");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Engine.Storage.DataFolder.EnvironmentVariable] = dataFolder;
        if (display != null) start.Environment["DISPLAY"] = display;
        return start;
    }
}

/// <summary>A game process under way: its lines as they come, a kill from outside, its end.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly SemaphoreSlim _arrived = new(0);

    public RunningGame(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Everything printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    /// <summary>The first line starting with <paramref name="prefix"/>, waiting for it as long as the game runs.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout)
    {
        var limit = Stopwatch.StartNew();
        int seen = 0;
        while (true)
        {
            bool ended = _process.HasExited;
            if (ended) _process.WaitForExit(); // every line it printed has been read
            lock (_lines)
            {
                for (; seen < _lines.Count; seen++)
                {
                    if (_lines[seen].StartsWith(prefix, StringComparison.Ordinal)) return _lines[seen];
                }
            }
            if (ended) Assert.Fail($"The game ended without \"{prefix}\":\n{Tail()}");
            if (limit.Elapsed > timeout) Assert.Fail($"No \"{prefix}\" within {timeout.TotalSeconds:0} s:\n{Tail()}");
            _arrived.Wait(TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>SIGKILL: the process ends at once, with no chance to save.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>Waits for the process to end by itself and answers its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"The game did not end within {timeout.TotalSeconds:0} s:\n{Tail()}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public string Tail() => string.Join('\n', Output.Split('\n').TakeLast(40));

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(line);
        _arrived.Release();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
        _arrived.Dispose();
    }
}
