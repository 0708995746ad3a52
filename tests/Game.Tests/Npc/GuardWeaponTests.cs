/*
 * Checks how an armed guard lines up its guns, spends its shots, aims at the hero and deals
 * damage. Each test builds its own GuardArena, steps it, and then reads the guard's RangedWeapons
 * and the WeaponScript hanging under its right forearm. Gunman supplies the usual scene and Pistol
 * finds its gun. Two tests first set attack_Per_Busts to zero and run until lookingAtEnemy is
 * true, so that what follows starts from a known aim.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using static Shadowstep.Game.Npc.Brain.EnemyAI_Alternate;

namespace Shadowstep.Game.Tests.Npc;

public sealed class GuardWeaponTests
{
    // Six metres in front of the hero, already hunting him with a pistol.
    private static GuardArena Gunman(Action<GuardArena>? more = null, Action<Scene, Shadowstep.Engine.Content.SceneFileLoader>? extra = null) =>
        new(a =>
        {
            a.Guard("G", new Vector3(0, 0, 6), GuardArena.Awake("pistol", ai => ai.NPCState = NPC_STATE.Player_Detected));
            more?.Invoke(a);
        }, extra);

    /// <summary>
    /// Finds the gun by its path, so it works only while the weapon is called Pistol and hangs
    /// under RightForearm; any other layout ends in a null reference.
    /// </summary>
    private static WeaponScript Pistol(GuardArena a, string guard = "G") => a.Object(guard).Transform.Find("RightForearm/Pistol")!.GetComponent<WeaponScript>()!;

    [Fact]
    public void Every_held_gun_is_shown_and_the_last_sets_the_range()
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 30), g =>
        {
            GuardArena.Arm(g, "pistol");
            // The copy is parented after the pistol, so it comes second under the forearm. The
            // expected order of the list and the choice of equipped weapon both rest on that.
            var second = ObjectCloner.Clone(g.Transform.Find("RightForearm/Pistol")!.GameObject);
            second.Name = "Rifle";
            second.GetComponent<WeaponScript>()!.Weapon_Attack_Range = 14f;
            second.Transform.SetParent(g.Transform.Find("RightForearm"));
        }));
        arena.Step();
        var ranged = arena.Object("G").GetComponent<RangedWeapons>()!;
        Assert.Equal(new[] { "Pistol", "Rifle" }, ranged.AvailableRangedWeapons.Select(w => w.Name));
        Assert.All(ranged.AvailableRangedWeapons, w => Assert.True(w.GameObject.ActiveSelf));
        Assert.Equal("Rifle", ranged.Current_Equipped_Weapon!.Name);
        // The agent stops at 14, the range given to the copy alone, so the last gun's range is the
        // one that reached it.
        Assert.Equal(14f, arena.Object("G").GetComponent<NavAgent>()!.stoppingDistance);
    }

    /// <summary>
    /// Each case gives the counter at the start, the shots expected at once, and the shots expected
    /// after the wait. The 175 steps of 0.02 s cover 3.5 s, so a refill at about three seconds
    /// falls inside the run. A start of 0.5 still gives one shot, but no second one within that
    /// time.
    /// </summary>
    [Theory]
    [InlineData(3f, 3, 1)]
    [InlineData(1f, 1, 1)]
    [InlineData(0.5f, 1, 0)]
    public void A_burst_requests_a_shot_per_step_then_one_more_every_three_seconds(float start, int firstBurst, int refilled)
    {
        var arena = Gunman();
        var gun = Pistol(arena);
        var ranged = arena.Object("G").GetComponent<RangedWeapons>()!;
        // Hold the burst until the aim has found the hero.
        gun.attack_Per_Busts = 0f;
        Assert.True(arena.Runner.RunUntil(() => ranged.lookingAtEnemy, 2f), "the aim finds the hero");
        gun.attack_Per_Busts = start;

        var values = new List<float>();
        for (int step = 0; step < 175; step++)
        {
            arena.Runtime.Step(0.02f);
            values.Add(gun.attack_Per_Busts);
        }
        // A shot is seen as a fall of the counter from one step to the next, with step 0 measured
        // against the start value. From 3 the values 2, 1, 0 count as three shots, while a refill
        // raises the counter and is not counted.
        int shots(int from, int to) => Enumerable.Range(from, to - from).Count(i => values[i] < (i == 0 ? start : values[i - 1]));
        Assert.Equal(firstBurst, shots(0, firstBurst + 2));
        // Step 140 is 2.8 s in, so the guard must hold its fire from the end of the burst until
        // then.
        Assert.Equal(0, shots(firstBurst + 2, 140));
        Assert.Equal(refilled, shots(140, values.Count));
        // Skipping the burst's own steps leaves the refill as the peak. It must be 1, so the gun
        // gets a single shot back and not its first count.
        if (refilled > 0) Assert.Equal(1f, values.Skip(firstBurst).Max());
    }

    [Fact]
    public void A_wall_takes_the_aim_off_the_hero_but_open_sky_leaves_it_where_it_was()
    {
        var arena = Gunman();
        var ranged = arena.Object("G").GetComponent<RangedWeapons>()!;
        Pistol(arena).attack_Per_Busts = 0f;
        Assert.True(arena.Runner.RunUntil(() => ranged.lookingAtEnemy, 2f));
        Assert.Same(arena.Hero, ranged.lastTarget);

        // Looking up at the sky: nothing within reach, so the aim keeps its target.
        var aim = ranged.RayCast_Pos!.Transform;
        // The brain is off while the aim is turned by hand, yet RangedWeapons goes on updating,
        // which the asserts after each step depend on.
        arena.Object("G").GetComponent<EnemyAI_Alternate>()!.Enabled = false;
        aim.LocalRotation = Shadowstep.Engine.Mathematics.Angles.FromEuler(-80f, 0f, 0f);
        arena.Runtime.Step(0.02f);
        Assert.True(ranged.lookingAtEnemy);
        Assert.Same(arena.Hero, ranged.lastTarget);

        aim.LocalRotation = Quaternion.Identity;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 3);
        // The box is centred at height 1.5 and is 3 high, so it stands from the ground up, halfway
        // between the guard at z = 6 and the hero. A level aim must meet it.
        wall.AddComponent(new BoxCollider { size = new Vector3(4, 3, 0.3f) });
        arena.Scene.Add(wall);
        arena.Runtime.Step(0.02f);
        Assert.False(ranged.lookingAtEnemy);
        // Hitting something else clears the target, unlike the empty sky above, which kept it.
        Assert.Null(ranged.lastTarget);
    }

    [Fact]
    public void A_shot_hurts_what_the_aim_last_saw_a_guard_with_blood_the_hero_through_his_controller()
    {
        var arena = Gunman(a => a.Guard("Other", new Vector3(3, 0, 6), GuardArena.Awake()));
        arena.Step();
        var ranged = arena.Object("G").GetComponent<RangedWeapons>()!;
        var gun = Pistol(arena);

        // The target is written by hand and Fire is called with no step in between, so the aim has
        // no chance to replace it before the shot.
        ranged.lastTarget = arena.Object("Other");
        arena.Object("Other").Tag = "Enemy";
        ranged.Fire();
        Assert.Equal(100 - gun.damage, arena.Health("Other").health);
        Assert.Contains(arena.Scene.Roots, r => r.Name == "BloodBurst" && r.ActiveSelf);

        float before = arena.HeroController.currentHealth;
        ranged.lastTarget = arena.Hero;
        ranged.Fire();
        Assert.Equal(before - gun.damage, arena.HeroController.currentHealth);

        // Without a target the shot still shows its muzzle flash, but the hero's health stays at
        // the value left by the previous shot.
        ranged.lastTarget = null;
        ranged.Fire();
        Assert.True(gun.muzzleFlash!.ActiveSelf);
        Assert.Equal(before - gun.damage, arena.HeroController.currentHealth);
    }
}
