namespace Bench.Harness;

/// <summary>A clean data folder of the game's own for one run (the game's data directory is never touched).</summary>
public static class TempData
{
    public static string Create(string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"reelhaven-bench-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(Engine.Storage.DataFolder.EnvironmentVariable, folder);
        return folder;
    }

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
