/*
 * Pins down when behaviour hooks run: on creation, activation, stepping, disabling and
 * destruction, and how time scaling affects them. Tests build a TestWorld, attach a Recorder that
 * logs its hooks by name, advance the loop with Runner.Step and compare the journal. The order of
 * entries is the contract, so several assertions index from the journal's end.
 */
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_loop_order()
    {
        using var world = new TestWorld();
        var recorder = world.Scene.CreateObject("A").AddComponent<Recorder>();
        // Adding a component to an active object in a scene runs these two hooks at once, before
        // any step.
        Assert.Equal(new[] { "A:created", "A:enabled" }, recorder.journal);

        // One frame of 0.02 s is exactly one physics step long, so the physics hook shows up once
        // in the journal.
        world.Runner.FrameTime = 0.02f;
        world.Runner.Step();
        Assert.Equal(new[] { "A:created", "A:enabled", "A:first", "A:physics", "A:frame", "A:after" }, recorder.journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_and_takes_its_first_step_only_after_activation()
    {
        using var world = new TestWorld();
        var go = new GameObject("Late");
        // Must come before the component is added, otherwise the object would be active when the
        // Recorder arrives.
        go.SetActive(false);
        var recorder = go.AddComponent<Recorder>();
        world.Scene.Add(go);
        world.Runner.Step(3);
        Assert.Empty(recorder.journal);

        go.SetActive(true);
        Assert.Equal(new[] { "Late:created", "Late:enabled" }, recorder.journal);
        world.Runner.Step();
        // Index 2 follows created and enabled, so the first step is the next hook after waking.
        Assert.Equal("Late:first", recorder.journal[2]);
        Assert.Single(recorder.journal, e => e == "Late:first");
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_repeat_the_first_step()
    {
        using var world = new TestWorld();
        var parent = world.Scene.CreateObject("P");
        var child = world.Scene.CreateObject("C", parent.Transform).AddComponent<Recorder>();
        world.Runner.Step();
        parent.SetActive(false);
        Assert.False(child.IsActiveAndEnabled);
        Assert.Equal("C:disabled", child.journal[^1]);
        world.Runner.Step();
        // Looks at the entries from the disabling onwards, since frames from before it are
        // legitimately in the journal.
        Assert.DoesNotContain("C:frame", child.journal.Skip(child.journal.IndexOf("C:disabled")));

        parent.SetActive(true);
        world.Runner.Step();
        Assert.Single(child.journal, e => e == "C:first");
        // A step ends with the frame and after hooks, so the frame entry is second from last.
        Assert.Equal("C:frame", child.journal[^2]);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_step()
    {
        using var world = new TestWorld();
        var victim = world.Scene.CreateObject("V").AddComponent<Recorder>();
        var killer = world.Scene.CreateObject("K").AddComponent<Killer>();
        killer.target = victim.GameObject;
        world.Runner.Step();
        Assert.True(victim.GameObject.IsDestroyed);
        // The killer asks for destruction during its frame hook, yet the victim still gets its
        // after hook in the same step.
        Assert.Contains("V:after", victim.journal);
        Assert.Equal(new[] { "V:disabled", "V:destroyed" }, victim.journal.TakeLast(2));
        Assert.Null(world.Scene.Find("V"));
    }

    [Fact]
    public void A_destroyed_behaviour_stays_silent_when_switched_off_and_on()
    {
        using var world = new TestWorld();
        var recorder = world.Scene.CreateObject("A").AddComponent<Recorder>();
        world.Runner.Step();
        world.Scene.Destroy(recorder);
        // Destruction waits for the end of a step, so this one is needed before the journal can
        // end in destroyed.
        world.Runner.Step();
        Assert.Equal("A:destroyed", recorder.journal[^1]);
        recorder.Enabled = false;
        recorder.Enabled = true;
        world.Runner.Step();
        Assert.Equal("A:destroyed", recorder.journal[^1]);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? target;
        protected internal override void OnFrame() { if (target != null) Destroy(target); }
    }

    [Fact]
    public void A_disabled_behaviour_misses_its_frames_until_enabled_again()
    {
        using var world = new TestWorld();
        var recorder = world.Scene.CreateObject("A").AddComponent<Recorder>();
        recorder.Enabled = false;
        world.Runner.Step(2);
        // The first step is postponed with the frames, not lost: it comes in the step after
        // enabling.
        Assert.DoesNotContain("A:first", recorder.journal);
        recorder.Enabled = true;
        world.Runner.Step();
        Assert.Contains("A:first", recorder.journal);
        Assert.Contains("A:frame", recorder.journal);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_time()
    {
        using var world = new TestWorld();
        var recorder = world.Scene.CreateObject("A").AddComponent<Recorder>();
        world.Runtime.Time.TimeScale = 0f;
        world.Runner.Step(30);
        Assert.DoesNotContain("A:physics", recorder.journal);
        Assert.Equal(0f, world.Runtime.Time.Time);
        // Thirty frames add up to half a second of real time, or 1/60 s each, while scaled time
        // stands still.
        Assert.Equal(0.5f, world.Runtime.Time.RealTime, 3);

        world.Runtime.Time.TimeScale = 1f;
        world.Runner.RunSeconds(1f);
        // One scaled second at 0.02 s per physics step gives 50; the paused part added none.
        Assert.Equal(50, recorder.journal.Count(e => e == "A:physics"));
    }

    [Fact]
    public void A_long_frame_is_capped()
    {
        using var world = new TestWorld();
        world.Runtime.Step(5f);
        // A frame of 5 s counts as a third of a second.
        Assert.Equal(1f / 3f, world.Runtime.Time.DeltaTime, 4);
    }
}
