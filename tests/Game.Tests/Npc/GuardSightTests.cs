/*
 * Checks sight in both directions: what a guard's vision volumes notice, and how the hero's
 * nearness wakes guards and lets them sleep again. Guards stand at known places in a GuardArena,
 * with the hero starting at the origin. The tests change a wall, a disguise, a crouch or the
 * hero's position, then step some frames and read playerDetected or the guard's components. In
 * these cases 20 m is near enough to wake a guard and 30 m is not.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Game.Tests.Npc;

public sealed class GuardSightTests
{
    /// <summary>
    /// The point is the box's centre: at y = 1.5 a 3 m high wall stands on the ground.
    /// </summary>
    private static GameObject Wall(Scene scene, Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { size = new Vector3(6, 3, 0.3f) });
        scene.Add(wall);
        return wall;
    }

    [Fact]
    public void A_wall_between_a_guard_and_the_hero_hides_him_until_it_goes()
    {
        GameObject wall = null!;
        // The guard stands 6 m ahead of the hero, looking at him.
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 6), g => g.Transform.Rotation = Angles.FromEuler(0, 180, 0)),
            extra: (scene, _) => wall = Wall(scene, new Vector3(0, 1.5f, 3)));
        arena.Step(30);
        // Shows that the front volume has the hero and is testing the line to him, so the missing
        // detection is due to the wall and not to a volume that never touched him.
        Assert.True(arena.Object("G").Transform.Find("EnemyVisionFront")!.GetComponent<PlayerDetected>()!.castLine);
        Assert.False(arena.Ai("G").playerDetected);

        arena.Scene.Destroy(wall);
        arena.Step(3);
        Assert.True(arena.Ai("G").playerDetected);
        Assert.False(arena.Object("G").Transform.Find("EnemyVisionFront")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Crouching, bearing the disguise's name or having the uniform child active is enough by
    /// itself to go unfelt. The standing hero with none of these is felt, and the rear volume is
    /// then switched off.
    /// </summary>
    [Theory]
    [InlineData("Player", false, true, false)]
    [InlineData("Player", false, false, true)]
    [InlineData(PlayerDetected.DisguiseName, false, false, false)]
    [InlineData("Player", true, false, false)]
    public void Close_behind_a_guard_only_a_standing_undisguised_hero_is_felt(string heroName, bool inUniform, bool crouching, bool felt)
    {
        // The guard stands 1.5 m ahead of the hero with its back to him.
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 1.5f)));
        arena.Hero.Name = heroName;
        arena.Hero.Transform.Find(PlayerDetected.DisguiseName)!.GameObject.SetActive(inUniform);
        arena.HeroController.crouch = crouching;
        arena.Step(10);
        Assert.Equal(felt, arena.Ai("G").playerDetected);
        Assert.Equal(!felt, arena.Object("G").Transform.Find("EnemyVision")!.GameObject.ActiveSelf);

        // The crouching row goes on: the hero is already inside the volume, so detection has to
        // follow his change of posture and not just the moment of entry.
        if (!crouching) return;
        arena.HeroController.crouch = false;
        arena.Step(3);
        Assert.True(arena.Ai("G").playerDetected, "standing up inside the rear volume is felt");
    }

    [Fact]
    public void A_hero_in_uniform_is_still_seen_from_the_front()
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 4), g => g.Transform.Rotation = Angles.FromEuler(0, 180, 0)));
        // The same uniform hides him from the rear volume in the test above; the front one ignores
        // it.
        arena.Hero.Transform.Find(PlayerDetected.DisguiseName)!.GameObject.SetActive(true);
        arena.Step(10);
        Assert.True(arena.Ai("G").playerDetected);
    }
}

public sealed class HeroSightTests
{
    /// <summary>
    /// Waking changes three parts: the agent and animator go on and the body stops being kinematic.
    /// False means that at least one of them is still in its sleeping state.
    /// </summary>
    private static bool Awake(GameObject guard) =>
        guard.GetComponent<NavAgent>()!.Enabled && guard.GetComponent<Animator>()!.Enabled && !guard.GetComponent<RigidBody>()!.isKinematic;

    [Fact]
    public void Sleepers_wake_and_are_listed_as_the_hero_nears_and_sleep_again_unless_they_hunt_him()
    {
        var arena = new GuardArena(a =>
        {
            a.Guard("Sleeper", new Vector3(0, 0, 30));
            a.Guard("Runner", new Vector3(6, 0, 30), g => g.AddComponent(new Shadowstep.Game.Npc.Waypoints.RunCirclesNavMesh { waypoint = [g] }));
        });
        arena.Step();
        var sleeper = arena.Object("Sleeper");
        // Fetched once and read after the hero's moves, so enemiesInSight must be changed in
        // place; a replaced list would leave this one stale.
        var list = arena.HeroScript.enemiesInSight;
        Assert.False(Awake(sleeper));

        // 18 m from Sleeper on Z; the later move to z = -20 makes it 50 m.
        arena.Hero.Transform.Position = new Vector3(0, 0.02f, 12);
        arena.Step(3);
        Assert.True(Awake(sleeper));
        Assert.Contains(sleeper, list);
        Assert.Contains(arena.Object("Runner"), list);
        Assert.False(arena.Object("Runner").GetComponent<NavAgent>()!.Enabled, "runners are never woken by the hero's sight");

        arena.Hero.Transform.Position = new Vector3(0, 0.02f, -20);
        arena.Step(3);
        Assert.False(Awake(sleeper));
        Assert.DoesNotContain(sleeper, list);

        arena.Hero.Transform.Position = new Vector3(0, 0.02f, 12);
        arena.Step(3);
        arena.Ai("Sleeper").PlayerDetected();
        arena.Hero.Transform.Position = new Vector3(0, 0.02f, -20);
        arena.Step(3);
        Assert.True(Awake(sleeper), "a hunter stays awake");
        Assert.DoesNotContain(sleeper, list);
    }

    [Fact]
    public void An_alerted_sleeper_stays_where_it_is_until_the_hero_comes_near()
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 40)));
        arena.Step();
        arena.Ai("G").PlayerDetected();
        var start = arena.Object("G").Transform.Position;
        arena.Step(60);
        Assert.Equal(start.X, arena.Object("G").Transform.Position.X, 3);
        Assert.Equal(start.Z, arena.Object("G").Transform.Position.Z, 3);

        // Brings the hero from 40 m to 20 m, which wakes G; detection alone did not move it.
        arena.Hero.Transform.Position = new Vector3(0, 0.02f, 20);
        arena.Step(60);
        Assert.True(arena.Object("G").Transform.Position.Z < start.Z - 1f, "woken, it runs at the hero");
    }
}
