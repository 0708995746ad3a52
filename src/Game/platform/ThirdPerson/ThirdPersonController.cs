using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Game.Platform.Touch;
using Shadowstep.Game.Sound.Footsteps;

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
    /// <summary>A step on paving; grass and water have their own, falling back to it.</summary>
    public AudioClip? footstepSound;
    public AudioClip? footstepGrass;
    public AudioClip? footstepWater;
    public AudioClip? attackSound;
    public AudioClip? hurtSound;
    public AudioClip? rollSound;
    public AudioClip? landSound;

    /// <summary>Loudness of a step crouched and walking; a run's is full.</summary>
    public const float CrouchedStep = 0.3f;
    public const float WalkedStep = 0.55f;

    /// <summary>Seconds in the air after which touching down sounds as a landing.</summary>
    public const float LandingAfter = 0.3f;

    private bool _crouchPressed;
    [NotCopied] private AudioSource? _audio;
    [NotCopied] private float _airborne;

    protected override void OnCreated()
    {
        base.OnCreated();
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnAfterFrame()
    {
        ListenForLanding();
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

    /// <summary>
    /// A foot lands (an event of the walk, run and crouch cycles): the step of the ground underfoot, quiet crouched,
    /// softer walking than running, a little different each time; silent while standing or in the air.
    /// </summary>
    public void Footstep()
    {
        if (!isGrounded || InputMagnitude <= 0.1f || _audio is null) return;
        var clip = GroundUnderfoot.Of(Scene).At(Transform.Position) switch
        {
            Ground.Grass => footstepGrass ?? footstepSound,
            Ground.Water => footstepWater ?? footstepSound,
            _ => footstepSound,
        };
        float loudness = crouch ? CrouchedStep : InputMagnitude < 0.5f ? WalkedStep : 1f;
        _audio.PlayOneShot(clip, loudness, pitch: 0.92f + 0.16f * Random.Value);
    }

    protected override void OnRollStarted()
    {
        base.OnRollStarted();
        _audio?.PlayOneShot(rollSound);
    }

    private void ListenForLanding()
    {
        if (!isGrounded)
        {
            _airborne += Time.DeltaTime;
            return;
        }
        if (_airborne >= LandingAfter) _audio?.PlayOneShot(landSound);
        _airborne = 0f;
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
