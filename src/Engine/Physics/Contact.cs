using System.Numerics;

namespace Shadowstep.Engine.Physics;

/// <summary>A contact between two bodies, as seen from one of them.</summary>
public sealed class Contact(Collider other, Vector3 point, Vector3 normal)
{
    /// <summary>The other collider of the contact.</summary>
    public Collider Other { get; } = other;
    public Core.GameObject OtherObject => Other.GameObject;
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;
}
