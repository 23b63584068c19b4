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

    /// <summary>Runs a built program to the end and answers its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string dll, string dataFolder, TimeSpan timeout, params string[] args)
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
        using var process = Process.Start(start)!;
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
}
