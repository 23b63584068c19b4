using Engine.Hosting;
using Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Finds which triggers overlap which colliders after each step and tells both sides: enter on the first
/// step of an overlap, stay on every later one, exit on the first step without it. A side hears of a
/// contact only when its collider accepts the other object's layer and tag. Receivers are the behaviours
/// on the collider's object and, when the body sits on another object, on the body's object. An object
/// that is destroyed (or about to be, at the end of the frame) hears nothing more, and nobody hears of it
/// entering or staying.
/// </summary>
internal sealed class TriggerContacts
{
    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Pair(Collider2D A, Collider2D B)
    {
        public long Key => (long)A.Id << 32 | (uint)B.Id;
    }

    private readonly PhysicsSystem _system;
    private readonly QueryReportFixtureDelegate _report;
    private List<Pair> _current = new();
    private List<Pair> _previous = new();
    private HashSet<long> _currentKeys = new();
    private HashSet<long> _previousKeys = new();
    private readonly List<(Collider2D Self, Collider2D Other, Kind Kind)> _events = new();
    private readonly List<Behaviour> _receivers = new();
    private Collider2D? _self;
    private Fixture? _selfFixture;

    public TriggerContacts(PhysicsSystem system)
    {
        _system = system;
        _report = Report;
    }

    public void Update()
    {
        Collect();
        MakeEvents();
        Deliver();
    }

    private void Collect()
    {
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
        foreach (var c in _system.Colliders)
        {
            if (!c.IsTrigger || c.Fixtures.Count == 0 || c.CarrierBody is not { Enabled: true } || IsGone(c)) continue;
            _self = c;
            foreach (var f in c.Fixtures)
            {
                _selfFixture = f;
                PhysicsSystem.CurrentBox(f, out var box);
                _system.World.QueryAABB(_report, ref box);
            }
        }
        _self = null;
        _selfFixture = null;
    }

    private bool Report(Fixture other)
    {
        var self = _self!;
        if (other.Tag is not Collider2D oc || oc == self || oc.CarrierBody == self.CarrierBody) return true;
        if (oc.IsTrigger && oc.Id < self.Id) return true; // a pair of triggers is found from the older one
        if (IsGone(oc) || !_system.LayersCollide(self.GameObject.Layer, oc.GameObject.Layer)) return true;
        var pair = self.Id < oc.Id ? new Pair(self, oc) : new Pair(oc, self);
        if (_currentKeys.Contains(pair.Key) || !PhysicsSystem.FixturesOverlap(_selfFixture!, other)) return true;
        _currentKeys.Add(pair.Key);
        _current.Add(pair);
        return true;
    }

    private void MakeEvents()
    {
        _events.Clear();
        foreach (var pair in _current)
        {
            var kind = _previousKeys.Contains(pair.Key) ? Kind.Stay : Kind.Enter;
            _events.Add((pair.A, pair.B, kind));
            _events.Add((pair.B, pair.A, kind));
        }
        foreach (var pair in _previous)
        {
            if (_currentKeys.Contains(pair.Key)) continue;
            _events.Add((pair.A, pair.B, Kind.Exit));
            _events.Add((pair.B, pair.A, Kind.Exit));
        }
    }

    private void Deliver()
    {
        // Callbacks may add or remove colliders and objects; the event list is ours alone.
        for (int i = 0; i < _events.Count; i++)
        {
            var (self, other, kind) = _events[i];
            if (IsGone(self)) continue;
            if (kind != Kind.Exit && (!self.IsActiveAndEnabled || IsGone(other))) continue;
            if (!self.Accepts(other.GameObject)) continue;
            CollectReceivers(self);
            foreach (var b in _receivers)
            {
                if (!b.IsAlive) continue;
                try
                {
                    switch (kind)
                    {
                        case Kind.Enter: b.OnTriggerEnter2D(other); break;
                        case Kind.Stay: b.OnTriggerStay2D(other); break;
                        default: b.OnTriggerExit2D(other); break;
                    }
                }
                catch (Exception ex)
                {
                    EngineRuntime.Current.ReportException(ex, $"{b.GetType().Name}.OnTrigger{kind}2D on '{b.GameObject.Name}'");
                }
            }
            _receivers.Clear();
        }
        _events.Clear();
    }

    private void CollectReceivers(Collider2D self)
    {
        _receivers.Clear();
        AddBehaviours(self.GameObject);
        var bodyObject = self.Attached?.GameObject;
        if (bodyObject != null && bodyObject != self.GameObject) AddBehaviours(bodyObject);
    }

    private void AddBehaviours(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Behaviour b and not Collider2D) _receivers.Add(b);
    }

    private static bool IsGone(Collider2D c) => !c.IsAlive || c.GameObject.IsDestroyed || c.GameObject.DestroyQueued;
}
