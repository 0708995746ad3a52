/*
 * Tests that routines started by name can run again on reused bodies without leaking state or
 * allocating memory. Restarter supplies the routine bodies and records what they did, while Setup
 * puts two of them in one TestWorld so that reuse across owners can be seen. The tests start and
 * stop routines by name or handle, step the runner frame by frame, and then read the recorded
 * values, the handles or the thread's allocation counter.
 */
using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Routines;

namespace Shadowstep.Engine.Tests.Routines;

/// <summary>Routines started by name reuse their records and bodies: they must behave as fresh ones and allocate nothing.</summary>
public sealed class RoutineReuseTests
{
    private sealed class Restarter : Behaviour
    {
        public readonly List<int> seen = new();
        public int pulses;
        public bool gate;
        /// <summary>
        /// The wait objects live in fields and are yielded again on each pass; creating them inside
        /// Pulse would allocate every time.
        /// </summary>
        private readonly WaitSeconds _scaled = new(0.05f);
        private readonly WaitRealSeconds _real = new(0.05f);
        private WaitUntil? _opened;

        public IEnumerator Count(int from)
        {
            // The local is set from the argument on the first run of the body, so a reused body
            // that kept its old locals or position would add a wrong number. Count(1) adds 2 one
            // frame after it starts.
            int n = from;
            yield return null;
            n++;
            seen.Add(n);
        }

        /// <summary>Every kind of wait, then a fresh copy of itself by name, with an argument converted to the parameter's type.</summary>
        public IEnumerator Pulse(float seconds)
        {
            _scaled.Seconds = seconds;
            yield return _scaled;
            yield return _real;
            yield return null;
            // Created on the first pass and kept, so the delegate and the wait are allocated once
            // per Restarter.
            yield return _opened ??= new WaitUntil(() => gate);
            pulses++;
            // The int 0 has to be converted to the float parameter. The call is made while this
            // body is still running, so the old and the new routine briefly exist together.
            StartRoutine(nameof(Pulse), 0);
        }

        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    private static (TestWorld World, Restarter A, Restarter B) Setup()
    {
        var world = new TestWorld();
        return (world, world.Scene.CreateObject("A").AddComponent<Restarter>(), world.Scene.CreateObject("B").AddComponent<Restarter>());
    }

    [Fact]
    public void A_reused_body_starts_afresh_with_its_new_owner_and_argument()
    {
        var (world, a, b) = Setup();
        using var _ = world;
        a.StartRoutine(nameof(Restarter.Count), 1);
        // Three frames are enough for Count(1) to finish, which frees its body before the next two
        // starts.
        world.Runner.Step(3);
        b.StartRoutine(nameof(Restarter.Count), 10);
        a.StartRoutine(nameof(Restarter.Count), 20);
        world.Runner.Step(3);
        // A body still tied to its former owner or argument would put 11 or 21 in the wrong list,
        // or repeat 2.
        Assert.Equal(new[] { 2, 21 }, a.seen);
        Assert.Equal(new[] { 11 }, b.seen);
    }

    [Fact]
    public void A_stopped_body_is_reused_from_its_start_and_an_old_handle_cannot_stop_the_new_routine()
    {
        var (world, a, _) = Setup();
        using var __ = world;
        var old = a.StartRoutine(nameof(Restarter.Count), 1);
        a.StopRoutine(old);
        world.Runner.Step(2);
        Assert.True(old!.Value.IsDone);
        // The routine was stopped at its first wait, before it could add anything.
        Assert.Empty(a.seen);

        var fresh = a.StartRoutine(nameof(Restarter.Count), 5);
        // The old handle is used again while the new routine is waiting. Were it to match the
        // reused record, 6 would never be added.
        a.StopRoutine(old);
        world.Runner.Step(3);
        Assert.Equal(new[] { 6 }, a.seen);
        Assert.True(fresh!.Value.IsDone);
    }

    [Fact]
    public void Starting_waiting_and_ending_routines_by_name_allocates_nothing_once_warm()
    {
        var (world, a, b) = Setup();
        using var _ = world;
        a.StartRoutine(nameof(Restarter.Pulse), 0.1f);
        b.StartRoutine(nameof(Restarter.Forever));
        void Frame(int i)
        {
            // The gate opens on every third frame, so WaitUntil really has to wait. Every fourth
            // frame also stops, restarts and starts routines by name.
            a.gate = i % 3 == 0;
            if (i % 4 == 0)
            {
                b.StopRoutine(nameof(Restarter.Forever));
                b.StartRoutine(nameof(Restarter.Forever));
                b.StartRoutine(nameof(Restarter.Count), i);
                // Clear keeps the list's capacity, so adding to it later does not allocate.
                b.seen.Clear();
            }
            world.Runner.Step();
        }
        // The first 300 frames fill caches and let buffers grow. The measured 300 repeat the same
        // pattern, so anything they allocate is a recurring cost.
        for (int i = 0; i < 300; i++) Frame(i);
        int pulses = a.pulses;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass in which nothing ran: 30 pulses in 300 frames is one per 10
        // frames.
        Assert.True(a.pulses - pulses >= 30, $"{a.pulses - pulses} pulses");
    }
}
