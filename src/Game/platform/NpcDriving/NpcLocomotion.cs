using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Platform.NpcDriving;

/// <summary>
/// Turns a walking character towards the way it is asked to move and drives its animation: the float
/// <see cref="forwardParameter"/> carries the forward part of the move (1 = a run) and <see cref="turnParameter"/>
/// the turn still to make (radians, signed, + to the right). The navigation agent moves the position; this only
/// turns and animates.
/// </summary>
public sealed class NpcLocomotion : Behaviour
{
    public string forwardParameter = "Forward";
    public string turnParameter = "Turn";
    /// <summary>Turning speed in degrees per second when standing, and when moving at full speed.</summary>
    public float stationaryTurnSpeed = 180f;
    public float movingTurnSpeed = 360f;
    /// <summary>Seconds the animation floats take to follow a change.</summary>
    public float animationDamping = 0.1f;
    /// <summary>The speed, in metres per second, that counts as a full run (forward 1); slower moves blend towards a walk.</summary>
    public float fullSpeed = 1f;

    [NotCopied] private float _forward;
    [NotCopied] private float _turn;

    /// <summary>Forward amount after the last move, 0 to 1.</summary>
    public float ForwardAmount => _forward;

    /// <summary>Turn still to make after the last move, in radians.</summary>
    public float TurnAmount => _turn;

    /// <summary>Takes one physics step's move, a world velocity (a length above <see cref="fullSpeed"/> counts as a full run).</summary>
    public void Move(Vector3 velocity)
    {
        var local = Transform.InverseTransformDirection(new Vector3(velocity.X, 0f, velocity.Z)) / MathF.Max(fullSpeed, 1e-3f);
        if (local.LengthSquared() > 1f) local = Vector3.Normalize(local);
        float turn = local.LengthSquared() > 1e-8f ? MathF.Atan2(local.X, local.Z) : 0f;
        float forward = MathF.Max(local.Z, 0f);

        float speed = stationaryTurnSpeed + (movingTurnSpeed - stationaryTurnSpeed) * forward;
        float maxStep = speed * Time.DeltaTime;
        float degrees = Math.Clamp(turn * 180f / MathF.PI, -maxStep, maxStep);
        if (MathF.Abs(degrees) > 1e-4f) Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

        float blend = animationDamping <= 0f ? 1f : Math.Clamp(Time.DeltaTime / animationDamping, 0f, 1f);
        _forward += (forward - _forward) * blend;
        _turn += (turn - degrees * MathF.PI / 180f - _turn) * blend;
        var animator = GetComponent<Animator>();
        if (animator is { IsActiveAndEnabled: true })
        {
            animator.SetFloat(forwardParameter, _forward);
            animator.SetFloat(turnParameter, _turn);
        }
    }
}
