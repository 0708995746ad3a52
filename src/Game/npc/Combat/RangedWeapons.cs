using System.Collections;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Routines;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>
/// A guard's firearms: equips them, keeps the aim (a sphere swept from the aim point every physics step) and fires
/// at whatever the aim last rested on. The shot itself is an animation event of the firing state.
/// </summary>
public sealed class RangedWeapons : Behaviour
{
    public const float AimRadius = 0.2f;
    public const float AimReach = 100f;
    public const float BurstRefillSeconds = 3f;
    public const float ProjectileSpeed = 20f;
    /// <summary>Tracers ready per guard, so a burst never copies one during play.</summary>
    private const int PooledProjectiles = 4;

    public EnemyAI_Alternate? eai;
    public List<WeaponScript> AvailableRangedWeapons = new();
    public WeaponScript? Current_Equipped_Weapon;
    public GameObject? RayCast_Pos;
    /// <summary>Kept for the scene data; no behaviour uses it.</summary>
    public GameObject? weaponAimLineRenderer;
    public List<string> captiveTags = new();
    public List<string> enemyTags = new();
    /// <summary>Kept for the scene data; no behaviour sets it.</summary>
    public bool lookingAtCaptive;
    public bool lookingAtEnemy;
    public GameObject? lastTarget;
    public RaycastHit hit;

    [NotCopied] private readonly WaitSeconds _refillWait = new(BurstRefillSeconds);
    [NotCopied] private PhysicsWorld? _physics;

    protected override void OnCreated() => eai = GetComponent<EnemyAI_Alternate>();

    protected override void OnFirstStep()
    {
        _physics = PhysicsWorld.Find(Scene);
        foreach (var weapon in AvailableRangedWeapons)
            if (weapon?.projectile_prefab != null) EffectPool.Of(Scene).Prewarm(weapon.projectile_prefab, PooledProjectiles);
    }

    /// <summary>Shows every held firearm; the last held one is current and sets the stopping distance.</summary>
    public void EquipRangedWeapon()
    {
        if (eai != null) eai.Current_Attack_Type = EnemyAI_Alternate.ATTACK_TYPE.RangedWeapon;
        foreach (var weapon in AvailableRangedWeapons)
        {
            if (weapon == null || !weapon.hasWeapon) continue;
            Current_Equipped_Weapon = weapon;
            weapon.GameObject.SetActive(true);
            eai?.SetStoppingDistance(weapon.Weapon_Attack_Range);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Current_Equipped_Weapon == null || RayCast_Pos == null || _physics == null) return;
        var from = RayCast_Pos.Transform;
        if (!_physics.SphereCast(from.Position, AimRadius, from.Forward, out var seen, AimReach)) return;
        hit = seen;
        var tag = seen.GameObject.Tag;
        if (captiveTags.Contains(tag)) return;
        if (enemyTags.Contains(tag))
        {
            lastTarget = seen.GameObject;
            lookingAtEnemy = true;
            return;
        }
        if (lookingAtEnemy) lastTarget = null;
        lookingAtEnemy = false;
    }

    /// <summary>Asks the firing animation for one shot.</summary>
    public void FireButton() => GetComponent<Animator>()?.SetTrigger("Fire");

    public IEnumerator ResetBurstLimit()
    {
        yield return _refillWait;
        if (Current_Equipped_Weapon != null) Current_Equipped_Weapon.attack_Per_Busts = 1f;
    }

    /// <summary>One shot, from the firing animation: the report, then the damage to the target the aim last saw.</summary>
    public void Fire()
    {
        var weapon = Current_Equipped_Weapon;
        if (weapon == null) return;
        weapon.Fire();
        var target = lastTarget;
        if (target == null) return;
        if (target.CompareTag("Enemy"))
        {
            target.GetComponent<EnemyAI_Alternate>()?.GetHit(weapon.damage, true);
            return;
        }
        if (target.CompareTag("Player") || target.CompareTag("OtherPlayer"))
            target.GetComponent<PlayerScript>()?.vtdc?.CustomDamage(weapon.damage);
    }

    /// <summary>The visible tracer, from the firing animation; it does no damage.</summary>
    public void Instantiate_Projectile()
    {
        var template = Current_Equipped_Weapon?.projectile_prefab;
        if (template == null || RayCast_Pos == null) return;
        var from = RayCast_Pos.Transform;
        var copy = EffectPool.Of(Scene).Show(template, from.Position, from.Rotation);
        if (copy.GetComponent<RigidBody>() is { } body) body.velocity = copy.Transform.Forward * ProjectileSpeed;
    }

    /// <summary>Animation events the firing states may call; they have nothing to do.</summary>
    public void SetAnimatorFireBoolFalse() { }

    public void LookingAtCaptiveAction(RaycastHit seen) { }
}
