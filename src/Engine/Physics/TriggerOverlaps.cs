using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Which colliders each trigger volume overlaps, found anew every physics step from the tree and exact shape
/// tests: entered the first step, stayed every step after, left when the overlap ends or either side goes.
/// A pair counts only when at least one side belongs to a rigid body, and never within one body.
/// </summary>
internal sealed class TriggerOverlaps(DynamicTree tree, PhysicsNotifications notifications, IReadOnlyList<Collider> colliders)
{
    /// <summary>A trigger that meets at most this many layers looks through those layers' colliders, not the tree.</summary>
    private const int NarrowLayers = 3;

    private readonly List<Collider>[] _byLayer = Enumerable.Range(0, 32).Select(_ => new List<Collider>()).ToArray();
    // The same, of colliders on a rigid body only: all a static volume can meet. A street's path nodes share their
    // layer with their walkers, and need not look through each other.
    private readonly List<Collider>[] _onBodiesByLayer = Enumerable.Range(0, 32).Select(_ => new List<Collider>()).ToArray();
    private bool _bucketed;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ColliderPair> _ending = new();
    private HashSet<ColliderPair> _overlaps = new();
    private HashSet<ColliderPair> _overlapsNow = new();

    public void Add(Collider trigger) => _triggers.Add(trigger);
    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    public void Update()
    {
        var sink = new ProxySink(_candidates);
        _bucketed = false;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (System.Numerics.BitOperations.PopCount((uint)trigger.triggerLayers) <= NarrowLayers) FindOnItsLayers(trigger);
            else FindInTree(trigger, ref sink);
        }
        _candidates.Clear();

        foreach (var pair in _overlaps)
            if (!_overlapsNow.Contains(pair)) notifications.Queue(NotificationKind.TriggerLeft, pair);
        foreach (var pair in _overlapsNow)
            notifications.Queue(_overlaps.Contains(pair) ? NotificationKind.TriggerStayed : NotificationKind.TriggerEntered, pair);

        (_overlaps, _overlapsNow) = (_overlapsNow, _overlaps);
        _overlapsNow.Clear();
    }

    private void FindInTree(Collider trigger, ref ProxySink sink)
    {
        var box = trigger.Shape!.WorldBoundingBox;
        _candidates.Clear();
        tree.Query(ref sink, in box);
        for (int j = 0; j < _candidates.Count; j++)
            if (_candidates[j] is ColliderShape { Owner: var other }) Consider(trigger, other);
    }

    // The few colliders on the layers the trigger meets, instead of everything near it.
    private void FindOnItsLayers(Collider trigger)
    {
        if (!_bucketed) Bucket();
        var box = trigger.Shape!.WorldBoundingBox;
        var buckets = trigger.AttachedRigidBody is null ? _onBodiesByLayer : _byLayer;
        for (uint layers = (uint)trigger.triggerLayers; layers != 0; layers &= layers - 1)
        {
            var bucket = buckets[System.Numerics.BitOperations.TrailingZeroCount(layers)];
            for (int j = 0; j < bucket.Count; j++)
            {
                var other = bucket[j];
                if (other.Shape is not { } shape) continue;
                var otherBox = shape.WorldBoundingBox;
                if (!JBoundingBox.Disjoint(in box, in otherBox)) Consider(trigger, other);
            }
        }
    }

    private void Bucket()
    {
        _bucketed = true;
        foreach (var bucket in _byLayer) bucket.Clear();
        foreach (var bucket in _onBodiesByLayer) bucket.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.GameObject.Layer & 31;
            _byLayer[layer].Add(c);
            if (c.AttachedRigidBody != null) _onBodiesByLayer[layer].Add(c);
        }
    }

    private void Consider(Collider trigger, Collider other)
    {
        if (other == trigger) return;
        if (other.BuiltKey.IsTrigger && other.Id < trigger.Id) return; // the other trigger's own pass finds it
        if (!MeetOnLayers(trigger, other)) return;
        var bodyA = trigger.AttachedRigidBody;
        var bodyB = other.AttachedRigidBody;
        if (bodyA is null && bodyB is null) return; // two static volumes never meet
        if (bodyA != null && bodyA == bodyB) return; // a body's own parts
        if (ColliderQueries.ShapesOverlap(trigger, other)) _overlapsNow.Add(new ColliderPair(trigger, other));
    }

    private static bool MeetOnLayers(Collider a, Collider b) =>
        (a.triggerLayers & (1 << b.GameObject.Layer)) != 0 && (b.triggerLayers & (1 << a.GameObject.Layer)) != 0;

    /// <summary>Sends the "left" notifications due when a collider stops taking part.</summary>
    public void End(Collider c)
    {
        _ending.Clear();
        foreach (var pair in _overlaps)
            if (pair.Involves(c)) _ending.Add(pair);
        foreach (var pair in _ending)
        {
            _overlaps.Remove(pair);
            notifications.Queue(NotificationKind.TriggerLeft, pair);
        }
        _ending.Clear();
    }
}
