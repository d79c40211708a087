using System.Numerics;
using Jitter2.Dynamics;

namespace Swingfall.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<PendingEvent> _events = new(64);
    private readonly List<RawContact> _eventContacts = new(256);
    private readonly Collision _collision = new();
    private static readonly Comparison<PendingEvent> EventOrder = ComparePairs;

    /// <summary>
    /// Called by the library while it steps, when two shapes begin to touch. The arbiter is reused afterwards, so its
    /// contacts are copied here and the behaviours hear of it after the step.
    /// </summary>
    internal void QueueCollision(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second)) return;
        if (first.Body.Jitter != arbiter.Body1) (first, second) = (second, first);
        if (first.Body.IsStatic && second.Body.IsStatic) return;

        var start = _eventContacts.Count;
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            var contact = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            var onFirst = JitterMath.V(p1 + contact.RelativePosition1);
            var onSecond = JitterMath.V(p2 + contact.RelativePosition2);
            var normal = JitterMath.V(contact.Normal); // from the first body toward the second
            _eventContacts.Add(new RawContact(onFirst, onSecond, normal, Vector3.Dot(onSecond - onFirst, normal)));
        }
        _events.Add(new PendingEvent
        {
            First = first.Collider,
            Second = second.Collider,
            Pair = ShapePair.Of(first.ShapeId, second.ShapeId),
            ContactStart = start,
            ContactCount = _eventContacts.Count - start,
            FirstVelocity = first.Body.LinearVelocity,
            SecondVelocity = second.Body.LinearVelocity,
        });
    }

    private void QueueTrigger(Collider trigger, Collider other, ShapePair pair) =>
        _events.Add(new PendingEvent { First = trigger, Second = other, Pair = pair, IsTrigger = true });

    /// <summary>Trigger entries are found in tree order; sorting them by shape ids makes the order of delivery fixed.</summary>
    private void SortEvents(int from)
    {
        // A kept comparison: a sort given a comparer object wraps it in a new delegate on every call.
        if (_events.Count - from > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events)[from..].Sort(EventOrder);
    }

    /// <summary>
    /// Delivers the step's events, each to every behaviour of both objects (and of the rigid body's object when the
    /// collider sits below it). An event is dropped when either collider is no longer enabled on a live, active
    /// object by its turn; a behaviour switched off or destroyed meanwhile hears nothing more.
    /// </summary>
    private void DeliverEvents()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!Live(e.First) || !Live(e.Second)) continue;
            if (e.IsTrigger)
            {
                DeliverSide(e.First, e.Second, trigger: true);
                DeliverSide(e.Second, e.First, trigger: true);
                continue;
            }
            FillCollision(e, firstSide: true);
            DeliverSide(e.First, e.Second, trigger: false);
            FillCollision(e, firstSide: false);
            DeliverSide(e.Second, e.First, trigger: false);
        }
        _events.Clear();
        _eventContacts.Clear();
    }

    private static bool Live(Collider c) => c.IsActiveAndEnabled && c.Shape is not null && !c.GameObject.IsPendingDestroy;

    private void FillCollision(in PendingEvent e, bool firstSide)
    {
        var other = firstSide ? e.Second : e.First;
        _collision.GameObject = other.GameObject;
        _collision.Collider = other;
        _collision.Rigidbody = other.AttachedRigidbody;
        _collision.RelativeVelocity = firstSide ? e.SecondVelocity - e.FirstVelocity : e.FirstVelocity - e.SecondVelocity;
        var list = _collision.ContactList;
        list.Clear();
        for (var i = 0; i < e.ContactCount; i++)
        {
            // Each side gets the point on the other object's surface and a normal pointing away from the other object.
            var c = _eventContacts[e.ContactStart + i];
            list.Add(firstSide ? new ContactPoint(c.OnSecond, -c.Normal, c.Separation) : new ContactPoint(c.OnFirst, c.Normal, c.Separation));
        }
    }

    private void DeliverSide(Collider receiver, Collider other, bool trigger)
    {
        var go = receiver.GameObject;
        DeliverTo(go, other, trigger);
        if (receiver.AttachedRigidbody is { } rb && rb.GameObject != go) DeliverTo(rb.GameObject, other, trigger);
    }

    private void DeliverTo(GameObject go, Collider other, bool trigger)
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || go.IsPendingDestroy || !b.IsActiveAndEnabled) continue;
            var traits = BehaviourTraits.Of(b.GetType());
            if (trigger ? !traits.Trigger : !traits.Collision) continue;
            try
            {
                if (trigger) b.RunTriggerEnter(other);
                else b.RunCollisionEnter(_collision);
            }
            catch (Exception ex)
            {
                Engine.Log.Failure($"{(trigger ? "OnTriggerEnter" : "OnCollisionEnter")} of {b} failed", ex);
            }
        }
    }

    /// <summary>A contact as the library gave it: the points on both surfaces and the normal from the first body toward the second.</summary>
    private readonly record struct RawContact(Vector3 OnFirst, Vector3 OnSecond, Vector3 Normal, float Separation);

    private struct PendingEvent
    {
        public Collider First;
        public Collider Second;
        public ShapePair Pair;
        public bool IsTrigger;
        public int ContactStart;
        public int ContactCount;
        public Vector3 FirstVelocity;
        public Vector3 SecondVelocity;
    }

    private static int ComparePairs(PendingEvent x, PendingEvent y)
    {
        var low = x.Pair.Low.CompareTo(y.Pair.Low);
        return low != 0 ? low : x.Pair.High.CompareTo(y.Pair.High);
    }
}
