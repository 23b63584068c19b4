using System.Diagnostics;

namespace Reelhaven.Testing;

/// <summary>
/// A test that needs a disk of its own that it can make read-only or full: a memory file system (or a read-only
/// view of a folder) mounted in a mount namespace of the test's own (unshare -m, with a user namespace of its
/// own, -r, for a user who is not root), so it is seen by the script alone and goes with it, also when a run is
/// killed: nothing is ever left mounted or flagged on the machine. Where no such namespace can be had (another
/// system, or user namespaces switched off), the test is skipped, saying why.
/// </summary>
public sealed class PrivateMountTheoryAttribute : TheoryAttribute
{
    public PrivateMountTheoryAttribute()
    {
        if (!PrivateMount.Available) Skip = PrivateMount.Unavailable;
    }
}

/// <summary>A single test of the same kind as <see cref="PrivateMountTheoryAttribute"/>.</summary>
public sealed class PrivateMountFactAttribute : FactAttribute
{
    public PrivateMountFactAttribute()
    {
        if (!PrivateMount.Available) Skip = PrivateMount.Unavailable;
    }
}

public static class PrivateMount
{
    public const string Unavailable = "Needs a mount namespace of its own (unshare -m, Linux; user namespaces for a user who is not root) to make a read-only or a full disk.";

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

    /// <summary>
    /// Runs the shell script (its arguments are $1, $2, ...) in a mount namespace of its own, with
    /// <paramref name="environment"/> added to its variables; answers its exit code and output.
    /// </summary>
    public static (int Exit, string Output) Run(string script, IEnumerable<string> arguments, TimeSpan limit, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string namespaces = Environment.IsPrivilegedProcess ? "-m" : "-rm";
        foreach (string argument in (string[])[namespaces, "sh", "-c", script, "sh", .. arguments]) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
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
