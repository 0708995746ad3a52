using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Trigger and contact notifications waiting for the end of the physics step, then sent to both sides of each
/// pair: the behaviours on each collider's object and on its rigid body's object.
/// </summary>
internal sealed class PhysicsNotifications(Runtime runtime)
{
    /// <summary>Pairs that may begin, end or touch in one step of a busy scene; lists of them are made this large.</summary>
    public const int ExpectedPairs = 64;

    private readonly List<Notification> _pending = new(ExpectedPairs);
    private readonly List<Notification> _dispatching = new(ExpectedPairs);

    public void Queue(NotificationKind kind, ColliderPair pair) =>
        _pending.Add(new Notification(kind, pair.A, pair.B, Vector3.Zero, Vector3.Zero, Vector3.Zero));

    public void QueueContactBegun(ColliderPair pair, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        _pending.Add(new Notification(NotificationKind.ContactBegun, pair.A, pair.B, point, normal, relativeVelocity));

    public void Clear() => _pending.Clear();

    public void Dispatch()
    {
        // Handlers may switch colliders off, which queues more "left" notifications: those go out next step.
        _dispatching.AddRange(_pending);
        _pending.Clear();
        foreach (var n in _dispatching)
        {
            NotifySide(n.Kind, n.A, n.B, n.Point, n.Normal, n.RelativeVelocity);
            NotifySide(n.Kind, n.B, n.A, n.Point, -n.Normal, -n.RelativeVelocity);
        }
        _dispatching.Clear();
    }

    private void NotifySide(NotificationKind kind, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var owner = self.GameObject;
        var bodyObject = self.AttachedRigidBody?.GameObject;
        var contact = kind is NotificationKind.ContactBegun or NotificationKind.ContactEnded
            ? new Contact(self, other, point, normal, relative)
            : default;
        NotifyObject(owner, kind, other, contact);
        if (bodyObject != null && bodyObject != owner) NotifyObject(bodyObject, kind, other, contact);
    }

    /// <summary>
    /// Physics notifications reach every started behaviour of an active object, enabled or not, so a behaviour
    /// can switch itself on in response (a sleeping character still feels the car that hits it).
    /// </summary>
    private void NotifyObject(GameObject target, NotificationKind kind, Collider other, Contact contact)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.HasStarted || b.IsDestroyed) continue;
            switch (kind)
            {
                case NotificationKind.TriggerEntered: runtime.RunHook(b, other, static (x, o) => x.OnTriggerEntered(o)); break;
                case NotificationKind.TriggerStayed: runtime.RunHook(b, other, static (x, o) => x.OnTriggerStayed(o)); break;
                case NotificationKind.TriggerLeft: runtime.RunHook(b, other, static (x, o) => x.OnTriggerLeft(o)); break;
                case NotificationKind.ContactBegun: runtime.RunHook(b, contact, static (x, c) => x.OnContactBegun(c)); break;
                default: runtime.RunHook(b, contact, static (x, c) => x.OnContactEnded(c)); break;
            }
            if (!target.ActiveInHierarchy) return;
        }
    }
}
