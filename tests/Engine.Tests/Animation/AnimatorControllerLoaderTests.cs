/*
 * Feeds YAML text to AnimatorControllerLoader and checks both sides of its contract: a mistake
 * raises ContentLoadException with a line and a telling message, and a sound file yields the
 * expected layers, states and parameters. The state cases share the Layers header and append their
 * own text to it, so the header's line count is part of what they expect. The last test goes
 * through a scene file on disk instead, where the controller is only named and has to be found by
 * the library.
 */
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Content;

namespace Shadowstep.Engine.Tests.Animation;

public class AnimatorControllerLoaderTests
{
    private const string Layers = """
        parameters: { Aim: bool, Fire: trigger, Speed: float }
        clips:
          idle: { length: 1, loop: true, keys: [{ at: 0, Spine: [5, 0, 0] }] }
        layers:
          - name: Base Layer
            states:
        """;

    // Each case breaks one thing on line 7 of the file; the message names the line, the place and the fault.
    [Theory]
    [InlineData("      - { name: Idle, clip: idel }", "no clip 'idel' (did you mean 'idle'?)")]
    [InlineData("      - { name: Idle, transitons: [] }", "unknown key 'transitons' (did you mean 'transitions'?)")]
    [InlineData("      - { name: Idle, transitions: [{ to: Idel, when: [Aim] }] }", "no state 'Idel' in this layer")]
    [InlineData("      - { name: Idle, transitions: [{ to: Idle, when: [Aimm] }] }", "no parameter 'Aimm' (did you mean 'Aim'?)")]
    [InlineData("      - { name: Idle, transitions: [{ to: Idle }] }", "a transition needs a condition or an exit time")]
    [InlineData("      - { name: Idle, transitions: [{ to: Idle, when: [Speed] }] }", "'Speed' is a number; compare it")]
    [InlineData("      - { name: Idle, transitions: [{ to: Idle, when: [\"!Fire\"] }] }", "the trigger 'Fire' can only be tested as set")]
    [InlineData("      - { name: Idle, blend: Aim, clips: { idle: 0 } }", "a blend follows a float parameter")]
    [InlineData("      - { name: Idle, hooks: [{ type: RecordingHok }] }", "no state hook class 'RecordingHok' (did you mean 'RecordingHook'?)")]
    [InlineData("      - { name: Idle, hooks: [{ type: RecordingHook, opneAt: 1 }] }", "RecordingHook has no field 'opneAt' (did you mean 'openAt'?)")]
    [InlineData("      - { name: Idle, events: [{ at: 0.5 }] }", "'call' is missing")]
    [InlineData("      - { name: Idle, length: 0 }", "a state lasts more than 0 seconds")]
    public void Mistakes_are_reported_with_file_line_and_a_suggestion(string stateLine, string expected)
    {
        // Layers has no newline at its end, so one is added before the state.
        var e = Assert.Throws<ContentLoadException>(() => AnimatorControllerLoader.Parse(Layers + "\n" + stateLine, "hero.yaml", "hero"));
        Assert.Equal("hero.yaml", e.File);
        Assert.Equal(7, e.Line);
        // A missing path turns into empty text, so the test fails on the assertion rather than on
        // a null argument.
        Assert.Contains("state", e.ObjectPath ?? "");
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("parameters: { Aim: boool }\nlayers: [{ name: L, states: [{ name: S }] }]", 1, "unknown kind 'boool' (did you mean 'bool'?)")]
    [InlineData("layers:\n  - { name: L, joints: [Spline], states: [{ name: S }] }", 2, "unknown joint 'Spline' (did you mean 'Spine'?)")]
    [InlineData("layers:\n  - { name: L, default: T, states: [{ name: S }] }", 2, "no state 'T' in this layer")]
    [InlineData("layers:\n  - { name: L, states: [{ name: S }, { name: S }] }", 2, "two states are named 'S'")]
    [InlineData("clips:\n  c: { length: 1, keys: [{ at: 0.5 }, { at: 0.2 }] }\nlayers: [{ name: L, states: [{ name: S }] }]", 2, "key times must rise")]
    [InlineData("clips:\n  c: { length: 1, keys: [{ at: 0, LeftKnee: [1, 2, 3] }] }\nlayers: [{ name: L, states: [{ name: S }] }]", 2, "unknown key 'LeftKnee'")]
    [InlineData("layer:\n  - { name: L }", 1, "unknown key 'layer' (did you mean 'layers'?)")]
    [InlineData("layers: [{ name: L, states: [{ name: S }] }\n", 2, "")]
    public void File_level_mistakes_name_their_line(string yaml, int line, string expected)
    {
        var e = Assert.Throws<ContentLoadException>(() => AnimatorControllerLoader.Parse(yaml, "npc.yaml", "npc"));
        Assert.Equal(line, e.Line);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_well_formed_file_gives_its_layers_states_and_defaults()
    {
        // The blank first line of this literal supplies the newline that Layers lacks. The text
        // then continues the Base Layer's state list and goes on to a second layer.
        var controller = AnimatorControllerLoader.Parse(Layers + """

                  - { name: Idle, clip: idle, events: [{ at: 0.2, call: Step, arg: "3" }] }
                  - { name: Action.Jump, length: 0.8, speed: 2, loop: false }
              - name: FullBody
                weight: 0.5
                joints: [Spine, Head]
                default: Aim_T
                states: [{ name: "Null" }, { name: Aim_T }]
            """, "hero.yaml", "hero");

        var base_ = controller.Layers[0];
        Assert.Equal(new[] { "Idle", "Action.Jump" }, base_.States.Select(s => s.Name));
        Assert.True(base_.States[0].Loop);                       // from its clip
        // Idle gives no length of its own, so the 1 s comes from its clip.
        Assert.Equal(1f, base_.States[0].LengthAt(0f));
        Assert.Equal("3", base_.States[0].Events[0].Argument);    // quoted text stays text
        // The length is the 0.8 s written in the file; the speed of 2 is kept apart and does not
        // shorten it to 0.4.
        Assert.Equal(0.8f, base_.States[1].LengthAt(0f));
        Assert.Equal(2f, base_.States[1].Speed);
        Assert.Equal(1, controller.LayerIndex("FullBody"));
        // The default is stored as an index into the layer's states: Aim_T is second, so 1.
        Assert.Equal(1, controller.Layers[1].DefaultState);
        Assert.Equal(0.5f, controller.Layers[1].DefaultWeight);
        // The joint list becomes a bit mask, one MaskOf value per joint joined with OR.
        Assert.Equal(HumanoidSkeleton.MaskOf(HumanoidJoint.Spine) | HumanoidSkeleton.MaskOf(HumanoidJoint.Head), controller.Layers[1].JointMask);
        Assert.Equal(AnimatorParameterKind.Trigger, controller.Parameters[controller.ParameterIndex("Fire")].Kind);
    }

    /// <summary>
    /// A null problem marks the name that must load; otherwise it holds the suggestion expected in
    /// the error.
    /// </summary>
    [Theory]
    [InlineData("pedestrian", null)]
    [InlineData("pedestrain", "(did you mean 'pedestrian'?)")]
    public void Scene_files_name_controllers(string name, string? problem)
    {
        using var world = new TestWorld();
        Directory.CreateDirectory(world.DataFolder);
        var file = Path.Combine(world.DataFolder, "scene.yaml");
        File.WriteAllText(file, $"objects:\n  - name: Walker\n    components:\n      - {{ type: Animator, controller: {name} }}\n");
        var loader = new SceneFileLoader(world.Runtime, new ComponentTypes(), world.DataFolder);
        // Registering only stores the callback. The file is read when scene 2 loads, which is why
        // the exception is expected from LoadSceneNow below.
        world.Runtime.Scenes.Register(2, "walk", s => loader.Populate(s, file));
        if (problem is null)
        {
            var animator = world.Runtime.LoadSceneNow(2).FindByPath("/Walker")!.GetComponent<Animator>()!;
            Assert.True(animator.IsInState(0, "Free Movement"));
            // Asking the library again by name must return the very instance the scene's animator
            // holds, not an equal copy.
            Assert.Same(animator.controller, AnimatorControllerLibrary.Get(world.Runtime, name));
            return;
        }
        var e = Assert.Throws<ContentLoadException>(() => world.Runtime.LoadSceneNow(2));
        // The component entry with the controller's name is the fourth line of the file written
        // above.
        Assert.Equal(4, e.Line);
        Assert.Contains(problem, e.Message);
    }
}
