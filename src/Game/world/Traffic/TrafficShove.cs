using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.World.Traffic;

/// <summary>
/// Shoves a hero who stays in a traffic car's way out to the side he stands on, clear of the car, for as long as they
/// touch. The car's kinematic body alone would only push him on ahead of it, and his own stride sets his speed each
/// step, so a knock to his velocity would not last.
/// </summary>
public sealed class TrafficShove : Behaviour
{
    public const string HeroTag = "Player";

    /// <summary>Half the car's width, metres from its middle to its side.</summary>
    public float halfWidth = 0.9f;
    /// <summary>How far clear of the side he is set down.</summary>
    public float margin = 0.15f;

    [NotCopied] private Collider? _hero;

    protected override void OnContactBegun(Contact contact)
    {
        if (contact.OtherObject.CompareTag(HeroTag)) _hero = contact.Other;
    }

    protected override void OnContactEnded(Contact contact)
    {
        if (contact.Other == _hero) _hero = null;
    }

    protected override void OnDisabled() => _hero = null;

    protected override void OnPhysicsStep()
    {
        if (_hero is not { IsActiveAndEnabled: true } hero) return;
        var body = hero.AttachedRigidBody?.Transform ?? hero.Transform;
        float across = Transform.InverseTransformPoint(body.Position).X;
        var (min, max) = hero.Bounds;
        float radius = (max.X - min.X + max.Z - min.Z) / 4f;
        float outBy = halfWidth + radius + margin - MathF.Abs(across);
        if (outBy > 0f) body.Position += Transform.Right * (across >= 0f ? outBy : -outBy);
    }
}
