using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Physics;

/// <summary>The first collider a ray, line or sphere sweep met.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;
    public Vector3 Point { get; } = point;
    /// <summary>Unit surface normal at the hit, facing back along the query.</summary>
    public Vector3 Normal { get; } = normal;
    /// <summary>Distance travelled from the query's start to the hit.</summary>
    public float Distance { get; } = distance;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
