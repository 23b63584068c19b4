using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Draws the widget gallery through a real window (under Xvfb in CI) into widget-gallery.png in the test
/// output, so a reader can look at every widget; it checks layout numbers, not pixels. It needs the window
/// host's renderer: point <see cref="OpenWindow"/> at it and drop the Skip.
/// </summary>
public sealed class WidgetGalleryPictureTests
{
    /// <summary>Opens a window of the given size: its renderer, a way to save what it shows as a PNG, and closing it.</summary>
    private static readonly Func<int, int, (IRenderer Renderer, Action<string> SavePng, IDisposable Window)>? OpenWindow = null;

    [Fact(Skip = "Needs the window host's renderer in this branch")]
    public void The_gallery_renders_in_a_window_to_a_png()
    {
        Assert.NotNull(OpenWindow);
        var (renderer, savePng, window) = OpenWindow!(540, 960);
        using var _ = window;
        using var ui = new UiFixture(540, 960);
        ui.Host.Runtime.Renderer = renderer;
        var gallery = WidgetGallery.Build();
        gallery.Name.ActivateInputField(); // shows the selection
        ui.Step(3);

        string path = Path.Combine(AppContext.BaseDirectory, "widget-gallery.png");
        savePng(path);
        Assert.True(new FileInfo(path).Length > 0);
        Assert.Equal(0.5f, gallery.Canvas.ScaleFactor, 4);
        Assert.Equal(1210f, gallery.List.Content!.Size.Y);
        Assert.True(gallery.Title.LineCount >= 1);
        Assert.True(gallery.Play.RectTransform().Contains(new System.Numerics.Vector2(100, 237)));
    }
}
