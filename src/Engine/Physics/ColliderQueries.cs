using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Ray, sphere-sweep and overlap queries on the Jitter tree. Rays and sweeps walk the tree nearest box first and
/// skip every box beyond the best hit so far; each candidate is tested exactly against its box, sphere or
/// capsule. Working lists are reused, so a query allocates nothing.
/// </summary>
internal sealed class ColliderQueries
{
    private readonly PhysicsWorld _owner;
    private readonly DynamicTree _tree;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Stack<(int Node, float Enter)> _stack = new();

    public ColliderQueries(PhysicsWorld owner, DynamicTree tree)
    {
        _owner = owner;
        _tree = tree;
    }

    public bool Ray(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f) return false;
        var visitor = new RayVisitor(origin, direction / length);
        if (!Walk(ref visitor, origin, visitor.Direction, 0f, maxDistance, mask)) return false;
        hit = new RaycastHit(visitor.Best!.Owner, origin + visitor.Direction * visitor.BestT, visitor.BestNormal, visitor.BestT);
        return true;
    }

    public bool Sphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f) return false;
        var visitor = new SweepVisitor(origin, direction / length, radius);
        if (!Walk(ref visitor, origin, visitor.Direction, radius, maxDistance, mask)) return false;
        hit = new RaycastHit(visitor.Best!.Owner, visitor.BestPoint, visitor.BestNormal, visitor.BestT);
        return true;
    }

    /// <summary>The exact test of one candidate, keeping the nearest hit.</summary>
    private interface IHitVisitor
    {
        /// <summary>Tests a shape; true (with its distance) when it is hit nearer than <paramref name="maxT"/>.</summary>
        bool Test(ColliderShape shape, float maxT, out float t);
    }

    /// <summary>
    /// Walks the tree's boxes (grown by the sweep radius) along the ray, nearer child first, skipping boxes the ray
    /// enters beyond the nearest hit so far.
    /// </summary>
    private bool Walk<TVisitor>(ref TVisitor visitor, Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask)
        where TVisitor : struct, IHitVisitor
    {
        int root = _tree.Root;
        if (root < 0) return false;
        var nodes = _tree.Nodes;
        JVector from = origin, along = direction;
        float best = maxDistance;
        bool found = false;
        _stack.Clear();
        if (Reaches(nodes[root].ExpandedBox, from, along, radius, out float rootEnter)) _stack.Push((root, rootEnter));
        while (_stack.Count > 0)
        {
            var (index, enter) = _stack.Pop();
            if (enter > best) continue;
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderShape shape && _owner.AcceptsForQuery(shape.Owner, mask) && visitor.Test(shape, best, out float t))
                {
                    best = t;
                    found = true;
                }
                continue;
            }
            bool left = Reaches(nodes[node.Left].ExpandedBox, from, along, radius, out float leftEnter) && leftEnter <= best;
            bool right = Reaches(nodes[node.Right].ExpandedBox, from, along, radius, out float rightEnter) && rightEnter <= best;
            // Push the farther child first, so the nearer one is tried first and may rule the other out.
            if (left && right && leftEnter < rightEnter)
            {
                _stack.Push((node.Right, rightEnter));
                _stack.Push((node.Left, leftEnter));
            }
            else
            {
                if (left) _stack.Push((node.Left, leftEnter));
                if (right) _stack.Push((node.Right, rightEnter));
            }
        }
        return found;
    }

    /// <summary>Whether a ray enters a box grown by a radius, and where (0 when it starts inside).</summary>
    private static bool Reaches(in TreeBox box, in JVector origin, in JVector direction, float radius, out float enter)
    {
        bool hit;
        if (radius <= 0f) hit = box.RayIntersect(in origin, in direction, out enter);
        else
        {
            var grown = box.AsJBoundingBox();
            var r = new JVector(radius, radius, radius);
            grown = new JBoundingBox(grown.Min - r, grown.Max + r);
            hit = grown.RayIntersect(in origin, in direction, out enter);
        }
        enter = MathF.Max(enter, 0f);
        return hit;
    }

    private struct RayVisitor(Vector3 origin, Vector3 direction) : IHitVisitor
    {
        public readonly Vector3 Direction = direction;
        public ColliderShape? Best;
        public float BestT;
        public Vector3 BestNormal;

        public bool Test(ColliderShape shape, float maxT, out float t)
        {
            if (!PrimitiveRaycast.Cast(shape, origin, Direction, maxT, out t, out var normal, out _)) return false;
            Best = shape;
            BestT = t;
            BestNormal = normal;
            return true;
        }
    }

    private struct SweepVisitor(Vector3 origin, Vector3 direction, float radius) : IHitVisitor
    {
        public readonly Vector3 Direction = direction;
        public ColliderShape? Best;
        public float BestT;
        public Vector3 BestNormal;
        public Vector3 BestPoint;

        public bool Test(ColliderShape shape, float maxT, out float t)
        {
            if (PrimitiveRaycast.SweepSphere(shape, origin, Direction, radius, maxT, out t, out var normal, out var point, out bool handled))
            {
                Keep(shape, t, normal, point);
                return true;
            }
            if (handled) return false;
            // An unevenly scaled shape: Jitter's general sweep. One that starts overlapping reports 0 and is passed.
            var sphere = new SupportPrimitives.Sphere(radius);
            JQuaternion identity = JQuaternion.Identity;
            JVector from = origin, along = Direction;
            if (!shape.Sweep(sphere, identity, from, along, out _, out var pointB, out var n, out t) || t <= 0f || t > maxT) return false;
            Keep(shape, t, FacingBack(n, along), pointB);
            return true;
        }

        private void Keep(ColliderShape shape, float t, Vector3 normal, Vector3 point)
        {
            Best = shape;
            BestT = t;
            BestNormal = normal;
            BestPoint = point;
        }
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
        // Boxes, spheres and capsules among themselves (volumes among buildings and characters) have exact tests
        // of their own; a capsule against a box, and unevenly scaled round shapes, take the general convex test.
        bool isBoxA = OrientedBox.TryFrom(sa, out var boxA), isBoxB = OrientedBox.TryFrom(sb, out var boxB);
        if (isBoxA && isBoxB) return boxA.Overlaps(boxB);
        bool isRoundA = RoundShape.TryFrom(sa, out var roundA), isRoundB = RoundShape.TryFrom(sb, out var roundB);
        if (isRoundA && isRoundB) return roundA.Overlaps(roundB);
        if (isRoundA && roundA.IsSphere && isBoxB) return roundA.Overlaps(boxB);
        if (isRoundB && roundB.IsSphere && isBoxA) return roundB.Overlaps(boxA);
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }
}
