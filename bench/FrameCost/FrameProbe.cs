using System.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace Bench.FrameCost;

/// <summary>
/// Stamps the engine's frames from inside: the first system of every frame marks its start, and a pair
/// around the draw phase splits each frame into update, draw (building the batch) and present (the rest,
/// up to the next frame: flushing to the window and swapping).
/// </summary>
public sealed class FrameProbe : EngineSystem
{
    private readonly List<(long Start, long DrawStart, long DrawEnd)> _frames = new();
    private long _start, _drawStart;

    public override int DrawOrder => int.MinValue;

    public DrawEnd End { get; }

    public FrameProbe() => End = new DrawEnd(this);

    protected override void BeginFrame() => _start = Stopwatch.GetTimestamp();

    protected override void Draw(IRenderer renderer) => _drawStart = Stopwatch.GetTimestamp();

    private void Ended() => _frames.Add((_start, _drawStart, Stopwatch.GetTimestamp()));

    /// <summary>Forgets the frames stamped so far (before a new run of frames).</summary>
    public void Clear() => _frames.Clear();

    /// <summary>Whole frames (start to next start), update, draw and present times in milliseconds, skipping the first <paramref name="skip"/>.</summary>
    public (double[] Frame, double[] Update, double[] Draw, double[] Present) Times(int skip)
    {
        int n = _frames.Count - 1 - skip;
        var frame = new double[n];
        var update = new double[n];
        var draw = new double[n];
        var present = new double[n];
        for (int i = 0; i < n; i++)
        {
            var f = _frames[skip + i];
            long next = _frames[skip + i + 1].Start;
            frame[i] = Stopwatch.GetElapsedTime(f.Start, next).TotalMilliseconds;
            update[i] = Stopwatch.GetElapsedTime(f.Start, f.DrawStart).TotalMilliseconds;
            draw[i] = Stopwatch.GetElapsedTime(f.DrawStart, f.DrawEnd).TotalMilliseconds;
            present[i] = Stopwatch.GetElapsedTime(f.DrawEnd, next).TotalMilliseconds;
        }
        return (frame, update, draw, present);
    }

    public sealed class DrawEnd(FrameProbe probe) : EngineSystem
    {
        public override int DrawOrder => int.MaxValue;

        protected override void Draw(IRenderer renderer) => probe.Ended();
    }
}
