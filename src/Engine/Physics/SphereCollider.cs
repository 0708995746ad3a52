/*
 * Supplies a sphere collider's primitive, resizes it in place, and puts the radius in the key that
 * reveals changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(MathF.Max(radius, 1e-3f));

    internal override bool Resize(RigidBodyShape primitive)
    {
        if (primitive is not SphereShape sphere) return false;
        // Same floor as in CreatePrimitive: a radius of 0 or -2 becomes 0.001.
        sphere.Radius = MathF.Max(radius, 1e-3f);
        return true;
    }

    internal override ShapeKey CurrentKey => base.CurrentKey with { Size = new Vector4(radius, 0f, 0f, 0f) };
}
