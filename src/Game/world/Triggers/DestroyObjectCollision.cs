using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.World.Triggers;

/// <summary>Removes the van that drives into it (an object named exactly "Van"), once: its own volume then goes off.</summary>
public sealed class DestroyObjectCollision : Behaviour
{
    public const string VanName = "Van";

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GameObject.Name != VanName) return;
        Destroy(other.GameObject);
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
    }
}
