using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>
/// The motor layer: moves the hero's capsule relative to the camera, walks or runs with the stick's
/// deflection, crouches, jumps and rolls, and keeps the capsule's height in step with the pose.
/// </summary>
public abstract class ThirdPersonMotor : ThirdPersonCharacter
{
    /// <summary>While in a jump the capsule is this many times shorter, so the tucked legs clear ledges.</summary>
    public const float JumpCapsuleDivisor = 1.4f;
    /// <summary>Stick deflection at which walking turns into running.</summary>
    public const float WalkDeflection = 0.5f;

    public float walkSpeed = 2.2f;
    public float runSpeed = 5.2f;
    public float crouchSpeed = 1.6f;
    /// <summary>Degrees per second the hero turns towards the way he moves.</summary>
    public float rotationSpeed = 720f;
    public float jumpHeight = 1.2f;
    /// <summary>Horizontal speed steered in the air.</summary>
    public float airSpeed = 5f;
    public float rollSpeed = 6.5f;
    public float rollDuration = 0.65f;
    /// <summary>Capsule height while crouched, as a fraction of the standing height.</summary>
    public float crouchHeightFactor = 0.65f;
    /// <summary>How far below the feet ground still counts as underfoot.</summary>
    public float groundDistance = 0.25f;
    /// <summary>The camera whose facing turns stick input into world directions; the motor moves relative to it.</summary>
    public Transform? cameraTransform;
    /// <summary>How far below the lowest solid of the world the hero may fall before he is put back on the ground.</summary>
    public float fallOutDepth = 5f;

    /// <summary>Movement input this frame: x to the right, y forwards, each -1..1.</summary>
    public Vector2 input;
    /// <summary>The hero's crouch state.</summary>
    public bool crouch;
    /// <summary>In a jump: refuses jump, roll and attacks and shortens the capsule. Recomputed from the jump states at every animation update.</summary>
    public bool isJumping;
    public bool isRolling;
    public bool isGrounded = true;

    [NotCopied] private RigidBody? _body;
    [NotCopied] private CapsuleCollider? _capsule;
    [NotCopied] private FigureRenderer? _figure;
    private float _standingHeight;
    private Vector3 _standingCenter;
    private float _rollTimeLeft;
    private bool _jumpRequested;
    private bool _rollRequested;
    private Vector3 _lastGround;
    private Vector3 _lastHeading = Vector3.UnitZ;
    private float? _worldBottom;

    /// <summary>The current movement speed, for the locomotion blend.</summary>
    public float Speed { get; private set; }

    /// <summary>Stick deflection 0..1 that drives the walk/run blend.</summary>
    public float InputMagnitude => MathF.Min(input.Length(), 1f);

    protected override void OnCreated()
    {
        _body = GetComponent<RigidBody>();
        _capsule = GetComponent<CapsuleCollider>();
        _figure = GetComponent<FigureRenderer>();
        if (_capsule != null)
        {
            _standingHeight = _capsule.height;
            _standingCenter = _capsule.center;
        }
        _lastGround = Transform.Position;
        _lastHeading = MathEx.NormalizedOrZero(MathEx.Flatten(Transform.Forward));
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.DeltaTime;
        CheckGround();
        KeepInsideTheWorld();
        // A dead hero is held where he fell.
        if (isDead)
        {
            SetHorizontalVelocity(Vector3.Zero, dt);
            Speed = 0f;
        }
        else if (isRolling) Roll(dt);
        else Move(dt);
        TryStartJump();
        FitCapsule();
        _jumpRequested = false;
        _rollRequested = false;
    }

    /// <summary>Asks for a jump at the next physics step.</summary>
    public void RequestJump() => _jumpRequested = true;

    /// <summary>Asks for a roll at the next physics step.</summary>
    public void RequestRoll() => _rollRequested = true;

    public bool CanJump => isGrounded && !isJumping && !isRolling && !crouch && !isDead;

    public bool CanRoll => isGrounded && !isJumping && !isRolling && !isDead;

    /// <summary>The way the hero should move for the current input, on the ground plane, in world space.</summary>
    public Vector3 MoveDirection()
    {
        var forward = cameraTransform != null ? MathEx.NormalizedOrZero(MathEx.Flatten(cameraTransform.Forward)) : Vector3.UnitZ;
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = forward * input.Y + right * input.X;
        float length = direction.Length();
        return length > 1f ? direction / length : direction;
    }

    /// <summary>Speed for a stick deflection: walking up to half way, running at full, slower when crouched.</summary>
    public float SpeedFor(float deflection)
    {
        deflection = Math.Clamp(deflection, 0f, 1f);
        if (crouch) return crouchSpeed * deflection;
        if (deflection <= WalkDeflection) return walkSpeed * deflection / WalkDeflection;
        return MathEx.Lerp(walkSpeed, runSpeed, (deflection - WalkDeflection) / (1f - WalkDeflection));
    }

    private void Move(float dt)
    {
        var direction = MoveDirection();
        float deflection = direction.Length();
        Speed = isGrounded ? SpeedFor(deflection) * GroundSpeedScale : airSpeed * deflection;
        if (deflection > 0.05f) TurnTowards(direction, dt);
        else if (_figure != null) _figure.lean = MathEx.Lerp(_figure.lean, 0f, Math.Min(1f, dt * 8f));
        var velocity = deflection > 0f ? direction / deflection * Speed : Vector3.Zero;
        if (isGrounded && Speed > 0f) velocity = AlongWalls(velocity);
        SetHorizontalVelocity(velocity, dt);
        if (_rollRequested && CanRoll) StartRoll();
    }

    private void StartRoll()
    {
        var direction = MoveDirection();
        if (direction.LengthSquared() > 0.0025f) Transform.Rotation = Angles.LookRotation(direction);
        isRolling = true;
        crouch = false;
        _rollTimeLeft = rollDuration;
        OnRollStarted();
    }

    private void Roll(float dt)
    {
        _rollTimeLeft -= dt;
        Speed = rollSpeed;
        SetHorizontalVelocity(MathEx.Flatten(Transform.Forward) * rollSpeed, dt);
        if (_rollTimeLeft <= 0f) isRolling = false;
    }

    private void TryStartJump()
    {
        if (!_jumpRequested || !CanJump) return;
        float gravity = MathF.Abs(Scene.GetSystem<PhysicsWorld>()?.Gravity.Y ?? 9.81f);
        var velocity = Velocity;
        velocity.Y = MathF.Sqrt(2f * gravity * jumpHeight);
        Velocity = velocity;
        isGrounded = false;
        OnJumpStarted();
    }

    /// <summary>The animation layer plays the jump.</summary>
    /// <summary>Scales his speed on the ground; the game slows a swimming hero.</summary>
    protected virtual float GroundSpeedScale => 1f;

    protected virtual void OnJumpStarted() { }

    /// <summary>The animation layer plays the roll.</summary>
    protected virtual void OnRollStarted() { }

    private void TurnTowards(Vector3 direction, float dt)
    {
        var target = Angles.LookRotation(direction);
        var before = MathEx.Flatten(Transform.Forward);
        Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, target, rotationSpeed * dt);
        if (_figure is null || dt <= 0f) return;
        // Leaning into the turn: the faster he runs and the sharper he turns, the more, up to a runner's lean.
        var after = MathEx.Flatten(Transform.Forward);
        float turnRate = MathF.Asin(Math.Clamp(before.X * after.Z - before.Z * after.X, -1f, 1f)) / dt;
        float lean = Math.Clamp(-turnRate * Speed * 2.2f, -MaxLean, MaxLean);
        _figure.lean = MathEx.Lerp(_figure.lean, lean, Math.Min(1f, dt * 8f));
    }

    private const float MaxLean = 14f;
    /// <summary>Metres per second the hero still pushes into a wall he runs at.</summary>
    private const float WallPress = 0.4f;

    private Vector3 Velocity
    {
        get => _body?.velocity ?? Vector3.Zero;
        set { if (_body != null) _body.velocity = value; }
    }

    // With a body the physics world moves the hero and stops him at walls; without one (a bare test scene) he moves directly.
    private void SetHorizontalVelocity(Vector3 horizontal, float dt)
    {
        if (_body == null)
        {
            Transform.Position += horizontal * dt;
            return;
        }
        _body.velocity = new Vector3(horizontal.X, _body.velocity.Y, horizontal.Z);
    }

    /// <summary>
    /// The safety net under the world: a hero who has fallen through or off it is put back where he last stood on
    /// the ground, turned back the way he came so that his next step is away from the edge.
    /// </summary>
    private void KeepInsideTheWorld()
    {
        if (isGrounded)
        {
            _lastGround = Transform.Position;
            var heading = MathEx.Flatten(Velocity);
            if (heading.LengthSquared() > 0.01f) _lastHeading = Vector3.Normalize(heading);
            return;
        }
        if (Transform.Position.Y > _lastGround.Y - fallOutDepth || Transform.Position.Y > WorldBottom() - fallOutDepth) return;
        Velocity = Vector3.Zero;
        Transform.Position = _lastGround;
        if (_lastHeading != Vector3.Zero) Transform.Rotation = Angles.LookRotation(-_lastHeading);
        Log.Write($"{Name} fell out of the world and was put back at {_lastGround}");
    }

    // The lowest point of the built world, found once: streets and buildings do not move.
    private float WorldBottom()
    {
        if (_worldBottom is float known) return known;
        float bottom = float.PositiveInfinity;
        if (Scene.GetSystem<PhysicsWorld>() is { } world)
        {
            var colliders = world.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.isTrigger || c.AttachedRigidBody != null) continue;
                bottom = MathF.Min(bottom, c.Bounds.Min.Y);
            }
        }
        // A world with nothing solid in it has no bottom to fall below; the drop from the last ground serves then.
        if (float.IsPositiveInfinity(bottom)) bottom = _lastGround.Y;
        _worldBottom = bottom;
        return bottom;
    }

    private const int GroundMask = Layers.DefaultRaycastLayers & ~(1 << Layers.Player);

    /// <summary>
    /// Against a wall the part of the move that runs into it is dropped: facing it square the hero stands still,
    /// at a slant he slides along it, and his speed, which the run blends from, is what is left.
    /// </summary>
    private Vector3 AlongWalls(Vector3 velocity)
    {
        if (_capsule == null || Scene.GetSystem<PhysicsWorld>() is not { } world) return velocity;
        var direction = Vector3.Normalize(velocity);
        float radius = _capsule.radius * 0.9f;
        var chest = Transform.Position + Vector3.UnitY * MathF.Max(_standingCenter.Y, radius + 0.3f);
        if (!world.SphereCast(chest, radius, direction, out var hit, _capsule.radius * 0.5f + 0.1f, GroundMask)) return velocity;
        var normal = MathEx.Flatten(hit.Normal);
        // Only upright faces are walls; a slope or a step is walked up.
        if (normal.LengthSquared() < 0.5f) return velocity;
        normal = Vector3.Normalize(normal);
        float into = Vector3.Dot(velocity, normal);
        if (into >= 0f) return velocity;
        var along = velocity - normal * into;
        Speed = along.Length();
        // He still leans on the wall a little, so he keeps touching it: water and blocked streets are told by touch.
        return along + normal * MathF.Max(into, -WallPress);
    }

    private void CheckGround()
    {
        if (_capsule == null || Scene.GetSystem<PhysicsWorld>() is not { } world)
        {
            isGrounded = true;
            return;
        }
        // Cast from inside the body, so that ground the capsule has sunk into a little is still met.
        float radius = _capsule.radius * 0.9f;
        float lift = MathF.Max(_standingCenter.Y, radius + 0.05f);
        var origin = Transform.Position + Vector3.UnitY * lift;
        bool hit = world.SphereCast(origin, radius, -Vector3.UnitY, out var ground, lift - radius + groundDistance, GroundMask);
        isGrounded = hit && (Velocity.Y <= 0.5f || ground.Distance < lift - radius + 0.02f);
    }

    // The capsule shortens from the top, so the feet stay on its bottom and a landing never sinks them into the ground.
    private void FitCapsule()
    {
        if (_capsule == null || _standingHeight <= 0f) return;
        float height = _standingHeight;
        if (isJumping) height /= JumpCapsuleDivisor;
        else if (crouch) height *= crouchHeightFactor;
        float shift = -(_standingHeight - height) * 0.5f;
        if (MathF.Abs(_capsule.height - height) < 1e-4f) return;
        _capsule.height = height;
        _capsule.center = _standingCenter with { Y = _standingCenter.Y + shift };
    }
}
