/*
 * Turns contacts and overlaps into enter, stay and exit callbacks on components. Solver begins and
 * ends are only buffered as they come; CollectContactEvents later folds them into a count per
 * collider pair, shared with mover touches, so an enter is raised when a count leaves zero and an
 * exit when it returns there. Trigger overlaps are searched for afresh by DetectTriggers and
 * compared with the previous search. These steps append to one event list, which DeliverEvents
 * hands to both sides and then empties.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>
    /// Point, Normal and RelativeVelocity are filled only for CollisionEnter; the other kinds leave
    /// them zero.
    /// </summary>
    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    /// <summary>
    /// Remembers which side is the trigger, which the sorted pair key cannot tell.
    /// </summary>
    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    // Sized for a crowded level up front: growing them mid-fight (a crowd walking into a trigger) would allocate
    // during play.
    private Dictionary<long, TriggerPair> _triggerNow = new(128), _triggerPrev = new(128);
    // Live contacts per collider pair, from the solver's arbiters and from mover touches together.
    private readonly Dictionary<long, int> _contactCount = new(256);
    /// <summary>
    /// The key each counted arbiter was filed under, so its end needs no owner lookup.
    /// </summary>
    private readonly Dictionary<Arbiter, long> _arbiters = new(256);
    private readonly List<Arbiter> _begun = new(64);
    private readonly List<long> _ended = new(64);
    private readonly List<PendingEvent> _events = new(256);
    private readonly List<long> _purge = new(64);
    private bool _delivering;

    /// <summary>
    /// The smaller id goes in the high half, so both argument orders give one key: ids 7 and 3 give
    /// (3 &lt;&lt; 32) | 7 either way. The uint cast keeps a negative id from spreading its sign
    /// over the high half.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- solver contacts -----------------------------------------------------------------------

    private void OnBeginCollide(Arbiter a) => _begun.Add(a);

    private void OnEndCollide(Arbiter a)
    {
        // An arbiter not yet counted is still waiting in _begun; dropping it there means a contact
        // that began and ended between two collections raises neither enter nor exit.
        if (_arbiters.Remove(a, out var key)) _ended.Add(key);
        else _begun.Remove(a);
    }

    private void CollectContactEvents()
    {
        // Begins are counted before ends. If a pair loses one arbiter and gains another in the
        // same batch, its count goes 1, 2, 1 and nothing is raised; the other order would give a
        // false exit and enter.
        for (var i = 0; i < _begun.Count; i++)
        {
            var a = _begun[i];
            ref var data = ref a.Handle.Data;
            if (!_owners.TryGetValue(data.Key.Key1, out var c1) || !_owners.TryGetValue(data.Key.Key2, out var c2)) continue;
            var key = PairKey(c1, c2);
            if (!_arbiters.TryAdd(a, key)) continue;
            var n = _contactCount.GetValueOrDefault(key);
            _contactCount[key] = n + 1;
            // Colliders with several shapes can hold several arbiters at once; only the first
            // raises the enter.
            if (n > 0) continue;
            // The arbiter's first contact: point on body 1, normal from body 1 towards body 2.
            var point = Vector3.Zero;
            var normal = Vector3.Zero;
            // With a zero normal there is no contact point to read, so the midpoint between the
            // two bounds centres stands in and the normal stays zero.
            if (data.Contact0.Normal.LengthSquared() > 0f)
            {
                point = (a.Body1.Position + data.Contact0.RelativePosition1).ToV();
                normal = data.Contact0.Normal.ToV();
            }
            else point = (c1.Bounds.Center + c2.Bounds.Center) * 0.5f;
            var b1 = a.Body1;
            // A must be the collider on body 1, because the normal and the velocity difference are
            // taken from that side; c1 and c2 follow the shape keys, so the body is checked.
            var first = c1.Body == b1 ? c1 : c2;
            var second = first == c1 ? c2 : c1;
            var rel = (first.Body!.Velocity - second.Body!.Velocity).ToV();
            // Event normals point from B towards A.
            _events.Add(new PendingEvent { Kind = EventKind.CollisionEnter, A = first, B = second, Point = point, Normal = -normal, RelativeVelocity = rel });
        }
        _begun.Clear();
        for (var i = 0; i < _ended.Count; i++) EndContact(_ended[i]);
        _ended.Clear();
    }

    private void EndContact(long key)
    {
        // A key with no count, such as one purged while it waited in _ended, is ignored. A count
        // of 2 only drops to 1; the exit comes when the last contact goes.
        if (!_contactCount.TryGetValue(key, out var n)) return;
        if (n > 1) { _contactCount[key] = n - 1; return; }
        _contactCount.Remove(key);
        var a = ColliderOf((int)(key >> 32));
        var b = ColliderOf((int)(key & 0xffffffff));
        // The exit is dropped when either id no longer resolves to a collider.
        if (a != null && b != null)
            _events.Add(new PendingEvent { Kind = EventKind.CollisionExit, A = a, B = b });
    }

    private readonly Dictionary<int, Collider> _byId = new();

    private Collider? ColliderOf(int id) => _byId.GetValueOrDefault(id);

    /// <summary>Forgets contacts of a collider leaving the world; its partners get no exit for them.</summary>
    private void PurgeContacts(Collider c)
    {
        if (_contactCount.Count > 0)
        {
            foreach (var key in _contactCount.Keys)
                if ((int)(key >> 32) == c.Id || (int)(key & 0xffffffff) == c.Id) _purge.Add(key);
            foreach (var key in _purge) _contactCount.Remove(key);
            _purge.Clear();
        }
        if (_arbiters.Count > 0)
        {
            // Removing from a Dictionary while enumerating it is allowed in modern .NET, so no
            // second list is needed.
            foreach (var (arb, key) in _arbiters)
                if ((int)(key >> 32) == c.Id || (int)(key & 0xffffffff) == c.Id) _arbiters.Remove(arb);
        }
        // Uncounted arbiters have no key yet, so they are matched by body. Going backwards keeps
        // RemoveAt from skipping an entry.
        for (var i = _begun.Count - 1; i >= 0; i--)
        {
            var b = _begun[i];
            if (b.Body1 == c.Body || b.Body2 == c.Body) _begun.RemoveAt(i);
        }
    }

    /// <summary>
    /// Raises no events and leaves _contactCount as it is. If the solver later reports the end of
    /// one of these arbiters, OnEndCollide finds it in neither collection and does nothing.
    /// </summary>
    private void PurgeArbitersOf(RigidBody body)
    {
        foreach (var (arb, _) in _arbiters)
            if (arb.Body1 == body || arb.Body2 == body) _arbiters.Remove(arb);
        for (var i = _begun.Count - 1; i >= 0; i--)
            if (_begun[i].Body1 == body || _begun[i].Body2 == body) _begun.RemoveAt(i);
    }

    // ---- mover contacts ------------------------------------------------------------------------

    /// <summary>A mover touched something the solver never pairs it with (statics, kinematics, other movers).</summary>
    internal void MoverTouchBegan(CharacterMover m, in CharacterMover.Touch t)
    {
        var key = PairKey(m, t.Collider);
        var n = _contactCount.GetValueOrDefault(key);
        _contactCount[key] = n + 1;
        if (n > 0) return;
        var rel = m.Velocity - (t.Collider.AttachedRigidbody?.Velocity ?? (t.Collider as CharacterMover)?.Velocity ?? Vector3.Zero);
        // The normal is stored unflipped, so the touch must already carry it pointing from the
        // other collider towards the mover.
        _events.Add(new PendingEvent { Kind = EventKind.CollisionEnter, A = m, B = t.Collider, Point = t.Point, Normal = t.Normal, RelativeVelocity = rel });
    }

    internal void MoverTouchEnded(CharacterMover m, Collider other) => EndContact(PairKey(m, other));

    private void CollectMoverContacts()
    {
        for (var i = 0; i < _movers.Count; i++) _movers[i].SettleTouches(this);
    }

    // ---- triggers ------------------------------------------------------------------------------

    private void DetectTriggers()
    {
        (_triggerPrev, _triggerNow) = (_triggerNow, _triggerPrev);
        // After the swap this dictionary still holds the pairs from two searches ago.
        _triggerNow.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            for (var s = 0; s < t.Shapes.Count; s++)
            {
                var shapeA = t.Shapes[s];
                var box = shapeA.WorldBoundingBox;
                _candidates.Clear();
                Jitter.DynamicTree.Query(_candidates, in box);
                for (var k = 0; k < _candidates.Count; k++)
                {
                    if (!TryGetOwner(_candidates[k], out var o) || o == t) continue;
                    // The mask has one bit per layer: a collider on layer 3 needs bit 8 set.
                    if ((t.TriggerLayers & (1 << o.Layer)) == 0) continue;
                    if (o.Body == t.Body || (t.IsStaticSide && o.IsStaticSide)) continue;
                    if (!LayersCollide(t.Layer, o.Layer)) continue;
                    var key = PairKey(t, o);
                    // The tree returns shapes, so a collider can come up repeatedly, and two
                    // triggers can find each other. The first hit settles the pair and spares
                    // further overlap tests.
                    if (_triggerNow.ContainsKey(key)) continue;
                    var shapeB = (RigidBodyShape)_candidates[k];
                    if (!ShapesOverlap(shapeA, shapeB)) continue;
                    _triggerNow[key] = new TriggerPair(t, o);
                }
            }
        }
        _candidates.Clear();
        // A pair also found last time is a stay, a new one an enter; those found only last time
        // become exits below.
        foreach (var (key, pair) in _triggerNow)
            _events.Add(new PendingEvent { Kind = _triggerPrev.ContainsKey(key) ? EventKind.TriggerStay : EventKind.TriggerEnter, A = pair.Trigger, B = pair.Other });
        foreach (var (key, pair) in _triggerPrev)
            if (!_triggerNow.ContainsKey(key))
                _events.Add(new PendingEvent { Kind = EventKind.TriggerExit, A = pair.Trigger, B = pair.Other });
    }

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // ---- delivery ------------------------------------------------------------------------------

    private void DeliverEvents()
    {
        // A nested call from a callback must not restart at the first event and clear the list
        // under the running loop, which rereads Count and so reaches late additions itself.
        if (_delivering) return;
        _delivering = true;
        try
        {
            // Callbacks may add events (a collider disabled inside one); they are delivered in this pass too.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerStay:
                        // A callback earlier in this pass switched one side off (a mine that blew the body apart at
                        // its first foot): the overlap is over, and an enter never handed out gets no exit either.
                        if (!e.A.IsActiveAndEnabled || !e.B.IsActiveAndEnabled)
                        {
                            // Without the entry, the next search sees no previous overlap. A
                            // skipped stay keeps its entry, so its exit still follows.
                            if (e.Kind == EventKind.TriggerEnter) _triggerNow.Remove(PairKey(e.A, e.B));
                            break;
                        }
                        DeliverTrigger(e.Kind, e.A, e.B);
                        DeliverTrigger(e.Kind, e.B, e.A);
                        break;
                    case EventKind.TriggerExit:
                        DeliverTrigger(e.Kind, e.A, e.B);
                        DeliverTrigger(e.Kind, e.B, e.A);
                        break;
                    default:
                        DeliverCollision(e.Kind, e.A, e.B, e.Point, e.Normal, e.RelativeVelocity);
                        // The other side sees the contact mirrored: a normal of (0, 1, 0) for A
                        // becomes (0, -1, 0) for B.
                        DeliverCollision(e.Kind, e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity);
                        break;
                }
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private void DeliverTrigger(EventKind kind, Collider receiver, Collider other)
    {
        DeliverTriggerTo(kind, receiver.GameObject, other);
        var rb = receiver.AttachedRigidbody;
        // A collider on a child object also informs its body's object; the comparison prevents a
        // double call when they are the same.
        if (rb != null && rb.GameObject != receiver.GameObject) DeliverTriggerTo(kind, rb.GameObject, other);
    }

    private void DeliverTriggerTo(EventKind kind, GameObject obj, Collider other)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var count = comps.Count;
        // Components added by a callback wait for the next event, and the second bound keeps the
        // index valid if some are removed.
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            // Caught per component, so one failing callback does not keep the event from the rest.
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.CallTriggerEnter(other); break;
                    case EventKind.TriggerStay: c.CallTriggerStay(other); break;
                    default: c.CallTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Engine.ReportException(ex, c, kind.ToString()); }
        }
    }

    private void DeliverCollision(EventKind kind, Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 rel)
    {
        // Created on first need and then shared by the receivers on this side; the other side gets
        // its own, with its own normal.
        Collision? info = null;
        DeliverCollisionTo(kind, receiver.GameObject, other, point, normal, rel, ref info);
        var rb = receiver.AttachedRigidbody;
        if (rb != null && rb.GameObject != receiver.GameObject) DeliverCollisionTo(kind, rb.GameObject, other, point, normal, rel, ref info);
    }

    private void DeliverCollisionTo(EventKind kind, GameObject obj, Collider other, Vector3 point, Vector3 normal, Vector3 rel, ref Collision? info)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            // Components without collision callbacks would only get the empty base call: no Collision for them.
            if (!c.TypeInfo.HasCollisionCallbacks || !c.IsActiveAndEnabled) continue;
            info ??= new Collision { Collider = other, Point = point, Normal = normal, RelativeVelocity = rel };
            try
            {
                if (kind == EventKind.CollisionEnter) c.CallCollisionEnter(info);
                else c.CallCollisionExit(info);
            }
            catch (Exception ex) { Engine.ReportException(ex, c, kind.ToString()); }
        }
    }
}
