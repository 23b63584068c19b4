using System.Text;
using Reelhaven.Storage;

namespace Backend.Data;

/// <summary>A secret the backend keeps in its data folder (the token secret, the publishable key): one owner-only file.</summary>
internal static class SecretFile
{
    /// <summary>
    /// The file's text; when it is missing or empty, <paramref name="create"/>'s text is written to a new owner-only
    /// file first. A disk that takes no write throws <see cref="BackendDataFolderException"/> (<see cref="DataFolderCheck"/>).
    /// </summary>
    public static string ReadOrCreate(string folder, string fileName, Func<string> create) => DataFolderCheck.OnDisk(folder, () =>
    {
        string path = Path.Combine(folder, fileName);
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            OwnerOnly.Ensure(path);
            return File.ReadAllText(path).Trim();
        }
        string text = create();
        string temporary = path + ".tmp";
        File.Delete(temporary);
        OwnerOnly.Ensure(temporary);
        File.WriteAllText(temporary, text, Encoding.UTF8);
        File.Move(temporary, path, overwrite: true);
        return text;
    });
}
