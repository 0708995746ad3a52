using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// A sphere or capsule collider as it stands in the world: a segment (a point for a sphere) and a radius. Evenly
/// scaled ones only; an uneven scale makes them ellipsoids, which the general convex test handles.
/// </summary>
internal readonly struct RoundShape
{
    private RoundShape(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
    }

    public Vector3 A { get; }
    public Vector3 B { get; }
    public float Radius { get; }
    public bool IsSphere => A == B;

    public static bool TryFrom(ColliderShape shape, out RoundShape round)
    {
        round = default;
        var p = shape.Placement;
        float s = p.Scale.X;
        if (MathF.Abs(p.Scale.Y - s) > 1e-3f * s || MathF.Abs(p.Scale.Z - s) > 1e-3f * s) return false;
        float radius, half;
        switch (shape.OriginalShape)
        {
            case SphereShape sphere: radius = sphere.Radius; half = 0f; break;
            case CapsuleShape capsule: radius = capsule.Radius; half = capsule.Length * 0.5f; break;
            default: return false;
        }
        var body = shape.RigidBody;
        Quaternion bodyRotation = body.Orientation;
        var center = (Vector3)body.Position + Vector3.Transform(p.Offset + Vector3.Transform(p.Center * p.Scale, p.Rotation), bodyRotation);
        var axis = Vector3.Transform(Vector3.UnitY, bodyRotation * p.Rotation) * (half * s);
        round = new RoundShape(center - axis, center + axis, radius * s);
        return true;
    }

    public bool Overlaps(in RoundShape other)
    {
        float reach = Radius + other.Radius;
        return SegmentDistanceSquared(A, B, other.A, other.B) <= reach * reach;
    }

    /// <summary>A sphere against a box: the box's nearest point to the centre lies within the radius.</summary>
    public bool Overlaps(in OrientedBox box) => Vector3.DistanceSquared(box.ClosestPoint(A), A) <= Radius * Radius;

    /// <summary>Squared distance between the closest points of two segments.</summary>
    private static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return Vector3.Dot(r, r);
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
