using System.ComponentModel;
using System.Diagnostics;
using Engine.Diagnostics;

namespace Platform.Device;

/// <summary>
/// The desktop's one way to open something outside the game: web links (http, https), mail drafts (mailto)
/// and folders inside the game's data folder, handed to the desktop's opener (xdg-open on Linux, open on
/// macOS, the explorer on Windows) as one argument, never through a shell. Anything else is refused with a
/// log line. Nothing waits for the opener or checks what it did.
/// </summary>
public static class LinkOpener
{
    /// <summary>Starts the opener; answers whether it started. Tests put a recorder here instead.</summary>
    public static Func<ProcessStartInfo, bool> StartProcess { get; set; } = DefaultStart;

    /// <summary>The folder that folders may be opened inside; the game's data folder unless a test sets another.</summary>
    public static Func<string> DataFolder { get; set; } = () => Storage.DataFolder.Path;

    /// <summary>The desktop's opener program.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Opens the link or folder; false (and a log line) when it is refused or the opener did not start.</summary>
    public static bool Open(string? target)
    {
        if (Refusal(target) is { } reason)
        {
            Log.Warning("LinkOpener: refused to open " + Shown(target) + ": " + reason + ".");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(Path.IsPathFullyQualified(target!) ? Path.GetFullPath(target!) : target!);
        return StartProcess(start);
    }

    /// <summary>Why the target may not be opened; none when it may.</summary>
    public static string? Refusal(string? target)
    {
        if (string.IsNullOrWhiteSpace(target)) return "nothing to open";
        if (Path.IsPathFullyQualified(target)) return FolderRefusal(target);
        if (target.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return "a link holds no spaces or control characters";
        if (!Uri.TryCreate(target, UriKind.Absolute, out var uri) || !Uri.IsWellFormedUriString(target, UriKind.Absolute)) return "not a well-formed link";
        return uri.Scheme switch
        {
            "http" or "https" when uri.Host.Length > 0 && uri.UserInfo.Length == 0 => null,
            "http" or "https" => "a web link needs a host and no user name",
            "mailto" when uri.AbsoluteUri.Length > "mailto:".Length => null,
            _ => "only http, https and mailto links open",
        };
    }

    /// <summary>A folder opens only when it exists inside the data folder and is not a link to somewhere else.</summary>
    private static string? FolderRefusal(string path)
    {
        if (path.Any(char.IsControl)) return "a folder name holds no control characters";
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(DataFolder()));
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        bool inside = string.Equals(full, root, comparison) || full.StartsWith(root + Path.DirectorySeparatorChar, comparison);
        if (!inside) return "only folders inside the data folder open";
        var folder = new DirectoryInfo(full);
        if (!folder.Exists) return "no such folder";
        for (var part = folder; part != null && !string.Equals(part.FullName.TrimEnd(Path.DirectorySeparatorChar), root, comparison); part = part.Parent)
        {
            if (part.LinkTarget != null) return "a folder reached through a link does not open";
        }
        return null;
    }

    /// <summary>The target as a log line shows it: at most 200 characters, control characters as "?".</summary>
    private static string Shown(string? target)
    {
        if (target == null) return "nothing";
        string text = new(target.Select(c => char.IsControl(c) ? '?' : c).Take(200).ToArray());
        return "\"" + text + (target.Length > 200 ? "...\"" : "\"");
    }

    private static bool DefaultStart(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("LinkOpener: the desktop's opener " + start.FileName + " did not start: " + e.Message);
            return false;
        }
    }
}
