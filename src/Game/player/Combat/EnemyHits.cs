using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;

namespace Shadowstep.Game.Player.Combat;

/// <summary>How each of the hero's attacks lands on an enemy: always through the enemy's own hit, never around it.</summary>
public static class EnemyHits
{
    /// <summary>What an unarmed blow does.</summary>
    public const int PunchDamage = 20;
    /// <summary>What a blade does to an enemy that has not noticed the hero.</summary>
    public const int SurpriseBladeDamage = 200;

    public static void Shot(GameObject struck, int damage) => struck.GetComponent<EnemyAI_Alternate>()?.GetHit(damage, true);

    /// <summary>A blade surprises an unalerted enemy for far more than its own damage; the dead take nothing.</summary>
    public static void Blade(GameObject struck, int damageAmnt)
    {
        if (struck.GetComponent<EnemyAI_Alternate>() is not { isDead: false } enemy) return;
        enemy.GetHit(enemy.playerDetected ? damageAmnt : SurpriseBladeDamage, true);
    }

    /// <summary>
    /// A weapon blow: an enemy that can be hit is first made unhittable for a moment, so one swing lands once.
    /// Returns whether the struck object was an enemy at all (hit or not), so a guard never falls through to a prop.
    /// </summary>
    public static bool Melee(GameObject struck, int damage, bool showBlood)
    {
        if (struck.GetComponent<EnemyAI_Alternate>() is not { } enemy) return false;
        if (!enemy.canBeHit) return true;
        enemy.SetCanBeHit();
        enemy.GetHit(damage, showBlood);
        return true;
    }

    /// <summary>An unarmed blow from the striking limb: bloodless, whatever the enemy's state.</summary>
    public static bool Punch(GameObject struck)
    {
        if (struck.GetComponent<EnemyAI_Alternate>() is not { } enemy) return false;
        enemy.GetHit(PunchDamage, false);
        return true;
    }
}
