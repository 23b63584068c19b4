using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A smooth curve through every one of its points (uniform Catmull-Rom), open or closed. An open path's
/// ends are continued by mirroring their neighbours. <see cref="PointAt"/> walks the curve at constant
/// speed, measured with <c>resolution</c> samples per segment.
/// </summary>
public sealed class CatmullRomPath
{
    /// <summary>Samples per segment used to measure the curve's length when none is given.</summary>
    public const int DefaultResolution = 10;

    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private readonly int _resolution;

    /// <param name="points">The points the curve passes through, in order (at least one).</param>
    /// <param name="closed">When true the curve goes on from the last point back to the first.</param>
    /// <param name="resolution">Samples per segment for the constant-speed walk.</param>
    public CatmullRomPath(IReadOnlyList<Vector3> points, bool closed = false, int resolution = DefaultResolution)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        _points = new Vector3[points.Count];
        for (int i = 0; i < _points.Length; i++) _points[i] = points[i];
        IsClosed = closed && _points.Length > 1;
        _resolution = Math.Max(1, resolution);
        SegmentCount = _points.Length == 1 ? 0 : IsClosed ? _points.Length : _points.Length - 1;
        _lengths = MeasureLengths();
    }

    public IReadOnlyList<Vector3> Points => _points;

    public bool IsClosed { get; }

    /// <summary>Curve pieces between neighbouring points (a closed path has one more, back to the first).</summary>
    public int SegmentCount { get; }

    /// <summary>The curve's length, as measured by the samples.</summary>
    public float Length => _lengths[^1];

    public Vector3 Start => _points[0];

    /// <summary>The last point, or the first again on a closed path.</summary>
    public Vector3 End => IsClosed ? _points[0] : _points[^1];

    /// <summary>
    /// The point at <paramref name="u"/> (0 to 1) of a segment; at u = 0 it is exactly the segment's first point.
    /// </summary>
    public Vector3 PointOnSegment(int segment, float u)
    {
        if (SegmentCount == 0) return _points[0];
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1
            + (p2 - p0) * u
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
            + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The point a share <paramref name="percentage"/> (0 to 1) of the way along, at constant speed.</summary>
    public Vector3 PointAt(float percentage)
    {
        if (percentage <= 0f || SegmentCount == 0) return Start;
        if (percentage >= 1f) return End;
        Locate(percentage, out int segment, out float u);
        return PointOnSegment(segment, u);
    }

    /// <summary>The curve's unnormalised direction of travel a share <paramref name="percentage"/> of the way along.</summary>
    public Vector3 DirectionAt(float percentage)
    {
        if (SegmentCount == 0) return Vector3.Zero;
        Locate(Math.Clamp(percentage, 0f, 1f), out int segment, out float u);
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        return 0.5f * ((p2 - p0)
            + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u
            + 3f * (3f * p1 - p0 - 3f * p2 + p3) * u * u);
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = _points.Length;
        segment = Math.Clamp(segment, 0, SegmentCount - 1);
        p1 = _points[segment];
        p2 = _points[(segment + 1) % n];
        if (IsClosed)
        {
            p0 = _points[(segment - 1 + n) % n];
            p3 = _points[(segment + 2) % n];
            return;
        }
        p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        p3 = segment + 2 < n ? _points[segment + 2] : 2f * p2 - p1;
    }

    /// <summary>Cumulative lengths at each sample along the curve.</summary>
    private float[] MeasureLengths()
    {
        int samples = SegmentCount * _resolution;
        var lengths = new float[samples + 1];
        Vector3 previous = Start;
        for (int k = 1; k <= samples; k++)
        {
            Vector3 point = k == samples ? End : PointOnSegment(k / _resolution, (float)(k % _resolution) / _resolution);
            lengths[k] = lengths[k - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
        return lengths;
    }

    private void Locate(float percentage, out int segment, out float u)
    {
        int samples = SegmentCount * _resolution;
        float sample;
        float total = Length;
        if (total <= 0f)
        {
            sample = percentage * samples;
        }
        else
        {
            float distance = percentage * total;
            int lo = 0, hi = samples;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (_lengths[mid] <= distance) lo = mid;
                else hi = mid;
            }
            float step = _lengths[lo + 1] - _lengths[lo];
            sample = lo + (step > 0f ? Math.Clamp((distance - _lengths[lo]) / step, 0f, 1f) : 0f);
        }
        float s = sample / _resolution;
        segment = Math.Min((int)s, SegmentCount - 1);
        u = Math.Clamp(s - segment, 0f, 1f);
    }
}
