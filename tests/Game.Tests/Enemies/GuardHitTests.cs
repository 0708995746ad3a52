/*
 * Checks what hits do to a guard's health and what his death changes around him. Each test builds
 * a `GuardArena` with one guard, steps it once, hits him through `GetHit`, then advances time and
 * reads the scene, the manager's count or the animator.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;

namespace Shadowstep.Game.Tests.Enemies;

public sealed class GuardHitTests
{
    [Fact]
    public void Three_shots_of_40_kill_a_guard_of_100_once_and_it_is_gone_five_seconds_later()
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 20), GuardArena.Awake()));
        arena.Step();
        var ai = arena.Ai("G");
        int blood() => arena.Scene.Roots.Count(r => r.Name == "BloodBurst" && r.ActiveSelf);

        ai.GetHit(40, true);
        Assert.Equal(60, arena.Health("G").health);
        Assert.True(ai.playerDetected, "a survivor turns on the hero");
        Assert.Equal("Enemy", arena.Object("G").Tag);
        ai.GetHit(40, true);
        ai.GetHit(40, true);

        Assert.Equal(3, blood());
        Assert.True(ai.isDead);
        // Three hits take 100 to 60, to 20 and then past zero, so reading 0 shows the health stops
        // there instead of showing -20.
        Assert.Equal(0, arena.Health("G").health);
        Assert.Equal(GameObject.Untagged, arena.Object("G").Tag);
        Assert.Equal(1, arena.Manager.enemiesDefeated);
        ai.GetHit(40, true);
        Assert.Equal(1, arena.Manager.enemiesDefeated);
        Assert.False(ai.Enabled);

        arena.Seconds(4.9f);
        Assert.True(arena.Object("G").ActiveSelf);
        // 4.9 + 0.2 = 5.1 seconds, so the two checks close in on the five-second mark from both
        // sides.
        arena.Seconds(0.2f);
        Assert.False(arena.Object("G").ActiveSelf);
    }

    [Fact]
    public void A_guard_killed_asleep_falls_at_once()
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 20)));
        arena.Step();
        var animator = arena.Object("G").GetComponent<Animator>()!;
        // A sleeping guard's animator is off, so reaching "Dead" below needs the kill to switch it
        // on.
        Assert.False(animator.Enabled);
        arena.Ai("G").GetHit(1000, false);
        arena.Step(20);
        Assert.True(animator.IsInState(0, "Dead"));
    }
}
