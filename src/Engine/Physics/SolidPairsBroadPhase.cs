using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The world's broad phase: the library's dynamic tree of shape boxes, whose search for new pairs after a
/// step leaves trigger shapes out. The world makes no contacts for triggers (our own pass finds theirs), so
/// a pair with a trigger in it was only ever looked up to be thrown away; a shoal of moving triggers made
/// that search grow with the square of the crowd. The tree itself is kept exactly as the library's own
/// broad phase keeps it (the same boxes moved in the same order), so queries find shapes in the same order,
/// and the solid pairs reach the world in the same order (by proxy, duplicates dropped).
/// </summary>
internal sealed class SolidPairsBroadPhase : IBroadPhase
{
    private const int Removed = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _collect;
    private int[] _moved = new int[16];
    private int _movedCount;
    private (int A, int B)[] _pairs = new (int, int)[16];
    private int _pairCount;
    private int _querying;

    public SolidPairsBroadPhase() => _collect = Collect;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        Moved(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < _movedCount; i++)
            if (_moved[i] == proxyId) _moved[i] = Removed;
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) Moved(proxyId);
    }

    public void TouchProxy(int proxyId) => Moved(proxyId);

    private void Moved(int proxyId)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Reports each new pair of solid shapes whose boxes meet, one of them moved since the last call.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _movedCount; i++)
        {
            _querying = _moved[i];
            if (_querying == Removed || IsTrigger(_querying)) continue;
            // The fat box, so that a pair that may touch later is not missed.
            var box = _tree.GetFatAABB(_querying);
            _tree.Query(_collect, ref box);
        }
        _movedCount = 0;

        // By the higher proxy, then the lower one: the order the world has always had its pairs in.
        Array.Sort(_pairs, 0, _pairCount, PairOrder.Instance);
        for (int i = 0; i < _pairCount; i++)
        {
            if (i > 0 && _pairs[i] == _pairs[i - 1]) continue;
            callback(_pairs[i].A, _pairs[i].B);
        }
    }

    private bool Collect(int proxyId)
    {
        if (proxyId == _querying || IsTrigger(proxyId)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = (Math.Min(proxyId, _querying), Math.Max(proxyId, _querying));
        return true;
    }

    private bool IsTrigger(int proxyId) => _tree.GetUserData(proxyId).Fixture is { IsSensor: true };

    private sealed class PairOrder : IComparer<(int A, int B)>
    {
        public static readonly PairOrder Instance = new();

        public int Compare((int A, int B) x, (int A, int B) y)
        {
            int c = x.B.CompareTo(y.B);
            return c != 0 ? c : x.A.CompareTo(y.A);
        }
    }
}
