using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Traffic;

/// <summary>A street lamp lit only while the hero stands in its volume, beside its point light.</summary>
public sealed class streetLight : Behaviour
{
    protected override void OnTriggerEntered(Collider other) => Switch(other, true);

    protected override void OnTriggerLeft(Collider other) => Switch(other, false);

    private void Switch(Collider other, bool on)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (GetComponent<PointLight>() is { } lamp) lamp.Enabled = on;
    }
}
