using System.Runtime.InteropServices;

namespace Platform.Device;

/// <summary>
/// What the support mail says about the machine: the computer's model as its firmware names it, and the
/// operating system with its version. The texts are read from the system's own files where it has them
/// (Linux: the firmware table under /sys and /etc/os-release), else from the runtime.
/// </summary>
public static class DeviceInfo
{
    public const string UnknownModel = "Desktop computer";

    /// <summary>Reads a system file; none when it is missing or unreadable. Tests put their own files here.</summary>
    public static Func<string, string?> ReadFile { get; set; } = DefaultRead;

    /// <summary>"Product (Maker)" from the firmware table, the product alone without a maker, else <see cref="UnknownModel"/>.</summary>
    public static string Model
    {
        get
        {
            string? product = Clean(ReadFile("/sys/devices/virtual/dmi/id/product_name"));
            string? maker = Clean(ReadFile("/sys/devices/virtual/dmi/id/sys_vendor"));
            if (product == null) return maker ?? UnknownModel;
            return maker == null || product.Contains(maker, StringComparison.OrdinalIgnoreCase) ? product : product + " (" + maker + ")";
        }
    }

    /// <summary>The distribution's own name with the kernel version and the processor kind, or the runtime's description.</summary>
    public static string OperatingSystem
    {
        get
        {
            string arch = RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
            string description = RuntimeInformation.OSDescription.Trim();
            // Linux describes itself as "Linux <kernel> #<build> ...": the first two words are enough.
            string kernel = System.OperatingSystem.IsLinux() ? string.Join(' ', description.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2)) : description;
            return ReadFile("/etc/os-release") is { } release && PrettyName(release) is { } name
                ? name + " (" + kernel + ", " + arch + ")"
                : kernel + " (" + arch + ")";
        }
    }

    /// <summary>PRETTY_NAME of an os-release file, its quotes taken off.</summary>
    internal static string? PrettyName(string release)
    {
        foreach (var line in release.Split('\n'))
        {
            if (!line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal)) continue;
            return Clean(line["PRETTY_NAME=".Length..].Trim().Trim('"', '\''));
        }
        return null;
    }

    /// <summary>Trimmed, printable text, none when blank or a firmware placeholder.</summary>
    private static string? Clean(string? text)
    {
        if (text == null) return null;
        text = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length == 0 || text.Equals("To be filled by O.E.M.", StringComparison.OrdinalIgnoreCase) ? null : text;
    }

    private static string? DefaultRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
