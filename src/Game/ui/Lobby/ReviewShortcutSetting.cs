namespace UI;

/// <summary>
/// Whether the main panel's hidden review shortcut works: a development setting of the deployment, off
/// unless the deployment settings switch it on. The start-up code that reads those settings sets it.
/// </summary>
public static class ReviewShortcutSetting
{
    public static Func<bool> IsEnabled { get; set; } = () => false;
}
