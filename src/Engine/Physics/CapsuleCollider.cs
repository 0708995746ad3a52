/*
 * Supplies the capsule primitive, converting end-to-end height into the length between the cap
 * centres that Jitter's shape takes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>An upright capsule (along the local Y axis): <see cref="height"/> from end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override RigidBodyShape CreatePrimitive()
    {
        float r = MathF.Max(radius, 1e-3f);
        // Height 2 with radius 0.5 leaves a length of 1; a height under twice the radius gives 0,
        // a sphere.
        return new CapsuleShape(r, MathF.Max(height - 2f * r, 0f));
    }

    internal override bool Resize(RigidBodyShape primitive)
    {
        if (primitive is not CapsuleShape capsule) return false;
        capsule.Radius = MathF.Max(radius, 1e-3f);
        // Reads the radius just set, so the length matches the clamped value.
        capsule.Length = MathF.Max(height - 2f * capsule.Radius, 0f);
        return true;
    }

    internal override ShapeKey CurrentKey => base.CurrentKey with { Size = new Vector4(radius, height, 0f, 0f) };
}
