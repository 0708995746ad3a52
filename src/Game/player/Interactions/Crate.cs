using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Player.Combat;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.Player.Interactions;

/// <summary>A crate the hero can carry: any object whose name holds "D_". Picking it up holds it in front of his chest.</summary>
public static class Crate
{
    public const string NameMark = "D_";
    /// <summary>Where a carried crate's base sits on the hero.</summary>
    public static readonly Vector3 CarriedPosition = new(0f, 1.5f, 0.2f);
    public const float CarriedTiltX = -12f;

    public static bool IsCrate(GameObject candidate) => candidate.Name.Contains(NameMark, StringComparison.Ordinal);

    /// <summary>Whether the crate has what carrying it needs; warns once per missing part when not.</summary>
    public static bool CanBeCarried(Behaviour asker, GameObject crate, out RigidBody body, out Collider collider)
    {
        body = crate.GetComponent<RigidBody>()!;
        collider = crate.GetComponent<Collider>()!;
        if (body != null && collider != null) return true;
        asker.WarnOnce($"{crate.Name}: a crate needs a RigidBody and a Collider to be carried; it is left where it is");
        return false;
    }

    public static void Pick(Transform hero, RigidBody body, Collider collider)
    {
        body.isKinematic = true;
        collider.Enabled = false;
        var crate = body.Transform;
        crate.SetParent(hero);
        crate.LocalPosition = CarriedPosition;
        crate.LocalRotation = Angles.FromEuler(CarriedTiltX, 0f, 0f);
    }

    /// <summary>The crate keeps its world placement and falls from there.</summary>
    public static void Drop(RigidBody body, Collider collider)
    {
        body.Transform.SetParent(null);
        body.isKinematic = false;
        collider.Enabled = true;
    }
}
