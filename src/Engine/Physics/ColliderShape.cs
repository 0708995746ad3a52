using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// A collider's shape in the Jitter world: the unscaled primitive placed (offset, rotation, scale) in its body's
/// frame, knowing the collider it came from so that queries and contacts map back without lookups.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix transformation)
        : base(primitive, translation, transformation) => Owner = owner;

    public Collider Owner { get; }
}
