using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Platform.NpcDriving;
using Shadowstep.Game.Player.Takedowns;

namespace Shadowstep.Game.Tests.Player;

/// <summary>
/// Pins the limits of the choice. The guard's yaw minus the hero's is used without wrapping: 90 and
/// 280 - 10 = 270 give a knockout, 91 and 279 - 10 = 269 a counter. Yaws 350 and 20 lie 30 degrees
/// apart on the circle, yet their plain difference is -330, so they give a counter.
/// </summary>
public sealed class TakedownChoiceTests
{
    [Theory]
    [InlineData(0f, 90f, "knockout")]
    [InlineData(0f, 91f, "first counter-knockout")]
    [InlineData(350f, 20f, "first counter-knockout")]
    [InlineData(10f, 280f, "knockout")]
    [InlineData(10f, 279f, "first counter-knockout")]
    public void The_move_follows_the_plain_difference_of_the_yaws(float hero, float guard, string move) =>
        Assert.Equal(move, TakedownMove.Choose(hero, guard).Name);
}

/// <summary>Takedowns on a stand-in victim: a tagged body with the parts a takedown strips, and the guard's state machine.</summary>
public sealed class TakedownTests : IDisposable
{
    private readonly HeroWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a victim with the parts a takedown looks up or removes, makes it the zone's target by
    /// hand, and advances the world once so that its components are running before the test acts.
    /// The kinematic body keeps it exactly where it was placed.
    /// </summary>
    private GameObject Victim(Vector3 at, float yaw = 0f, int health = 100)
    {
        var victim = new GameObject("Victim") { Tag = "Enemy" };
        victim.Transform.Position = at;
        victim.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        victim.AddComponent<RigidBody>().isKinematic = true;
        var capsule = victim.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        victim.AddComponent<NavAgent>();
        victim.AddComponent<AiCharacterDriver>();
        victim.AddComponent<NpcLocomotion>();
        // The "npc" state machine is needed so that the reaction state can be checked by name.
        victim.AddComponent<Animator>().controller = AnimatorControllerLibrary.Get(_world.Runtime, "npc");
        victim.AddComponent<HealthManager>().health = health;
        // Takedowns find these two children by name and switch one of them off, depending on the
        // move.
        foreach (var name in new[] { "EnemyVision", "EnemyVisionFront" })
            new GameObject(name).Transform.SetParent(victim.Transform);
        _world.Scene.Add(victim);
        _world.Zone.currentTarget = victim;
        _world.Steps();
        return victim;
    }

    /// <summary>
    /// Leaves height out, because a knockout sets its distance on the ground plane.
    /// </summary>
    private float HeroGroundDistanceTo(GameObject victim)
    {
        var a = _world.Hero.Transform.Position;
        var b = victim.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    [Fact]
    public void A_knockout_from_behind_snaps_blinds_strips_and_releases_the_hero_after_five_seconds()
    {
        // He stands 0.4 from a guard facing east, and backs off to 0.6.
        _world.Hero.GetComponent<RigidBody>()!.isKinematic = true;
        _world.Hero.Transform.Position = new Vector3(-0.4f, 0.02f, 0f);
        var victim = Victim(Vector3.Zero, yaw: 90f);
        _world.Script.SpecialAttack();
        Assert.Equal(0.6f, HeroGroundDistanceTo(victim), 3);
        Assert.Equal(-0.6f, _world.Hero.Transform.Position.X, 2);
        // A knockout switches off EnemyVision and leaves the front one on; the second counter does
        // the reverse.
        Assert.False(victim.Transform.Find("EnemyVision")!.GameObject.ActiveSelf);
        Assert.True(victim.Transform.Find("EnemyVisionFront")!.GameObject.ActiveSelf);
        // The victim turned its back on the hero: it faces the way he does.
        Assert.Equal(_world.Hero.Transform.Forward, victim.Transform.Forward, new Vector3Comparer(1e-3f));
        Assert.False(victim.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(0f, victim.GetComponent<NavAgent>()!.speed);
        Assert.False(_world.Controller.receiveLeftStickInput);
        // The removal of the driver and the body, and the new animation state, are checked after
        // the world has advanced, unlike the collider and speed above.
        _world.Steps();
        Assert.Null(victim.GetComponent<AiCharacterDriver>());
        Assert.Null(victim.GetComponent<RigidBody>());
        Assert.Equal("GetKnockOutAnim1", victim.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);

        // Pausing holds the release.
        _world.Controller.timeScale = 0f;
        // Six seconds would outlast the five-second hold if paused time counted towards it.
        _world.Runner.RunSeconds(6f);
        Assert.False(_world.Controller.receiveLeftStickInput);
        _world.Controller.timeScale = 1f;
        // 4.9 seconds and then 0.2 more bracket the release at five seconds of unpaused time.
        _world.Runner.RunSeconds(4.9f);
        Assert.False(_world.Controller.receiveLeftStickInput);
        _world.Runner.RunSeconds(0.2f);
        Assert.True(_world.Controller.receiveLeftStickInput);
        // The release also drops the target, which turns the takedown button off.
        Assert.Null(_world.Zone.currentTarget);
        Assert.False(_world.TakedownButton.interactable);
    }

    [Fact]
    public void A_height_difference_moves_a_counter_snap_but_not_a_knockout()
    {
        // The victim stands 0.3 higher and faces the hero. The distance below is taken in three
        // dimensions, so a snap that ignored height would miss the expected figure.
        var victim = Victim(new Vector3(0f, 0.3f, 2f), yaw: 180f);
        _world.Script.CounterKnockOutAttack1Start();
        var hero = _world.Hero.Transform.LocalPosition;
        Assert.Equal(0.5932034f, Vector3.Distance(hero, victim.Transform.LocalPosition), 3);
    }

    [Fact]
    public void A_crouched_counter_stops_shorter_and_the_second_counter_blinds_the_front_vision()
    {
        _world.Controller.crouch = true;
        // The crouch flag takes time to reach the state machine, and the snap distance depends on
        // the crouch, so the test waits for the state itself.
        Assert.True(_world.Runner.RunUntil(() => _world.Script.IsInState("Free Crouch"), 1f));
        var victim = Victim(new Vector3(0f, 0f, 3f), yaw: 180f);
        _world.Script.CounterKnockOutAttack2Start();
        Assert.Equal(0.8f, Vector3.Distance(_world.Hero.Transform.LocalPosition, victim.Transform.LocalPosition), 3);
        Assert.False(victim.Transform.Find("EnemyVisionFront")!.GameObject.ActiveSelf);
        Assert.True(victim.Transform.Find("EnemyVision")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The four refusals fall on two sides of the turn. With no target or a dead hero the attack
    /// ends before he turns; with a victim at zero health or AttackB playing he has already turned
    /// to the victim. Position, input and the victim's collider stay untouched in all four.
    /// </summary>
    [Theory]
    [InlineData("no target")]
    [InlineData("health 0")]
    [InlineData("dead hero")]
    [InlineData("AttackB")]
    public void A_refused_takedown_changes_nothing_but_the_heros_facing(string refusal)
    {
        // Placed on the diagonal so that a turn shows: facing it moves his forward vector about
        // 0.77 away from +Z, well over the 0.1 threshold used below.
        var victim = Victim(new Vector3(2f, 0f, 2f), health: refusal == "health 0" ? 0 : 100);
        if (refusal == "no target") _world.Zone.currentTarget = null;
        if (refusal == "dead hero") _world.Controller.currentHealth = 0f;
        if (refusal == "AttackB")
        {
            _world.Script.animator!.Play("AttackB");
            // Play alone is not relied on; the advance makes AttackB the current state before the
            // attack asks for it.
            _world.Steps();
        }
        var start = _world.Hero.Transform.Position;
        _world.Script.SpecialAttack();
        Assert.Equal(start, _world.Hero.Transform.Position);
        Assert.True(_world.Controller.receiveLeftStickInput);
        Assert.True(victim.GetComponent<CapsuleCollider>()!.Enabled);
        bool turned = Vector3.Distance(_world.Hero.Transform.Forward, Vector3.UnitZ) > 0.1f;
        Assert.Equal(refusal is "health 0" or "AttackB", turned);
    }

    [Fact]
    public void A_victim_with_one_health_left_can_still_be_taken_down()
    {
        // One is the smallest whole health above the refused zero. The switched-off collider shows
        // that the takedown went ahead.
        var victim = Victim(new Vector3(0f, 0f, 1f), health: 1);
        _world.Script.KnockOutAttackStart();
        Assert.False(victim.GetComponent<CapsuleCollider>()!.Enabled);
    }
}

/// <summary>The real guard, taken down from behind and from the front.</summary>
public sealed class GuardTakedownTests : IDisposable
{
    private readonly HeroWorld _world;
    private readonly GameObject _guard;

    public GuardTakedownTests()
    {
        GameObject? guard = null;
        // The guard is created inside the set-up callback because he must be in the scene while
        // the world is being built. The constructor runs the callback before it returns, which is
        // why guard can be read straight after it.
        _world = new HeroWorld((scene, loader) =>
        {
            guard = loader.InstantiateTemplate("guard");
            guard.Transform.Position = new Vector3(0f, 0.02f, 1.2f);
            scene.Add(guard);
            // The hero's sight, which wakes the guards near him.
            var hero = scene.Roots.Single(r => r.Name == "Player");
            var sight = new GameObject("Sight");
            sight.Transform.SetParent(hero.Transform);
            sight.AddComponent<RigidBody>().isKinematic = true;
            var volume = sight.AddComponent<SphereCollider>();
            volume.isTrigger = true;
            volume.radius = 12f;
            sight.AddComponent<enemyInSight>().playerscript = hero.GetComponent<Shadowstep.Game.Player.PlayerScript>();
        });
        _guard = guard!;
        // Higher than the single kill made here, so one defeat does not reach the level's total.
        _world.Manager.levelEnemies = 5;
    }

    public void Dispose() => _world.Dispose();

    private EnemyAI_Alternate Brain => _guard.GetComponent<EnemyAI_Alternate>()!;

    [Fact]
    public void A_knocked_out_guard_dies_at_the_blow_once_and_the_hero_is_free_at_five_seconds()
    {
        // The zone has to pick up the guard by itself, so this also covers the route from trigger
        // to target.
        Assert.True(_world.Runner.RunUntil(() => _world.Zone.currentTarget == _guard, 1f));
        _world.Script.SpecialAttack();
        // SpecialAttack does not kill directly: death comes from the animation some time later,
        // hence the wait of up to three seconds.
        Assert.True(_world.Runner.RunUntil(() => Brain.isDead, 3f), "the blow in the victim's animation kills it");
        Assert.Equal(1, _world.Manager.enemiesDefeated);
        // Counted from the death, which comes after the attack began, so the five-second hold is
        // surely over. The kill count is read again to catch a late second blow.
        _world.Runner.RunSeconds(5.1f);
        Assert.True(_world.Controller.receiveLeftStickInput);
        Assert.Equal(1, _world.Manager.enemiesDefeated);
    }

    [Fact]
    public void The_second_counter_lands_two_blows_but_counts_one_kill()
    {
        // Turned to face the hero, as a counter expects.
        _guard.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Assert.True(_world.Runner.RunUntil(() => _world.Zone.currentTarget == _guard, 1f));
        _world.Script.CounterKnockOutAttack2Start();
        // Both blows have landed by now and the hero is already free, so this hold is shorter than
        // the knockout's five seconds.
        _world.Runner.RunSeconds(2.1f);
        Assert.True(Brain.isDead);
        Assert.Equal(1, _world.Manager.enemiesDefeated);
        Assert.True(_world.Controller.receiveLeftStickInput);
    }
}

/// <summary>The orbit camera during a takedown.</summary>
public sealed class TakedownCameraTests : IDisposable
{
    /// <summary>
    /// Adds an orbit camera that follows the hero's CameraFollowTransform child, which must exist
    /// before this callback runs.
    /// </summary>
    private readonly HeroWorld _world = new((scene, _) =>
    {
        var hero = scene.Roots.Single(r => r.Name == "Player");
        var camera = scene.CreateObject("PlayerCamera");
        camera.AddComponent<Shadowstep.Game.Platform.ThirdPerson.ThirdPersonCamera>().target = hero.Transform.Find("CameraFollowTransform");
    });

    public void Dispose() => _world.Dispose();

    private float CameraYaw => _world.Runner.Component<Shadowstep.Game.Platform.ThirdPerson.ThirdPersonCamera>("/PlayerCamera").yaw;

    [Fact]
    public void The_camera_swings_to_a_side_view_of_both_and_back_after_the_release()
    {
        // A bare box with health: it has no animator, agent or vision children, so the takedown
        // has to run without them.
        var victim = _world.Box("Victim", new Vector3(0f, 0.9f, 0.9f), new Vector3(0.4f, 1.8f, 0.4f), "Enemy");
        victim.AddComponent<HealthManager>().health = 100;
        _world.Zone.currentTarget = victim;
        _world.Steps(2);
        float before = CameraYaw;
        _world.Script.KnockOutAttackStart();
        _world.Runner.RunSeconds(2f);
        // DeltaAngle gives the shortest signed turn, so crossing 360 does no harm. Precision 0
        // compares whole degrees.
        Assert.Equal(90f, Angles.DeltaAngle(_world.Hero.Transform.EulerAngles.Y, CameraYaw), 0);
        // Seven seconds after the start: the hold ends at five, which leaves about two for the
        // camera to swing back.
        _world.Runner.RunSeconds(5f);
        Assert.Equal(0f, Angles.DeltaAngle(before, CameraYaw), 0);
    }
}
