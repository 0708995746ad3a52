using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Game.Platform.Touch;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>
/// The input layer and the component on the hero: reads the stick and the action buttons after every frame,
/// forwards the game's move setters to the animation layer, and applies its time-scale setting to the engine.
/// </summary>
public class ThirdPersonController : ThirdPersonAnimator
{
    /// <summary>Walk-only mode divides the stick by this, which keeps a full deflection under the run threshold.</summary>
    public const float WalkOnlyDivisor = 2.2f;

    /// <summary>While false the stick moves the hero not at all: attacks, takedowns and throws hold him in place.</summary>
    public bool receiveLeftStickInput = true;
    public bool isWalkOnly;
    /// <summary>The on-screen stick, read through its axes; without one the axes come straight from the input.</summary>
    public TouchStick? joystick;
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    /// <summary>Copied into the engine's time scale after every frame.</summary>
    public float timeScale = 1f;
    public AudioClip? footstepSound;
    public AudioClip? attackSound;
    public AudioClip? hurtSound;

    private bool _crouchPressed;
    [NotCopied] private AudioSource? _audio;

    protected override void OnCreated()
    {
        base.OnCreated();
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnAfterFrame()
    {
        MoveInput();
        CrouchInput();
        EscapeInput();
        Time.TimeScale = timeScale;
    }

    private void MoveInput()
    {
        input = Vector2.Zero;
        if (!receiveLeftStickInput) return;
        input = joystick != null
            ? new Vector2(joystick.GetAxis(horizontalAxis), joystick.GetAxis(verticalAxis))
            : new Vector2(Input.GetAxis(horizontalAxis), Input.GetAxis(verticalAxis));
        if (isWalkOnly) input /= WalkOnlyDivisor;
    }

    private void CrouchInput()
    {
        bool pressed = _crouchPressed;
        _crouchPressed = false;
        if (!pressed || !CrouchInputAllowed()) return;
        if (isJumping || isRolling || isDead || !isGrounded) return;
        crouch = !crouch;
    }

    /// <summary>Whether crouch input is taken at all this frame; the game refuses it in water and while carrying.</summary>
    protected virtual bool CrouchInputAllowed() => true;

    // The phone's back key: the first press shows the cursor, a press while it shows quits.
    private void EscapeInput()
    {
        if (!Input.WasKeyPressed(Key.Escape) && !Input.WasPadPressed(PadButton.Back)) return;
        if (Runtime.Display.CursorVisible) Runtime.Platform.Quit();
        else Runtime.Display.CursorVisible = true;
    }

    // The on-screen action buttons; each carries its key and pad button, so every device comes in through them.
    public void Crouch() => _crouchPressed = true;
    public void Jump() => RequestJump();
    public void Roll() => RequestRoll();

    /// <summary>The unarmed attack button: a punch, chained while the previous one plays.</summary>
    public void Attack()
    {
        if (isJumping || isRolling || isDead || animator == null) return;
        if (BaseLayerState is "Free Movement" or "Free Crouch" || IsInUnarmedAttack) animator.SetTrigger("WeakAttack");
    }

    /// <summary>A foot lands (an event of the walk and run cycles); silent while standing, crouching or in the air.</summary>
    public void Footstep()
    {
        if (isGrounded && !crouch && InputMagnitude > 0.1f) _audio?.PlayOneShot(footstepSound, MathF.Min(1f, 0.35f + InputMagnitude * 0.65f));
    }

    /// <summary>A blow leaves (an event of the punches).</summary>
    public void AttackSound() => _audio?.PlayOneShot(attackSound);

    protected override void OnDamaged()
    {
        base.OnDamaged();
        _audio?.PlayOneShot(hurtSound);
    }

    /// <summary>Drops what the hands hold: each shown item riding a joint of this figure is let go and laid on the ground.</summary>
    protected override void PrepareForDeath()
    {
        foreach (var held in GameObject.GetComponentsInChildren<JointAttachment>())
        {
            if (held.animator != animator || !held.IsActiveAndEnabled) continue;
            held.Enabled = false;
            var at = held.Transform.Position;
            held.Transform.SetPositionAndRotation(new Vector3(at.X, Transform.Position.Y + 0.04f, at.Z),
                Angles.FromEuler(0f, Angles.Yaw(Transform.Forward), 90f));
        }
    }

    private bool IsInUnarmedAttack => BaseLayerState.StartsWith("AttackA", StringComparison.Ordinal);

    public void WalkRun() => isWalkOnly = !isWalkOnly;

    /// <summary>The pause and resume buttons pass 0 and 1.</summary>
    public void PauseGame(int time) => timeScale = time;

    public void SetKnockoutStart() => KnockOutAnimationStart();
    public void SetKnockoutEnd() => KnockOutAnimationEnd();
    public void SetCounterKnockoutStart() => CounterKnockOutAnimationStart();
    public void SetCounterKnockoutEnd() => CounterKnockOutAnimationEnd();
    public void SetCounterKnockout2Start() => CounterKnockOut2AnimationStart();
    public void SetCounterKnockout2End() => CounterKnockOut2AnimationEnd();
    public void SetFiringStart() => FiringAnimation();
    public void SetFiringStop() => StopFiringAnimation();
    public void SetMeleeAttack_Start(int meleeAttackID) => MeleeAttackAnimation_Start(meleeAttackID);
    public void SetMeleeAttack_End() => MeleeAttackAnimation_End();
    public void SetEquipGun() => EquipGunAnimation();
    public void SetUnEqiupGun() => UnEquipGunAnimation();
}
