/*
 * Covers scene-level behaviour: deferred scene switches, copying object trees, event lists that
 * act by name, and lookups by name, path and tag. Each test builds its own TestWorld and uses
 * Recorder or the nested SceneSwitcher to observe the result. Changes requested during a step are
 * checked both while it runs and after it ends.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;

namespace Shadowstep.Engine.Tests.Core;

public sealed class SceneTests
{
    private sealed class SceneSwitcher : Behaviour
    {
        /// <summary>
        /// Static on purpose: it outlives the scene that set it, which the test reads back after
        /// the switch.
        /// </summary>
        public static int survivingStatic;
        public bool seenAfterRequest;
        protected internal override void OnFrame()
        {
            // The test takes two steps, so the request is made in the last of them.
            if (Time.FrameCount != 2) return;
            survivingStatic = 42;
            Runtime.LoadScene(2);
        }
        /// <summary>
        /// Runs after the frame hook in the same step, so true means the load was still pending
        /// then. The OR keeps it true once seen.
        /// </summary>
        protected internal override void OnAfterFrame() => seenAfterRequest |= Runtime.IsSceneLoadPending;
    }

    [Fact]
    public void A_load_requested_mid_step_takes_effect_when_the_step_ends_and_statics_survive()
    {
        using var world = new TestWorld(s => s.CreateObject("Switcher").AddComponent<SceneSwitcher>());
        var recorders = new List<Recorder>();
        // The builder runs when the scene is loaded, so the list is filled then and stays empty
        // until the switch.
        world.Runtime.Scenes.Register(2, "second", s => recorders.Add(s.CreateObject("Fresh").AddComponent<Recorder>()));
        var switcher = world.Runner.Component<SceneSwitcher>("Switcher");
        world.Runner.Step(2);
        Assert.True(switcher.seenAfterRequest);
        Assert.Equal(2, world.Runtime.CurrentSceneNumber);
        Assert.True(switcher.GameObject.IsDestroyed);
        Assert.Equal(42, SceneSwitcher.survivingStatic);
        // The new scene is in place when the second step ends, but its objects take their first
        // step in the next one.
        world.Runner.Step();
        Assert.Contains("Fresh:first", recorders.Single().journal);
    }

    [Fact]
    public void A_copy_points_inner_references_into_itself_and_keeps_outer_ones()
    {
        using var world = new TestWorld();
        var outside = world.Scene.CreateObject("Outside");
        var template = new GameObject("Guard");
        var eye = new GameObject("Eye");
        eye.Transform.AttachInitial(template.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var brain = template.AddComponent<Recorder>();
        brain.partner = eye;
        // One friend is inside the copied tree and one outside it, so a single list tests both
        // rules.
        brain.friends = new List<GameObject> { eye, outside };
        brain.counter = 5;
        var eyeRecorder = eye.AddComponent<Recorder>();
        eyeRecorder.partner = outside;
        var onSeen = new EventList();
        onSeen.Add(new EventCall(eyeRecorder, "Bump"));
        eyeRecorder.journal.Add("template only");

        var copy = world.Scene.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyBrain = copy.GetComponent<Recorder>()!;
        var copyEye = copy.Transform.Find("Eye")!.GameObject;
        // References to Eye must lead to the copy's Eye, while those to Outside stay as they were.
        // The list is new, so changing one does not affect the other.
        Assert.Same(copyEye, copyBrain.partner);
        Assert.Same(copyEye, copyBrain.friends[0]);
        Assert.Same(outside, copyBrain.friends[1]);
        Assert.NotSame(brain.friends, copyBrain.friends);
        Assert.Equal(5, copyBrain.counter);
        Assert.Same(outside, copyEye.GetComponent<Recorder>()!.partner);
        // The copy is placed at x = 10 and Eye keeps its local height of 1.7, giving (10, 1.7, 0).
        Assert.Equal(new Vector3(10, 1.7f, 0), copyEye.Transform.Position);
        // The creation hook runs on the copy, whereas the template, which is in no scene, stays
        // asleep.
        Assert.Contains("Guard:created", copyBrain.journal);
        Assert.DoesNotContain("Guard:created", brain.journal);
    }

    [Fact]
    public void Event_lists_activate_objects_call_operations_and_start_routines_by_name()
    {
        using var world = new TestWorld();
        var door = world.Scene.CreateObject("Door");
        var r = world.Scene.CreateObject("R").AddComponent<Recorder>();
        door.SetActive(false);
        var list = new EventList();
        list.Add(new EventCall(door, "SetActive", true));
        list.Add(new EventCall(r, "Add", 3));
        list.Add(new EventCall(r, "StartRoutine", "Repeat"));
        // Placed after the routine start: the journal still gets its repeat entry a second later,
        // so disabling a behaviour does not stop its routines.
        list.Add(new EventCall(r, "Enabled", false));
        list.Invoke();
        Assert.True(door.ActiveSelf);
        Assert.Equal(3, r.counter);
        Assert.False(r.Enabled);
        world.Runner.RunSeconds(1f);
        Assert.Contains("R:repeat", r.journal);
        // A misspelt operation is reported when the call is bound, before anything is invoked.
        Assert.Throws<OperationNotFoundException>(() => new EventCall(r, "Ad", 3).Bind());
    }

    [Fact]
    public void Finding_by_name_child_name_and_tag()
    {
        using var world = new TestWorld();
        var car = world.Scene.CreateObject("Car");
        var body = world.Scene.CreateObject("Body", car.Transform);
        var volume = world.Scene.CreateObject("EnterVolume", body.Transform);
        volume.Tag = "PlayerCar";
        Assert.Same(volume, world.Scene.Find("EnterVolume"));
        // A plain name matches direct children, and EnterVolume is a grandchild; a path or
        // FindDeep reaches it.
        Assert.Null(car.Transform.Find("EnterVolume"));
        Assert.Same(volume.Transform, car.Transform.Find("Body/EnterVolume"));
        Assert.Same(volume.Transform, car.Transform.FindDeep("EnterVolume"));
        Assert.Same(volume, world.Scene.FindByPath("/Car/Body/EnterVolume"));
        Assert.Same(volume, world.Scene.FindWithTag("PlayerCar"));
        // Switching off the parent hides the volume from scene lookups, although a search through
        // the transform tree still finds it.
        body.SetActive(false);
        Assert.Null(world.Scene.Find("EnterVolume"));
        Assert.Null(world.Scene.FindWithTag("PlayerCar"));
        Assert.Same(volume.Transform, car.Transform.FindDeep("EnterVolume"));
    }
}
