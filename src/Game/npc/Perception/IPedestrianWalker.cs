namespace Shadowstep.Game.Npc.Perception;

/// <summary>
/// A pooled street walker on a character. Detection switches it off (it is a behaviour); leaving the hero's sight
/// hands it back to its pool, its path nodes forgotten.
/// </summary>
public interface IPedestrianWalker
{
    /// <summary>Forgets the node it came from and the node it walks to.</summary>
    void ClearNodes();
}
