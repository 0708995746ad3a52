/*
 * Checks when a guard's blow counts. The first test moves the hero into one hit volume and reads
 * his health after a single step; the second plays an animator state whose hook opens and shuts
 * the strike window, and compares hitting with the state's time frame by frame. The hitting flag
 * links the two: the hook drives it, and a volume does no damage while it is false.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;

namespace Shadowstep.Game.Tests.Npc;

public sealed class GuardStrikeTests
{
    /// <summary>
    /// Fists strike with the forearm for 8, the baton with its own volume for 14. The forearm does
    /// nothing when the attack is a baton or pistol, and a shut window or a hero at 0 health gives
    /// no damage.
    /// </summary>
    [Theory]
    [InlineData("fists", "RightForearm", 100, true, 8)]
    [InlineData("baton", "RightForearm", 100, true, 0)]
    [InlineData("baton", "RightForearm/Baton", 100, true, 14)]
    [InlineData("pistol", "RightForearm", 100, true, 0)]
    [InlineData("fists", "RightForearm", 100, false, 0)]
    [InlineData("fists", "RightForearm", 0, true, 0)]
    public void The_hero_walking_into_an_open_volume_is_struck_only_by_the_one_that_fits_the_attack(
        string weapon, string volume, int heroHealth, bool windowOpen, int expectedDamage)
    {
        var arena = new GuardArena(a => a.Guard("G", new Vector3(0, 0, 4), GuardArena.Awake(weapon)));
        arena.Step();
        var ai = arena.Ai("G");
        // Switched off so that the guard's own updates do not move it or change hitting while the
        // volume is tested.
        ai.Enabled = false;
        arena.HeroController.currentHealth = heroHealth;
        ai.hitting = windowOpen;

        var box = arena.Object("G").Transform.Find(volume)!.GameObject.GetComponent<Shadowstep.Engine.Physics.BoxCollider>()!;
        // Only the volume under test can touch the hero.
        foreach (var other in arena.Object("G").GetComponentsInChildren<HitCheck>(includeInactive: true))
            if (other.GameObject != box.GameObject) other.GetComponent<Shadowstep.Engine.Physics.BoxCollider>()!.Enabled = false;
        // box.center is local, so it is turned into a world point; the hero takes its X and Z and
        // stands just above the ground.
        var centre = box.Transform.TransformPoint(box.center);
        arena.Hero.Transform.Position = new Vector3(centre.X, 0.02f, centre.Z);
        arena.Runtime.Step(0.02f);

        Assert.Equal(heroHealth - expectedDamage, arena.HeroController.currentHealth);
        // A blow that lands shuts the window, so it cannot land twice; one that does no damage
        // leaves the flag as it was.
        Assert.Equal(windowOpen && expectedDamage == 0, ai.hitting);
    }

    private const string WindowController = """
        parameters: { Go: trigger }
        layers:
          - name: Base Layer
            default: Idle
            states:
              - { name: Idle, length: 1, loop: true, transitions: [{ to: Strike, when: [Go], duration: 0 }] }
              - name: Strike
                length: 1
                loop: false
                hooks: [{ type: MeleeAttack_StateScript, startDamage: 0.3, endDamage: 0.5, allowMovementAt: 0.8, characterType: EnemyAlternate_AI }]
        """;

    [Fact]
    public void The_strike_window_is_open_from_its_start_to_its_end_and_shut_after()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true });
        GameObject guard = null!;
        runtime.Scenes.Register(1, "window", scene =>
        {
            guard = new GameObject("Guard");
            guard.AddComponent(new Animator { controller = AnimatorControllerLoader.Parse(WindowController, "window.yaml", "window") });
            guard.AddComponent<EnemyAI_Alternate>();
            scene.Add(guard);
        });
        // At 0.01 s a frame the one-second Strike advances by 0.01 of its length, so 110 frames
        // cover it and the window from 0.3 to 0.5 is sampled about 20 times.
        var runner = new HeadlessRunner(runtime, 0.01f);
        runner.Load(1);
        runner.Step();
        var animator = guard.GetComponent<Animator>()!;
        var ai = guard.GetComponent<EnemyAI_Alternate>()!;
        animator.SetTrigger("Go");

        var wrong = new List<string>();
        for (int frame = 0; frame < 110; frame++)
        {
            runner.Step();
            var state = animator.GetCurrentStateInfo(0);
            if (state.Name != "Strike") continue;
            float t = state.NormalizedTime;
            bool open = t >= 0.3f && t <= 0.5f;
            // Compared before hitting is forced to true below, so if the hook does not shut it
            // again, the next frame in Strike records a mismatch.
            if (ai.hitting != open) wrong.Add($"t={t:0.00} hitting={ai.hitting}");
            // Something else opening the window late (an animation event) is shut again past the release point.
            if (t > 0.8f) ai.hitting = true;
        }
        Assert.Empty(wrong);
    }
}
