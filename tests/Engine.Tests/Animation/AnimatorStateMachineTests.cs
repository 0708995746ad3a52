/*
 * Drives the Animator through a machine written in YAML and checks how it picks transitions,
 * blends postures, layers joints and moves the object. A typical test sets parameters or calls
 * Play or CrossFade, steps frames, then reads the state name, the normalized time or a joint's
 * pitch. Pitch is the main probe for blending: clips hold fixed, distinct angles, so a mixed angle
 * gives away the share of each clip. State names alone cannot show this, because during a fade the
 * old state stays current.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    // Each clip holds the left thigh at one angle, so a posture tells which states it came from and in what share.
    private const string Clips = """
        clips:
          stand: { length: 1, loop: true, keys: [{ at: 0, LeftThigh: [0, 0, 0] }] }
          lift:  { length: 1, loop: true, keys: [{ at: 0, LeftThigh: [-60, 0, 0] }] }
          kick:  { length: 1, keys: [{ at: 0, LeftThigh: [-90, 0, 0] }] }
          aim:   { length: 1, loop: true, keys: [{ at: 0, RightUpperArm: [-90, 0, 0], LeftThigh: [-45, 0, 0] }] }
          roll:  { length: 1, keys: [{ at: 0, motion: [0, 0, 0] }, { at: 1, motion: [0, 0, 2] }] }
        """;

    /// <summary>
    /// The blank first line ends the last line of Clips, which has no newline of its own. FullBody
    /// leaves the thighs out of its joints although the aim clip keys one; the override test
    /// depends on that.
    /// </summary>
    private const string Machine = Clips + """

        parameters: { Kick: trigger, Crouch: bool, Speed: float, AttackID: int }
        layers:
          - name: Base Layer
            states:
              - name: Idle
                clip: stand
                transitions:
                  - { to: Kick, when: [Kick] }
                  - { to: Lifted, when: [Crouch], duration: 0.5 }
                  - { to: Moving, when: ["Speed > 0.1", "AttackID == 0"], duration: 0.2 }
              - name: Lifted
                clip: lift
                transitions: [{ to: Idle, when: ["!Crouch"], duration: 0.5 }]
              - name: Kick
                clip: kick
                length: 0.5
                transitions: [{ to: Idle, exitTime: 1 }]
              - name: Moving
                blend: Speed
                clips: { stand: 0, lift: 1 }
              - name: Action.Roll
                clip: roll
          - name: FullBody
            joints: [Spine, Head, RightUpperArm, RightForearm]
            default: "Null"
            states:
              - name: "Null"
              - name: Aim_T
                clip: aim
        """;

    private static float ThighPitch(Animator animator) => Pitch(animator.Pose[HumanoidJoint.LeftThigh]);

    /// <summary>
    /// Measuring the difference from 0 gives a signed angle, so a lifted thigh reads -60 even if
    /// the Euler angle comes out as 300.
    /// </summary>
    private static float Pitch(Quaternion q) => Angles.DeltaAngle(0f, Angles.ToEuler(q).X);

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        using var f = new AnimatorFixture(Machine);
        f.Step();
        Assert.True(f.Animator.IsInState(0, "Idle"));

        f.Animator.SetTrigger("Kick");
        // The transition to Kick gives no duration, so a single frame is enough to make Kick the
        // current state.
        f.Step();
        Assert.True(f.Animator.IsInState(0, "Kick"));
        Assert.True(f.Animator.IsInState("Base Layer", "Kick"));
        Assert.False(f.Animator.IsTriggerSet("Kick"));

        // The kick lasts 0.5 s and leaves on its exit time, back to idle and staying there.
        f.RunSeconds(0.45f);
        Assert.True(f.Animator.IsInState(0, "Kick"));
        f.RunSeconds(0.1f);
        Assert.True(f.Animator.IsInState(0, "Idle"));
        // A trigger that was not used up would start a second kick within this second.
        f.RunSeconds(1f);
        Assert.True(f.Animator.IsInState(0, "Idle"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_or_it_is_reset()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.Play("Lifted");
        f.Animator.SetTrigger("Kick");
        // Crouch is false, so Lifted has a way back to Idle, but that fade takes 0.5 s and ten
        // frames are only about 0.17 s. Idle, whose transition uses Kick, is not yet the current
        // state, so the trigger stays set.
        f.Step(10);
        Assert.True(f.Animator.IsTriggerSet("Kick"));
        f.Animator.ResetTrigger("Kick");
        f.Animator.Play("Idle");
        // Idle would take the Kick transition here had the reset not cleared the trigger.
        f.Step(2);
        Assert.True(f.Animator.IsInState(0, "Idle"));
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold()
    {
        using var f = new AnimatorFixture(Machine);
        // Speed passes its test (0.5 > 0.1) but AttackID == 0 fails, so the machine must stay
        // until both hold.
        f.Animator.SetFloat("Speed", 0.5f);
        f.Animator.SetInteger("AttackID", 2);
        f.Step(3);
        Assert.True(f.Animator.IsInState(0, "Idle"));
        f.Animator.SetInteger("AttackID", 0);
        f.Step();
        // This transition lasts 0.2 s, so after one frame Moving is still the next state and not
        // the current one.
        Assert.True(f.Animator.IsInTransition(0));
        Assert.Equal("Moving", f.Animator.GetNextStateInfo(0).Name);
    }

    [Fact]
    public void A_cross_fade_blends_the_postures_by_elapsed_time_and_keeps_the_old_state_current_until_it_ends()
    {
        using var f = new AnimatorFixture(Machine);
        f.Step();
        f.Animator.SetBool("Crouch", true);
        f.Step();                     // the transition starts
        f.RunSeconds(0.25f);          // half of its 0.5 s
        Assert.True(f.Animator.IsInState(0, "Idle"));
        Assert.True(f.Animator.IsInTransition(0));
        // Half way from 0 to -60 degrees is -30; the 3 degrees either side allow for the frame in
        // which the fade starts.
        Assert.InRange(ThighPitch(f.Animator), -33f, -27f);

        f.RunSeconds(0.3f);
        Assert.True(f.Animator.IsInState(0, "Lifted"));
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal(-60f, ThighPitch(f.Animator), 1f);
    }

    [Fact]
    public void An_interrupted_cross_fade_continues_from_the_posture_it_had_reached()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.CrossFade("Lifted", 0.5f);
        f.RunSeconds(0.25f);
        float reached = ThighPitch(f.Animator);
        Assert.InRange(reached, -35f, -25f);

        f.Animator.CrossFade("Kick", 1f);
        f.Step();
        // One frame of a 1 s fade covers a sixtieth of the way from about -30 to -90 degrees,
        // roughly 1 degree, so 3 degrees of tolerance still exposes a jump.
        Assert.Equal(reached, ThighPitch(f.Animator), 3f);  // no jump back to the idle posture
        // The interrupted fade's target, not its source Idle, counts as the current state while
        // the new fade runs.
        Assert.True(f.Animator.IsInState(0, "Lifted"));
        f.RunSeconds(1.05f);
        // The kick lasts 0.5 s, less than the 1 s fade into it, so its exit time may already have
        // sent the machine on to Idle.
        Assert.True(f.Animator.IsInState(0, "Kick") || f.Animator.IsInState(0, "Idle"));
    }

    [Fact]
    public void Play_switches_at_once_and_accepts_group_names()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.Play("Action.Roll");
        // Checked before any frame has run: Play takes effect within the call. The group prefix is
        // part of the name, so "Roll" alone does not match.
        Assert.True(f.Animator.IsInState(0, "Action.Roll"));
        Assert.False(f.Animator.IsInState(0, "Roll"));
        Assert.Equal(0f, f.Animator.GetCurrentStateInfo(0).NormalizedTime);
        f.RunSeconds(0.5f);
        // The state sets no length, so the roll clip's 1 s applies and half a second is half the
        // state.
        Assert.Equal(0.5f, f.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.02f);
    }

    [Fact]
    public void A_blend_mixes_its_clips_by_the_float_parameter()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.Play("Moving");
        f.Animator.SetFloat("Speed", 0.25f);
        f.Step();
        // Stand sits at 0 and lift at 1, so a Speed of 0.25 gives a quarter of -60 degrees, which
        // is -15.
        Assert.Equal(-15f, ThighPitch(f.Animator), 1f);
        f.Animator.SetFloat("Speed", 3f);
        f.Step();
        // A Speed of 3 lies beyond the last clip and is held at it, giving the full -60 degrees
        // rather than -180.
        Assert.Equal(-60f, ThighPitch(f.Animator), 1f);
    }

    [Fact]
    public void An_override_layer_poses_only_its_joints_by_its_weight_and_an_empty_state_leaves_the_base()
    {
        using var f = new AnimatorFixture(Machine);
        f.Step();
        // FullBody starts in its "Null" state, which has no clip, so the arm keeps the base
        // layer's rest angle even though the layer covers it.
        Assert.Equal(0f, Pitch(f.Animator.Pose[HumanoidJoint.RightUpperArm]), 0.5f);

        f.Animator.Play("Aim_T", f.Animator.GetLayerIndex("FullBody"));
        f.Step();
        Assert.True(f.Animator.IsInState("FullBody", "Aim_T"));
        Assert.Equal(-90f, Pitch(f.Animator.Pose[HumanoidJoint.RightUpperArm]), 1f);
        Assert.Equal(0f, ThighPitch(f.Animator), 0.5f);   // the legs stay the base layer's

        f.Animator.SetLayerWeight(1, 0.5f);
        f.Step();
        // Half the weight puts the arm midway between the base layer's 0 and the clip's -90
        // degrees.
        Assert.Equal(-45f, Pitch(f.Animator.Pose[HumanoidJoint.RightUpperArm]), 1f);
    }

    [Fact]
    public void A_disabled_machine_holds_its_posture_and_time_and_keeps_its_parameters()
    {
        using var f = new AnimatorFixture(Machine);
        // Lifted returns to Idle as soon as Crouch is false, so it is set first to keep the state
        // still while the time is taken.
        f.Animator.SetBool("Crouch", true);
        f.Animator.Play("Lifted");
        f.RunSeconds(0.3f);
        float time = f.Animator.GetCurrentStateInfo(0).NormalizedTime;

        f.Animator.Enabled = false;
        f.Animator.SetBool("Crouch", false);
        f.RunSeconds(1f);
        // Compared without a tolerance: a disabled machine must not advance at all.
        Assert.Equal(time, f.Animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(-60f, ThighPitch(f.Animator), 1f);

        f.Animator.Enabled = true;
        f.Step();
        // The change to Crouch made while disabled was stored, so the first frame after enabling
        // starts the fade back to Idle.
        Assert.True(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void A_machine_switched_off_before_its_first_update_holds_the_state_it_was_told_to_play()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.SetBool("Crouch", true);
        f.Animator.Play("Lifted");
        f.Animator.Enabled = false;
        f.Step(3);
        // No update ran before the switch-off, so the lifted posture has to come from Play itself
        // and not from a later frame.
        Assert.Equal(-60f, ThighPitch(f.Animator), 1f);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void Root_motion_moves_the_object_along_its_facing_only_when_on(bool applyRootMotion, float expectedX)
    {
        using var f = new AnimatorFixture(Machine);
        f.Character.Transform.Rotation = Angles.FromEuler(0f, 90f, 0f);   // facing +X
        f.Animator.applyRootMotion = applyRootMotion;
        f.Animator.Play("Action.Roll");
        // The roll clip moves 2 m along its own +Z in 1 s, which a yaw of 90 degrees turns into
        // world +X. It does not loop, so the extra half second adds no distance; a loop would
        // reach 3 m.
        f.RunSeconds(1.5f);
        Assert.Equal(expectedX, f.Character.Transform.Position.X, 0.05f);
        Assert.Equal(0f, f.Character.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.SetBool("Crouh", true);
        f.Animator.SetBool("Crouh", true);
        // The name exists but the kind is wrong: Crouch is a bool, so the call is reported and its
        // value stays false.
        f.Animator.SetFloat("Crouch", 1f);
        f.Animator.Play("Jump");
        Assert.False(f.Animator.GetBool("Crouch"));
        Assert.True(f.Animator.IsInState(0, "Idle"));
        var warnings = f.Runtime.Log.Lines.Where(l => l.Contains("warning")).ToList();
        Assert.Single(warnings, l => l.Contains("'Crouh'"));
        Assert.Single(warnings, l => l.Contains("'Crouch' is a Bool"));
        Assert.Single(warnings, l => l.Contains("'Jump'"));
    }

    [Fact]
    public void Parameters_set_by_id_skip_the_name_and_repeated_mistakes_cost_nothing()
    {
        using var f = new AnimatorFixture(Machine);
        int crouch = f.Animator.ParameterId("Crouch");
        int missing = f.Animator.ParameterId("Crouh");
        Assert.Equal(-1, missing);
        // Called directly and never turned into a delegate, this local function captures its
        // variables without a heap allocation that would spoil the measurement.
        void Mistakes()
        {
            f.Animator.SetBool("Crouh", true);
            f.Animator.SetFloat("Crouch", 1f);
            f.Animator.SetBool(missing, true);
            f.Animator.SetFloat(crouch, 1f);
            f.Animator.Play("Jump");
        }
        // The first round writes the warnings and may allocate; only the repeats are measured. The
        // counter covers the current thread alone, so work on other threads does not disturb it.
        Mistakes();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Mistakes();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Five wrong calls come down to three faults: the unknown parameter, the wrong kind and
        // the unknown state. The calls by id add no warnings of their own.
        Assert.Equal(3, f.Runtime.Log.Lines.Count(l => l.Contains("warning")));
        Assert.False(f.Animator.GetBool("Crouch"));

        f.Animator.SetBool(crouch, true);
        // The fade to Lifted takes 0.5 s, so 0.6 s sees it through.
        f.RunSeconds(0.6f);
        Assert.True(f.Animator.IsInState(0, "Lifted"));
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_one_that_must_finish()
    {
        // Hit also demands "!Dead", so a blow cannot pull a dead character out of Dead, and toSelf
        // lets Hit restart itself.
        using var f = new AnimatorFixture("""
            parameters: { Hit: trigger, Dead: bool }
            layers:
              - name: Base Layer
                anyState:
                  - { to: Dead, when: [Dead] }
                  - { to: Hit, when: [Hit, "!Dead"], toSelf: true }
                states:
                  - { name: Idle }
                  - { name: Hit, length: 0.5, transitions: [{ to: Idle, exitTime: 1 }] }
                  - { name: Knocked Down, length: 2, interruptible: false, transitions: [{ to: Dead, exitTime: 1 }] }
                  - { name: Dead }
            """);
        f.Animator.SetTrigger("Hit");
        f.Step();
        Assert.True(f.Animator.IsInState(0, "Hit"));
        f.RunSeconds(0.2f);
        f.Animator.SetTrigger("Hit");            // a second blow restarts the flinch
        f.Step();
        // Without a restart the state would stand at 0.4 or more after 0.2 s of its 0.5 s;
        // restarted, it is at most a frame or so in.
        Assert.True(f.Animator.GetCurrentStateInfo(0).NormalizedTime < 0.1f);

        f.Animator.Play("Knocked Down");
        f.Animator.SetBool("Dead", true);
        f.RunSeconds(1f);
        // The Dead condition has held for a second, but Knocked Down is not interruptible and is
        // only half way through its 2 s. It leaves by its own exit time, reached at 2 s within the
        // next run.
        Assert.True(f.Animator.IsInState(0, "Knocked Down"));
        f.RunSeconds(1.1f);
        Assert.True(f.Animator.IsInState(0, "Dead"));
    }

    [Fact]
    public void A_copy_of_a_playing_character_shares_the_controller_but_starts_its_own_machine()
    {
        using var f = new AnimatorFixture(Machine);
        f.Animator.SetBool("Crouch", true);
        f.Animator.Play("Lifted");
        f.RunSeconds(0.3f);

        var copy = f.Scene.Instantiate(f.Character).GetComponent<Animator>()!;
        Assert.Same(f.Animator.controller, copy.controller);
        Assert.True(copy.IsInState(0, "Idle"));
        // The original has Crouch set and stands in Lifted; the copy takes over neither its
        // parameter values nor its state.
        Assert.False(copy.GetBool("Crouch"));
        copy.Play("Kick");
        f.Step();
        // Playing Kick on the copy must not reach the original, which would happen if the two
        // shared more than the controller.
        Assert.True(f.Animator.IsInState(0, "Lifted"));
    }
}
