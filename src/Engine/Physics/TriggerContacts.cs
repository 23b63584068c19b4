using Engine.Hosting;
using Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Finds which triggers overlap which colliders after each step and tells both sides: enter on the first
/// step of an overlap, stay on every later one, exit on the first step without it. A side hears of a
/// contact only when its collider accepts the other object's layer and tag. Receivers are the behaviours
/// on the collider's object and, when the body sits on another object, on the body's object. An object
/// that is destroyed (or about to be, at the end of the frame) hears nothing more, and nobody hears of it
/// entering or staying.
/// <para>
/// Only contacts someone would hear of are looked for: a pair counts when one side takes trigger contacts
/// (a receiver's type has its own enter, stay or exit) and accepts the other, so a crowd of triggers that
/// take none (a shoal) costs a look at each, not a test of every pair among them. Each pair is still found
/// from the side it always was (its older trigger; the trigger, when the other is solid), so the events
/// come in the same order: first the colliders that take contacts look around, asking a trigger from whose
/// side one of their pairs is found to look too; then the triggers that take contacts or were asked look,
/// in collider order (one that takes contacts goes over what it met the first time; one asked by a single
/// collider only tests that pair). One that takes only some tags and has no collider with one of them near
/// it (a mine waiting for the hook) does not look around; it is asked like the rest. An object that starts taking a contact while the shapes already overlap
/// (a behaviour that takes contacts added, its filter widened) hears it enter on the next step.
/// </para>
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
    private readonly QueryReportFixtureDelegate _ask;
    private List<Pair> _current = new();
    private List<Pair> _previous = new();
    private HashSet<long> _currentKeys = new();
    private HashSet<long> _previousKeys = new();
    private readonly List<(Collider2D Self, Collider2D Other, Kind Kind)> _events = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<Collider2D> _takers = new();
    private readonly List<(Fixture Self, Fixture Other)> _seen = new();
    private readonly List<(string Tag, AABB Area, bool Any)> _tagAreas = new();
    private static readonly AVector2 Near = new(0.01f, 0.01f);
    private int _pass;
    private Collider2D? _self;
    private Fixture? _selfFixture;

    public TriggerContacts(PhysicsSystem system)
    {
        _system = system;
        _report = Report;
        _ask = Ask;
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
        _pass++;
        var colliders = _system.Colliders;

        _takers.Clear();
        foreach (var c in colliders)
        {
            if (!TakesContacts(c) || !CanLook(c)) continue;
            c.TakesContactsPass = _pass;
            _takers.Add(c);
        }
        FindTaggedAreas(colliders);
        foreach (var c in _takers)
        {
            if (!MayHearAnything(c)) continue;
            c.LooksPass = _pass;
            c.SeenFrom = _seen.Count;
            Look(c, _ask);
            c.SeenTo = _seen.Count;
        }

        foreach (var c in colliders)
        {
            bool looks = c.LooksPass == _pass, asked = c.AskedPass == _pass;
            if (!looks && !asked) continue;
            var askedBy = c.AskedBy;
            c.AskedBy = null;
            if (!c.IsTrigger || !CanLook(c)) continue;
            if (looks) LookAgain(c);
            else if (askedBy != null) Meet(c, askedBy);
            else Look(c, _report);
        }
        _takers.Clear();
        _seen.Clear();
        _self = null;
        _selfFixture = null;
    }

    /// <summary>
    /// For every tag some collider that takes contacts is limited to, the box around the colliders whose
    /// objects carry it (none when no such collider can be met).
    /// </summary>
    private void FindTaggedAreas(List<Collider2D> colliders)
    {
        _tagAreas.Clear();
        foreach (var c in _takers)
        {
            if (c.ContactTags is not { Length: > 0 } tags) continue;
            foreach (var tag in tags)
            {
                bool known = false;
                foreach (var area in _tagAreas) known |= area.Tag == tag;
                if (!known) _tagAreas.Add((tag, default, false));
            }
        }
        if (_tagAreas.Count == 0) return;
        foreach (var c in colliders)
        {
            string tag = c.GameObject.Tag;
            for (int i = 0; i < _tagAreas.Count; i++)
            {
                var (areaTag, area, any) = _tagAreas[i];
                if (!ReferenceEquals(tag, areaTag) && tag != areaTag) continue;
                if (!CanLook(c)) break;
                foreach (var f in c.Fixtures)
                {
                    PhysicsSystem.CurrentBox(f, out var box);
                    if (any) area.Combine(ref box);
                    else area = box;
                    any = true;
                }
                _tagAreas[i] = (areaTag, area, any);
                break;
            }
        }
    }

    /// <summary>
    /// Whether a collider that takes contacts could hear of any: it takes every tag, or a collider with one
    /// of its tags lies near it. One that could not looks only when asked (by one that hears of it).
    /// </summary>
    private bool MayHearAnything(Collider2D c)
    {
        if (c.ContactTags is not { Length: > 0 } tags) return true;
        foreach (var f in c.Fixtures)
        {
            PhysicsSystem.CurrentBox(f, out var box);
            box.LowerBound -= Near;
            box.UpperBound += Near;
            foreach (var (areaTag, area, any) in _tagAreas)
            {
                if (!any || Array.IndexOf(tags, areaTag) < 0) continue;
                var a = area;
                if (AABB.TestOverlap(ref a, ref box)) return true;
            }
        }
        return false;
    }

    private static bool CanLook(Collider2D c) => c.Fixtures.Count > 0 && c.CarrierBody is { Enabled: true } && !IsGone(c);

    private void Look(Collider2D c, QueryReportFixtureDelegate report)
    {
        _self = c;
        foreach (var f in c.Fixtures)
        {
            _selfFixture = f;
            PhysicsSystem.CurrentBox(f, out var box);
            _system.World.QueryAABB(report, ref box);
        }
    }

    /// <summary>
    /// A collider that takes contacts met <paramref name="other"/>: when it would hear of their pair and the
    /// pair is found from the partner's side, the partner is asked to look. It remembers who asked while
    /// only one did.
    /// </summary>
    private bool Ask(Fixture other)
    {
        var self = _self!;
        if (self.IsTrigger) _seen.Add((_selfFixture!, other));
        if (other.Tag is not Collider2D oc || oc == self || oc.CarrierBody == self.CarrierBody) return true;
        if (!oc.IsTrigger || (self.IsTrigger && oc.Id > self.Id)) return true; // found from this side
        if (oc.LooksPass == _pass || !self.Accepts(oc.GameObject)) return true; // it looks anyway, or the pair is nobody's
        if (oc.AskedPass != _pass)
        {
            oc.AskedPass = _pass;
            oc.AskedBy = self;
        }
        else if (oc.AskedBy != self)
        {
            oc.AskedBy = null; // several: it looks around as it always did, for the order their pairs come in
        }
        return true;
    }

    /// <summary>A trigger that takes contacts looks again: what its first look met, in the order it met it (nothing moved since).</summary>
    private void LookAgain(Collider2D c)
    {
        _self = c;
        for (int i = c.SeenFrom; i < c.SeenTo; i++)
        {
            (_selfFixture, var other) = _seen[i];
            Report(other);
        }
    }

    /// <summary>
    /// A trigger that takes no contacts, asked by one collider that does: their pair, tested as the trigger's
    /// own look would (its shapes first). Its look would find only this pair among those anyone takes: whenever
    /// two shapes overlap, each one's box meets the other's (larger) box in the tree.
    /// </summary>
    private void Meet(Collider2D self, Collider2D other)
    {
        if (IsGone(other) || !_system.LayersCollide(self.GameObject.Layer, other.GameObject.Layer)) return;
        var pair = self.Id < other.Id ? new Pair(self, other) : new Pair(other, self);
        if (_currentKeys.Contains(pair.Key)) return;
        foreach (var f in self.Fixtures)
        {
            foreach (var g in other.Fixtures)
            {
                if (!PhysicsSystem.FixturesOverlap(f, g)) continue;
                _currentKeys.Add(pair.Key);
                _current.Add(pair);
                return;
            }
        }
    }

    private bool Report(Fixture other)
    {
        var self = _self!;
        if (other.Tag is not Collider2D oc || oc == self || oc.CarrierBody == self.CarrierBody) return true;
        if (oc.IsTrigger && oc.Id < self.Id) return true; // a pair of triggers is found from the older one
        if (!Hears(self, oc) && !Hears(oc, self)) return true; // nobody would hear of it
        if (IsGone(oc) || !_system.LayersCollide(self.GameObject.Layer, oc.GameObject.Layer)) return true;
        var pair = self.Id < oc.Id ? new Pair(self, oc) : new Pair(oc, self);
        if (_currentKeys.Contains(pair.Key) || !PhysicsSystem.FixturesOverlap(_selfFixture!, other)) return true;
        _currentKeys.Add(pair.Key);
        _current.Add(pair);
        return true;
    }

    /// <summary>Whether <paramref name="c"/> would hear of a contact with <paramref name="other"/>: it takes contacts and accepts the other's object.</summary>
    private bool Hears(Collider2D c, Collider2D other) => c.TakesContactsPass == _pass && c.Accepts(other.GameObject);

    /// <summary>Whether a receiver of the collider's contacts takes them (see <see cref="CollectReceivers"/>).</summary>
    private static bool TakesContacts(Collider2D c)
    {
        if (TakesContacts(c.GameObject)) return true;
        var bodyObject = c.Attached?.GameObject;
        return bodyObject != null && bodyObject != c.GameObject && TakesContacts(bodyObject);
    }

    private static bool TakesContacts(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsAlive: true, Traits.HasTriggerCallbacks: true } and not Collider2D) return true;
        return false;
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
