using System.Diagnostics;

namespace EndToEnd.Tests.Support;

/// <summary>
/// Data folders the game cannot write, built for real: a folder made read-only (mode 0500, and for root,
/// whom modes do not stop, the immutable flag as well), and a small disk of its own (a tmpfs mounted on
/// the folder) filled up. Each undoes itself on Dispose. Where this machine cannot build one (root without
/// the right to set the flag or to mount), <see cref="ReadOnlyUnavailable"/> and
/// <see cref="SmallDiskUnavailable"/> say why, and the tests that need it are skipped with that reason.
/// </summary>
public sealed class UnwritableFolder : IDisposable
{
    private const int CapLinuxImmutable = 9;
    private const int CapSysAdmin = 21;

    private readonly string _path;
    private readonly bool _immutable;
    private readonly bool _mounted;

    private UnwritableFolder(string path, bool immutable, bool mounted)
    {
        _path = path;
        _immutable = immutable;
        _mounted = mounted;
    }

    public static string? ReadOnlyUnavailable =>
        OperatingSystem.IsWindows() ? "a read-only folder is built with Unix modes"
        : !IsRoot ? null
        : !HasCapability(CapLinuxImmutable) ? "root ignores a folder's modes, and this root may not set the immutable flag that stops it"
        : Tool("chattr") == null ? "root ignores a folder's modes, and chattr (which sets the immutable flag) is not installed"
        : null;

    public static string? SmallDiskUnavailable =>
        !OperatingSystem.IsLinux() ? "a small disk is a tmpfs mounted on Linux"
        : !IsRoot || !HasCapability(CapSysAdmin) ? "a full disk needs a small file system of its own, and only a root allowed to mount can make one"
        : Tool("mount") == null ? "mount is not installed"
        : null;

    /// <summary>Makes the existing folder read-only; its files stay as they are.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static UnwritableFolder ReadOnly(string path)
    {
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        bool immutable = IsRoot;
        if (immutable) Run("chattr", "+i", path);
        return new UnwritableFolder(path, immutable, mounted: false);
    }

    /// <summary>
    /// Mounts a small disk on the (empty) folder, lets <paramref name="fill"/> put files on it, then fills
    /// what is left with a file "filler" until the disk is full, and frees <paramref name="freeBytes"/> of it again.
    /// </summary>
    public static UnwritableFolder FullDisk(string path, Action<string> fill, int freeBytes)
    {
        Run("mount", "-t", "tmpfs", "-o", "size=2m,mode=0700", "tmpfs", path);
        var disk = new UnwritableFolder(path, immutable: false, mounted: true);
        try
        {
            fill(path);
            string filler = Path.Combine(path, "filler");
            using (var stream = new FileStream(filler, FileMode.CreateNew, FileAccess.Write))
            {
                var block = new byte[4096];
                try
                {
                    while (true) stream.Write(block);
                }
                catch (IOException)
                {
                    // Full.
                }
                stream.SetLength(Math.Max(0, stream.Position - freeBytes));
            }
            return disk;
        }
        catch
        {
            disk.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        if (_mounted) Run("umount", _path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool IsRoot => Status("Uid:")?.Split('\t', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1) == "0";

    private static bool HasCapability(int bit) =>
        Status("CapEff:") is { } hex && (Convert.ToUInt64(hex.Trim(), 16) >> bit & 1) == 1;

    // A line of /proc/self/status after its name.
    private static string? Status(string name)
    {
        if (!File.Exists("/proc/self/status")) return null;
        return File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(name, StringComparison.Ordinal))?[name.Length..].Trim();
    }

    private static string? Tool(string name) =>
        new[] { "/usr/bin/", "/bin/", "/usr/sbin/", "/sbin/" }.Select(d => d + name).FirstOrDefault(File.Exists);

    private static void Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(Tool(tool) ?? tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {error}");
    }
}

/// <summary>A test that needs a read-only folder; skipped, saying why, where <see cref="UnwritableFolder"/> cannot make one.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (UnwritableFolder.ReadOnlyUnavailable is { } why) Skip = why;
    }
}

/// <summary>A table of cases that need a small disk; skipped, saying why, where <see cref="UnwritableFolder"/> cannot make one.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (UnwritableFolder.SmallDiskUnavailable is { } why) Skip = why;
    }
}
