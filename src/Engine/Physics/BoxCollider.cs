using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>A box, <see cref="size"/> in the object's local space around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreatePrimitive() =>
        new BoxShape(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f), MathF.Max(size.Z, 1e-3f));

    internal override ShapeKey CurrentKey => base.CurrentKey with { Size = new Vector4(size, 0f) };
}
