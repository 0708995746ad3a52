/*
 * Pins down when the hero's animation hooks may act and what they write. A test puts the base
 * layer in a named state, calls a hook, then compares the animator's parameters with the
 * controller's `isJumping`. Start hooks act only in certain states, and the jump flag they raise
 * drops at the next animation update while the move's own parameter stays up. Tests that need a
 * transition run the rig's runner until the layer gets there.
 */
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Tests.Hero;

public sealed class HeroAnimationHookTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no flag or layer state carries over from
    /// one to the next.
    /// </summary>
    private readonly HeroRig<ThirdPersonController> _rig = new();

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
    public void AStartHookInItsStateRaisesTheMoveAndTheJumpFlagTogether(string hook, string state, string parameter, bool jumping)
    {
        // The state has to be set before the hook is called, because the hook decides by the state
        // the layer is in at that moment.
        _rig.PlayBase(state);
        Invoke(hook);
        Assert.True(_rig.Animator.GetBool(parameter));
        Assert.Equal(jumping, _rig.Controller.isJumping);
        Assert.Equal(jumping, _rig.Animator.GetBool("IsJumping"));
    }

    [Fact]
    public void AHitReactionClearsTheJumpFlagAMoveRaised()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.FiringAnimation();
        Assert.True(_rig.Controller.isJumping);
        // The hit lowers the jump flag in both places, controller and animator, but does not
        // cancel the move, so "Firing" is still up afterwards.
        _rig.Controller.CustomDamage(5);
        Assert.False(_rig.Controller.isJumping);
        Assert.False(_rig.Animator.GetBool("IsJumping"));
        Assert.True(_rig.Animator.GetBool("Firing"));
    }

    /// <summary>
    /// The allowed states differ by hook: "Free Crouch" refuses firing here, yet the table above
    /// has it accept the knock-out and the blades.
    /// </summary>
    [Theory]
    [InlineData(nameof(ThirdPersonAnimator.FiringAnimation), "Free Crouch", "Firing")]
    [InlineData(nameof(ThirdPersonAnimator.KnockOutAnimationStart), "AttackB", "KnockOut")]
    [InlineData(nameof(ThirdPersonAnimator.ThrowBladesAnimationStart), "Fire", "throwBlades")]
    public void AStartHookOutsideItsStatesChangesNothing(string hook, string state, string parameter)
    {
        _rig.PlayBase(state);
        Invoke(hook);
        Assert.False(_rig.Animator.GetBool(parameter));
        Assert.False(_rig.Controller.isJumping);
        Assert.False(_rig.Animator.GetBool("IsJumping"));
    }

    [Fact]
    public void TheJumpFlagOfAHookLastsOnlyUntilTheNextAnimationUpdateWhileTheMoveStays()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.FiringAnimation();
        Assert.True(_rig.Controller.isJumping);
        // One step is enough to drop the flag, so code that relies on it has to read it in the
        // same frame as the hook.
        _rig.Runner.Step();
        Assert.False(_rig.Controller.isJumping);
        Assert.False(_rig.Animator.GetBool("IsJumping"));
        Assert.True(_rig.Animator.GetBool("Firing"));
    }

    [Fact]
    public void KnockOutEndActsOnlyInTheHoldingState()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.KnockOutAnimationStart();
        // The end hook is ignored here because no step has run since the start hook, so the layer
        // has not reached "KnockOutAnim3" and the move stays raised.
        _rig.Controller.KnockOutAnimationEnd();
        Assert.True(_rig.Animator.GetBool("KnockOut"));

        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.BaseLayerState == "KnockOutAnim3", 5f));
        // Two more seconds in the same state show that the hold does not time out; the layer
        // leaves only once the end hook lowers "KnockOut".
        _rig.Runner.RunSeconds(2f);
        Assert.Equal("KnockOutAnim3", _rig.Controller.BaseLayerState);
        _rig.Controller.KnockOutAnimationEnd();
        Assert.False(_rig.Animator.GetBool("KnockOut"));
        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.BaseLayerState == "Free Movement", 1f));
    }

    [Fact]
    public void StopFiringInTheFireStateLowersBothFlags()
    {
        _rig.PlayBase("Free Movement");
        _rig.Controller.FiringAnimation();
        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.BaseLayerState == "Fire", 1f));
        _rig.Controller.StopFiringAnimation();
        Assert.False(_rig.Animator.GetBool("Firing"));
        Assert.False(_rig.Animator.GetBool("IsJumping"));
    }

    [Theory]
    [InlineData("AttackB", 3)]
    [InlineData("Free Crouch", 2)]
    [InlineData("Fire", 0)]
    public void AWeaponAttackStartsFromFreeStatesAndChainsFromTheAttackState(string state, int expectedId)
    {
        _rig.PlayBase(state);
        // An expected id of 0 marks a refusal. For "Fire" the hook is then given 5, so a 0 read
        // back means nothing was written, not that 0 was passed in. For "AttackB" 3 goes in and 3
        // must come out, with trigger and flag set.
        _rig.Controller.MeleeAttackAnimation_Start(expectedId == 0 ? 5 : expectedId);
        Assert.Equal(expectedId, _rig.Animator.GetInteger("MeleeAttackID"));
        Assert.Equal(expectedId != 0, _rig.Animator.IsTriggerSet("MyMeleeTrigger"));
        Assert.Equal(expectedId != 0, _rig.Controller.isJumping);
    }

    [Fact]
    public void WeaponAttackEndRunsInAnyState()
    {
        _rig.PlayBase("AttackB");
        _rig.Controller.MeleeAttackAnimation_Start(2);
        // "Fire" is a state where the start hook refuses, which makes it a fair place to show that
        // the end hook has no such condition.
        _rig.PlayBase("Fire");
        _rig.Controller.MeleeAttackAnimation_End();
        Assert.Equal(0, _rig.Animator.GetInteger("MeleeAttackID"));
        Assert.False(_rig.Controller.isJumping);
    }

    [Fact]
    public void TheGunHooksFollowTheFullBodyLayer()
    {
        _rig.Controller.UnEquipGunAnimation();
        Assert.False(_rig.Animator.GetBool("Aim"));
        _rig.Controller.EquipGunAnimation();
        Assert.True(_rig.Animator.GetBool("Aim"));
        // Until the layer reaches "Aim_T" the put-away hook refuses, so one button can call both hooks.
        _rig.Controller.UnEquipGunAnimation();
        Assert.True(_rig.Animator.GetBool("Aim"));
        Assert.True(_rig.Runner.RunUntil(() => _rig.Controller.FullBodyState == "Aim_T", 1f));
        // Equipping again in "Aim_T" does not block the put-away that follows, even with no step
        // between the two calls.
        _rig.Controller.EquipGunAnimation();
        _rig.Controller.UnEquipGunAnimation();
        Assert.False(_rig.Animator.GetBool("Aim"));
    }

    [Fact]
    public void AHookWritesTheJumpFlagFirstThenTheMoveThenTheMatchingJumpParameter()
    {
        // This test needs its own rig, since the shared one holds a plain controller that logs
        // nothing. The log is cleared after the setup, so only the three hooks' writes are
        // compared.
        var rig = new HeroRig<WriteRecordingController>();
        rig.PlayBase("Free Movement");
        rig.Controller.Writes.Clear();

        rig.Controller.FiringAnimation();
        rig.Controller.MeleeAttackAnimation_Start(3);
        rig.Controller.ThrowBladesAnimationEnd();

        // Each row of strings is one hook. "in jump" already reads True at the first write of a
        // start hook and False at the first write of the end hook, which proves the flag changes
        // before any parameter does. Moving the flag's assignment after a write would alter these
        // strings.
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
        /// Recording comes before the base call, so the log keeps the order in which the hooks ask
        /// for writes and the flag as it stood then.
        /// </summary>
        protected override void WriteBool(string parameter, bool value) { Record(parameter, value); base.WriteBool(parameter, value); }
        protected override void WriteInteger(string parameter, int value) { Record(parameter, value); base.WriteInteger(parameter, value); }
        protected override void WriteTrigger(string parameter, bool set) { Record(parameter, set); base.WriteTrigger(parameter, set); }

        private void Record(string parameter, object value) => Writes.Add($"{parameter}={value} (in jump: {isJumping})");
    }

    /// <summary>
    /// Finds the public method by name and calls it with no arguments. A wrong name gives null and
    /// fails on the call, and an exception inside the hook arrives wrapped in a
    /// `TargetInvocationException`.
    /// </summary>
    private void Invoke(string hook) => typeof(ThirdPersonAnimator).GetMethod(hook)!.Invoke(_rig.Controller, null);
}
