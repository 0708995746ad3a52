using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// One scene's physics on Jitter2: bodies and colliders kept in step with their transforms, the fixed step,
/// trigger and contact notifications, ray, line and sphere queries, and pointer presses on colliders.
/// </summary>
public sealed class PhysicsWorld : ISceneSystem, IBroadPhaseFilter
{
    private readonly Scene _scene;
    private readonly World _world = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Jitter2.Dynamics.RigidBody _staticBody;
    private readonly ColliderQueries _queries;
    private readonly PhysicsNotifications _notifications;
    private readonly TriggerOverlaps _triggerOverlaps;
    private readonly ContactTracker _contactTracker;
    private int _nextColliderId = 1;

    public PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = this;
        // Every static solid is a shape of one static body at the origin: no body per building, and contacts
        // with the scenery share one body's bookkeeping.
        _staticBody = _world.CreateRigidBody();
        _staticBody.MotionType = MotionType.Static;
        _queries = new ColliderQueries(this, _world.DynamicTree);
        _notifications = new PhysicsNotifications(scene.Runtime);
        _triggerOverlaps = new TriggerOverlaps(_world.DynamicTree, _notifications, _colliders);
        _contactTracker = new ContactTracker(_world, _shapeOwners, _notifications);
        PrewarmContactBookkeeping();
    }

    // Jitter keeps contact pairs in lazily sized shards and pools their arbiters; left alone, play allocates
    // whenever a pair lands in a shard fuller than it ever was. Making and dropping this many pairs at load sizes
    // them all. The shape ids are counted down from the top, where the world's own ids never reach.
    private const int PrewarmedContactPairs = 256;

    private void PrewarmContactBookkeeping()
    {
        var arbiters = new Arbiter[PrewarmedContactPairs];
        for (int i = 0; i < arbiters.Length; i++)
            _world.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i, ulong.MaxValue - 2 * (ulong)i - 1, _staticBody, _world.NullBody, out arbiters[i]);
        foreach (var arbiter in arbiters) _world.Remove(arbiter);
    }

    /// <summary>The physics world of a scene, or null when the host installed none.</summary>
    public static PhysicsWorld? Find(Scene scene) => scene.GetSystem<PhysicsWorld>();

    /// <summary>The physics world of a scene; the host must have installed one.</summary>
    public static PhysicsWorld Of(Scene scene) =>
        Find(scene) ?? throw new InvalidOperationException($"scene '{scene.Name}' has no physics world");

    /// <summary>Whether trigger volumes stop rays, lines and sweeps. Off: a sight line passes through vision volumes.</summary>
    public bool QueriesHitTriggers { get; set; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    // ---- queries -------------------------------------------------------------------------------------------

    /// <summary>The first collider along a ray on the given layers; a collider holding the origin is passed through.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers)
    {
        SyncTransforms();
        return _queries.Ray(origin, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>The first collider on the segment from one point to another.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers)
    {
        SyncTransforms();
        var delta = to - from;
        float length = delta.Length();
        if (length < 1e-6f)
        {
            hit = default;
            return false;
        }
        return _queries.Ray(from, delta / length, length, layerMask, out hit);
    }

    /// <summary>Sweeps a sphere along a direction; colliders it overlaps at its start are passed through.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers)
    {
        SyncTransforms();
        return _queries.Sphere(origin, radius, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>Adds to <paramref name="results"/> every collider on the layers that overlaps a sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.DefaultRaycastLayers)
    {
        SyncTransforms();
        return _queries.OverlapSphere(center, radius, layerMask, results);
    }

    internal bool Contains(Collider collider, Vector3 point)
    {
        if (collider.Shape is null) return false;
        SyncTransforms();
        return ColliderQueries.ShapeContains(collider, point);
    }

    internal bool AcceptsForQuery(Collider c, int layerMask) =>
        c.IsRegistered && (layerMask & (1 << c.GameObject.Layer)) != 0 && (QueriesHitTriggers || !c.BuiltKey.IsTrigger);

    // ---- registration --------------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.IsRegistered) return;
        if (c.Id == 0) c.Id = _nextColliderId++;
        Build(c, NearestBody(c));
        _colliders.Add(c);
        if (c.BuiltKey.IsTrigger) _triggerOverlaps.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.IsRegistered) return;
        EndPairsOf(c);
        Unbuild(c);
        _colliders.Remove(c);
        _triggerOverlaps.Remove(c);
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body != null) return;
        var body = rb.ParkedIn == this ? rb.ParkedBody! : NewBody();
        rb.ParkedBody = null;
        rb.ParkedIn = null;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        rb.Body = body;
        rb.AppliedSettings = rb.CurrentSettings;
        ApplySettings(rb, rb.AppliedSettings);
        body.Velocity = rb.velocity;
        body.AngularVelocity = rb.angularVelocity;
        rb.AppliedVelocity = rb.velocity;
        rb.AppliedAngularVelocity = rb.angularVelocity;
        _bodies.Add(rb);

        // Colliders already registered below this body (they woke first) now belong to it.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (!c.IsRegistered || NearestBody(c) != rb) continue;
            EndPairsOf(c);
            Unbuild(c);
            Build(c, rb);
        }
        UpdateMass(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body is null) return;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders) RemoveCollider(c);
        Park(rb);
        rb.Body = null;
        rb.IsDirty = false;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        // Colliders that stay on go to the next body up, or become static.
        foreach (var c in _scratchColliders)
            if (c.IsActiveAndEnabled) AddCollider(c);
    }

    private Jitter2.Dynamics.RigidBody NewBody()
    {
        var body = _world.CreateRigidBody();
        body.BeginCollide += _contactTracker.OnBeginCollide;
        body.EndCollide += _contactTracker.OnEndCollide;
        return body;
    }

    // Pooled objects are switched off and on all through play: their body waits static and shapeless, touching
    // nothing, instead of leaving the world and being made anew.
    private void Park(RigidBody rb)
    {
        var body = rb.Body!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        rb.ParkedBody = body;
        rb.ParkedIn = this;
    }

    /// <summary>Takes a destroyed rigid body's parked Jitter body out of the world.</summary>
    internal void RemoveParkedBody(RigidBody rb)
    {
        if (rb.ParkedIn != this || rb.ParkedBody is not { } body) return;
        rb.ParkedBody = null;
        rb.ParkedIn = null;
        body.BeginCollide -= _contactTracker.OnBeginCollide;
        body.EndCollide -= _contactTracker.OnEndCollide;
        _world.Remove(body);
    }

    private static RigidBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<RigidBody>();
            if (rb?.Body != null) return rb;
        }
        return null;
    }

    private void Build(Collider c, RigidBody? rb)
    {
        c.BuiltKey = c.CurrentKey;
        c.AttachedRigidBody = rb;
        rb?.Colliders.Add(c);
        // Shapes ride on their rigid body, triggers too (they take no part in its mass); the rest on the static body.
        if (rb != null)
        {
            Attach(c, rb.Body!, rb.Transform.Position, rb.Transform.Rotation);
            if (!c.BuiltKey.IsTrigger) UpdateMass(rb);
        }
        else
        {
            Attach(c, _staticBody, Vector3.Zero, Quaternion.Identity);
        }
        _world.DynamicTree.Update(c.Shape!);
    }

    private void Attach(Collider c, Jitter2.Dynamics.RigidBody body, Vector3 framePosition, Quaternion frameRotation)
    {
        var placement = PlacementOf(c, framePosition, frameRotation);
        if (ReusableSpare(c) is { } spare)
        {
            spare.Placement = placement;
            c.Shape = spare;
        }
        else c.Shape = new ColliderShape(c, c.CreatePrimitive(), placement);
        c.SpareShape = null;
        c.Body = body;
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _shapeOwners[c.Shape.ShapeId] = c;
    }

    // The shape a collider had when switched off, fitted to its present size (a kind change needs a new one).
    private static ColliderShape? ReusableSpare(Collider c)
    {
        if (c.SpareShape is not { } spare) return null;
        return c.SpareKey == c.BuiltKey || (c.SpareKey.IsTrigger == c.BuiltKey.IsTrigger && c.Resize(spare.OriginalShape)) ? spare : null;
    }

    private void Unbuild(Collider c)
    {
        var rb = c.AttachedRigidBody;
        rb?.Colliders.Remove(c);
        if (c.Body != null && c.Shape != null)
        {
            _shapeOwners.Remove(c.Shape.ShapeId);
            c.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            if (rb != null && c.Body == rb.Body && !c.BuiltKey.IsTrigger) UpdateMass(rb);
            c.SpareShape = c.Shape;
            c.SpareKey = c.BuiltKey;
        }
        c.Shape = null;
        c.Body = null;
        c.AttachedRigidBody = null;
        if (c.IsDirty)
        {
            c.IsDirty = false;
            _dirtyColliders.Remove(c);
        }
    }

    /// <summary>
    /// A size change keeps the shape and its contacts: a crouching or jumping hero resizes his capsule often, and a
    /// rebuild would end and begin his ground contact and make a new shape each time.
    /// </summary>
    private bool TryResize(Collider c)
    {
        if (c.Shape is not { } shape || c.Body is not { } body || c.CurrentKey.IsTrigger != c.BuiltKey.IsTrigger) return false;
        if (!c.Resize(shape.OriginalShape)) return false;
        c.BuiltKey = c.CurrentKey;
        var frame = c.AttachedRigidBody?.Transform;
        shape.Placement = PlacementOf(c, frame?.Position ?? Vector3.Zero, frame?.Rotation ?? Quaternion.Identity);
        if (c.AttachedRigidBody is { } rb && body == rb.Body && !c.BuiltKey.IsTrigger) UpdateMass(rb);
        RefreshBounds(shape);
        return true;
    }

    private void Rebuild(Collider c)
    {
        var rb = c.AttachedRigidBody;
        bool wasTrigger = c.BuiltKey.IsTrigger;
        EndPairsOf(c);
        Unbuild(c);
        Build(c, rb?.Body != null ? rb : NearestBody(c));
        if (wasTrigger != c.BuiltKey.IsTrigger)
        {
            if (wasTrigger) _triggerOverlaps.Remove(c);
            else _triggerOverlaps.Add(c);
        }
    }

    /// <summary>Where a collider's shape sits in a body's frame, the object's scale included.</summary>
    private static ShapePlacement PlacementOf(Collider c, Vector3 framePosition, Quaternion frameRotation)
    {
        var t = c.Transform;
        var inverseFrame = Quaternion.Inverse(frameRotation);
        var rotation = Quaternion.Normalize(inverseFrame * t.Rotation);
        var offset = Vector3.Transform(t.Position - framePosition, inverseFrame);
        return new ShapePlacement(offset, rotation, Vector3.Max(Vector3.Abs(t.LossyScale), new Vector3(1e-4f)), c.center);
    }

    /// <summary>Mass spread like the solid shapes' volumes (triggers weigh nothing), scaled to the body's mass.</summary>
    private static void UpdateMass(RigidBody rb)
    {
        var body = rb.Body!;
        float mass = MathF.Max(rb.mass, 1e-4f);
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var shape in body.Shapes)
        {
            if (shape is not ColliderShape { Owner.BuiltKey.IsTrigger: false } solid) continue;
            // As Jitter sums them for a body's own mass: each shape's inertia is about the body's origin.
            solid.CalculateMassInertia(out var shapeInertia, out _, out float shapeVolume);
            inertia.M11 += shapeInertia.M11;
            inertia.M22 += shapeInertia.M22;
            inertia.M33 += shapeInertia.M33;
            inertia.M12 += shapeInertia.M12;
            inertia.M13 += shapeInertia.M13;
            inertia.M23 += shapeInertia.M23;
            volume += shapeVolume;
        }
        if (volume <= 1e-9f)
        {
            body.SetMassInertia(JSymmetricMatrix.Identity, mass);
            return;
        }
        float k = mass / volume;
        inertia.M11 *= k; inertia.M22 *= k; inertia.M33 *= k;
        inertia.M12 *= k; inertia.M13 *= k; inertia.M23 *= k;
        body.SetMassInertia(inertia, mass);
    }

    private void ApplySettings(RigidBody rb, BodySettings s)
    {
        var body = rb.Body!;
        var motion = s.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            if (motion == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.velocity = rb.angularVelocity = Vector3.Zero;
                rb.AppliedVelocity = rb.AppliedAngularVelocity = Vector3.Zero;
                _contactTracker.EndForKinematic(rb);
            }
            else _contactTracker.Resume(rb);
        }
        body.AffectedByGravity = s.UseGravity;
        var allowed = MotionAxes.Linear;
        if (!s.FreezeX) allowed |= MotionAxes.AngularX;
        if (!s.FreezeY) allowed |= MotionAxes.AngularY;
        if (!s.FreezeZ) allowed |= MotionAxes.AngularZ;
        body.AllowedMotion = allowed;
        float dt = _scene.Runtime.Time.FixedDeltaTime;
        body.Damping = (Math.Clamp(s.Drag * dt, 0f, 1f), Math.Clamp(s.AngularDrag * dt, 0f, 1f));
        body.SetActivationState(true);
    }

    // ---- keeping bodies in step with transforms ------------------------------------------------------------

    internal void MarkDirty(Collider c)
    {
        if (c.IsDirty || !c.IsRegistered) return;
        // A collider moves with its body: the body's own moves need nothing more.
        if (c.AttachedRigidBody is { } rb && (rb.WritingBack || rb.GameObject == c.GameObject)) return;
        c.IsDirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(RigidBody rb)
    {
        if (rb.IsDirty || rb.Body is null) return;
        rb.IsDirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Brings a body up to date before game code pushes it.</summary>
    internal void SyncBody(RigidBody rb)
    {
        if (rb.IsDirty) SyncTransforms();
        SyncSettings(rb);
    }

    /// <summary>Teleports every body and collider whose transform moved since the last sync, so queries see them at once.</summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.IsDirty = false;
            if (rb.Body is not { } body) continue;
            Teleport(body, rb.Transform.Position, rb.Transform.Rotation);
        }
        _dirtyBodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.IsDirty = false;
            if (c.Body is not { } body || c.Shape is not { } shape) continue;
            var frame = c.AttachedRigidBody?.Transform;
            var placement = PlacementOf(c, frame?.Position ?? Vector3.Zero, frame?.Rotation ?? Quaternion.Identity);
            if (placement.Matches(shape.Placement)) continue;
            if (body == _staticBody || c.BuiltKey.IsTrigger)
            {
                shape.Placement = placement;
                RefreshBounds(shape);
            }
            else Rebuild(c); // a solid part moved within its body: the body's mass spreads anew
        }
        _dirtyColliders.Clear();
    }

    /// <summary>
    /// Moves a body and its shapes' bounds at once. Jitter's own pose setters refresh more than a teleport
    /// needs (twice over, for position and orientation); writing the pose and refreshing each shape once is enough.
    /// </summary>
    private void Teleport(Jitter2.Dynamics.RigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        foreach (var shape in body.Shapes) RefreshBounds(shape);
        if (body.MotionType != MotionType.Static && !body.IsActive) body.SetActivationState(true);
    }

    /// <summary>Updates a shape's bounds; the tree only needs to hear of it once the shape leaves its node's margin.</summary>
    private void RefreshBounds(RigidBodyShape shape)
    {
        shape.UpdateWorldBoundingBox(0f);
        var tree = _world.DynamicTree;
        var box = shape.WorldBoundingBox;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if (node >= 0 && tree.Nodes[node].ExpandedBox.Contains(in box)) return;
        tree.Update(shape);
    }

    private void SyncSettings()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.CurrentKey != c.BuiltKey && !TryResize(c)) Rebuild(c);
        }
        for (int i = 0; i < _bodies.Count; i++) SyncSettings(_bodies[i]);
    }

    private void SyncSettings(RigidBody rb)
    {
        var body = rb.Body!;
        var settings = rb.CurrentSettings;
        if (settings != rb.AppliedSettings)
        {
            bool massChanged = settings.Mass != rb.AppliedSettings.Mass;
            rb.AppliedSettings = settings;
            ApplySettings(rb, settings);
            if (massChanged) UpdateMass(rb);
        }
        if (rb.isKinematic)
        {
            // A kinematic body goes where its transform goes; velocities set on it mean nothing.
            rb.velocity = rb.angularVelocity = Vector3.Zero;
            rb.AppliedVelocity = rb.AppliedAngularVelocity = Vector3.Zero;
            return;
        }
        if (rb.velocity != rb.AppliedVelocity)
        {
            body.Velocity = rb.velocity;
            rb.AppliedVelocity = rb.velocity;
            body.SetActivationState(true);
        }
        if (rb.angularVelocity != rb.AppliedAngularVelocity)
        {
            body.AngularVelocity = rb.angularVelocity;
            rb.AppliedAngularVelocity = rb.angularVelocity;
            body.SetActivationState(true);
        }
    }

    // ---- the step ------------------------------------------------------------------------------------------

    void ISceneSystem.BeforeFrame() => PointerPresses.Dispatch(_scene, this);

    void ISceneSystem.PhysicsStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    void ISceneSystem.Unloaded()
    {
        _notifications.Clear();
        _world.Dispose();
    }

    /// <summary>One fixed step: settings and moved transforms in, Jitter step, poses out, then notifications.</summary>
    public void Step(float deltaTime)
    {
        SyncSettings();
        SyncTransforms();
        _world.Step(deltaTime, false);
        WriteBackPoses();
        SyncTransforms();
        _triggerOverlaps.Update();
        _contactTracker.Collect();
        _notifications.Dispatch();
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            rb.WritingBack = true;
            try
            {
                rb.Transform.SetPositionAndRotation(body.Position, body.Orientation);
            }
            finally
            {
                rb.WritingBack = false;
            }
            rb.ReadVelocities();
        }
    }

    /// <summary>Sends the "left" and "ended" notifications due when a collider stops taking part.</summary>
    private void EndPairsOf(Collider c)
    {
        _triggerOverlaps.End(c);
        _contactTracker.End(c);
    }

    /// <summary>
    /// Trigger volumes never push: their pairs skip contact generation, and the trigger pass finds their overlaps.
    /// Nor does a pair with no dynamic body (a kinematic car through a kerb, two walkers passing): nothing there moves
    /// in answer, and no contact of theirs is reported.
    /// </summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderShape { Owner.BuiltKey.IsTrigger: true } || proxyB is ColliderShape { Owner.BuiltKey.IsTrigger: true })
        && (IsDynamic(proxyA) || IsDynamic(proxyB));

    private static bool IsDynamic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic };
}
