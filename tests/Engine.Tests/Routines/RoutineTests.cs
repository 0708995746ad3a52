/*
 * Covers the life of routines and delayed calls: waiting in scaled or real time, nesting,
 * repeating, stopping and failing to start. Setup gives each test its own TestWorld with one
 * Recorder, whose routines write entries such as "R:tick" to a journal. The tests advance time
 * through the runner and count those entries. RunSeconds advances real time, so at a time scale of
 * zero frames still pass while scaled waits stand still.
 */
using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;
using Shadowstep.Engine.Tests.Core;

namespace Shadowstep.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private static (TestWorld World, Recorder Recorder) Setup()
    {
        var world = new TestWorld();
        return (world, world.Scene.CreateObject("R").AddComponent<Recorder>());
    }

    [Fact]
    public void Scaled_waits_pause_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (world, r) = Setup();
        using var _ = world;
        r.StartRoutine("Tick", 1f);
        r.StartRoutine("RealTick", 1f);
        world.Runtime.Time.TimeScale = 0f;
        // In 2.5 real seconds the real-time routine fires at 1 and 2, while the scaled one gains
        // nothing.
        world.Runner.RunSeconds(2.5f);
        Assert.Equal(0, r.journal.Count(e => e == "R:tick"));
        Assert.Equal(2, r.journal.Count(e => e == "R:real"));

        world.Runtime.Time.TimeScale = 1f;
        // The scaled wait still has its whole second to go, so it ends just now. The real-time
        // routine has reached 3.5 s and fires for the third time.
        world.Runner.RunSeconds(1f);
        Assert.Equal(1, r.journal.Count(e => e == "R:tick"));
        Assert.Equal(3, r.journal.Count(e => e == "R:real"));
    }

    [Fact]
    public void A_one_second_wait_ends_on_the_sixtieth_frame()
    {
        var (world, r) = Setup();
        using var _ = world;
        r.StartRoutine("Tick", 1f);
        // 60 frames of 1/60 s make one second. Rounding in the summed frame times must not end the
        // wait a frame early or late.
        world.Runner.Step(59);
        Assert.DoesNotContain("R:tick", r.journal);
        world.Runner.Step();
        Assert.Contains("R:tick", r.journal);
    }

    [Fact]
    public void Routines_end_when_the_object_is_deactivated_and_stop_by_name()
    {
        var (world, r) = Setup();
        using var _ = world;
        r.StartRoutine("Tick", 0.5f);
        r.StartRoutine("RealTick", 0.5f);
        r.StopRoutine("Tick");
        world.Runner.RunSeconds(1f);
        Assert.DoesNotContain("R:tick", r.journal);
        Assert.Equal(2, r.journal.Count(e => e == "R:real"));

        // No frame runs between switching off and on, so the routine has to end at the moment of
        // deactivation and must not resume. Had it lived, two seconds would add four more entries.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        world.Runner.RunSeconds(2f);
        Assert.Equal(2, r.journal.Count(e => e == "R:real"));
    }

    [Fact]
    public void A_repeating_routine_restarts_itself_by_name_and_several_copies_run_at_once()
    {
        var (world, r) = Setup();
        using var _ = world;
        // Two copies under one name run side by side: each logs once a second, making 6 entries in
        // 3 s.
        r.StartRoutine("Repeat");
        r.StartRoutine("Repeat");
        world.Runner.RunSeconds(3f);
        Assert.Equal(6, r.journal.Count(e => e == "R:repeat"));
        // Stopping by name has to reach both copies, even though they have restarted themselves
        // since the calls above.
        r.StopRoutine("Repeat");
        world.Runner.RunSeconds(2f);
        Assert.Equal(6, r.journal.Count(e => e == "R:repeat"));
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_can_wait_for_another()
    {
        var (world, r) = Setup();
        using var _ = world;
        var steps = new List<string>();
        IEnumerator Inner() { steps.Add("inner start"); yield return new WaitSeconds(0.5f); steps.Add("inner end"); }
        IEnumerator Outer() { steps.Add("outer start"); yield return Inner(); steps.Add("outer end"); yield return null; steps.Add("next frame"); }
        r.StartRoutine(Outer());
        // No frame has run yet: StartRoutine itself runs the body to its first wait, and on into
        // the nested enumerator.
        Assert.Equal(new[] { "outer start", "inner start" }, steps);
        world.Runner.RunSeconds(0.5f);
        Assert.Contains("inner end", steps);
        // One frame is for any remaining return to the outer body and one for its null wait.
        world.Runner.Step(2);
        Assert.Equal("next frame", steps[^1]);
    }

    [Fact]
    public void Stopping_a_routine_also_stops_the_nested_one_it_is_running()
    {
        var (world, r) = Setup();
        using var _ = world;
        // Tick is yielded as a bare enumerator, so it has no handle of its own and can be stopped
        // only through the outer routine or by other means than a handle.
        IEnumerator Outer() { yield return r.Tick(0.25f); }
        var outer = r.StartRoutine(Outer());
        world.Runner.RunSeconds(0.25f);
        Assert.Single(r.journal, e => e == "R:tick");
        r.StopRoutine(outer);
        // A nested Tick that outlived its parent would have time for four more 0.25 s waits.
        world.Runner.RunSeconds(1f);
        Assert.Single(r.journal, e => e == "R:tick");
    }

    [Fact]
    public void Starting_an_unknown_routine_names_it()
    {
        var (world, r) = Setup();
        using var _ = world;
        // The error comes from the start call itself, and its message must carry the name that was
        // not found.
        var e = Assert.Throws<OperationNotFoundException>(() => r.StartRoutine("Tock", 1f));
        Assert.Contains("Tock", e.Message);
    }

    [Fact]
    public void Delayed_calls_run_in_scaled_time_and_are_cancelled_by_name()
    {
        var (world, r) = Setup();
        using var _ = world;
        // Both calls wait under the same name. After one second the first has run and the second
        // is still pending, so cancelling must stop that one.
        r.CallLater("Bump", 1f);
        r.CallLater("Bump", 2f);
        world.Runner.RunSeconds(1f);
        Assert.Equal(1, r.counter);
        Assert.True(r.IsCallPending("Bump"));
        r.CancelCall("Bump");
        world.Runner.RunSeconds(2f);
        Assert.Equal(1, r.counter);

        r.CallLater("Bump", 0.5f);
        // One second at scale zero must use up none of the 0.5 s delay; the call runs once half a
        // second has passed at normal scale.
        world.Runtime.Time.TimeScale = 0f;
        world.Runner.RunSeconds(1f);
        Assert.Equal(1, r.counter);
        world.Runtime.Time.TimeScale = 1f;
        world.Runner.RunSeconds(0.5f);
        Assert.Equal(2, r.counter);
    }
}
