using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Puts an object under physics. The colliders on its object and below it (down to the next rigid body) move
/// with it. A dynamic body writes its pose back to the transform after every physics step; a kinematic one
/// follows its transform and pushes dynamic bodies without being pushed. Fields changed by game code take
/// effect before the next physics step.
/// </summary>
public sealed class RigidBody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Velocity in world units per second; set it to launch the body.</summary>
    public Vector3 velocity;
    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 angularVelocity;
    /// <summary>Fraction of linear velocity lost per second.</summary>
    public float drag;
    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float angularDrag = 0.05f;
    /// <summary>Locks rotation about the world axes; characters lock X and Z so they stay upright.</summary>
    public bool freezeRotationX;
    public bool freezeRotationY;
    public bool freezeRotationZ;

    [NotCopied] private PhysicsWorld? _world;
    [NotCopied] private Action<Transform>? _onMoved;
    [NotCopied] internal Jitter2.Dynamics.RigidBody? Body;
    /// <summary>Its Jitter body while switched off: static and shapeless, kept in the world so switching it on again makes none.</summary>
    [NotCopied] internal Jitter2.Dynamics.RigidBody? ParkedBody;
    [NotCopied] internal PhysicsWorld? ParkedIn;
    [NotCopied] internal readonly List<Collider> Colliders = new();
    [NotCopied] internal bool IsDirty;
    [NotCopied] internal bool WritingBack;
    [NotCopied] internal BodySettings AppliedSettings;
    [NotCopied] internal Vector3 AppliedVelocity;
    [NotCopied] internal Vector3 AppliedAngularVelocity;

    /// <summary>True while simulated: dynamic and not kinematic.</summary>
    public bool IsDynamic => !isKinematic;

    /// <summary>Whether the body is awake; sleeping bodies cost nothing until something touches them.</summary>
    public bool IsAwake => Body?.IsActive ?? false;

    internal BodySettings CurrentSettings => new(mass, useGravity, isKinematic, drag, angularDrag, freezeRotationX, freezeRotationY, freezeRotationZ);

    /// <summary>Adds a force, an impulse, an acceleration or a velocity change (world space) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic) return;
        _world!.SyncBody(this);
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force: Body.AddForce(f); break;
            case ForceMode.Acceleration: f *= Body.Mass; Body.AddForce(f); break;
            case ForceMode.Impulse: Body.ApplyImpulse(f); ReadVelocities(); break;
            case ForceMode.VelocityChange: Body.Velocity = (Vector3)Body.Velocity + force; ReadVelocities(); break;
        }
    }

    /// <summary>Adds a torque (world space), continuous or as an impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic) return;
        _world!.SyncBody(this);
        switch (mode)
        {
            case ForceMode.Force:
                Body.Torque = (Vector3)Body.Torque + torque;
                break;
            case ForceMode.Acceleration:
                Body.Torque = (Vector3)Body.Torque + Vector3.Transform(torque, InertiaWorld());
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity = (Vector3)Body.AngularVelocity + Vector3.Transform(torque, InverseInertiaWorld());
                ReadVelocities();
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity = (Vector3)Body.AngularVelocity + torque;
                ReadVelocities();
                break;
        }
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        if (Body is null || isKinematic) return;
        _world!.SyncBody(this);
        JVector f = force, p = position;
        Body.AddForce(f, p);
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - Transform.Position);

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    internal void ReadVelocities()
    {
        if (Body is null) return;
        velocity = Body.Velocity;
        angularVelocity = Body.AngularVelocity;
        AppliedVelocity = velocity;
        AppliedAngularVelocity = angularVelocity;
    }

    private Matrix4x4 InverseInertiaWorld()
    {
        var local = Body!.InverseInertia;
        var m = new Matrix4x4(local.M11, local.M12, local.M13, 0, local.M12, local.M22, local.M23, 0, local.M13, local.M23, local.M33, 0, 0, 0, 0, 1);
        var r = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        Matrix4x4.Invert(r, out var ri);
        return ri * m * r;
    }

    private Matrix4x4 InertiaWorld()
    {
        Matrix4x4.Invert(InverseInertiaWorld(), out var inertia);
        return inertia;
    }

    protected internal override void OnEnabled()
    {
        _world = PhysicsWorld.Find(Scene);
        if (_world is null) return;
        _onMoved ??= OnTransformMoved;
        Transform.AddMovedListener(_onMoved);
        _world.AddBody(this);
    }

    protected internal override void OnDisabled()
    {
        if (_onMoved != null) Transform.RemoveMovedListener(_onMoved);
        _world?.RemoveBody(this);
        _world = null;
    }

    protected internal override void OnDestroyed() => ParkedIn?.RemoveParkedBody(this);

    private void OnTransformMoved(Transform _)
    {
        if (!WritingBack) _world?.MarkDirty(this);
    }
}
