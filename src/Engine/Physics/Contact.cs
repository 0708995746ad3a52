using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Physics;

/// <summary>A contact between two bodies, as seen from one of them.</summary>
public readonly struct Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>This side's collider.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The other collider of the contact.</summary>
    public Collider Other { get; } = other;

    public GameObject OtherObject => Other.GameObject;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public RigidBody? OtherBody => Other.AttachedRigidBody;

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Unit normal at the point, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>This body's velocity minus the other's when they met.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
