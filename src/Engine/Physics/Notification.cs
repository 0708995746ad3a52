using System.Numerics;

namespace Shadowstep.Engine.Physics;

/// <summary>A physics notification waiting to be sent once the step is over, to both sides of a pair.</summary>
internal readonly record struct Notification(NotificationKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
