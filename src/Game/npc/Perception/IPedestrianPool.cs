using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>The street's pool of walkers, on the object named "PedestrianManager": places one at a path node the hero comes near.</summary>
public interface IPedestrianPool
{
    void Shoot(GameObject node);
}
