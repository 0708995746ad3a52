/*
 * Checks how RunCirclesNavMesh leads a guard along waypoints, by itself and beside the guard's
 * brain. Runner builds the arena and attaches the component, Follow steps it while recording
 * changes of the waypoint indices, and the tests compare that record or the final state. The first
 * three tests turn the brain off to look at looping, ending and stopping. The last two leave it
 * on, because PlayerDetected and IdleWatch then switch the runner off and on.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Waypoints;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Game.Tests.Npc;

public sealed class WaypointRunnerTests
{
    /// <summary>
    /// Three corners, with legs of 8 m from the first to the second and from the second to the
    /// third. The guard starts at z = 24, 4 m from the first.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 20), new(8, 0, 20), new(8, 0, 28)];

    /// <summary>A guard made a runner of three waypoints; with <paramref name="brain"/> off, the runner alone steers it.</summary>
    private static (GuardArena Arena, RunCirclesNavMesh Runner) Runner(bool brain, Action<RunCirclesNavMesh> setup)
    {
        // Filled in by the guard callback below. The extra callback reads its waypoints, so it has
        // to run after that one, and both must have run by the time the arena is built.
        RunCirclesNavMesh runner = null!;
        var arena = new GuardArena(a => a.Guard("R", new Vector3(0, 0, 24), g =>
        {
            g.GetComponent<EnemyAI_Alternate>()!.Optimized_AI = EnemyAI_Alternate.OPTIMIZED_AI.NO;
            g.GetComponent<EnemyAI_Alternate>()!.Enabled = brain;
            runner = new RunCirclesNavMesh
            {
                speed = 3f,
                nma = g.GetComponent<NavAgent>(),
                aicc = g.GetComponent<AiCharacterDriver>(),
                waypoint = Square.Select((p, i) => { var w = new GameObject($"W{i}"); w.Transform.Position = p; return w; }).ToArray(),
            };
            // The test's options go in before the component is added, so its start-up already sees
            // them.
            setup(runner);
            g.AddComponent(runner);
        }), extra: (scene, _) => { foreach (var w in runner.waypoint) scene.Add(w); });
        return (arena, runner);
    }

    private static List<(int Previous, int Current)> Follow(GuardArena arena, RunCirclesNavMesh runner, float seconds)
    {
        // The record opens with the pair as it was before any step, so the starting state is kept
        // even if the first step changes it.
        var seen = new List<(int, int)> { (runner.previousWaypoint, runner.currentWaypoint) };
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            arena.Step();
            // Only changes are added, so many steps on the way to one waypoint leave a single
            // entry.
            if (seen[^1] != (runner.previousWaypoint, runner.currentWaypoint)) seen.Add((runner.previousWaypoint, runner.currentWaypoint));
        }
        return seen;
    }

    [Fact]
    public void A_loop_visits_every_waypoint_in_turn_and_starts_over()
    {
        var (arena, runner) = Runner(brain: false, _ => { });
        var seen = Follow(arena, runner, 30f);
        Assert.True(seen.Count >= 6, string.Join(" ", seen));
        // Arriving at a waypoint moves its index into the previous slot and advances the current
        // one. After waypoint 2 the current index wraps to 0, which gives (2, 0) and then the same
        // round again.
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 2), (2, 0), (0, 1), (1, 2) }, seen.Take(6));
    }

    [Fact]
    public void A_one_way_run_ends_standing_at_the_last_waypoint_with_its_body_kinematic()
    {
        var (arena, runner) = Runner(brain: false, r => r.repeatWaypoints = false);
        Follow(arena, runner, 20f);
        Assert.False(runner.Enabled);
        Assert.Equal(2, runner.currentWaypoint);
        // At the end the index stays on the last waypoint, but the driver's target is cleared so
        // that nothing moves the guard on.
        Assert.Null(runner.aicc!.target);
        Assert.True(arena.Object("R").GetComponent<RigidBody>()!.isKinematic);
        Assert.True(Vector3.Distance(arena.Object("R").Transform.Position, Square[2]) < 1.5f);
    }

    [Fact]
    public void A_runner_allowed_to_stop_goes_to_its_stop_point_at_the_next_arrival()
    {
        var (arena, runner) = Runner(brain: false, r => { r.repeatWaypoints = false; r.allowStop = true; r.stopWaypoint = 2; });
        Follow(arena, runner, 15f);
        Assert.False(runner.Enabled);
        // The stop is taken at the first arrival, at waypoint 0, so the index never advances. The
        // runner only hands waypoint 2 to the driver and switches itself off, and the driver walks
        // the guard there.
        Assert.Equal(0, runner.currentWaypoint);
        Assert.Same(runner.waypoint[2].Transform, runner.aicc!.target);
        Assert.True(Vector3.Distance(arena.Object("R").Transform.Position, Square[2]) < 1.5f);
    }

    [Fact]
    public void On_a_guard_the_runner_keeps_the_guards_pace_and_starts_over_when_the_guard_goes_back_to_watching()
    {
        var (arena, runner) = Runner(brain: true, _ => { });
        arena.Step(2);
        var agent = arena.Object("R").GetComponent<NavAgent>()!;
        // The pace comes from the guard's brain, not from the speed of 3 given to the runner.
        Assert.Equal(EnemyAI_Alternate.HuntShare * 4f, agent.speed, 3);
        // The guard's own first step set its fists' reach after the runner set its own.
        Assert.Equal(0.7f, agent.stoppingDistance, 3);
        Assert.Contains((1, 2), Follow(arena, runner, 12f));

        arena.Ai("R").PlayerDetected();
        Assert.False(runner.Enabled);
        // No step runs between this call and the asserts, so the indices, the driver's target and
        // the stopping distance must all be reset within IdleWatch itself.
        arena.Ai("R").IdleWatch();
        Assert.True(runner.Enabled);
        Assert.Equal((0, 0), (runner.previousWaypoint, runner.currentWaypoint));
        Assert.Same(runner.waypoint[0].Transform, runner.aicc!.target);
        // This time the runner wrote last, so its own distance replaces the 0.7 of the fists.
        Assert.Equal(1f, agent.stoppingDistance);
    }

    [Fact]
    public void A_sitting_character_sent_off_by_IdleWatch_gets_up_and_walks_his_run_to_its_end()
    {
        var (arena, runner) = Runner(brain: true, r => { r.repeatWaypoints = false; r.Enabled = false; });
        var ai = arena.Ai("R");
        // Set before the first step, so the brain finds it when it starts.
        ai.startAnim = "Sitting";
        var animator = arena.Object("R").GetComponent<Shadowstep.Engine.Animation.Animator>()!;
        arena.Seconds(2f);
        Assert.True(animator.IsInState(0, "Sitting"));
        // Height is left out of the comparison; the exact match in X and Z shows that he has not
        // taken a step.
        Assert.Equal(new Vector3(0, 0, 24), arena.Object("R").Transform.Position with { Y = 0 });

        ai.IdleWatch();
        arena.Seconds(1.5f);
        Assert.True(animator.IsInState(0, "Free Movement"), "he stands up to walk");
        arena.Seconds(15f);
        // The runner was switched on by IdleWatch, so being off again means that it reached the
        // end of its run.
        Assert.False(runner.Enabled);
        Assert.True(Vector3.Distance(arena.Object("R").Transform.Position, Square[2]) < 1.5f);
    }
}
