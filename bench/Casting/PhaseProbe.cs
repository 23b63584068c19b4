using System.Diagnostics;
using Engine.Hosting;

namespace Bench.Casting;

/// <summary>
/// Splits the engine's frames into phases by stamping from a system that runs first and one that runs
/// last in each system phase: behaviours' fixed updates, the physics step (bodies and contacts), updates
/// with timers and routines, tweens and animators, and the rest (late updates, destroys, drawing).
/// </summary>
public sealed class PhaseProbe : EngineSystem
{
    public static readonly string[] Phases = { "fixed updates", "physics", "updates", "tweens", "rest" };

    private readonly long[] _ticks = new long[Phases.Length];
    private long _mark;

    public override int DrawOrder => int.MinValue;

    public Last End { get; }

    public PhaseProbe() => End = new Last(this);

    private void Lap(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (_mark != 0) _ticks[phase] += now - _mark;
        _mark = now;
    }

    protected override void BeginFrame()
    {
        if (_mark != 0) Lap(4);
        _mark = Stopwatch.GetTimestamp();
    }

    protected override void FixedStep(float deltaTime) => Lap(0);

    protected override void AfterUpdate() => Lap(2);

    public void Reset()
    {
        Array.Clear(_ticks);
        _mark = 0;
    }

    /// <summary>Milliseconds spent in each phase since the last reset.</summary>
    public IEnumerable<(string Phase, double Ms)> Totals() =>
        Phases.Select((p, i) => (p, _ticks[i] * 1000.0 / Stopwatch.Frequency));

    public sealed class Last(PhaseProbe probe) : EngineSystem
    {
        public override int DrawOrder => int.MaxValue;

        protected override void FixedStep(float deltaTime) => probe.Lap(1);

        protected override void AfterUpdate() => probe.Lap(3);
    }
}
