/*
 * Runs one small state machine and checks what it tells the outside: state hooks hear a state's
 * life, and timed events call methods on the character's behaviours. A HookLog on the character
 * records both, and the tests compare its lines, times and values with what the YAML in Machine
 * should produce. Since event and hook times are fractions of a state's length, the expected
 * counts follow from the lengths written there.
 */
using Shadowstep.Engine.Animation;

namespace Shadowstep.Engine.Tests.Animation;

public class AnimatorHooksAndEventsTests
{
    /// <summary>
    /// Event times are normalized: Shot at 0.5 in the 0.25 s Firing state falls 0.125 s into each
    /// pass, and Struck at 0.3 in the 0.5 s Swing falls at 0.15 s.
    /// </summary>
    private const string Machine = """
        parameters: { Attack: trigger }
        layers:
          - name: Base Layer
            states:
              - name: Idle
                transitions: [{ to: Swing, when: [Attack] }]
              - name: Swing
                length: 0.5
                hooks: [{ type: RecordingHook, label: swing, openAt: 0.5 }]
                transitions: [{ to: Idle, exitTime: 1, duration: 0.1 }]
                events: [{ at: 0.3, call: Struck, arg: 25 }]
              - name: Firing
                length: 0.25
                loop: true
                events: [{ at: 0, call: Say, arg: start }, { at: 0.5, call: Shot }]
              - name: Silent
                events: [{ at: 0.5, call: NobodyListens }]
        """;

    private static AnimatorFixture Fixture(out HookLog log)
    {
        var f = new AnimatorFixture(Machine);
        log = f.Character.AddComponent<HookLog>();
        return f;
    }

    [Fact]
    public void Hooks_hear_entered_then_updates_with_rising_normalized_time_then_left()
    {
        using var f = Fixture(out var log);
        f.Step();
        f.Animator.SetTrigger("Attack");
        f.RunSeconds(1f);

        // The "open" line is the hook's own reaction to openAt, not a lifecycle call, so it is
        // left out before the order is checked.
        var calls = log.Lines.Where(l => !l.EndsWith("open")).ToList();
        Assert.Equal("swing entered Swing", calls[0]);
        Assert.Equal(0f, log.HookTimes[0]);
        Assert.Equal("swing left Swing", calls[^1]);
        Assert.All(calls.Skip(1).SkipLast(1), c => Assert.Equal("swing updated Swing", c));

        // 0.5 s per pass at 1/60 s a frame: each update moves on by 1/30; the fade out adds 0.1 s of updates past 1.
        var times = log.HookTimes.Skip(1).SkipLast(1).ToList();
        Assert.Equal(1f / 30f, times[0], 0.001f);
        Assert.True(times.Zip(times.Skip(1)).All(p => p.Second > p.First));
        Assert.InRange(times[^1], 1f, 1.25f);
        Assert.InRange(log.HookTimes[^1], 1f, 1.25f);
    }

    [Fact]
    public void A_hook_reads_its_fields_from_the_file_and_acts_on_normalized_time()
    {
        // Swing lasts 0.5 s and openAt is 0.5, so the hook opens at 0.25 s: 0.2 s is too early
        // (0.4) and 0.3 s is past it (0.6).
        using var f = Fixture(out var log);
        f.Animator.Play("Swing");
        f.RunSeconds(0.2f);
        Assert.DoesNotContain("swing open", log.Lines);
        f.RunSeconds(0.1f);
        Assert.Contains("swing open", log.Lines);
    }

    [Fact]
    public void Each_animator_gets_its_own_hook_instances()
    {
        using var f = Fixture(out var log);
        var other = f.Scene.CreateObject("Other");
        var otherLog = other.AddComponent<HookLog>();
        // Both animators share one controller object, so hooks kept on the controller would be
        // shared too and the last assertion would fail.
        other.AddComponent<Animator>().controller = f.Animator.controller;

        f.Animator.Play("Swing");
        f.Step();
        Assert.NotEmpty(log.Lines);
        Assert.Empty(otherLog.Lines);
        other.GetComponent<Animator>()!.Play("Swing");
        f.Step();
        Assert.Single(otherLog.Hooks);
        Assert.DoesNotContain(otherLog.Hooks.Single(), log.Hooks);
    }

    [Fact]
    public void A_looping_state_calls_its_events_once_per_pass_and_from_its_very_start()
    {
        using var f = Fixture(out var log);
        f.Animator.Play("Firing");
        // The extra 0.01 s carries the run over the boundary at 1 s. Starts fall at 0, 0.25, 0.5,
        // 0.75 and 1 s; shots at 0.125, 0.375, 0.625 and 0.875 s.
        f.RunSeconds(1.01f);      // four passes of 0.25 s
        Assert.Equal(4, log.Lines.Count(l => l == "shot"));
        Assert.Equal(5, log.Lines.Count(l => l == "start"));   // the fifth pass has just begun
    }

    [Fact]
    public void A_state_that_does_not_loop_calls_its_event_once_with_the_argument_converted()
    {
        using var f = Fixture(out var log);
        f.Animator.Play("Swing");
        f.RunSeconds(3f);
        // The YAML argument 25 arrives as a float, and one entry shows that neither the fade out
        // nor the idle time after it repeats the call.
        Assert.Equal(new[] { 25f }, log.Values);
    }

    [Fact]
    public void An_event_nobody_answers_is_reported_once()
    {
        using var f = Fixture(out _);
        f.Animator.Play("Silent");
        f.RunSeconds(0.6f);
        // Playing the state again brings its event round a second time, yet the log must still
        // hold one line.
        f.Animator.Play("Silent");
        f.RunSeconds(0.6f);
        Assert.Single(f.Runtime.Log.Lines, l => l.Contains("'NobodyListens' has no receiver"));
    }

    [Fact]
    public void Events_reach_behaviours_added_after_the_first_event()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.Play("Firing");
        f.RunSeconds(0.2f);
        // The first shot, at 0.125 s, has already passed without a receiver. The next comes at
        // 0.375 s, inside the run that ends at 0.45 s, so a receiver list fixed at the first event
        // would miss this log.
        var log = f.Character.AddComponent<HookLog>();
        f.RunSeconds(0.25f);
        Assert.Single(log.Lines, l => l == "shot");
    }
}
