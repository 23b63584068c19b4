/*
 * Drives particle systems with fixed frame times and checks how many particles live, how they are
 * drawn and that the work allocates nothing. The Make helper builds a system that waits for Play,
 * and the tests then step the host, or call Update directly, and read the counts or the drawn
 * vertices. Expected numbers follow from rate, burst, lifetime and elapsed time.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0; left there, it would freeze scaled
        // time in later tests.
        Engine.Timing.Time.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>Keeps the vertices of the last triangles drawn.</summary>
    private sealed class VertexRecorder : NullRenderer, IRenderer
    {
        public Vertex[] Last = Array.Empty<Vertex>();

        /// <summary>
        /// A span cannot be kept after the call, so the vertices are copied. Naming IRenderer again
        /// on the class makes calls through the interface land here and not in the base.
        /// </summary>
        void IRenderer.DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture) => Last = vertices.ToArray();
    }

    /// <summary>
    /// The setup runs inside the creation callback, so the system is configured before Create
    /// returns. The fixed seed makes runs repeatable.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup) =>
        GameObject.Create("effect", null, go =>
        {
            var p = go.AddComponent<ParticleSystem>();
            p.PlayOnAwake = false;
            p.Random = new Random(7);
            setup(p);
        }).GetComponent<ParticleSystem>()!;

    [Fact]
    public void Bursts_and_rate_emit_a_one_shot_that_disables_its_object_when_done()
    {
        var effect = Make(p =>
        {
            p.Duration = 1f;
            p.Looping = false;
            p.RateOverTime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.StartLifetime = 0.5f;
            p.StopAction = ParticleStopAction.Disable;
        });

        effect.Play();
        _host.Step(0.1f);
        // The burst of 5 plus 10 per second x 0.1 s = 6.
        Assert.Equal(6, effect.ParticleCount);
        _host.Step(3, 0.1f);
        // After 0.4 s in total, 5 + 4 = 9; none has reached its 0.5 s lifetime yet.
        Assert.Equal(9, effect.ParticleCount);
        _host.Step(6, 0.1f); // a second has passed: emission ended, the last particles live 0.5 s more
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsParticleAlive());
        // 0.6 s more outlasts the last lifetime of 0.5 s, and the stop action then switches the
        // object off.
        _host.Step(6, 0.1f);

        Assert.False(effect.IsParticleAlive());
        Assert.False(effect.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Unscaled, 100 per second x 0.1 s gives 10 although the time scale is 0; scaled, no time
    /// passes and none appear. The 10 s lifetime rules out particles dying of age, so a count of 0
    /// after the stop comes from the clear.
    /// </summary>
    [Theory]
    [InlineData(false, ParticleStopBehavior.StopEmitting, 10, 10)]
    [InlineData(false, ParticleStopBehavior.StopEmittingAndClear, 10, 0)]
    [InlineData(true, ParticleStopBehavior.StopEmitting, 0, 0)]
    public void Stop_keeps_or_clears_and_scaled_time_stands_still_at_time_scale_zero(bool scaled, ParticleStopBehavior stop, int whilePaused, int afterStop)
    {
        var effect = Make(p =>
        {
            p.RateOverTime = 100f;
            p.StartLifetime = 10f;
            p.UseUnscaledTime = !scaled;
        });
        effect.Play();
        Engine.Timing.Time.TimeScale = 0f;
        _host.Step(0.1f);
        Assert.Equal(whilePaused, effect.ParticleCount);

        effect.Stop(behavior: stop);
        _host.Step(0.1f);
        Assert.Equal(afterStop, effect.ParticleCount);
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void Colour_and_size_over_life_and_any_matrix_shape_the_drawn_quads()
    {
        var effect = Make(p =>
        {
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifetime = Curve.Linear(1f, 0f);
        });
        effect.Play();
        _host.Step(6, 0.1f); // born at the end of the first frame, half its life old after five more

        var renderer = new VertexRecorder();
        // The scale comes first and the translation second, so x becomes 10x + 100 and the
        // particle at the origin lands on x = 100.
        var uiMatrix = Matrix3x2.CreateScale(10f) * Matrix3x2.CreateTranslation(100f, 200f);
        effect.DrawWithMatrix(renderer, uiMatrix);

        // One particle is a quad of two triangles, hence six vertices.
        Assert.Equal(6, renderer.Last.Length);
        var xs = renderer.Last.Select(v => v.Position.X).ToArray();
        Assert.Equal(95f, xs.Min(), 3); // size 2 x 0.5 of its life left x scale 10: 10 pixels wide
        Assert.Equal(105f, xs.Max(), 3);
        // The start colour is multiplied by the gradient: at half life white keeps the channels
        // and the alpha is 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), renderer.Last[0].Color);
    }

    [Fact]
    public void Simulating_and_drawing_make_no_garbage()
    {
        var effect = Make(p =>
        {
            p.RateOverTime = 200f;
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Circle;
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.Red);
            p.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        });
        effect.Play();
        var renderer = new NullRenderer();
        // 1.5 s of simulation fills the system with particles before the measuring starts.
        _host.Step(30, 0.05f);

        long allocated = Garbage.PerRound(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Called directly, not through a host step, so the measurement covers the particle
                // code and not the rest of a frame.
                effect.Update();
                effect.Draw(renderer, Matrix3x2.Identity);
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(effect.WorldBounds.Y < 0f, "particles fall with gravity");
    }
}
