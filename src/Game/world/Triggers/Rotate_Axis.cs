using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Game.World.Triggers;

/// <summary>
/// Poses a story character walking into it (a name holding "Cousin"): turned to (x, y, z) and held there by a
/// kinematic body. A character still walking would turn straight back to his path, so his walk ends here too, as
/// at the end of a run.
/// </summary>
public sealed class Rotate_Axis : Behaviour
{
    public const string CharacterMark = "Cousin";

    public float x;
    public float y;
    public float z;
    public bool isNPCAlone;
    public bool changeRotation;

    protected override void OnTriggerEntered(Collider other)
    {
        var character = other.GameObject;
        if (!changeRotation || !character.Name.Contains(CharacterMark, StringComparison.Ordinal)) return;
        character.Transform.LocalEulerAngles = new System.Numerics.Vector3(x, y, z);
        if (character.GetComponent<RigidBody>() is { } body) body.isKinematic = true;
        character.GetComponent<AiCharacterDriver>()?.SetTarget(null);
        character.GetComponent<NavAgent>()?.ResetPath();
    }
}
