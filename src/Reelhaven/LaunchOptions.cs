using System.Globalization;

namespace Reelhaven.App;

/// <summary>Command-line options for checks: how many frames to run, a last-frame screenshot, no window.</summary>
internal sealed class LaunchOptions
{
    public const string Usage = "Usage: Reelhaven [--frames N] [--screenshot FILE.png] [--headless] [--until-lobby]";

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where to save a PNG of the last frame before quitting.</summary>
    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Quit at the first lobby frame, printing how long the start took.</summary>
    public bool UntilLobby { get; private set; }

    public bool ShowHelp { get; private set; }

    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number.";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name.";
                        return false;
                    }
                    options.ScreenshotPath = args[++i];
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--until-lobby":
                    options.UntilLobby = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }
        }
        return true;
    }
}
