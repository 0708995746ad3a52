/*
 * Checks that AiCharacterDriver sends a NavAgent after its target and feeds the walk to the
 * animator. The constructor builds a street with a wall between guard and hero and gives the guard
 * an agent, an animator, NpcLocomotion and the driver. The tests set Driver.target, step the
 * runner, and read the results back from the agent, the animator and the guard's transform. They
 * cover a moving target, a target taken away and a target destroyed.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Game.Tests.Platform;

public class AiDriverTests
{
    /// <summary>
    /// The smallest controller that serves here: the Forward float the tests read, a Turn float,
    /// and one looping state.
    /// </summary>
    private const string Controller = """
        parameters: { Forward: float, Turn: float }
        layers:
          - name: Base Layer
            states: [{ name: Locomotion, length: 1, loop: true }]
        """;

    private readonly HeadlessRunner _runner;
    private readonly Scene _scene;
    private readonly GameObject _guard;
    private readonly GameObject _target;

    public AiDriverTests()
    {
        // An exception inside a component hook is rethrown so that it fails the test instead of
        // passing unnoticed, and the fixed seed keeps runs repeatable.
        var runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1 });
        EngineSystems.Install(runtime);
        runtime.Scenes.Register(1, "street", _ => { });
        // One runner step is as long as one fixed step, so step counts in the tests are also
        // counts of fixed updates.
        _runner = new HeadlessRunner(runtime, runtime.Time.FixedDeltaTime);
        _scene = _runner.Load(1);
        // Centred half a metre down and 1 m thick, so its top lies at height 0, where the figures
        // stand.
        Add("Street", new Vector3(0, -0.5f, 0), new BoxCollider { size = new Vector3(40, 1, 40) });
        // Covers x from -5 to 5 at z = 5, so the straight line from the guard at z = 0 to the hero
        // at z = 12 is blocked.
        Add("Wall", new Vector3(0, 1.5f, 5), new BoxCollider { size = new Vector3(10, 3, 0.5f) });
        _target = Add("Hero", new Vector3(0, 0, 12));
        _guard = Add("Guard", new Vector3(0, 0, 0),
            new NavAgent { speed = 3f, stoppingDistance = 1f },
            new Animator { controller = AnimatorControllerLoader.Parse(Controller, "guard.yaml", "guard") },
            new NpcLocomotion(),
            new AiCharacterDriver());
    }

    private GameObject Add(string name, Vector3 position, params Behaviour[] components)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // Components are attached before the object joins the scene, so each one finds its
        // neighbours when it starts.
        foreach (var c in components) go.AddComponent(c);
        _scene.Add(go);
        return go;
    }

    private AiCharacterDriver Driver => _guard.GetComponent<AiCharacterDriver>()!;
    private NavAgent Agent => _guard.GetComponent<NavAgent>()!;
    private Animator Animator => _guard.GetComponent<Animator>()!;

    [Fact]
    public void Follows_a_moving_target_round_a_wall_turning_to_face_where_it_walks()
    {
        Driver.target = _target.Transform;
        bool ranForward = false;
        for (int step = 0; step < 400; step++)
        {
            // The hero strolls sideways along the far side of the wall.
            _target.Transform.Position = new Vector3(-6f + step * 0.03f, 0, 12);
            _runner.Step();
            if (Animator.GetFloat("Forward") > 0.8f) ranForward = true;
            // Sampled once, after the guard has had 60 steps to turn. A dot product above 0.9
            // means that facing and heading differ by less than about 26 degrees.
            if (step == 60)
            {
                var facing = _guard.Transform.Forward;
                var heading = Vector3.Normalize(Agent.DesiredVelocity);
                Assert.True(Vector3.Dot(facing, heading) > 0.9f, $"faces {facing}, walks {heading}");
            }
        }

        Assert.True(ranForward, "the forward float rose while walking");
        // The hero moved on every step, so an exact match shows that the destination is renewed
        // and not only set once.
        Assert.Equal(_target.Transform.Position, Agent.Destination);
        Assert.InRange(Vector3.Distance(_guard.Transform.Position, _target.Transform.Position), 0.9f, 1.5f);
        Assert.True(Agent.RemainingDistance <= Agent.stoppingDistance + 0.2f);
    }

    [Fact]
    public void Without_a_target_it_feeds_zero_velocity_and_leaves_the_destination()
    {
        Driver.target = _target.Transform;
        _runner.Step(20);
        var destination = Agent.Destination;
        Driver.target = null;
        // The hero moves only after he has been dropped as target; a driver still reading him
        // would change the destination.
        _target.Transform.Position = new Vector3(15, 0, -15);
        _runner.Step(30);

        Assert.Equal(destination, Agent.Destination);
        Assert.True(Animator.GetFloat("Forward") < 0.05f, $"forward {Animator.GetFloat("Forward")}");
        // Forward has had 30 steps to die down. From here the rotation must not change at all, so
        // the comparison is exact.
        var facing = _guard.Transform.Rotation;
        _runner.Step(10);
        Assert.Equal(facing, _guard.Transform.Rotation);
    }

    [Fact]
    public void A_destroyed_target_counts_as_none()
    {
        Driver.target = _target.Transform;
        _runner.Step(5);
        _scene.Destroy(_target);
        _runner.Step(5);
        // The test never clears the field itself; a destroyed object must read as null through it.
        Assert.Null(Driver.target);
    }
}
