namespace EndToEnd.Tests.Support;

/// <summary>
/// The built game in a folder of its own, with content that a test may spoil: its files are copied (the
/// native libraries linked), so the executable reads the copy's content as it reads its own.
/// </summary>
public sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        string built = System.IO.Path.GetDirectoryName(GameProcess.GameDll)!;
        foreach (var file in Directory.GetFiles(built))
            File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
        Directory.CreateSymbolicLink(System.IO.Path.Combine(Path, "runtimes"), System.IO.Path.Combine(built, "runtimes"));
        Directory.CreateDirectory(ContentFolder);
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(built, "content")))
            File.Copy(file, System.IO.Path.Combine(ContentFolder, System.IO.Path.GetFileName(file)));
    }

    public string Path { get; } = Directory.CreateTempSubdirectory("reelhaven-game-").FullName;

    public string ContentFolder => System.IO.Path.Combine(Path, "content");

    public string Dll => System.IO.Path.Combine(Path, System.IO.Path.GetFileName(GameProcess.GameDll));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
