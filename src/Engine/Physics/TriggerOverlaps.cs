using Jitter2.Collision;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Which colliders each trigger volume overlaps, found anew every physics step from the tree and exact shape
/// tests: entered the first step, stayed every step after, left when the overlap ends or either side goes.
/// A pair counts only when at least one side belongs to a rigid body, and never within one body.
/// </summary>
internal sealed class TriggerOverlaps(DynamicTree tree, PhysicsNotifications notifications)
{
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
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var box = trigger.Shape!.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(ref sink, in box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape { Owner: var other } || other == trigger) continue;
                if (other.BuiltKey.IsTrigger && other.Id < trigger.Id) continue; // the other trigger's own pass finds it
                var bodyA = trigger.AttachedRigidBody;
                var bodyB = other.AttachedRigidBody;
                if (bodyA is null && bodyB is null) continue; // two static volumes never meet
                if (bodyA != null && bodyA == bodyB) continue; // a body's own parts
                if (ColliderQueries.ShapesOverlap(trigger, other)) _overlapsNow.Add(new ColliderPair(trigger, other));
            }
        }
        _candidates.Clear();

        foreach (var pair in _overlaps)
            if (!_overlapsNow.Contains(pair)) notifications.Queue(NotificationKind.TriggerLeft, pair);
        foreach (var pair in _overlapsNow)
            notifications.Queue(_overlaps.Contains(pair) ? NotificationKind.TriggerStayed : NotificationKind.TriggerEntered, pair);

        (_overlaps, _overlapsNow) = (_overlapsNow, _overlaps);
        _overlapsNow.Clear();
    }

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
