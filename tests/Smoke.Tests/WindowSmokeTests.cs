/*
 * Starts the built game as a child process, lets it draw a fixed number of frames, and judges it
 * from outside by its exit code, its printed output and its screenshot. Both tests find the game's
 * dll through metadata on this assembly and hand it to Run with a temporary folder, which also
 * holds the game's data and is deleted afterwards. ReadPicture then measures the screenshot for
 * the first test.
 */
using Reelhaven.Testing;
using System.Diagnostics;
using System.Reflection;
using Raylib_cs;

namespace Smoke.Tests;

/// <summary>Runs the real executable in a window and checks the picture it leaves.</summary>
public sealed class WindowSmokeTests
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    [DisplayFact]
    public void The_game_runs_120_frames_in_its_window_and_the_screenshot_shows_a_picture()
    {
        // Where a display is required but absent the attribute does not skip the test, so it stops
        // here with a clear message before a process is started.
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        // The path must be put into the assembly's metadata at build time under this key; Single
        // throws if the key is missing or given twice.
        string dll = typeof(WindowSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ReelhavenDll").Value!;
        Assert.True(File.Exists(dll), $"The game is not built at {dll}.");
        var folder = Directory.CreateTempSubdirectory("reelhaven-smoke-");
        try
        {
            string shot = Path.Combine(folder.FullName, "launch.png");
            var (exitCode, output) = Run(dll, folder.FullName, "--frames", "120", "--screenshot", shot);

            Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(shot), $"No screenshot was written:\n{output}");
            // Comparing the leading bytes first tells a wrong file format apart from a picture of
            // the wrong size or content.
            Assert.Equal(PngSignature, File.ReadAllBytes(shot).Take(PngSignature.Length));
            var (width, height, colours) = ReadPicture(shot);
            Assert.Equal((WindowWidth, WindowHeight), (width, height));
            // The grid takes 576 samples, so a blank window gives 1 colour and a plain screen only
            // a few, while a drawn scene passes 16 without being compared to a stored picture.
            Assert.True(colours > 16, $"The screenshot is nearly one flat colour ({colours} colours on a sample grid).");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Without a sound card the device search makes ALSA, raylib and its audio backend print their own errors;
    // the player sees the game's one line about it, at most once, and nothing of theirs.
    [DisplayFact]
    public void Opening_the_sound_device_prints_no_line_of_the_sound_libraries_and_the_games_warning_at_most_once()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        string dll = typeof(WindowSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ReelhavenDll").Value!;
        var folder = Directory.CreateTempSubdirectory("reelhaven-smoke-");
        try
        {
            var (exitCode, output) = Run(dll, folder.FullName, "--frames", "30");

            Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
            // Trimming also removes a carriage return at the line's end, which would defeat the
            // EndsWith check below.
            var lines = output.Split('\n', StringSplitOptions.TrimEntries);
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal) || l.Contains("miniaudio", StringComparison.OrdinalIgnoreCase));
            // Zero is allowed because a machine with a working sound device has nothing to warn
            // about.
            Assert.InRange(lines.Count(l => l.EndsWith("No audio device could be opened; the game runs silent.", StringComparison.Ordinal)), 0, 1);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs the game to its end and answers its exit code with standard output followed by standard
    /// error, so lines of the two streams are not in the order they were printed.
    /// </summary>
    private static (int ExitCode, string Output) Run(string dll, string dataFolder, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs under, which keeps the
        // game on the same one; otherwise dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["REELHAVEN_DATA_DIR"] = Path.Combine(dataFolder, "data");
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs: a pipe nobody empties fills up and would
        // block the game until the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree is killed so that no child of the game outlives the test; Assert.Fail
            // then throws, so no exit code is read.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not finish its frames within two minutes.");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The picture's size and how many different colours a 24 x 24 grid of samples finds.</summary>
    private static (int Width, int Height, int Colours) ReadPicture(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(Raylib.IsImageValid(image), "The screenshot is not a readable PNG.");
            var colours = new HashSet<(byte, byte, byte)>();
            for (int gy = 0; gy < 24; gy++)
            {
                for (int gx = 0; gx < 24; gx++)
                {
                    // Samples sit in the middle of each grid cell, so none falls outside the
                    // picture: at a width of 540 they run from x = 11 to x = 528.
                    var c = Raylib.GetImageColor(image, (gx * 2 + 1) * image.Width / 48, (gy * 2 + 1) * image.Height / 48);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            return (image.Width, image.Height, colours.Count);
        }
        finally
        {
            // The image lives in raylib's native memory, which the garbage collector does not
            // free, so it is released even when the validity check fails.
            Raylib.UnloadImage(image);
        }
    }
}
