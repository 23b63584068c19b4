using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using LaunchScreen;

namespace Game.Tests.Online;

/// <summary>The launch screen as it opens: its wave lines on the sea stay off the rows of its interface.</summary>
public sealed class LaunchScreenLayoutTests : GameTestBase
{
    [Fact]
    public void No_wave_line_crosses_the_progress_line_the_bar_the_spinner_or_the_version()
    {
        using var host = HeadlessHost.Start();
        SceneManager.Register(new LaunchScreenScene());
        SceneManager.LoadScene(LaunchScreenScene.SceneName);
        host.Step(2);
        var camera = Camera.Main!;
        var waves = GameObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.GameObject.Name.StartsWith("Wave", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, waves.Count);
        var rows = new[] { "ProgressText", "ProgressSlider", "Spinner", "VersionText" }
            .Select(name => (RectTransform)GameObject.FindObjectsOfType<Component>(includeInactive: true).First(c => c.GameObject.Name == name).Transform).ToList();
        foreach (var wave in waves)
        {
            var b = wave.WorldBounds;
            var a = camera.WorldToViewPoint(b.Min);
            var c = camera.WorldToViewPoint(b.Max);
            var line = RectF.FromMinMax(System.Numerics.Vector2.Min(a, c), System.Numerics.Vector2.Max(a, c));
            foreach (var row in rows)
                Assert.False(line.Overlaps(row.ViewBounds), $"{wave.GameObject.Name} at {line} crosses {row.GameObject.Name} at {row.ViewBounds}");
        }
    }
}
