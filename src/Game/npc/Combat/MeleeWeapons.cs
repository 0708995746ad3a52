using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>The melee weapons a guard holds, and the one it strikes with.</summary>
public sealed class MeleeWeapons : Behaviour
{
    public EnemyAI_Alternate? eai;
    public List<HitCheck> AvailableMeleeWeapon = new();
    public HitCheck? Current_Equipped_Weapon;

    protected override void OnCreated() => eai = GetComponent<EnemyAI_Alternate>();

    /// <summary>Shows every held weapon; the last held one is current and sets the stopping distance.</summary>
    public void EquipMeleeWeapon()
    {
        if (eai != null) eai.Current_Attack_Type = EnemyAI_Alternate.ATTACK_TYPE.MeleeWeapon;
        foreach (var weapon in AvailableMeleeWeapon)
        {
            if (weapon == null || !weapon.hasWeapon) continue;
            Current_Equipped_Weapon = weapon;
            weapon.GameObject.SetActive(true);
            eai?.SetStoppingDistance(weapon.Weapon_Attack_Range);
        }
    }
}
