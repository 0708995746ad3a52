using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.World.Vehicles;

/// <summary>
/// Keeps the raft afloat: a spring holds its deck at the water's surface and the water drags it, so it drifts to a
/// stop; its body turns only about the vertical, so it never capsizes. Banks and quay walls stop it.
/// </summary>
public sealed class RaftFloat : Behaviour
{
    /// <summary>World height of the water's surface.</summary>
    public float waterHeight = -0.55f;
    /// <summary>How far the raft's origin rides above the surface.</summary>
    public float freeboard = 0.1f;
    public float buoyancy = 12f;
    public float damping = 4f;
    /// <summary>Share of the speed the water takes each second, along and across.</summary>
    public float waterDrag = 0.6f;
    public float sideDrag = 2.5f;

    private RigidBody? _body;

    protected override void OnFirstStep() => _body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (_body is null || _body.isKinematic) return;
        float mass = _body.mass;
        float depth = waterHeight + freeboard - Transform.Position.Y;
        var v = _body.velocity;
        float lift = (buoyancy * depth - damping * v.Y) * mass;
        if (_body.useGravity && PhysicsWorld.Find(Scene) is { } world) lift -= world.Gravity.Y * mass;
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        var side = new Vector3(forward.Z, 0f, -forward.X);
        var drag = -forward * (Vector3.Dot(v, forward) * waterDrag) - side * (Vector3.Dot(v, side) * sideDrag);
        _body.AddForce(Vector3.UnitY * lift + drag * mass);
    }
}
