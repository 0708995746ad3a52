using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// The solid pairs that touch, from Jitter's collide events: begun when Jitter opens a contact between two
/// colliders of which at least one is on a dynamic body, ended when it closes it, when either collider goes, or
/// when a body turns kinematic against something that is not dynamic.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private readonly IReadOnlyDictionary<ulong, Collider> _shapeOwners;
    private readonly PhysicsNotifications _notifications;
    // Sized at load for a busy scene, so the first crowded moment of play does not grow them.
    private readonly HashSet<ColliderPair> _contacts = new(PhysicsNotifications.ExpectedPairs);
    private readonly List<(ColliderPair Pair, ulong Key1, ulong Key2, Vector3 RelativeVelocity)> _begun = new(PhysicsNotifications.ExpectedPairs);
    private readonly List<ColliderPair> _ended = new(PhysicsNotifications.ExpectedPairs);
    private readonly List<ColliderPair> _ending = new(PhysicsNotifications.ExpectedPairs);

    public ContactTracker(World world, IReadOnlyDictionary<ulong, Collider> shapeOwners, PhysicsNotifications notifications)
    {
        _world = world;
        _shapeOwners = shapeOwners;
        _notifications = notifications;
        OnBeginCollide = BeginCollide;
        OnEndCollide = EndCollide;
    }

    /// <summary>Handlers for a Jitter body's collide events, made once.</summary>
    public Action<Arbiter> OnBeginCollide { get; }
    public Action<Arbiter> OnEndCollide { get; }

    private void BeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!TryPair(data.Key.Key1, data.Key.Key2, out var pair)) return;
        if (!IsDynamic(pair.A) && !IsDynamic(pair.B)) return;
        if (!_contacts.Add(pair)) return;
        // Velocities before the solver separates the bodies: how hard they met.
        var relative = (Vector3)pair.A.Body!.Velocity - (Vector3)pair.B.Body!.Velocity;
        _begun.Add((pair, data.Key.Key1, data.Key.Key2, relative));
    }

    private void EndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!TryPair(data.Key.Key1, data.Key.Key2, out var pair)) return;
        if (_contacts.Remove(pair)) _ended.Add(pair);
    }

    private static bool IsDynamic(Collider c) => c.AttachedRigidBody is { isKinematic: false, Body: not null };

    private bool TryPair(ulong key1, ulong key2, out ColliderPair pair)
    {
        bool found = _shapeOwners.TryGetValue(key1, out var a) & _shapeOwners.TryGetValue(key2, out var b);
        found = found && a != b;
        pair = found ? new ColliderPair(a!, b!) : default;
        return found;
    }

    /// <summary>Queues the contacts that began and ended during the step just run.</summary>
    public void Collect()
    {
        foreach (var (pair, key1, key2, relative) in _begun)
        {
            if (!_contacts.Contains(pair)) continue; // began and ended within the step
            ContactPoint(key1, key2, pair, out var point, out var normal);
            _notifications.QueueContactBegun(pair, point, normal, relative);
        }
        _begun.Clear();
        foreach (var pair in _ended) _notifications.Queue(NotificationKind.ContactEnded, pair);
        _ended.Clear();
    }

    /// <summary>A contact point and the normal pointing from B towards A, read from Jitter's arbiter.</summary>
    private void ContactPoint(ulong key1, ulong key2, ColliderPair pair, out Vector3 point, out Vector3 normal)
    {
        point = (pair.A.Transform.Position + pair.B.Transform.Position) * 0.5f;
        normal = Vector3.Normalize(pair.A.Transform.Position - pair.B.Transform.Position + new Vector3(0f, 1e-6f, 0f));
        if (!_world.GetArbiter(key1, key2, out var arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContact0) == 0) return;
        ref var contact = ref data.Contact0;
        point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        // Jitter's normal points from the first body towards the second.
        Vector3 n = contact.Normal;
        normal = pair.A.Body == arbiter.Body1 ? -n : n;
    }

    /// <summary>Sends the "ended" notifications due when a collider stops taking part.</summary>
    public void End(Collider c) => EndWhere(static (pair, c) => pair.Involves(c), c);

    /// <summary>A body that turned kinematic no longer touches static or kinematic bodies.</summary>
    public void EndForKinematic(RigidBody rb) => EndWhere(static (pair, rb) =>
    {
        var other = pair.A.AttachedRigidBody == rb ? pair.B : pair.B.AttachedRigidBody == rb ? pair.A : null;
        return other != null && other.AttachedRigidBody is not { isKinematic: false };
    }, rb);

    private void EndWhere<T>(Func<ColliderPair, T, bool> ends, T argument)
    {
        _ending.Clear();
        foreach (var pair in _contacts)
            if (ends(pair, argument)) _ending.Add(pair);
        foreach (var pair in _ending)
        {
            _contacts.Remove(pair);
            _notifications.Queue(NotificationKind.ContactEnded, pair);
        }
        _ending.Clear();
    }

    /// <summary>A body that turned dynamic again begins the contacts Jitter kept for it while it was kinematic.</summary>
    public void Resume(RigidBody rb)
    {
        foreach (var arbiter in rb.Body!.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (!TryPair(data.Key.Key1, data.Key.Key2, out var pair) || !_contacts.Add(pair)) continue;
            _begun.Add((pair, data.Key.Key1, data.Key.Key2, Vector3.Zero));
        }
    }
}
