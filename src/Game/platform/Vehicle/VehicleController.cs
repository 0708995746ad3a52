using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.Platform.Vehicle;

/// <summary>
/// A car on its rigid body: four wheels cast rays to the ground and push the body up on springs, grip it sideways and
/// drive it. The drive fades out towards the top speed; holding the pedal back brakes, and from rest reverses; the
/// handbrake locks the rear and loosens its grip. Its input component calls <see cref="Move"/> every physics step.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public float topSpeed = 22f;
    public float reverseSpeed = 6f;
    /// <summary>Newtons of drive at rest, shared by the two rear wheels.</summary>
    public float motorForce = 6500f;
    public float brakeForce = 11000f;
    public float maxSteerAngle = 32f;
    /// <summary>How much of the steering is left at top speed, so fast driving does not spin the car.</summary>
    public float steerAtTopSpeed = 0.4f;
    public float wheelRadius = 0.34f;
    /// <summary>Wheel mounts in the car's frame, front left, front right, rear left, rear right.</summary>
    public Vector3 frontLeft = new(-0.8f, 0.55f, 1.35f);
    public Vector3 frontRight = new(0.8f, 0.55f, 1.35f);
    public Vector3 rearLeft = new(-0.8f, 0.55f, -1.35f);
    public Vector3 rearRight = new(0.8f, 0.55f, -1.35f);
    public float suspensionLength = 0.35f;
    public float springStrength = 26000f;
    public float springDamping = 2600f;
    /// <summary>Sideways newtons per metre a second of slip, up to the tyre's friction times its load.</summary>
    public float grip = 4200f;
    public float friction = 1.2f;
    public float handbrakeGrip = 0.3f;
    public float rollingResistance = 12f;
    /// <summary>The wheels drawn, in mount order; they spin with the speed and the front pair steers.</summary>
    public List<Transform> wheelMeshes = new();
    /// <summary>Lights that glow while the car is driven.</summary>
    public List<MeshRenderer> headlights = new();
    /// <summary>Lights that flare while braking.</summary>
    public List<MeshRenderer> brakeLights = new();

    private readonly WheelState[] _wheels = new WheelState[4];
    private RigidBody? _body;
    private float _spin;

    public float Steering { get; private set; }
    public float Throttle { get; private set; }
    public bool Braking { get; private set; }
    public bool Handbrake { get; private set; }
    /// <summary>Speed along the car's forward axis, negative when reversing.</summary>
    public float ForwardSpeed => _body is null ? 0f : Vector3.Dot(_body.velocity, Transform.Forward);
    public bool IsGrounded { get; private set; }

    private struct WheelState
    {
        public float Compression;
        public bool Grounded;
    }

    private const int GroundLayers = Layers.DefaultRaycastLayers & ~((1 << Layers.Vehicle) | (1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Pedestrian));

    protected override void OnCreated() => _body = GetComponent<RigidBody>();

    protected override void OnEnabled() => SetLights(headlights, true);

    protected override void OnDisabled()
    {
        Steering = Throttle = 0f;
        Braking = Handbrake = false;
        SetLights(headlights, false);
        SetLights(brakeLights, false);
    }

    /// <summary>Steering -1..1 (right positive), pedal -1..1 (forward positive), handbrake 0..1.</summary>
    public void Move(float steering, float pedal, float handbrake)
    {
        Steering = Math.Clamp(steering, -1f, 1f);
        Throttle = Math.Clamp(pedal, -1f, 1f);
        Handbrake = handbrake > 0.5f;
    }

    protected override void OnPhysicsStep()
    {
        var body = _body;
        if (body is null || body.isKinematic) return;
        var physics = PhysicsWorld.Find(Scene);
        if (physics is null) return;
        float dt = Time.DeltaTime;
        float speed = ForwardSpeed;
        var forward = Transform.Forward;
        var up = Transform.Up;

        // Pedal: forward drives; held back brakes while rolling forwards and reverses from rest.
        float drive = 0f;
        bool braking = false;
        if (Throttle > 0.01f)
        {
            if (speed < -1f) braking = true;
            else drive = Throttle * motorForce * Fade(speed, topSpeed);
        }
        else if (Throttle < -0.01f)
        {
            if (speed > 1f) braking = true;
            else drive = Throttle * motorForce * 0.6f * Fade(-speed, reverseSpeed);
        }
        Braking = braking || Handbrake;
        SetLights(brakeLights, Braking);

        float steerScale = 1f - (1f - steerAtTopSpeed) * Math.Clamp(MathF.Abs(speed) / topSpeed, 0f, 1f);
        float steerAngle = Steering * maxSteerAngle * steerScale;
        int grounded = 0;
        for (int i = 0; i < 4; i++)
        {
            var mount = Transform.TransformPoint(Mount(i));
            float reach = suspensionLength + wheelRadius;
            ref var wheel = ref _wheels[i];
            if (!physics.Raycast(mount, -up, out var hit, reach, GroundLayers))
            {
                wheel.Grounded = false;
                wheel.Compression = 0f;
                continue;
            }
            grounded++;
            float compression = reach - hit.Distance;
            float compressionSpeed = wheel.Grounded ? (compression - wheel.Compression) / dt : 0f;
            wheel.Compression = compression;
            wheel.Grounded = true;
            float load = MathF.Max(0f, springStrength * compression + springDamping * compressionSpeed);
            body.AddForceAtPosition(up * load, hit.Point);

            bool front = i < 2;
            var wheelForward = front ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * Angles.DegToRad)) : forward;
            var wheelRight = Vector3.Cross(up, wheelForward);
            var velocity = body.GetPointVelocity(hit.Point);
            float slip = Vector3.Dot(velocity, wheelRight);
            float along = Vector3.Dot(velocity, wheelForward);
            float limit = friction * load * (!front && Handbrake ? handbrakeGrip : 1f);
            float side = Math.Clamp(-slip * grip, -limit, limit);
            float lengthwise = -along * rollingResistance;
            if (!front) lengthwise += drive * 0.5f;
            if (braking || (!front && Handbrake)) lengthwise -= MathF.Sign(along) * MathF.Min(brakeForce * 0.25f * (Handbrake && !front ? 2f : 1f), MathF.Abs(along) * body.mass / dt * 0.25f);
            lengthwise = Math.Clamp(lengthwise, -limit, limit);
            // Pushed at the body's height rather than the tyre's, so cornering leans the car without rolling it over.
            var at = hit.Point + up * Vector3.Dot(body.Transform.Position + up * 0.5f - hit.Point, up);
            body.AddForceAtPosition(wheelRight * side + wheelForward * lengthwise, at);
        }
        IsGrounded = grounded > 0;
        AnimateWheels(speed * dt, steerAngle);
    }

    // Full drive at low speed, falling away steeply near the top speed and none beyond it.
    private static float Fade(float speed, float top)
    {
        float r = Math.Clamp(speed / top, 0f, 1f);
        return 1f - r * r * r * r;
    }

    private Vector3 Mount(int i) => i switch { 0 => frontLeft, 1 => frontRight, 2 => rearLeft, _ => rearRight };

    private void AnimateWheels(float travelled, float steerAngle)
    {
        _spin = (_spin + travelled / MathF.Max(0.05f, wheelRadius) * Angles.RadToDeg) % 360f;
        for (int i = 0; i < wheelMeshes.Count && i < 4; i++)
        {
            var mount = Mount(i);
            float drop = _wheels[i].Grounded ? suspensionLength - _wheels[i].Compression : suspensionLength;
            wheelMeshes[i].LocalPosition = new Vector3(mount.X, mount.Y - drop, mount.Z);
            wheelMeshes[i].LocalRotation = Angles.FromEuler(_spin, i < 2 ? steerAngle : 0f, 0f);
        }
    }

    private static void SetLights(List<MeshRenderer> lights, bool on)
    {
        foreach (var light in lights) light.surface = on ? Surface.Glow : Surface.Plain;
    }
}
