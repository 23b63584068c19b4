using System.Diagnostics;

namespace Backend.Tests;

/// <summary>
/// A test that needs a disk of its own that it can make read-only or full: a memory file system mounted in a
/// mount namespace of the test's own (unshare -rm), which needs no rights beyond the user's on Linux. Where no such
/// namespace can be had (another system, or user namespaces switched off), the test is skipped, saying why.
/// </summary>
public sealed class PrivateMountTheoryAttribute : TheoryAttribute
{
    public PrivateMountTheoryAttribute()
    {
        if (!PrivateMount.Available) Skip = "Needs a mount namespace of its own (unshare -rm, Linux with user namespaces) to make a read-only or a full disk.";
    }
}

public static class PrivateMount
{
    private static readonly Lazy<bool> Works = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        string folder = Directory.CreateTempSubdirectory("reelhaven-mount-check-").FullName;
        try
        {
            return Run("mount -t tmpfs -o size=64k tmpfs \"$1\"", [folder], TimeSpan.FromSeconds(20)).Exit == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    });

    public static bool Available => Works.Value;

    /// <summary>Runs the shell script (its arguments are $1, $2, ...) in a mount namespace of its own; answers its exit code and output.</summary>
    public static (int Exit, string Output) Run(string script, IEnumerable<string> arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in (string[])["-rm", "sh", "-c", script, "sh", .. arguments]) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException("The script did not end in time: " + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
