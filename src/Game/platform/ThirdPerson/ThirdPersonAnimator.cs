using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>
/// The animation layer: feeds the hero's animation state machine from the motor on every physics step,
/// caches each layer's current state there, and offers the hooks that start and end the special moves.
/// A hook tests the cached state first and does nothing at all when the test fails; when it passes it writes
/// the in-jump flag, then the move's parameters, then the "IsJumping" parameter to match the flag.
/// </summary>
public abstract class ThirdPersonAnimator : ThirdPersonMotor
{
    public const string BaseLayer = "Base Layer";
    public const string FullBodyLayer = "FullBody";

    /// <summary>The hero's animation state machine; found on the hero when not set.</summary>
    public Animator? animator;

    private string _baseLayerState = "";
    private string _fullBodyState = "";

    // Layers and the per-step parameters by index, looked up once per animator and controller.
    private Animator? _resolvedAnimator;
    private AnimatorController? _resolvedController;
    private int _baseLayer = -1;
    private int _fullBodyLayer = -1;
    private int _isJumpingId = -1;
    private int _inputMagnitudeId = -1;
    private int _speedId = -1;
    private int _isGroundedId = -1;
    private int _isCrouchingId = -1;
    private int _deadId = -1;

    /// <summary>The locomotion layer's state at the last animation update.</summary>
    public string BaseLayerState => _baseLayerState;

    /// <summary>The full-body layer's state at the last animation update.</summary>
    public string FullBodyState => _fullBodyState;

    protected override void OnCreated()
    {
        base.OnCreated();
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        UpdateAnimator();
    }

    /// <summary>The animation update: caches the layer states, recomputes the in-jump flag and feeds the locomotion parameters.</summary>
    private void UpdateAnimator()
    {
        if (animator == null) return;
        ResolveNames(animator);
        _baseLayerState = animator.GetCurrentStateInfo(_baseLayer).Name ?? "";
        _fullBodyState = animator.GetCurrentStateInfo(_fullBodyLayer).Name ?? "";
        isJumping = _baseLayerState is "Action.Jump" or "Action.JumpMove" or "Airborne.FallingFromJump";
        animator.SetBool(_isJumpingId, isJumping);
        animator.SetFloat(_inputMagnitudeId, isRolling || isDead ? 0f : InputMagnitude);
        animator.SetFloat(_speedId, Speed);
        animator.SetBool(_isGroundedId, isGrounded);
        animator.SetBool(_isCrouchingId, crouch);
        animator.SetBool(_deadId, isDead);
    }

    private void ResolveNames(Animator a)
    {
        if (ReferenceEquals(a, _resolvedAnimator) && ReferenceEquals(a.controller, _resolvedController)) return;
        _resolvedAnimator = a;
        _resolvedController = a.controller;
        _baseLayer = a.GetLayerIndex(BaseLayer);
        _fullBodyLayer = a.GetLayerIndex(FullBodyLayer);
        _isJumpingId = a.ParameterId("IsJumping");
        _inputMagnitudeId = a.ParameterId("InputMagnitude");
        _speedId = a.ParameterId("Speed");
        _isGroundedId = a.ParameterId("IsGrounded");
        _isCrouchingId = a.ParameterId("IsCrouching");
        _deadId = a.ParameterId("Dead");
    }

    protected override void OnJumpStarted() =>
        animator?.CrossFade(InputMagnitude > 0.1f ? "Action.JumpMove" : "Action.Jump", 0.1f, animator.GetLayerIndex(BaseLayer));

    protected override void OnRollStarted() => animator?.CrossFade("Roll", 0.08f, animator.GetLayerIndex(BaseLayer));

    // The hit reaction breaks off whatever move raised the in-jump flag.
    protected override void OnDamaged()
    {
        animator?.SetInteger("Recoil_ID", 1);
        isJumping = false;
        SyncJumpParameter();
    }

    private bool BaseIs(string state) => _baseLayerState == state;

    private bool BaseIsFree => _baseLayerState is "Free Movement" or "Free Crouch";

    private void SyncJumpParameter() => WriteBool("IsJumping", isJumping);

    private void BoolMove(bool gate, bool jumping, string parameter, bool value)
    {
        if (!gate) return;
        isJumping = jumping;
        WriteBool(parameter, value);
        SyncJumpParameter();
    }

    // Every parameter a move hook writes goes through these, in the hook's order.
    protected virtual void WriteBool(string parameter, bool value) => animator?.SetBool(parameter, value);
    protected virtual void WriteInteger(string parameter, int value) => animator?.SetInteger(parameter, value);
    protected virtual void WriteTrigger(string parameter, bool set)
    {
        if (set) animator?.SetTrigger(parameter);
        else animator?.ResetTrigger(parameter);
    }

    public void EquipGunAnimation() => BoolMove(_fullBodyState == "Null", true, "Aim", true);
    public void UnEquipGunAnimation() => BoolMove(_fullBodyState == "Aim_T", false, "Aim", false);
    public void FiringAnimation() => BoolMove(BaseIs("Free Movement"), true, "Firing", true);
    public void StopFiringAnimation() => BoolMove(BaseIs("Free Movement") || BaseIs("Fire"), false, "Firing", false);
    public void KnockOutAnimationStart() => BoolMove(BaseIsFree, true, "KnockOut", true);
    public void KnockOutAnimationEnd() => BoolMove(BaseIs("KnockOutAnim3"), false, "KnockOut", false);
    public void CounterKnockOutAnimationStart() => BoolMove(BaseIsFree, true, "CounterKnockOut", true);
    public void CounterKnockOutAnimationEnd() => BoolMove(BaseIs("CounterKnockOutAnim1"), false, "CounterKnockOut", false);
    public void CounterKnockOut2AnimationStart() => BoolMove(BaseIsFree, true, "CounterKnockOut2", true);
    public void CounterKnockOut2AnimationEnd() => BoolMove(BaseIs("CounterKnockOut2Anim1"), false, "CounterKnockOut2", false);
    public void ThrowBladesAnimationStart() => BoolMove(BaseIsFree, true, "throwBlades", true);
    public void ThrowBladesAnimationEnd() => BoolMove(true, false, "throwBlades", false);

    public void MeleeAttackAnimation_Start(int meleeAttackID)
    {
        if (!(BaseIsFree || BaseIs("AttackB"))) return;
        isJumping = true;
        WriteInteger("MeleeAttackID", meleeAttackID);
        WriteTrigger("MyMeleeTrigger", true);
        WriteTrigger("HitReaction", false);
        SyncJumpParameter();
    }

    public void MeleeAttackAnimation_End()
    {
        isJumping = false;
        WriteInteger("MeleeAttackID", 0);
        SyncJumpParameter();
    }
}
