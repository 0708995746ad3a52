/*
 * Checks what a hit does to a guard's health, tag, kill count, blood, sound and health bar, and in
 * which order a death fires its spawns and events. A test builds a GuardArena, steps it so the
 * guard has started, usually calls GetHit directly, and then reads the guard and the manager or
 * lets time pass for delayed effects. For the order of a death, the Witness components and the
 * event listeners write to one shared list, which is compared as a single string.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;

namespace Shadowstep.Game.Tests.Npc;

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
        // Health goes 100, 60, 20 and would then pass zero to -20; it is held at 0.
        ai.GetHit(40, true);

        Assert.Equal(3, blood());
        Assert.True(ai.isDead);
        Assert.Equal(0, arena.Health("G").health);
        Assert.Equal(GameObject.Untagged, arena.Object("G").Tag);
        Assert.Equal(1, arena.Manager.enemiesDefeated);
        ai.GetHit(40, true);
        Assert.Equal(1, arena.Manager.enemiesDefeated);
        Assert.False(ai.Enabled);

        arena.Seconds(4.9f);
        Assert.True(arena.Object("G").ActiveSelf);
        // This makes 5.1 s since the death. The object is switched off rather than destroyed, so
        // its path still finds it.
        arena.Seconds(0.2f);
        Assert.False(arena.Object("G").ActiveSelf);
    }

    [Fact]
    public void A_guard_killed_asleep_falls_at_once()
    {
        // Beyond the hero's sight, so nothing wakes it.
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 30)));
        arena.Step();
        var animator = arena.Object("G").GetComponent<Animator>()!;
        Assert.False(animator.Enabled);
        // At 30 m the animator is off, so reaching Dead within 20 frames, a third of a second,
        // shows that the fall does not wait for the hero to come near.
        arena.Ai("G").GetHit(1000, false);
        arena.Step(20);
        Assert.True(animator.IsInState(0, "Dead"));
    }
}

public sealed class GuardDeathBookkeepingTests
{
    private readonly List<string> _calls = new();

    /// <summary>Records the event lists and spawns of a guard's death, in the order they happen.</summary>
    private sealed class Witness : Behaviour
    {
        public List<string> Calls = null!;
        public void Heard(string what) => Calls.Add(what);
        // Copies of a spawn report to the witness in the scene (a copied list would be the copy's own).
        protected override void OnEnabled()
        {
            // The name test keeps the scene's own witness from recording itself. The spawn
            // templates are not added to the scene, so it is their copies that are enabled there
            // and recorded.
            if (Name.StartsWith("Spawn")) Find("Witness")!.GetComponent<Witness>()!.Calls.Add(Name);
        }
    }

    /// <summary>
    /// Attaches the spawns and listeners to G after loading but before the first frame. The
    /// manager's count is set after that frame, so the death starts from exactly killsBefore.
    /// </summary>
    private GuardArena Arena(bool counts, int killsBefore, int target, int noKilled)
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 20), GuardArena.Awake(more: ai =>
        {
            ai.incrementEnemiesKilled = counts;
            ai.NoKilled = noKilled;
        })), levelEnemies: target);
        var ai = arena.Ai("G");
        var witness = new GameObject("Witness").AddComponent<Witness>();
        witness.Calls = _calls;
        arena.Scene.Add(witness.GameObject);
        ai.ThisKilled.AddListener(() => _calls.Add("ThisKilled"));
        ai.AllKilled.AddListener(() => _calls.Add("AllKilled"));
        ai.NoOfKilled.AddListener(() => _calls.Add("NoOfKilled"));
        GameObject Spawn(string name)
        {
            var spawn = new GameObject(name);
            spawn.AddComponent<Witness>();
            return spawn;
        }
        // This array and the two below are matched by index: SpawnAt2 waits for a count of 2,
        // taken from InstantiateAfter_NoKilled[1]. SpawnNever, under the value 7, is expected in
        // no row.
        ai.instantiateObject = [Spawn("SpawnThis"), Spawn("SpawnAt2"), Spawn("SpawnAll"), Spawn("SpawnNever")];
        ai.instantiateAfter = [EnemyAI_Alternate.EnableAfter.ThisEnemyKilled, EnemyAI_Alternate.EnableAfter.NumberOfEnemies,
            EnemyAI_Alternate.EnableAfter.AllEnemiesKilled, (EnemyAI_Alternate.EnableAfter)7];
        ai.InstantiateAfter_NoKilled = [0, 2, 0, 0];
        arena.Step();
        arena.Manager.enemiesDefeated = killsBefore;
        return arena;
    }

    /// <summary>
    /// Rows are judged by the count after the death. Row one goes from 1 to 2, which meets the
    /// spawn threshold of 2 and the target of 2, but not noKilled 5. Row two goes from 0 to 1,
    /// short of the target of 3 but equal to noKilled 1. With counts false the total stays put: in
    /// row three 2 still meets the target, and in row four 0 equals noKilled 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2, 5, "SpawnThis SpawnAt2 SpawnAll AllKilled ThisKilled")]
    [InlineData(true, 0, 3, 1, "SpawnThis NoOfKilled ThisKilled")]
    [InlineData(false, 2, 2, 0, "SpawnThis SpawnAt2 SpawnAll AllKilled ThisKilled")]
    [InlineData(false, 0, 3, 0, "SpawnThis NoOfKilled ThisKilled")]
    public void A_death_spawns_and_fires_its_lists_by_the_counter_after_the_kill(bool counts, int killsBefore, int target, int noKilled, string expected)
    {
        var arena = Arena(counts, killsBefore, target, noKilled);
        arena.Ai("G").GetHit(1000, false);
        Assert.Equal(expected, string.Join(" ", _calls));
        Assert.Equal(killsBefore + (counts ? 1 : 0), arena.Manager.enemiesDefeated);
        Assert.All(arena.Scene.Roots.Where(r => r.Name.StartsWith("Spawn")), r =>
            Assert.Equal(arena.Object("G").Transform.Position + new Vector3(0, 0.1f, 0), r.Transform.Position));
    }

    [Fact]
    public void A_hit_without_blood_still_sounds_and_a_car_kills_without_blood()
    {
        var arena = new GuardArena(a =>
        {
            a.Guard("G", new Vector3(0, 0, 20), GuardArena.Awake());
            a.Guard("H", new Vector3(4, 0, 20), GuardArena.Awake());
        });
        arena.Step();
        arena.Health("G").health = 1000;
        arena.Ai("G").GetHit(1000, false);
        Assert.True(arena.Ai("G").isDead);
        // The "or" belongs to the name pattern, so ActiveSelf is required for both names.
        Assert.DoesNotContain(arena.Scene.Roots, r => r.Name is "BloodBurst" or "BloodSplash" && r.ActiveSelf);
        Assert.True(arena.Object("G").GetComponent<Shadowstep.Engine.Audio.AudioSource>()!.IsPlaying);

        var car = new GameObject("Car") { Tag = "PlayerCar" };
        car.Transform.Position = new Vector3(4, 0.8f, 17);
        // The car is 4 m long, so its nose is at z = 19, 1 m short of H's centre, and 12 m/s
        // covers that in under 0.1 s. Without gravity its underside stays 0.1 m off the ground.
        car.AddComponent(new Shadowstep.Engine.Physics.RigidBody { mass = 900, useGravity = false, velocity = new Vector3(0, 0, 12) });
        car.AddComponent(new Shadowstep.Engine.Physics.BoxCollider { size = new Vector3(1.8f, 1.4f, 4f) });
        arena.Scene.Add(car);
        Assert.True(arena.Runner.RunUntil(() => arena.Ai("H").isDead, 1f), "the car's contact kills the guard");
    }

    [Fact]
    public void A_guard_that_fails_the_level_if_hit_fails_it_a_second_after_a_hit_it_survives()
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 20), GuardArena.Awake(more: ai => ai.levelFailIfKilled = true)));
        arena.Step();
        // The flag acts on a hit, not just on a death: 10 points leave G alive, yet the time scale
        // reaches 0 between 0.9 s and 1.1 s later.
        arena.Ai("G").GetHit(10, true);
        Assert.False(arena.Ai("G").isDead);
        arena.Seconds(0.9f);
        Assert.Equal(1f, arena.HeroController.timeScale);
        arena.Seconds(0.2f);
        Assert.Equal(0f, arena.HeroController.timeScale);
    }

    [Fact]
    public void The_bar_shows_the_share_of_health_left_and_goes_the_step_after_it_showed_nothing()
    {
        // Set before the first frame, so the bar takes 300 as full: a hit of 100 leaves 200, a
        // scale of 2/3.
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 20), g => g.GetComponent<HealthManager>()!.health = 300));
        arena.Step();
        var bar = arena.Object("G").Transform.Find("HealthBar/Bar")!.GameObject;
        arena.Ai("G").GetHit(100, true);
        arena.Runtime.Step(0.02f);
        Assert.Equal(2f / 3f, bar.Transform.LocalScale.X, 4);

        arena.Ai("G").GetHit(1000, true);
        // Single steps tell the one that shows the empty bar from the next, which destroys it. The
        // overkill, 200 - 1000, must not give a negative scale.
        arena.Runtime.Step(0.02f);
        Assert.Equal(0f, bar.Transform.LocalScale.X);
        Assert.False(bar.IsDestroyed);
        arena.Runtime.Step(0.02f);
        Assert.True(bar.IsDestroyed);
    }
}
