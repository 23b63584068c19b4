using System.Text;

namespace Backend.Data;

/// <summary>Files of the backend that only their owner may read or write (mode 0600).</summary>
internal static class OwnerOnly
{
    private const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes sure the file exists and is owner-only, creating it empty when missing.</summary>
    public static void Ensure(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Mode;
        using (new FileStream(path, options)) { }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, Mode);
    }

    /// <summary>The file's text; when it is missing or empty, <paramref name="create"/>'s text is written to a new owner-only file first.</summary>
    public static string ReadOrCreate(string path, Func<string> create)
    {
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            Ensure(path);
            return File.ReadAllText(path).Trim();
        }
        string text = create();
        string temporary = path + ".tmp";
        File.Delete(temporary);
        Ensure(temporary);
        File.WriteAllText(temporary, text, Encoding.UTF8);
        File.Move(temporary, path, overwrite: true);
        return text;
    }
}
