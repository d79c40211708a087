using Jitter2.Collision;

namespace Swingfall.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<ColliderShape> _triggers = new();
    private readonly List<IDynamicTreeProxy> _hits = new(64);
    private readonly ProxySink _sink;
    private HashSet<ShapePair> _overlaps = new(64);
    private HashSet<ShapePair> _previousOverlaps = new(64);

    /// <summary>
    /// After a step: every trigger asks the tree for shapes whose boxes meet its own, tests each for a true overlap,
    /// and reports the pairs that did not overlap after the previous step. A body asleep inside a trigger keeps
    /// overlapping, so it is not reported again; a collider switched off and on while inside is.
    /// </summary>
    private void FindTriggerEntries()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        var firstEntry = _events.Count;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            _hits.Clear();
            var box = trigger.WorldBoundingBox;
            var sink = _sink;
            World.DynamicTree.Query(ref sink, in box);
            for (var h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not ColliderShape other || other.Body == trigger.Body) continue;
                if (trigger.Body.IsStatic && other.Body.IsStatic) continue;
                var pair = ShapePair.Of(trigger.ShapeId, other.ShapeId);
                if (_overlaps.Contains(pair) || !Overlap(trigger, other)) continue; // a trigger meeting a trigger is seen from both
                _overlaps.Add(pair);
                if (!_previousOverlaps.Contains(pair)) QueueTrigger(trigger.Collider, other.Collider, pair);
            }
        }
        _hits.Clear();
        SortEvents(firstEntry);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.Body.Jitter;
        var bodyB = b.Body.Jitter;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>Two shapes by their ids, the smaller first, so a pair has one key whichever side finds it.</summary>
    internal readonly record struct ShapePair(ulong Low, ulong High)
    {
        public static ShapePair Of(ulong a, ulong b) => a < b ? new ShapePair(a, b) : new ShapePair(b, a);
    }
}
