using Engine.Hosting;

namespace Game.Tests.Support;

/// <summary>Pictures of what a window shows, saved in the test output for a person to look at.</summary>
public static class WindowPicture
{
    /// <summary>
    /// Runs <paramref name="frames"/> more frames and saves the last one at <paramref name="path"/> in the test
    /// output (its folder made, an older picture there deleted first); returns the picture's full path.
    /// </summary>
    public static string Save(WindowHost host, string path, int frames = 2)
    {
        string full = Path.Combine(AppContext.BaseDirectory, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.Delete(full);
        host.Run(maxFrames: host.FramesRun + frames, screenshotPath: full);
        return full;
    }

    /// <summary>
    /// Saves the picture as <see cref="Save"/> does and checks that a screen was drawn in it: the picture of a
    /// blank or nearly blank window packs into far fewer bytes.
    /// </summary>
    public static string SaveDrawn(WindowHost host, string path, int frames = 2)
    {
        string full = Save(host, path, frames);
        Assert.True(new FileInfo(full).Length > 20_000, path + " is nearly empty");
        return full;
    }
}
