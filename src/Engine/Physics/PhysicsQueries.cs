using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

// Point and ray queries. Each query first brings the world up to date with the scene, so a collider moved
// or made this frame is found at once. Triggers are found too.
public sealed partial class PhysicsSystem
{
    private readonly List<Collider2D> _queryResults = new();
    private AVector2 _queryPoint;
    private int _queryMask;
    private QueryReportFixtureDelegate? _pointCallback;
    private RayCastReportFixtureDelegate? _rayCallback;
    private RaycastHit2D _rayHit;
    private AVector2 _rayOrigin;
    private float _rayLength;

    /// <summary>A collider on the given layers that contains the world point, or none.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CollectAtPoint(point, layerMask);
        var first = _queryResults.Count > 0 ? _queryResults[0] : null;
        _queryResults.Clear();
        return first;
    }

    /// <summary>Every collider on the given layers that contains the world point.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CollectAtPoint(point, layerMask);
        var all = _queryResults.ToArray();
        _queryResults.Clear();
        return all;
    }

    /// <summary>
    /// The nearest collider on the given layers that the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="distance"/>. A zero direction asks what lies at the origin.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        if (direction.LengthSquared() < 1e-12f || distance <= 0f)
        {
            var at = OverlapPoint(origin, layerMask);
            return at == null ? RaycastHit2D.None : new RaycastHit2D(at, origin, Vector2.Zero, 0f, 0f);
        }
        Prepare();
        const float longest = 100_000f;
        _rayLength = float.IsFinite(distance) ? MathF.Min(distance, longest) : longest;
        var dir = Vector2.Normalize(direction);
        _rayOrigin = origin.ToAether();
        _queryMask = layerMask;
        _rayHit = RaycastHit2D.None;
        _rayCallback ??= RayReport;
        World.RayCast(_rayCallback, _rayOrigin, (origin + dir * _rayLength).ToAether());
        return _rayHit;
    }

    private float RayReport(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || (_queryMask & (1 << c.GameObject.Layer)) == 0) return -1f;
        _rayHit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        return fraction; // clip the ray here: only nearer hits are reported from now on
    }

    private void CollectAtPoint(Vector2 point, int layerMask)
    {
        Prepare();
        _queryResults.Clear();
        _queryPoint = point.ToAether();
        _queryMask = layerMask;
        _pointCallback ??= PointReport;
        var box = new AABB(_queryPoint - new AVector2(0.001f), _queryPoint + new AVector2(0.001f));
        World.QueryAABB(_pointCallback, ref box);
    }

    private bool PointReport(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && (_queryMask & (1 << c.GameObject.Layer)) != 0 &&
            !_queryResults.Contains(c) && fixture.TestPoint(ref _queryPoint))
            _queryResults.Add(c);
        return true;
    }

    /// <summary>Whether any collider on the layers of <paramref name="layerMask"/> overlaps <paramref name="self"/>.</summary>
    internal bool TouchesLayers(Collider2D self, int layerMask)
    {
        if (self.CarrierBody is not { Enabled: true }) return false;
        foreach (var f in self.Fixtures)
        {
            CurrentBox(f, out var box);
            bool found = false;
            World.QueryAABB(other =>
            {
                if (other.Tag is Collider2D oc && oc != self && oc.CarrierBody != self.CarrierBody &&
                    (layerMask & (1 << oc.GameObject.Layer)) != 0 &&
                    LayersCollide(self.GameObject.Layer, oc.GameObject.Layer) && FixturesOverlap(f, other))
                {
                    found = true;
                    return false;
                }
                return true;
            }, ref box);
            if (found) return true;
        }
        return false;
    }
}
