using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;

namespace Shadowstep.Game.Platform.NpcDriving;

/// <summary>
/// Walks a character after a target: on every physics step it sends the navigation agent to the target's
/// position and feeds the agent's desired velocity to the <see cref="NpcLocomotion"/>. With no target it feeds
/// zero velocity and leaves the agent's destination as it was, so the agent finishes the path it had.
/// </summary>
public sealed class AiCharacterDriver : Behaviour
{
    public Transform? target;

    public void SetTarget(Transform? newTarget) => target = newTarget;

    protected override void OnPhysicsStep()
    {
        // Looked up each step: a takedown may destroy the agent or the locomotion at any time.
        var agent = GetComponent<NavAgent>();
        var locomotion = GetComponent<NpcLocomotion>();
        if (target is { GameObject.IsDestroyed: true }) target = null;

        var velocity = Vector3.Zero;
        if (target != null && agent is { IsActiveAndEnabled: true })
        {
            agent.Destination = target.Position;
            velocity = agent.DesiredVelocity;
        }
        locomotion?.Move(velocity);
    }
}
