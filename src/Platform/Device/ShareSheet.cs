using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;
using Reelhaven.Storage;

namespace Platform.Device;

/// <summary>The device's share sheet: hands one file, with a text and a title, to whatever the player shares it with.</summary>
public interface IShareSheet
{
    /// <summary>Shares the file; throws when it cannot be handed on (missing file, a write that failed).</summary>
    void ShareFile(string filePath, string mimeType, string text, string title);
}

/// <summary>
/// The desktop's share sheet: a desktop has no share sheet, so the file is copied into the "shared"
/// folder of the data folder under a name stamped with the moment (the game may delete its own file
/// afterwards; the copy stays), and that folder is opened through the desktop's opener, where the player
/// picks it up. Without an opener the copy's place is only logged. A "shared" that is a link is refused
/// (thrown), so a copy never lands outside the data folder; so is one that is a file.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string FOLDER_NAME = "shared";

    /// <summary>Opens a folder on the desktop; answers whether it did.</summary>
    public Func<string, bool>? OpenFolder { get; init; }

    /// <summary>The moment a copy is stamped with (local time).</summary>
    public Func<DateTime> Clock { get; init; } = () => DateTime.Now;

    /// <summary>The folder the copies go to.</summary>
    public static string Folder => DataFolder.File(FOLDER_NAME);

    /// <summary>The copy made by the last share, if any.</summary>
    public string? LastCopy { get; private set; }

    public void ShareFile(string filePath, string mimeType, string text, string title)
    {
        byte[] bytes = File.ReadAllBytes(filePath);
        // Written only into a folder of the data folder's own: a link there (to anywhere, or to nothing) is
        // refused rather than written through.
        if (new DirectoryInfo(Folder).LinkTarget is { } target)
            throw new IOException($"The {FOLDER_NAME} folder is a link (to {target}); nothing is written through it.");
        OwnerOnly.CreateFolder(Folder);
        string copy = FreeName(Path.GetFileNameWithoutExtension(filePath), Path.GetExtension(filePath));
        AtomicFile.WriteAllBytes(copy, bytes);
        LastCopy = copy;
        Log.Info($"Shared \"{title}\" ({mimeType}, \"{text}\"): a copy is kept as {copy}.");
        if (OpenFolder?.Invoke(Folder) != true) Log.Info($"The shared pictures are in {Folder}.");
    }

    /// <summary>name-yyyyMMdd-HHmmss.ext in the folder, with -2, -3... when that moment was used already.</summary>
    private string FreeName(string name, string extension)
    {
        string stamp = Clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"{name}-{stamp}{extension}");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}-{stamp}-{n}{extension}");
        return path;
    }
}
