using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>
/// The orbit camera behind the hero's shoulder. It follows its target (the hero's "CameraFollowTransform"),
/// turns with the camera orbit axes (right mouse drag, right stick) and pulls in along a sphere cast so that it
/// never ends up behind a wall.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    /// <summary>The point the camera orbits: the hero's "CameraFollowTransform".</summary>
    public Transform? target;
    public float distance = 3.4f;
    public float minDistance = 0.5f;
    /// <summary>Sideways offset, so the hero stands a little left of centre and the way ahead stays visible.</summary>
    public float rightOffset = 0.35f;
    public string orbitAxisX = "Mouse X";
    public string orbitAxisY = "Mouse Y";
    /// <summary>Degrees per second at full axis deflection.</summary>
    public float orbitSpeedX = 220f;
    public float orbitSpeedY = 130f;
    /// <summary>The player's factor on both orbit speeds.</summary>
    public float sensitivity = 1f;
    /// <summary>Turns the camera's up and down the other way round.</summary>
    public bool invertPitch;
    public float minPitch = -30f;
    public float maxPitch = 65f;
    public float pitch = 12f;
    public float yaw;
    /// <summary>How quickly the pivot catches up with the target, per second.</summary>
    public float followSharpness = 14f;
    /// <summary>How quickly the camera eases back out after a wall stopped pulling it in, per second.</summary>
    public float returnSharpness = 4f;
    /// <summary>Radius of the camera's own body for the wall test; keeps the near plane out of walls.</summary>
    public float clipRadius = 0.25f;
    /// <summary>How far the camera sinks while the hero crouches, so it stays at his shoulder.</summary>
    public float crouchDrop = 0.45f;
    /// <summary>How quickly the camera swings to a side view and back, per second.</summary>
    public float sideViewSharpness = 3f;

    [NotCopied] private ThirdPersonMotor? _motor;
    private Vector3 _pivot;
    private float _currentDistance;
    private bool _placed;
    [NotCopied] private float? _sideYaw;
    [NotCopied] private float? _returnYaw;

    /// <summary>Swings round to look from a side (a yaw), as for a paired move seen side on; held until <see cref="EndSideView"/>.</summary>
    public void LookFromSide(float sideYaw)
    {
        _returnYaw ??= yaw;
        _sideYaw = sideYaw;
    }

    /// <summary>Swings back to where the camera looked before the side view.</summary>
    public void EndSideView() => _sideYaw = null;

    [NotCopied] private float _shakeLeft;
    [NotCopied] private float _shakeSeconds;
    [NotCopied] private float _shakeAmount;

    /// <summary>Shakes the view for a moment, fading out: a blow landing.</summary>
    public void Shake(float amount, float seconds)
    {
        _shakeAmount = amount;
        _shakeSeconds = _shakeLeft = MathF.Max(seconds, 1e-3f);
    }

    private Vector3 ShakeOffset(Vector3 right, Vector3 up, float dt)
    {
        if (_shakeLeft <= 0f) return Vector3.Zero;
        _shakeLeft -= dt;
        float fade = MathF.Max(_shakeLeft, 0f) / _shakeSeconds * _shakeAmount;
        float t = _shakeLeft * 60f;
        return (right * MathF.Sin(t * 1.7f) + up * MathF.Cos(t * 1.3f)) * fade;
    }

    protected override void OnFirstStep()
    {
        if (target == null) return;
        _motor = target.GameObject.GetComponentInParent<ThirdPersonMotor>();
        if (_motor != null && _motor.cameraTransform == null) _motor.cameraTransform = Transform;
        if (yaw == 0f) yaw = Angles.Yaw(target.Forward);
    }

    protected override void OnAfterFrame()
    {
        if (target == null) return;
        float dt = Time.UnscaledDeltaTime * MathF.Min(Time.TimeScale, 1f);
        yaw = Angles.Wrap360(yaw + Input.GetAxis(orbitAxisX) * orbitSpeedX * sensitivity * dt);
        EaseSideView(dt);
        float up = invertPitch ? -1f : 1f;
        pitch = Math.Clamp(pitch - up * Input.GetAxis(orbitAxisY) * orbitSpeedY * sensitivity * dt, minPitch, maxPitch);
        Place(dt);
    }

    private void EaseSideView(float dt)
    {
        var goal = _sideYaw ?? _returnYaw;
        if (goal is not { } to) return;
        float step = Angles.DeltaAngle(yaw, to) * MathF.Min(1f, sideViewSharpness * dt);
        yaw = Angles.Wrap360(yaw + step);
        if (_sideYaw == null && MathF.Abs(Angles.DeltaAngle(yaw, to)) < 0.5f) _returnYaw = null;
    }

    private void Place(float dt)
    {
        var follow = target!.Position;
        if (_motor is { crouch: true }) follow.Y -= crouchDrop;
        if (!_placed)
        {
            _pivot = follow;
            _currentDistance = distance;
            _placed = true;
        }
        else _pivot = Vector3.Lerp(_pivot, follow, MathF.Min(1f, followSharpness * dt));

        var rotation = Angles.FromEuler(pitch, yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var wanted = back * distance + right * rightOffset;
        float wantedLength = wanted.Length();
        float free = FreeDistance(wanted / wantedLength, wantedLength);
        float scale = free / wantedLength;
        float targetDistance = distance * scale;
        _currentDistance = targetDistance < _currentDistance
            ? targetDistance
            : MathEx.Lerp(_currentDistance, targetDistance, returnSharpness * dt);
        float shown = _currentDistance / distance;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Transform.SetPositionAndRotation(_pivot + wanted * shown + ShakeOffset(right, up, dt), rotation);
    }

    // Characters never push the camera in; only the built world does.
    private const int WallMask = Layers.DefaultRaycastLayers & ~(1 << Layers.Player) & ~(1 << Layers.Enemy) & ~(1 << Layers.Pedestrian);

    // How far the camera can go along a direction from the pivot before its sphere touches solid world.
    private float FreeDistance(Vector3 direction, float length)
    {
        if (Scene.GetSystem<PhysicsWorld>() is not { } world) return length;
        if (!world.SphereCast(_pivot, clipRadius, direction, out var hit, length, WallMask)) return length;
        return Math.Clamp(hit.Distance, minDistance, length);
    }
}
