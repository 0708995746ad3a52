/*
 * Measures the damage that the bat and the fists deal, and when a throw may begin. Bat tests first
 * draw the weapon, then place a target at its position, open the hitting window through the hero's
 * script and step physics, comparing health before and after. The test framework creates a new
 * instance for each test, so each one has its own HeroWorld, which Dispose cleans up.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Player.Weapons;
using Shadowstep.Game.World.Props;

namespace Shadowstep.Game.Tests.Player;

/// <summary>The hero's bat, his fists and his throw, against stand-in guards and a prop.</summary>
public sealed class MeleeTests : IDisposable
{
    private readonly HeroWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PlayerAttackCheck Bat => _world.Script.MeleeWeaponMeshes[0];

    private GameObject Target(string tag, Vector3 at)
    {
        var target = _world.Box("Target", at, new Vector3(0.5f, 1.8f, 0.5f), tag);
        // 1000 is far more than these blows take off, so the target survives and the exact loss
        // shows as a difference.
        target.AddComponent<HealthManager>().health = 1000;
        _world.Steps();
        return target;
    }

    /// <summary>
    /// The position is read at the moment of the call, so the bat has to be drawn first for the
    /// target to overlap it.
    /// </summary>
    private GameObject AtTheBat(string tag = "Enemy") => Target(tag, Bat.Transform.Position);

    private static int Health(GameObject target) => target.GetComponent<HealthManager>()!.health;

    private void DrawBat()
    {
        // NextMeleeWeapon passes over weapons that are not available, so the flag must be set
        // before the call.
        Bat.isAvailable = true;
        _world.Script.NextMeleeWeapon();
        _world.Steps();
    }

    [Fact]
    public void A_swing_lands_once_on_a_guard_it_rests_against_and_only_while_the_window_is_open()
    {
        DrawBat();
        var guard = AtTheBat();
        guard.AddComponent<EnemyAI_Alternate>();
        // The guard already touches the bat here, which shows that contact with the window closed
        // costs nothing.
        _world.Steps(3);
        Assert.Equal(1000, Health(guard));

        _world.Script.SetMeleeHittingTrue();
        // Ten steps of unbroken contact must still cost one Bat.damage. Only closing and reopening
        // the window allows a second hit.
        _world.Steps(10);
        Assert.Equal(1000 - Bat.damage, Health(guard));
        _world.Script.SetMeleeHittingFalse();
        _world.Runner.RunSeconds(0.5f);
        _world.Script.SetMeleeHittingTrue();
        _world.Steps(2);
        Assert.Equal(1000 - 2 * Bat.damage, Health(guard));
    }

    [Fact]
    public void A_guard_that_cannot_be_hit_yet_is_never_treated_as_a_prop()
    {
        DrawBat();
        var guard = AtTheBat();
        guard.AddComponent<EnemyAI_Alternate>().canBeHit = false;
        // The guard carries prop health too, so a fall-through from the refused guard hit to the
        // prop branch would show up as less than 100.
        var prop = guard.AddComponent<PropHealth>();
        _world.Script.SetMeleeHittingTrue();
        _world.Steps(3);
        Assert.Equal(1000, Health(guard));
        Assert.Equal(100f, prop.propHealth);
    }

    [Fact]
    public void A_prop_with_its_own_tag_takes_the_bat_once_per_swing()
    {
        DrawBat();
        Bat.targetTags.Add("Prop");
        var crate = AtTheBat("Prop").AddComponent<PropHealth>();
        _world.Script.SetMeleeHittingTrue();
        _world.Steps(5);
        // A single hit takes 25 from the starting 100; a second hit in the same window would leave
        // 50.
        Assert.Equal(75f, crate.propHealth);
    }

    [Fact]
    public void A_volume_of_any_other_kind_never_deals_damage()
    {
        DrawBat();
        Bat.hittingObject = PlayerAttackCheck.HittingObject.rightHand;
        var guard = AtTheBat();
        guard.AddComponent<EnemyAI_Alternate>();
        _world.Script.SetMeleeHittingTrue();
        _world.Steps(3);
        Assert.Equal(1000, Health(guard));
    }

    [Fact]
    public void A_straight_right_lands_twenty_without_blood_once_per_blow()
    {
        // The point is in the hero's own space: slightly to his right, at chest height and 0.7 in
        // front, within reach of the punch. A blow counted twice would leave 960 instead of 980.
        var guard = Target("Enemy", _world.Hero.Transform.TransformPoint(new Vector3(0.1f, 1.2f, 0.7f)));
        guard.AddComponent<EnemyAI_Alternate>();
        _world.Controller.Attack();
        _world.Runner.RunSeconds(0.6f);
        Assert.Equal(1000 - 20, Health(guard));
    }

    [Fact]
    public void The_throw_starts_standing_or_crouched_but_not_mid_swing_and_releases_the_hero()
    {
        // AttackB stands for the middle of a swing, in which the throw must be refused. The same
        // call is then accepted from Free Crouch.
        _world.Script.animator!.Play("AttackB");
        _world.Steps();
        _world.Script.ThrowBladesStart();
        Assert.False(_world.Script.isAttacking);

        _world.Script.animator.Play("Free Crouch");
        _world.Steps();
        _world.Script.ThrowBladesStart();
        Assert.True(_world.Script.isAttacking);
        Assert.False(_world.Controller.receiveLeftStickInput);
        _world.Script.MeleeAttack_Start();
        // Nothing in the test ends the throw, so the hero must be released by himself within this
        // time.
        _world.Runner.RunSeconds(2.05f);
        Assert.False(_world.Script.isAttacking);
        Assert.True(_world.Controller.receiveLeftStickInput);
    }
}
