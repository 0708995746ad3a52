using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>
/// A guard's fist or melee weapon: a trigger volume that hurts the hero when he enters it while the guard's
/// strike window is open. A volume already overlapping the hero does not strike again.
/// </summary>
public sealed class HitCheck : Behaviour, ISceneDataCheck
{
    public enum AttackType { Hand2Hand = 0, MeleeWeapon = 1 }

    public AttackType Attack_Type;
    /// <summary>Seconds between strikes of the melee routine.</summary>
    public float Weapon_ReHit_Time;
    public float Weapon_Attack_Range;
    /// <summary>The two strike triggers the melee routine sets in turn.</summary>
    public string[] MeleeWeapon_Animation = [];
    public bool hasWeapon;
    public EnemyAI_Alternate? eai;
    public List<string> HitObjectTags = new();
    public int damage;
    /// <summary>Kept for the scene data; no behaviour reads it.</summary>
    public int dmg;

    public void CheckSceneData(SceneDataCheck check)
    {
        if (eai == null) check.Warning(nameof(eai), "a hit volume without its character never strikes");
        if (Attack_Type == AttackType.MeleeWeapon && hasWeapon && MeleeWeapon_Animation.Length < 2)
            check.Warning(nameof(MeleeWeapon_Animation), "a held melee weapon names fewer than two strike triggers; its strikes stop at the missing one");
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var target = other.GameObject;
        if (!HitObjectTags.Contains(target.Tag)) return;
        if (eai is not { hitting: true }) return;
        if (target.GetComponent<ThirdPersonCharacter>() is not { currentHealth: > 0f } hero) return;
        if (!MatchesAttack(eai.Current_Attack_Type)) return;
        hero.CustomDamage(damage);
        eai.hitting = false;
    }

    private bool MatchesAttack(EnemyAI_Alternate.ATTACK_TYPE attack) => attack switch
    {
        EnemyAI_Alternate.ATTACK_TYPE.MeleeWeapon => Attack_Type == AttackType.MeleeWeapon,
        EnemyAI_Alternate.ATTACK_TYPE.HandToHand => Attack_Type == AttackType.Hand2Hand,
        _ => false,
    };
}
