using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Ray, sphere-sweep and overlap queries on the Jitter tree. The filters are made once and read the current
/// query from fields, so a query allocates nothing.
/// </summary>
internal sealed class ColliderQueries
{
    private readonly PhysicsWorld _owner;
    private readonly DynamicTree _tree;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _mask;
    private Vector3 _origin;

    public ColliderQueries(PhysicsWorld owner, DynamicTree tree)
    {
        _owner = owner;
        _tree = tree;
        _pre = Accepts;
        _sweepPre = Accepts;
        _rayPost = result => result.Entity is ColliderShape cs && !ShapeContains(cs.Owner, _origin);
        _sweepPost = result => result.Lambda > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is ColliderShape cs && _owner.AcceptsForQuery(cs.Owner, _mask);

    public bool Ray(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f) return false;
        JVector dir = direction / length;
        _mask = mask;
        _origin = origin;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(origin, dir, _pre, _rayPost, out var proxy, out var normal, out var lambda)
            : _tree.RayCast(origin, dir, maxDistance, _pre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + (Vector3)dir * lambda, FacingBack(normal, dir), lambda);
        return true;
    }

    public bool Sphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f) return false;
        JVector dir = direction / length;
        JVector position = origin;
        _mask = mask;
        _origin = origin;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _tree.SweepCastSphere(radius, position, dir, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : _tree.SweepCastSphere(radius, position, dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        // Jitter reports the touching points at the start pose; the target does not move, so its point stands.
        hit = new RaycastHit(shape.Owner, pointB, FacingBack(normal, dir), lambda);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, int mask, List<Collider> results)
    {
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        var sink = new ProxySink(_candidates);
        _candidates.Clear();
        _tree.Query(ref sink, in box);
        int added = 0;
        var sphere = new SupportPrimitives.Sphere(radius);
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape cs || !_owner.AcceptsForQuery(cs.Owner, mask)) continue;
            var body = cs.RigidBody;
            JQuaternion identity = JQuaternion.Identity, orientation = body.Orientation;
            JVector at = center, position = body.Position;
            if (!NarrowPhase.Overlap(sphere, cs, identity, orientation, at, position)) continue;
            results.Add(cs.Owner);
            added++;
        }
        _candidates.Clear();
        return added;
    }

    private static Vector3 FacingBack(JVector normal, JVector direction)
    {
        Vector3 n = normal;
        if (n.LengthSquared() < 1e-12f) return -(Vector3)direction;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, direction) > 0f ? -n : n;
    }

    public static bool ShapeContains(Collider c, Vector3 point)
    {
        var shape = c.Shape!;
        var body = shape.RigidBody;
        var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
        JVector position = body.Position, p = point;
        return NarrowPhase.PointTest(shape, orientation, position, p);
    }

    public static bool ShapesOverlap(Collider a, Collider b)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }
}
