using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// A collider's shape in the Jitter world: the unscaled primitive placed (offset, rotation, scale) in its body's
/// frame, knowing the collider it came from so that queries and contacts map back without lookups.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private ShapePlacement _placement;

    public ColliderShape(Collider owner, RigidBodyShape primitive, in ShapePlacement placement)
        : base(primitive, placement.Translation, placement.Linear)
    {
        Owner = owner;
        _placement = placement;
    }

    public Collider Owner { get; }

    public ShapePlacement Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            Translation = value.Translation;
            Transformation = value.Linear;
        }
    }
}
