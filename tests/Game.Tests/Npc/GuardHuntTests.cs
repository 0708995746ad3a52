/*
 * Checks how a guard behaves once it has detected the hero: its target, its agent's speed, its
 * fighting stance and the alarm it passes to partners. Tests place guards in a GuardArena, start
 * them detected through NPCState or call PlayerDetected or IdleWatch themselves, and read the
 * driver, agent and animator between steps. Being detected and being awake are separate: a
 * sleeping guard can have a target and still not move.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Platform.NpcDriving;
using static Shadowstep.Game.Npc.Brain.EnemyAI_Alternate;

namespace Shadowstep.Game.Tests.Npc;

public sealed class GuardHuntTests
{
    private static NavAgent Agent(GuardArena a, string name) => a.Object(name).GetComponent<NavAgent>()!;
    private static Animator Anim(GuardArena a, string name) => a.Object(name).GetComponent<Animator>()!;

    [Fact]
    public void A_guard_that_starts_detected_and_optimized_targets_the_hero_and_alerts_partners_but_sleeps()
    {
        var arena = new GuardArena(a =>
        {
            a.Guard("Partner", new Vector3(5, 0, 30));
            a.Guard("G", new Vector3(0, 0, 30), g =>
            {
                var ai = g.GetComponent<EnemyAI_Alternate>()!;
                ai.NPCState = NPC_STATE.Player_Detected;
                ai.alertPartnersAfter = AlertPartnersAfter.PlayerDetected;
            });
        });
        // The partner list is filled once both exist, as a scene reference would be.
        arena.Ai("G").partners = [arena.Object("Partner")];
        // At 30 m both guards sleep. The first frame still turns the starting state into a tag, a
        // target and an alarm, while the body is kinematic and the agent and driver are off.
        arena.Step();

        var g = arena.Object("G");
        Assert.Equal("Enemy", g.Tag);
        Assert.Same(arena.Hero.Transform, g.GetComponent<AiCharacterDriver>()!.target);
        Assert.True(arena.Ai("Partner").playerDetected);
        Assert.True(g.GetComponent<RigidBody>()!.isKinematic);
        Assert.False(Agent(arena, "G").Enabled);
        Assert.False(g.GetComponent<AiCharacterDriver>()!.Enabled);
        var start = g.Transform.Position;
        arena.Step(60);
        Assert.Equal(start, g.Transform.Position);
    }

    [Fact]
    public void A_hunter_twenty_metres_off_runs_in_and_takes_its_stance_only_in_range()
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 20), GuardArena.Awake(more: ai => ai.NPCState = NPC_STATE.Player_Detected)));
        arena.Step();
        var ai = arena.Ai("G");
        Assert.False(ai.inFightingStance);
        Assert.False(Anim(arena, "G").GetBool("FightStance"));
        Assert.Equal(HuntShare * ai.runSpeed, Agent(arena, "G").speed, 3);

        // The stance was still false at 20 m, so its turning true less than 1.5 m from the hero
        // ties it to range and not to detection.
        Assert.True(arena.Runner.RunUntil(() => ai.inFightingStance, 12f), "the guard reached the hero");
        Assert.True(Vector3.Distance(arena.Object("G").Transform.Position, arena.Hero.Transform.Position) < 1.5f);
        Assert.True(Anim(arena, "G").GetBool("FightStance"));
        bool punched = arena.Runner.RunUntil(() => Anim(arena, "G").IsInState(0, "PunchA"), 3f);
        Assert.True(punched, "a punch follows the stance");
    }

    [Fact]
    public void A_flinching_hunter_stands_still_but_a_watcher_keeps_its_pace_and_IdleWatch_lasts_one_step()
    {
        var arena = new GuardArena(a =>
        {
            a.Guard("Hunter", new Vector3(0, 0, 20), GuardArena.Awake(more: ai => ai.NPCState = NPC_STATE.Player_Detected));
            a.Guard("Watcher", new Vector3(6, 0, 20), GuardArena.Awake());
        });
        arena.Step();
        foreach (var name in new[] { "Hunter", "Watcher" })
        {
            // The step is inside the loop, so Hunter has had two frames and Watcher one when the
            // speeds are read; Hunter's flinch has to last that long.
            Anim(arena, name).Play("GetHit", 0);
            arena.Step();
        }
        Assert.Equal(0f, Agent(arena, "Hunter").speed);
        Assert.Equal(HuntShare * 4f, Agent(arena, "Watcher").speed, 3);

        // One second lets the flinch pass, so the zero speed read below comes from IdleWatch.
        arena.Step(60);
        var hunter = arena.Ai("Hunter");
        hunter.IdleWatch();
        Assert.Null(arena.Object("Hunter").GetComponent<AiCharacterDriver>()!.target);
        Assert.Equal(0f, Agent(arena, "Hunter").speed);
        Assert.Equal(NPC_STATE.Idle_Watch, hunter.NPCState);
        Assert.True(hunter.playerDetected);
        // playerDetected is still true, so one step is enough to bring back the hunting speed that
        // IdleWatch had set to 0.
        arena.Step();
        Assert.Equal(HuntShare * 4f, Agent(arena, "Hunter").speed, 3);
    }

    /// <summary>
    /// Detection alarms partners under PlayerDetected and Both. Under Killed and None it must not,
    /// and A's own partnersAlerted stays false too.
    /// </summary>
    [Theory]
    [InlineData(AlertPartnersAfter.PlayerDetected, true)]
    [InlineData(AlertPartnersAfter.Both, true)]
    [InlineData(AlertPartnersAfter.Killed, false)]
    [InlineData(AlertPartnersAfter.None, false)]
    public void Partners_that_list_each_other_are_alerted_once_skipping_the_dead_and_the_foreign(AlertPartnersAfter after, bool alerts)
    {
        var arena = new GuardArena(a =>
        {
            foreach (var name in new[] { "A", "B", "Dead", "Live" })
                a.Guard(name, new Vector3(name.Length * 3, 0, 30), GuardArena.Awake(more: ai => ai.alertPartnersAfter = after));
        }, extra: (scene, _) => scene.Add(new GameObject("Lamp")));
        arena.Step();
        arena.Ai("Dead").GetHit(1000, false);
        // A itself, a lamp with no guard script and a dead guard come before Live, so Live is
        // alerted only if the loop skips them and goes on.
        arena.Ai("A").partners = [arena.Object("A"), arena.Object("B"), arena.Object("Lamp"), arena.Object("Dead"), arena.Object("Live")];
        // A and B list each other, so an alarm not limited to once would pass back and forth
        // without end.
        arena.Ai("B").partners = [arena.Object("A")];

        arena.Ai("A").PlayerDetected();

        Assert.Equal(alerts, arena.Ai("B").playerDetected);
        Assert.Equal(alerts, arena.Ai("Live").playerDetected);
        Assert.Equal(alerts, arena.Ai("A").partnersAlerted);
        Assert.False(arena.Ai("Dead").playerDetected);
        Assert.Equal(alerts, arena.Log.Lines.Any(l => l.Contains("Lamp") && l.Contains("not a character")));

        arena.Ai("Live").GetHit(1000, false);
        Assert.Equal(GameObject.Untagged, arena.Object("Live").Tag);
    }
}
