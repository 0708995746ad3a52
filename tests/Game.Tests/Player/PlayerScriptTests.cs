/*
 * Covers the hero's combat script: cycling weapons, taking out the gun, choosing a target, firing,
 * the timing of weapon attacks and the reaction of a guard once the hero has died. Each test gets
 * its own PlayerRig, calls the script's methods as the buttons would, and reads back fields,
 * animator values and which objects are shown. Time only advances where a test steps the runner,
 * so many checks see the immediate effect of a call.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Player.Takedowns;
using Shadowstep.Game.Player.Weapons;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Tests.Player;

public sealed class PlayerScriptTests
{
    private readonly PlayerRig _rig = new();
    private PlayerScript Script => _rig.Script;

    /// <summary>
    /// Reports each visible weapon by its index, so two shown at once would read "0,2" and fail a
    /// comparison with a single one.
    /// </summary>
    private string Armament()
    {
        var shown = Script.MeleeWeaponMeshes.Where(w => w.GameObject.ActiveSelf).Select(w => Array.IndexOf(Script.MeleeWeaponMeshes, w)).ToList();
        return shown.Count == 0 ? "unarmed" : string.Join(",", shown);
    }

    [Fact]
    public void With_no_weapon_available_every_press_leaves_the_hero_unarmed()
    {
        // Repeating the press shows that a search that finds nothing leaves the index at 0 instead
        // of creeping forward.
        for (int press = 0; press < 3; press++)
        {
            Script.NextMeleeWeapon();
            Assert.Equal("unarmed", Armament());
            Assert.Null(Script.currentMeleeWeapon);
            Assert.Equal(0, Script.currentMeleeIndex);
            Assert.True(_rig.Shown("Attack") && _rig.Shown("Takedown"));
            Assert.False(_rig.Shown("WeaponAttack"));
        }
    }

    [Fact]
    public void The_cycle_steps_through_the_available_weapons_and_back_to_unarmed()
    {
        Script.MeleeWeaponMeshes[0].isAvailable = true;
        Script.MeleeWeaponMeshes[2].isAvailable = true;
        var seen = new List<string>();
        for (int press = 0; press < 4; press++)
        {
            Script.NextMeleeWeapon();
            seen.Add(Armament());
        }
        // Weapon 1 is not available and is passed over. Being unarmed is a stop of its own after
        // the last weapon, and the fourth press starts the round again.
        Assert.Equal(new[] { "0", "2", "unarmed", "0" }, seen);
        Assert.True(_rig.Shown("WeaponAttack"));
        Assert.False(_rig.Shown("Attack") || _rig.Shown("Takedown") || _rig.Shown("Fire"));
        Assert.Same(Script.MeleeWeaponMeshes[0], Script.currentMeleeWeapon);
    }

    [Fact]
    public void After_the_gun_the_first_press_finds_the_same_weapon_and_only_advances_the_cursor()
    {
        Script.MeleeWeaponMeshes[0].isAvailable = true;
        Script.MeleeWeaponMeshes[1].isAvailable = true;
        Script.NextMeleeWeapon();
        Script.Equip_Unequip_Gun();
        Assert.True(_rig.Shown("GunMesh") && _rig.Shown("Fire"));
        Assert.False(_rig.Shown("Crouch") || _rig.Shown("Switch") || _rig.Shown("WeaponAttack"));
        // Taking out the gun also puts the melee weapon away.
        Assert.Equal("unarmed", Armament());

        Script.Equip_Unequip_Gun();
        Assert.False(_rig.Shown("GunMesh") || _rig.Shown("Fire"));
        Assert.True(_rig.Shown("Crouch") && _rig.Shown("Switch"));

        // This press shows nothing and only leaves the index at 1; the next one shows weapon 1.
        Script.NextMeleeWeapon();
        Assert.Equal("unarmed", Armament());
        Assert.Equal(1, Script.currentMeleeIndex);
        Script.NextMeleeWeapon();
        Assert.Equal("1", Armament());
    }

    [Fact]
    public void Taking_the_gun_out_stands_the_hero_up()
    {
        // The flag is set directly, since only the effect of drawing the gun matters here.
        _rig.Controller.crouch = true;
        Script.Equip_Unequip_Gun();
        Assert.False(_rig.Controller.crouch);
    }

    [Fact]
    public void The_target_is_the_nearest_live_enemy_ties_go_to_the_earlier_and_the_hero_turns_flat()
    {
        var far = _rig.Enemy("Far", new Vector3(0f, 0f, 20f));
        // First and Tied are equally far away, about 6.7 units, so only their order in the list
        // decides. Both are 3 units up: a hero who tilted towards First would score about 0.89 in
        // the facing check below, so passing 0.999 proves that he turns level.
        var first = _rig.Enemy("First", new Vector3(6f, 3f, 0f));
        var tied = _rig.Enemy("Tied", new Vector3(-6f, 3f, 0f));
        Script.enemiesInSight.AddRange([far, first, tied]);

        Script.CheckDistance();

        Assert.Same(first, Script.currentFireTarget);
        // After the search this holds 100 again, not the 6.7 of the chosen enemy, so it cannot be
        // read as the distance to the target.
        Assert.Equal(100f, Script.closestDistance);
        Assert.True(Vector3.Dot(_rig.Hero.Hero.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void An_enemy_a_hundred_and_twenty_away_is_never_the_target_and_the_hero_does_not_turn()
    {
        Script.enemiesInSight.Add(_rig.Enemy("Distant", new Vector3(120f, 0f, 0f)));
        var facing = _rig.Hero.Hero.Transform.Rotation;
        Script.CheckDistance();
        Assert.Null(Script.currentFireTarget);
        Assert.Equal(facing, _rig.Hero.Hero.Transform.Rotation);
    }

    [Fact]
    public void A_dead_entry_after_the_nearest_drops_the_target_for_one_search_and_is_pruned()
    {
        var live = _rig.Enemy("Live", new Vector3(3f, 0f, 0f));
        var dead = _rig.Enemy("Dead", new Vector3(1f, 0f, 0f), dead: true);
        // The order matters: the dead entry follows the live one. The first search removes it but
        // ends without a target, and only the second, on the cleaned list, picks the live enemy.
        Script.enemiesInSight.AddRange([live, dead]);

        Script.CheckDistance();
        Assert.Null(Script.currentFireTarget);
        Assert.Equal([live], Script.enemiesInSight);

        Script.CheckDistance();
        Assert.Same(live, Script.currentFireTarget);
    }

    [Fact]
    public void Firing_while_crouched_aims_without_the_pose_and_while_carrying_does_nothing()
    {
        // The enemy stands behind the hero, so facing it at the end proves that firing turned him.
        var enemy = _rig.Enemy("Guard", new Vector3(0f, 0f, -8f));
        Script.enemiesInSight.Add(enemy);
        _rig.Hero.PlayBase("Free Crouch");

        Script.Firing();
        _rig.Hero.Runner.Step(2);
        // Firing is under way although the animator's flag stays off, because the crouched state
        // does not take the firing pose.
        Assert.True(Script.isFiring);
        Assert.False(_rig.Hero.Animator.GetBool("Firing"));
        Assert.Same(enemy, Script.currentFireTarget);
        Assert.True(Vector3.Dot(_rig.Hero.Hero.Transform.Forward, -Vector3.UnitZ) > 0.999f);

        Script.StopFiring();
        Assert.Null(Script.currentFireTarget);
        Assert.False(Script.isFiring);

        Script.inDynamicAction = true;
        // Back to a standing state, so that crouching cannot be the reason the pose stays off;
        // only inDynamicAction is left to refuse the shot.
        _rig.Hero.PlayBase("Free Movement");
        Script.Firing();
        Assert.False(Script.isFiring);
        Assert.False(_rig.Hero.Animator.GetBool("Firing"));
    }

    [Fact]
    public void A_weapon_attack_holds_the_hero_until_its_end_and_an_early_end_cancels_the_timer()
    {
        Script.MeleeWeaponMeshes[1].isAvailable = true;
        Script.NextMeleeWeapon();

        Script.SpecialMeleeAttack();
        Assert.False(_rig.Controller.receiveLeftStickInput);
        // Weapon index 1 carries attack ID 2, as the rig numbers them from 1.
        Assert.Equal(2, _rig.Hero.Animator.GetInteger("MeleeAttackID"));
        Assert.True(Script.IsCallPending(nameof(PlayerScript.MeleeAttack_End)));

        Script.MeleeAttack_End();
        // The second call checks that ending an attack twice is harmless, which matters because
        // both the swing and the timer can end it.
        Script.MeleeAttack_End();
        Assert.False(Script.IsCallPending(nameof(PlayerScript.MeleeAttack_End)));
        Assert.True(_rig.Controller.receiveLeftStickInput);
        Assert.Equal(0, _rig.Hero.Animator.GetInteger("MeleeAttackID"));
    }

    [Fact]
    public void The_swing_opens_the_damage_window_on_the_downswing_and_releases_the_hero_before_the_timer()
    {
        Script.MeleeWeaponMeshes[0].isAvailable = true;
        Script.NextMeleeWeapon();
        Script.SpecialMeleeAttack();

        // Each limit counts from the moment the previous wait ended, so the order of opening,
        // closing and release is checked too. With no call left pending at the end, the hero was
        // freed by the swing and not by the timer.
        Assert.True(_rig.Hero.Runner.RunUntil(() => Script.meleeHitting, 0.6f));
        Assert.True(_rig.Hero.Runner.RunUntil(() => !Script.meleeHitting, 0.4f));
        Assert.True(_rig.Hero.Runner.RunUntil(() => _rig.Controller.receiveLeftStickInput, 0.5f));
        Assert.False(Script.IsCallPending(nameof(PlayerScript.MeleeAttack_End)));
    }

    /// <summary>
    /// Each row turns on a single reason for refusal, so a failure names the condition that stopped
    /// working. An open stick gate and an attack ID of 0 show that nothing started.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_weapon_attack_is_refused_swimming_carrying_or_unarmed(bool swimming, bool carrying, bool unarmed)
    {
        if (!unarmed)
        {
            Script.MeleeWeaponMeshes[0].isAvailable = true;
            Script.NextMeleeWeapon();
        }
        Script.swimAnimatorValue = swimming ? 0.3f : 0f;
        Script.inDynamicAction = carrying;
        Script.SpecialMeleeAttack();
        Assert.True(_rig.Controller.receiveLeftStickInput);
        Assert.Equal(0, _rig.Hero.Animator.GetInteger("MeleeAttackID"));
    }

    [Fact]
    public void The_damage_window_opens_and_closes_once_with_the_weapon_trail()
    {
        Script.MeleeWeaponMeshes[0].isAvailable = true;
        Script.NextMeleeWeapon();
        var trail = Script.MeleeWeaponMeshes[0].GetComponentInChildren<WeaponTrail>(includeInactive: true)!;

        Script.SetMeleeHittingTrue();
        Assert.True(Script.meleeHitting && trail.Enabled);
        Script.SetMeleeHittingFalse();
        Assert.False(Script.meleeHitting || trail.Enabled);
        // The trail is switched on by hand so that a second close can be noticed: with the window
        // already shut, the call must leave the trail alone.
        trail.Enabled = true;
        Script.SetMeleeHittingFalse();
        Assert.True(trail.Enabled);

        Script.SetMeleeHittingTrue();
        // Ending the attack while the window is open must close it as well, or the weapon would go
        // on dealing damage after the swing.
        Script.MeleeAttack_End();
        Assert.False(Script.meleeHitting || trail.Enabled);
    }

    /// <summary>
    /// The dead flag is set in all three rows, yet the row with 10 health left must not alert the
    /// guard, so the hero's health is what counts. The last row shows that a target with no health
    /// left is passed over.
    /// </summary>
    [Theory]
    [InlineData(0f, 40, true)]
    [InlineData(10f, 40, false)]
    [InlineData(0f, 0, false)]
    public void While_the_hero_is_dead_the_live_zone_target_turns_alert(float heroHealth, int targetHealth, bool alerted)
    {
        var guard = _rig.Enemy("Guard", new Vector3(0f, 0f, 1f));
        guard.AddComponent<HealthManager>().health = targetHealth;
        // A minimal state machine with just Idle and Alert, so that being in Alert can only be the
        // result of the script's call.
        var machine = guard.AddComponent<Animator>();
        machine.controller = AnimatorControllerLoader.Parse(
            "layers: [{ name: Base Layer, states: [{ name: Idle }, { name: Alert }] }]", "guard.yaml", "guard");
        Script.saz = _rig.Hero.Hero.AddComponent<SpecialAttackZoneScript>();
        // The target is assigned directly, so the test needs no physics contact to bring the guard
        // into the zone.
        Script.saz.currentTarget = guard;
        _rig.Controller.currentHealth = heroHealth;
        _rig.Controller.isDead = true;

        _rig.Hero.Runner.Step(3);

        Assert.Equal(alerted, machine.IsInState(0, "Alert"));
    }
}
