/*
 * Covers motion along curves and motion that ends where it began: Catmull-Rom paths, punches and
 * shakes. The path is first checked by itself, without frames, and then through a transform that
 * follows it. Punches and shakes are sampled while they run, to prove that they move at all, and
 * again after their full second, when the start values must be back.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class PathPunchShakeTests : TweenFixture
{
    private static readonly Vector3[] Bend = { new(0, 0, 0), new(1, 2, 0), new(3, 3, 0), new(4, 0, 0) };

    [Fact]
    public void A_catmull_rom_path_passes_through_its_points_at_the_ends_and_the_joins()
    {
        // Four points give three open segments; closing the path adds a fourth, from the last
        // point back to the first. PointAt must hit the ends exactly, while the far end of a
        // segment is only compared within a tolerance.
        var path = new CatmullRomPath(Bend);
        Assert.Equal(3, path.SegmentCount);
        for (int i = 0; i < 3; i++) Assert.Equal(Bend[i], path.PointOnSegment(i, 0f));
        AssertNear(Bend[3], path.PointOnSegment(2, 1f));
        Assert.Equal(Bend[0], path.PointAt(0f));
        Assert.Equal(Bend[3], path.PointAt(1f));

        var closed = new CatmullRomPath(Bend, closed: true);
        Assert.Equal((4, Bend[0]), (closed.SegmentCount, closed.PointAt(1f)));
        AssertNear(Bend[0], closed.PointOnSegment(3, 1f));

        // Evenly spaced points on a line: constant speed puts the joins at even shares of the way.
        var line = new CatmullRomPath(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0) });
        AssertNear(new Vector3(1, 0, 0), line.PointAt(1f / 3f));
        AssertNear(new Vector3(2, 0, 0), line.PointAt(2f / 3f));
    }

    [Fact]
    public void A_path_tween_starts_on_the_first_point_ends_on_the_last_and_can_face_its_way()
    {
        var transform = new GameObject("flyer").Transform;
        var tween = transform.TweenPath(Bend, 1f, orientToPath: true).SetEase(Ease.Linear);
        // Goto applies the first point without a frame, so the start can be checked before time
        // passes and Run(1f) still plays the whole second.
        tween.Goto(0f, andPlay: true);
        Assert.Equal(Bend[0], transform.Position);
        Assert.True(transform.Rotation is > 0f and < 90f, $"rotation {transform.Rotation}");

        Run(1f);
        Assert.Equal(Bend[3], transform.Position);
        // The last leg falls from (3, 3) to (4, 0), a chord of about -72 degrees, whereas the
        // first leg climbs; the sign of the rotation shows that it follows the path.
        Assert.True(transform.Rotation is < -45f and > -90f, $"rotation {transform.Rotation}");
    }

    [Fact]
    public void Punches_spring_away_and_return_exactly_to_their_start()
    {
        var transform = new GameObject("badge").Transform;
        // Start values other than zero for position and rotation would expose a punch that returns
        // to zero instead of to its start.
        var start = new Vector3(1f, 2f, 0f);
        transform.LocalPosition = start;
        transform.LocalRotation = 15f;
        transform.TweenPunchPosition(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 3, elasticity: 0.5f);
        transform.TweenPunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 10, elasticity: 1f);
        transform.TweenPunchRotation(20f, 1f, vibrato: 8);

        Run(0.25f);
        Assert.NotEqual(start, transform.LocalPosition);
        Assert.NotEqual(Vector3.One, transform.LocalScale);
        Run(0.75f);
        Assert.Equal((start, Vector3.One, 15f), (transform.LocalPosition, transform.LocalScale, transform.LocalRotation));
    }

    [Fact]
    public void A_seeded_shake_stays_within_its_strength_repeats_exactly_and_ends_at_its_start()
    {
        var first = ShakeRun(seed: 7);
        Assert.Equal(first, ShakeRun(seed: 7));
        // Without this check a shake that did nothing would pass, as a row of zeros repeats
        // exactly and stays within the limits.
        Assert.Contains(first, p => p != Vector3.Zero);
        Assert.All(first, p => Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.25f && p.Z == 0f, $"offset {p}"));
        Assert.Equal(Vector3.Zero, first[^1]);
    }

    /// <summary>
    /// Plays a one-second shake on a new object and returns its position after each of the four
    /// quarter-second frames. The object starts at the origin, so positions are offsets from the
    /// start. Position and rotation get their own Random, so neither shake uses up the other's
    /// draws.
    /// </summary>
    private List<Vector3> ShakeRun(int seed)
    {
        var transform = new GameObject("camera").Transform;
        var rotation = transform.TweenShakeRotation(1f, 7f, vibrato: 14, random: new Random(seed));
        transform.TweenShakePosition(1f, new Vector3(0.5f, 0.25f, 0f), vibrato: 12, random: new Random(seed));
        var offsets = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Run(Frame);
            offsets.Add(transform.LocalPosition);
        }
        Assert.Equal((0f, false), (transform.LocalRotation, rotation.IsActive));
        return offsets;
    }

    /// <summary>
    /// Allows a distance under 0.001 for points computed along the curve, where float rounding
    /// rules out exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
