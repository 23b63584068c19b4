using System.Text;

namespace Engine.Assets;

/// <summary>A text file read by name; <see cref="Found"/> false with an <see cref="Error"/> when it could not be read.</summary>
public sealed record TextResource(string Name, bool Found, string Text, string Error)
{
    /// <summary>The lines of the text, without line ends.</summary>
    public string[] Lines => Text.Length == 0 ? Array.Empty<string>() : Text.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
}

/// <summary>
/// Text resources from the content folder next to the executable: "BadWords" is content/BadWords.txt (a
/// name may name a subfolder with '/'). A name that would leave the content folder is refused.
/// </summary>
public static class TextResources
{
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static TextResource Load(string name)
    {
        var root = Path.GetFullPath(ContentRoot);
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Split('/', '\\').Any(p => p is ".." or "."))
            return Missing(name, $"'{name}' is not a text resource name.");
        foreach (var candidate in new[] { name + ".txt", name })
        {
            var path = Path.GetFullPath(Path.Combine(root, candidate));
            if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path)) continue;
            try
            {
                return new TextResource(name, true, File.ReadAllText(path, Encoding.UTF8), "");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Missing(name, $"Text resource '{name}' could not be read: {ex.Message}");
            }
        }
        return Missing(name, $"Text resource '{name}' was not found in {root}.");
    }

    private static TextResource Missing(string name, string error) => new(name ?? "", false, "", error);
}
