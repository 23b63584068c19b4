using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Reelhaven.Testing;

namespace Engine.Tests.UI;

/// <summary>
/// Draws the widget gallery through a real window (under Xvfb in CI) into widget-gallery.png in the test
/// output, so a reader can look at every widget; it checks layout numbers, not pixels.
/// </summary>
public sealed class WidgetGalleryPictureTests
{
    [DisplayFact]
    public void The_gallery_renders_in_a_window_to_a_png()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        TouchInput.SetSource(new SimulatedInput());
        var gallery = WidgetGallery.Build();
        gallery.Name.ActivateInputField(); // shows the selection

        string path = Path.Combine(AppContext.BaseDirectory, "widget-gallery.png");
        File.Delete(path);
        host.Run(maxFrames: 3, screenshotPath: path);

        Assert.True(new FileInfo(path).Length > 0);
        Assert.Equal(0.5f, gallery.Canvas.ScaleFactor, 4);
        Assert.Equal(1210f, gallery.List.Content!.Size.Y);
        Assert.True(gallery.Title.LineCount >= 1);
        Assert.True(gallery.Play.RectTransform().Contains(new Vector2(100, 237)));
    }
}
