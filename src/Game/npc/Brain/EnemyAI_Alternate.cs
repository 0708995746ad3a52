using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Brain;

/// <summary>
/// An enemy character. For now it carries the state the hero's combat reads (whether it is dead, whether it
/// has detected the hero); its behaviour state machine, hits and death arrive with the enemies.
/// </summary>
public sealed class EnemyAI_Alternate : Behaviour
{
    public bool isDead;
    public bool playerDetected;
}
