namespace UI;

/// <summary>
/// Whether the main panel's hidden review shortcut works: the deployment's development switch
/// (<see cref="Core.DeploymentSettings.Development"/>), set when the settings are applied at start-up; off
/// until then.
/// </summary>
public static class ReviewShortcutSetting
{
    public static Func<bool> IsEnabled { get; set; } = () => false;
}
