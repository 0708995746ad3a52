/*
 * Checks the animation hooks that start and end the hero's moves. A test puts the animator's base
 * layer into a named state with PlayBase, calls a hook and reads the animator parameters together
 * with the controller's isJumping flag. Many hooks act only in certain states, so both accepted
 * and refused calls are covered. Where a transition matters, the runner advances until the layer
 * reports the expected state. A recording subclass of the controller captures the order of
 * parameter writes.
 */
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Tests.Player;

public sealed class HeroAnimationHookTests
{
    private readonly HeroRig<ThirdPersonController> _rig = new();

    /// <summary>
    /// The rows use nameof, so renaming a hook breaks the build rather than the reflection lookup
    /// in Invoke.
    /// </summary>
    public static TheoryData<string, string, string, bool> BooleanMoves => new()
    {
        // hook, locomotion state it runs in, the move's boolean, the in-jump flag it writes
        { nameof(ThirdPersonAnimator.FiringAnimation), "Free Movement", "Firing", true },
        { nameof(ThirdPersonAnimator.KnockOutAnimationStart), "Free Crouch", "KnockOut", true },
        { nameof(ThirdPersonAnimator.CounterKnockOutAnimationStart), "Free Movement", "CounterKnockOut", true },
        { nameof(ThirdPersonAnimator.CounterKnockOut2AnimationStart), "Free Crouch", "CounterKnockOut2", true },
        { nameof(ThirdPersonAnimator.ThrowBladesAnimationStart), "Free Crouch", "throwBlades", true },
    };

    [Theory]
    [MemberData(nameof(BooleanMoves))]
    public void A_start_hook_in_its_state_raises_the_move_and_the_jump_flag_together(string hook, string state, string parameter, bool jumping)
    {
        // The state must be set before the hook runs, because the hook decides from the current
        // state whether to act.
        _rig.PlayBase(state);
        Invoke(hook);
        Assert.True(_rig.Animator.GetBool(parameter));
        Assert.Equal(jumping, _rig.Controller.isJumping);
        // The flag exists twice, as a controller field and as the "IsJumping" parameter, and the
        // hook must keep them equal without waiting for a step.
        Assert.Equal(jumping, _rig.Animator.GetBool("IsJumping"));
    }

    [Fact]
    public void A_hit_reaction_clears_the_jump_flag_a_move_raised()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.FiringAnimation();
        Assert.True(_rig.Controller.isJumping);
        _rig.Controller.CustomDamage(5);
        Assert.False(_rig.Controller.isJumping);
        Assert.False(_rig.Animator.GetBool("IsJumping"));
        // Damage cancels only the jump flag; the move's own boolean stays raised.
        Assert.True(_rig.Animator.GetBool("Firing"));
    }

    /// <summary>
    /// Each row pairs a hook with a state it must refuse. The knock-out and blade hooks accept
    /// "Free Crouch" in the table above, while firing refuses it here.
    /// </summary>
    [Theory]
    [InlineData(nameof(ThirdPersonAnimator.FiringAnimation), "Free Crouch", "Firing")]
    [InlineData(nameof(ThirdPersonAnimator.KnockOutAnimationStart), "AttackB", "KnockOut")]
    [InlineData(nameof(ThirdPersonAnimator.ThrowBladesAnimationStart), "Fire", "throwBlades")]
    public void A_start_hook_outside_its_states_changes_nothing(string hook, string state, string parameter)
    {
        _rig.PlayBase(state);
        Invoke(hook);
        Assert.False(_rig.Animator.GetBool(parameter));
        Assert.False(_rig.Controller.isJumping);
        Assert.False(_rig.Animator.GetBool("IsJumping"));
    }

    [Fact]
    public void The_jump_flag_of_a_hook_lasts_only_until_the_next_animation_update_while_the_move_stays()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.FiringAnimation();
        Assert.True(_rig.Controller.isJumping);
        // A single step is enough for the animation update to lower the flag again, since the hero
        // is not really jumping.
        _rig.Runner.Step();
        Assert.False(_rig.Controller.isJumping);
        Assert.False(_rig.Animator.GetBool("IsJumping"));
        Assert.True(_rig.Animator.GetBool("Firing"));
    }

    [Fact]
    public void Knock_out_end_acts_only_in_the_holding_state()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.KnockOutAnimationStart();
        // No step has run since the start hook, so the layer is still in "Free Movement" and the
        // end hook must do nothing.
        _rig.Controller.KnockOutAnimationEnd();
        Assert.True(_rig.Animator.GetBool("KnockOut"));

        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.BaseLayerState == "KnockOutAnim3", 5f));
        // Two seconds of waiting show that the state holds until the end hook is called and does
        // not run out by itself.
        _rig.Runner.RunSeconds(2f);
        Assert.Equal("KnockOutAnim3", _rig.Controller.BaseLayerState);
        _rig.Controller.KnockOutAnimationEnd();
        Assert.False(_rig.Animator.GetBool("KnockOut"));
        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.BaseLayerState == "Free Movement", 1f));
    }

    [Fact]
    public void Stop_firing_in_the_fire_state_lowers_both_flags()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.FiringAnimation();
        // The stop hook is called only once the layer has really reached "Fire"; raising the
        // boolean does not change the state at once.
        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.BaseLayerState == "Fire", 1f));
        _rig.Controller.StopFiringAnimation();
        Assert.False(_rig.Animator.GetBool("Firing"));
        Assert.False(_rig.Animator.GetBool("IsJumping"));
    }

    /// <summary>
    /// An expected id of 0 stands for a refused attack, as in the "Fire" row.
    /// </summary>
    [Theory]
    [InlineData("AttackB", 3)]
    [InlineData("Free Crouch", 2)]
    [InlineData("Fire", 0)]
    public void A_weapon_attack_starts_from_free_states_and_chains_from_the_attack_state(string state, int expectedId)
    {
        _rig.PlayBase(state);
        // A refused row passes 5 instead of 0, so that reading 0 afterwards proves that nothing
        // was written.
        _rig.Controller.MeleeAttackAnimation_Start(expectedId == 0 ? 5 : expectedId);
        Assert.Equal(expectedId, _rig.Animator.GetInteger("MeleeAttackID"));
        Assert.Equal(expectedId != 0, _rig.Animator.IsTriggerSet("MyMeleeTrigger"));
        Assert.Equal(expectedId != 0, _rig.Controller.isJumping);
    }

    [Fact]
    public void Weapon_attack_end_runs_in_any_state()
    {
        _rig.PlayBase("AttackB");
        _rig.Controller.MeleeAttackAnimation_Start(2);
        // Jumps to another state while the attack id is still 2, so the end hook is called outside
        // the attack state and must still clear it.
        _rig.PlayBase("Fire");
        _rig.Controller.MeleeAttackAnimation_End();
        Assert.Equal(0, _rig.Animator.GetInteger("MeleeAttackID"));
        Assert.False(_rig.Controller.isJumping);
    }

    [Fact]
    public void The_gun_hooks_follow_the_full_body_layer()
    {
        // Before anything is equipped, the put-away hook leaves "Aim" false.
        _rig.Controller.UnEquipGunAnimation();
        Assert.False(_rig.Animator.GetBool("Aim"));
        _rig.Controller.EquipGunAnimation();
        Assert.True(_rig.Animator.GetBool("Aim"));
        // Until the layer reaches "Aim_T" the put-away hook refuses, so one button can call both hooks.
        _rig.Controller.UnEquipGunAnimation();
        Assert.True(_rig.Animator.GetBool("Aim"));
        // The equip hook only raises the boolean; the full-body layer needs some steps to arrive
        // in "Aim_T".
        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.FullBodyState == "Aim_T", 1f));
        // In "Aim_T" the pair is called in the same order with no step between, and this time it
        // ends with the gun put away.
        _rig.Controller.EquipGunAnimation();
        _rig.Controller.UnEquipGunAnimation();
        Assert.False(_rig.Animator.GetBool("Aim"));
    }

    [Fact]
    public void A_hook_writes_the_jump_flag_first_then_the_move_then_the_matching_jump_parameter()
    {
        // A separate rig is needed because the shared field is typed to the plain controller,
        // which keeps no log.
        var rig = new HeroRig<WriteRecordingController>();
        rig.PlayBase("Free Movement");
        // Drops entries from the set-up so that the log holds only the three hook calls below.
        rig.Controller.Writes.Clear();

        rig.Controller.FiringAnimation();
        rig.Controller.MeleeAttackAnimation_Start(3);
        rig.Controller.ThrowBladesAnimationEnd();

        // Each line is one hook call. "in jump" already shows the new value at the first write of
        // each call, which proves that the field changes before the parameters; "IsJumping" is
        // written last.
        Assert.Equal(new[]
        {
            "Firing=True (in jump: True)", "IsJumping=True (in jump: True)",
            "MeleeAttackID=3 (in jump: True)", "MyMeleeTrigger=True (in jump: True)", "HitReaction=False (in jump: True)", "IsJumping=True (in jump: True)",
            "throwBlades=False (in jump: False)", "IsJumping=False (in jump: False)",
        }, rig.Controller.Writes);
    }

    /// <summary>The controller with a log of the parameters its hooks write and the in-jump flag at each write.</summary>
    public sealed class WriteRecordingController : ThirdPersonController
    {
        public List<string> Writes { get; } = new();

        /// <summary>
        /// Recording before the base call logs isJumping as it stands when the write is requested.
        /// The three overrides share one list, so order across parameter types is kept.
        /// </summary>
        protected override void WriteBool(string parameter, bool value) { Record(parameter, value); base.WriteBool(parameter, value); }
        protected override void WriteInteger(string parameter, int value) { Record(parameter, value); base.WriteInteger(parameter, value); }
        protected override void WriteTrigger(string parameter, bool set) { Record(parameter, set); base.WriteTrigger(parameter, set); }

        /// <summary>
        /// Turns a write into text such as "Firing=True (in jump: True)", the form the expected
        /// array uses.
        /// </summary>
        private void Record(string parameter, object value) => Writes.Add($"{parameter}={value} (in jump: {isJumping})");
    }

    /// <summary>
    /// Looks up a public hook by name and calls it on the controller without arguments, so only
    /// parameterless hooks fit. An exception inside the hook would surface wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private void Invoke(string hook) => typeof(ThirdPersonAnimator).GetMethod(hook)!.Invoke(_rig.Controller, null);
}
