using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>The integer health record of every hittable character other than the hero.</summary>
public sealed class HealthManager : Behaviour
{
    public int health = 100;
    public int maxHealth = 100;
}
