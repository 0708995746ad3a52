/*
 * Supplies the box primitive for the physics world, resizes it in place, and reports the size its
 * built shape depends on.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>A box, <see cref="size"/> in the object's local space around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(Extents);

    internal override bool Resize(RigidBodyShape primitive)
    {
        // False tells the caller this primitive is another kind and was left untouched.
        if (primitive is not BoxShape box) return false;
        box.Size = Extents;
        return true;
    }

    /// <summary>
    /// Raises each side to at least 0.001, so zero or negative sizes still give a solid box.
    /// </summary>
    private Jitter2.LinearMath.JVector Extents => Vector3.Max(size, new Vector3(1e-3f));

    internal override ShapeKey CurrentKey => base.CurrentKey with { Size = new Vector4(size, 0f) };
}
