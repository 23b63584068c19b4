/*
 * Checks that a particle system made as a canvas widget is drawn by the canvas and by nothing
 * else. The test sets up one still particle between two images, steps one frame, then reads the
 * recording renderer's frame for draw order, vertex positions and tint. It ends by destroying the
 * UiParticles component and stepping again, which hands the system back to the world.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiParticlesTests
{
    [Fact]
    public void A_canvas_draws_its_particles_in_view_pixels_in_sibling_order_and_no_camera_draws_them_again()
    {
        using var ui = new UiFixture(540, 960); // the 1080 x 1920 canvas at half size
        var canvas = Canvas.Create("Main");
        var back = Ui.Image(canvas.Transform, "Back", Color.Red, size: new Vector2(100f, 100f));
        var group = Ui.Rect(canvas.Transform, "Group", new Vector2(200f, 200f));
        group.AnchoredPosition = new Vector2(100f, 200f);
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var sparks = Ui.Particles(group, "Sparks", new Vector2(200f, 200f));
        sparks.Looping = false;
        // With no rate, one burst of one at time zero, a point shape and no speed, exactly one
        // particle sits at the widget's centre, so the vertex bounds below can be worked out by
        // hand.
        sparks.RateOverTime = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 1));
        sparks.Shape = ParticleShape.Point;
        sparks.StartSpeed = 0f;
        sparks.StartSize = 40f; // canvas units
        sparks.StartColor = new Color(1f, 0.8f, 0.2f);
        var front = Ui.Image(canvas.Transform, "Front", Color.Blue, size: new Vector2(100f, 100f));

        // A world camera wide enough to take in every canvas object where it sits in world space.
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(sparks.Transform.Position.X, sparks.Transform.Position.Y, -10f);
        camera.OrthographicSize = 5000f;

        sparks.Play();
        ui.Step();

        Assert.True(sparks.WorldBounds.Overlaps(camera.WorldViewRect));
        var frame = ui.Renderer.LastFrame.ToList();
        var drawn = Assert.Single(ui.Renderer.Triangles);
        // The place in the recorded frame is the draw order, so the sparks must come after the
        // back image and before the front one.
        Assert.True(frame.IndexOf(drawn) > frame.FindIndex(c => c is RecordingRenderer.Quad q && q.Tint == back.Color));
        Assert.True(frame.IndexOf(drawn) < frame.FindIndex(c => c is RecordingRenderer.Quad q && q.Tint == front.Color));

        // Centre (270, 480), moved (100, 200) canvas units up and right at half scale; 40 units are 20 pixels.
        var xs = drawn.Vertices.Select(v => v.Position.X).ToArray();
        var ys = drawn.Vertices.Select(v => v.Position.Y).ToArray();
        // X is 270 + 100 / 2 = 320, give or take 10. View y grows downwards, so moving up gives
        // 480 - 200 / 2 = 380, again give or take 10.
        Assert.Equal(310f, xs.Min(), 3);
        Assert.Equal(330f, xs.Max(), 3);
        Assert.Equal(370f, ys.Min(), 3);
        Assert.Equal(390f, ys.Max(), 3);
        Assert.All(drawn.Vertices, v => Assert.Equal(new Color(1f, 0.8f, 0.2f, 0.5f), v.Color));
        Assert.False(sparks.IsVisible);

        // Without the widget the system is the world's again.
        GameObject.Destroy(sparks.GetComponent<UiParticles>()!);
        ui.Step();
        Assert.True(sparks.IsVisible);
    }
}
