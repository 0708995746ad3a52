using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Exact ray tests against a collider's box, sphere or capsule in the primitive's own space (scale and rotation
/// undone), so a ray costs a few dozen operations per candidate instead of an iterative support-map search.
/// Ray parameters carry over unchanged between spaces, so the hit distance stays in world units.
/// </summary>
internal static class PrimitiveRaycast
{
    /// <summary>
    /// The first entry of the ray o + t d (0 &lt;= t &lt;= maxT) into the shape; false when it misses or starts inside.
    /// </summary>
    public static bool Cast(ColliderShape shape, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal, out bool startsInside)
    {
        var body = shape.RigidBody;
        var inverse = Quaternion.Conjugate(body.Orientation);
        var placement = shape.Placement;
        var o = placement.ToPrimitive(Vector3.Transform(origin - (Vector3)body.Position, inverse));
        var d = placement.DirectionToPrimitive(Vector3.Transform(direction, inverse));
        bool hit = shape.OriginalShape switch
        {
            BoxShape box => Box(o, d, (Vector3)box.Size * 0.5f, out t, out normal, out startsInside),
            SphereShape sphere => Sphere(o, d, Vector3.Zero, sphere.Radius, out t, out normal, out startsInside),
            CapsuleShape capsule => Capsule(o, d, capsule.Radius, capsule.Length * 0.5f, out t, out normal, out startsInside),
            _ => throw new InvalidOperationException($"no ray test for {shape.OriginalShape.GetType().Name}"),
        };
        if (!hit || t > maxT) return false;
        normal = Vector3.Transform(placement.NormalToBody(normal), body.Orientation);
        return true;
    }

    private static bool Box(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal, out bool inside)
    {
        t = 0f;
        normal = default;
        inside = MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z;
        if (inside) return false;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near)
            {
                near = t1;
                axis = i;
            }
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        if (near < 0f || axis < 0) return false;
        t = near;
        var n = Vector3.Zero;
        n[axis] = d[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }

    private static bool Sphere(Vector3 o, Vector3 d, Vector3 center, float radius, out float t, out Vector3 normal, out bool inside)
    {
        t = 0f;
        normal = default;
        var m = o - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        inside = c <= 0f;
        if (inside) return false;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(m, d);
        if (b >= 0f || a < 1e-18f) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        normal = (m + d * t) / radius;
        return true;
    }

    /// <summary>A capsule along Y: the segment from -half to +half, swept by the radius.</summary>
    private static bool Capsule(Vector3 o, Vector3 d, float radius, float half, out float t, out Vector3 normal, out bool inside) =>
        SegmentCapsule(o, d, new Vector3(0f, -half, 0f), new Vector3(0f, half, 0f), radius, out t, out normal, out inside);

    /// <summary>The first entry of a ray into the capsule around segment a-b.</summary>
    private static bool SegmentCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal, out bool inside)
    {
        t = 0f;
        normal = default;
        var ab = b - a;
        float length = ab.Length();
        var axis = length > 1e-9f ? ab / length : Vector3.UnitY;
        var ao = o - a;
        float along = Math.Clamp(Vector3.Dot(ao, axis), 0f, length);
        inside = Vector3.DistanceSquared(o, a + axis * along) <= radius * radius;
        if (inside) return false;

        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        // The side: the infinite cylinder about the axis, kept where the hit lies between the ends.
        var dPerp = d - Vector3.Dot(d, axis) * axis;
        var mPerp = ao - Vector3.Dot(ao, axis) * axis;
        float qa = Vector3.Dot(dPerp, dPerp);
        if (qa > 1e-18f && length > 1e-9f)
        {
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float ts = (-qb - MathF.Sqrt(disc)) / qa;
                var p = ao + d * ts;
                float y = Vector3.Dot(p, axis);
                if (ts >= 0f && y >= 0f && y <= length)
                {
                    best = ts;
                    bestNormal = (p - axis * y) / radius;
                }
            }
        }
        // The ends: spheres at both points.
        if (Sphere(o, d, a, radius, out float t1, out var n1, out _) && t1 < best) { best = t1; bestNormal = n1; }
        if (Sphere(o, d, b, radius, out float t2, out var n2, out _) && t2 < best) { best = t2; bestNormal = n2; }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept from o along d against the shape: its first touch, as a ray
    /// against the shape grown by the radius. Exact for unscaled or evenly scaled shapes; false with
    /// <paramref name="handled"/> false when the shape is scaled unevenly (the caller sweeps it another way).
    /// </summary>
    public static bool SweepSphere(ColliderShape shape, Vector3 origin, Vector3 direction, float radius, float maxT,
        out float t, out Vector3 normal, out Vector3 point, out bool handled)
    {
        t = 0f;
        normal = point = default;
        var placement = shape.Placement;
        var scale = placement.Scale;
        float s = scale.X;
        handled = MathF.Abs(scale.Y - s) <= 1e-3f * s && MathF.Abs(scale.Z - s) <= 1e-3f * s;
        if (!handled) return false;

        var body = shape.RigidBody;
        var inverse = Quaternion.Conjugate(body.Orientation);
        var o = placement.ToPrimitive(Vector3.Transform(origin - (Vector3)body.Position, inverse));
        var d = placement.DirectionToPrimitive(Vector3.Transform(direction, inverse));
        float r = radius / s;
        bool hit = shape.OriginalShape switch
        {
            BoxShape box => RoundedBox(o, d, (Vector3)box.Size * 0.5f, r, out t, out normal),
            SphereShape sphere => Sphere(o, d, Vector3.Zero, sphere.Radius + r, out t, out normal, out _),
            CapsuleShape capsule => Capsule(o, d, capsule.Radius + r, capsule.Length * 0.5f, out t, out normal, out _),
            _ => false,
        };
        if (!hit || t > maxT) return false;
        // The point touched lies one radius short of the sphere's centre, towards the surface.
        var touched = o + d * t - normal * r;
        var bodyPoint = placement.Offset + Vector3.Transform((touched + placement.Center) * scale, placement.Rotation);
        point = (Vector3)body.Position + Vector3.Transform(bodyPoint, body.Orientation);
        normal = Vector3.Transform(placement.NormalToBody(normal), body.Orientation);
        return true;
    }

    /// <summary>A ray against a box grown by a radius (rounded edges and corners); false when it starts inside.</summary>
    private static bool RoundedBox(Vector3 o, Vector3 d, Vector3 half, float radius, out float t, out Vector3 normal)
    {
        normal = default;
        var closest = Vector3.Clamp(o, -half, half);
        if (Vector3.DistanceSquared(o, closest) <= radius * radius)
        {
            t = 0f;
            return false;
        }
        if (!Box(o, d, half + new Vector3(radius), out t, out normal, out _)) return false;
        // Past the box's own extents on two or three axes, the hit is on a rounded edge or corner instead.
        var p = o + d * t;
        int outside = 0;
        for (int i = 0; i < 3; i++) if (MathF.Abs(p[i]) > half[i]) outside++;
        if (outside <= 1) return true;

        var corner = new Vector3(MathF.CopySign(half.X, p.X), MathF.CopySign(half.Y, p.Y), MathF.CopySign(half.Z, p.Z));
        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            if (outside == 2 && MathF.Abs(p[i]) > half[i]) continue; // only the edge along the axis still inside
            var other = corner;
            other[i] = -corner[i];
            if (SegmentCapsule(o, d, corner, other, radius, out float te, out var ne, out _) && te < best)
            {
                best = te;
                bestNormal = ne;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        normal = bestNormal;
        return true;
    }
}
