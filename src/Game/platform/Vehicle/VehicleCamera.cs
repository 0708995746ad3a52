using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.Platform.Vehicle;

/// <summary>
/// The chase view behind a driven car: it swings round after the car's heading with a lag, pulls in before walls
/// and turns about the car while the camera orbit axes (right mouse drag, right stick) are held.
/// </summary>
[RunsAfterOthers]
public sealed class VehicleCamera : Behaviour
{
    public Transform? target;
    public float distance = 7.5f;
    public float height = 2.6f;
    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float lookHeight = 1.1f;
    /// <summary>How quickly the view swings round after the car's heading, per second.</summary>
    public float turnSharpness = 3f;
    public float followSharpness = 10f;
    public string orbitAxisX = "Mouse X";
    public float orbitSpeed = 200f;
    /// <summary>How quickly a look round eases back behind the car once let go, per second.</summary>
    public float orbitReturn = 1.5f;
    public float clipRadius = 0.3f;
    public float minDistance = 1.5f;

    private float _yaw;
    private float _orbit;
    private Vector3 _pivot;
    private Transform? _placedFor;

    private const int WallMask = Layers.DefaultRaycastLayers & ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Pedestrian) | (1 << Layers.Vehicle));

    protected override void OnAfterFrame()
    {
        if (target is null) return;
        float dt = Time.UnscaledDeltaTime * MathF.Min(Time.TimeScale, 1f);
        var look = target.Position + Vector3.UnitY * lookHeight;
        float heading = Angles.Yaw(target.Forward with { Y = 0f });
        if (_placedFor != target)
        {
            _placedFor = target;
            _yaw = heading;
            _orbit = 0f;
            _pivot = look;
        }
        _yaw += Angles.DeltaAngle(_yaw, heading) * MathF.Min(1f, turnSharpness * dt);
        float orbitInput = Input.GetAxis(orbitAxisX);
        if (orbitInput != 0f) _orbit = Angles.Wrap360(_orbit + orbitInput * orbitSpeed * dt);
        else _orbit -= Angles.DeltaAngle(0f, _orbit) * MathF.Min(1f, orbitReturn * dt);
        _pivot = Vector3.Lerp(_pivot, look, MathF.Min(1f, followSharpness * dt));

        var back = -Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0f, _yaw + _orbit, 0f));
        var wanted = back * distance + Vector3.UnitY * (height - lookHeight);
        float length = wanted.Length();
        var direction = wanted / length;
        if (PhysicsWorld.Find(Scene) is { } world && world.SphereCast(_pivot, clipRadius, direction, out var hit, length, WallMask))
            length = MathF.Max(minDistance, hit.Distance);
        var position = _pivot + direction * length;
        Transform.SetPositionAndRotation(position, Angles.LookRotation(_pivot - position));
    }
}
