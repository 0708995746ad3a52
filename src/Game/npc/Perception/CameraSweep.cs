using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>
/// Swings a security camera's head to and fro between two yaws in scaled time, resting a moment at each end. It turns
/// about the vertical only, so the vision fan under the head stays flat on the ground.
/// </summary>
public sealed class CameraSweep : Behaviour
{
    public float fromYaw = -40f;
    public float toYaw = 40f;
    public float degreesPerSecond = 18f;
    public float restSeconds = 1.2f;

    [NotCopied] private float _yaw;
    [NotCopied] private int _direction = 1;
    [NotCopied] private float _resting;

    public float Yaw => _yaw;

    protected override void OnCreated()
    {
        _yaw = fromYaw;
        Apply();
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        if (_resting > 0f)
        {
            _resting -= dt;
            return;
        }
        float target = _direction > 0 ? toYaw : fromYaw;
        float step = degreesPerSecond * dt;
        if (MathF.Abs(target - _yaw) <= step)
        {
            _yaw = target;
            _direction = -_direction;
            _resting = restSeconds;
        }
        else _yaw += MathF.Sign(target - _yaw) * step;
        Apply();
    }

    private void Apply() => Transform.LocalRotation = Angles.FromEuler(0f, _yaw, 0f);
}
