namespace Reelhaven.Testing;

/// <summary>
/// A test that needs a display. Without one it is skipped, unless REELHAVEN_REQUIRE_DISPLAY is "1" (as in CI),
/// where it runs and fails with a clear message instead of passing silently.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available && !Display.Required)
            Skip = "Needs a display: run the tests under xvfb-run -a (REELHAVEN_REQUIRE_DISPLAY=1 makes this fail instead).";
    }
}

public static class Display
{
    public static bool Required => Environment.GetEnvironmentVariable("REELHAVEN_REQUIRE_DISPLAY") == "1";

    public static bool Available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of cases that needs a display, skipped or failed as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.Available && !Display.Required)
            Skip = "Needs a display: run the tests under xvfb-run -a (REELHAVEN_REQUIRE_DISPLAY=1 makes this fail instead).";
    }
}
