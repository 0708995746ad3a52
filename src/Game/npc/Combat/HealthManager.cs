using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>The integer health record of every hittable character other than the hero.</summary>
public sealed class HealthManager : Behaviour
{
    public int maxHealth;
    /// <summary>Alive while 1 or more; set to 0 at death.</summary>
    public int health;

    protected override void OnFirstStep() => maxHealth = health;
}
