using System.Numerics;
using Jitter2.Collision.Shapes;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// A collision shape on an object. A collider belongs to the nearest <see cref="RigidBody"/> on its object or
/// above it; with none it is static (ground, buildings). A trigger volume reports overlaps instead of pushing
/// bodies apart. Size fields may change at run time: the physics world picks the change up before its next step.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    /// <summary>
    /// The layers this collider meets trigger volumes on, or as a trigger meets colliders on; a pair is reported only
    /// when each side's mask holds the other's layer. A volume that looks for one kind of thing skips the rest cheaply.
    /// </summary>
    [LayerMask] public int triggerLayers = ~0;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    [NotCopied] private PhysicsWorld? _world;
    [NotCopied] private Action<Transform>? _onMoved;
    [NotCopied] internal ColliderShape? Shape;
    /// <summary>The shape it had when last switched off, kept so switching it on again builds nothing.</summary>
    [NotCopied] internal ColliderShape? SpareShape;
    [NotCopied] internal ShapeKey SpareKey;
    /// <summary>The Jitter body holding the shape: its rigid body's, or the world's one static body.</summary>
    [NotCopied] internal Jitter2.Dynamics.RigidBody? Body;
    [NotCopied] internal bool IsDirty;
    [NotCopied] internal ShapeKey BuiltKey;
    [NotCopied] internal int Id;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>True while the collider takes part in physics and queries.</summary>
    public bool IsRegistered => Shape != null;

    /// <summary>World-space bounds of the shape, as the physics world last saw it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape is null) return (Transform.Position, Transform.Position);
            _world?.SyncTransforms();
            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    /// <summary>The unscaled primitive for the current size fields.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Gives a primitive made by <see cref="CreatePrimitive"/> the current size fields in place.</summary>
    internal abstract bool Resize(RigidBodyShape primitive);

    /// <summary>What the built shape depends on; a change rebuilds it.</summary>
    internal virtual ShapeKey CurrentKey => new(isTrigger, center, Transform.LossyScale, Vector4.Zero);

    protected internal override void OnEnabled()
    {
        _world = PhysicsWorld.Find(Scene);
        if (_world is null) return;
        _onMoved ??= OnTransformMoved;
        Transform.AddMovedListener(_onMoved);
        _world.AddCollider(this);
    }

    protected internal override void OnDisabled()
    {
        if (_onMoved != null) Transform.RemoveMovedListener(_onMoved);
        _world?.RemoveCollider(this);
        _world = null;
    }

    private void OnTransformMoved(Transform _) => _world?.MarkDirty(this);

    /// <summary>True when a world-space point lies inside the shape.</summary>
    public bool Contains(Vector3 point) => _world != null && _world.Contains(this, point);
}
