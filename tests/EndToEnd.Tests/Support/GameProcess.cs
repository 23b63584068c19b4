using System.Diagnostics;
using System.Reflection;

namespace EndToEnd.Tests.Support;

/// <summary>The game's own executable, started as a separate process on a data folder.</summary>
public static class GameProcess
{
    public static string Dll =>
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ReelhavenDll").Value!;

    /// <summary>Runs it to the end and answers its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string dataFolder, TimeSpan timeout, params string[] args)
    {
        Assert.True(File.Exists(Dll), $"The game is not built at {Dll}.");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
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
