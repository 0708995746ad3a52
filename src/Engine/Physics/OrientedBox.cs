using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// A box collider as it stands in the world (centre, axes, half extents), for the exact separating-axis overlap
/// test that trigger volumes run against boxes every step.
/// </summary>
internal readonly struct OrientedBox
{
    private readonly Vector3 _center;
    private readonly Vector3 _x, _y, _z;
    private readonly Vector3 _half;

    private OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        _center = center;
        _x = Vector3.Transform(Vector3.UnitX, rotation);
        _y = Vector3.Transform(Vector3.UnitY, rotation);
        _z = Vector3.Transform(Vector3.UnitZ, rotation);
        _half = half;
    }

    /// <summary>The world box of a box shape; false for other shapes.</summary>
    public static bool TryFrom(ColliderShape shape, out OrientedBox box)
    {
        if (shape.OriginalShape is not BoxShape primitive)
        {
            box = default;
            return false;
        }
        var body = shape.RigidBody;
        Quaternion bodyRotation = body.Orientation;
        var p = shape.Placement;
        var center = (Vector3)body.Position + Vector3.Transform(p.Offset + Vector3.Transform(p.Center * p.Scale, p.Rotation), bodyRotation);
        box = new OrientedBox(center, bodyRotation * p.Rotation, (Vector3)primitive.Size * 0.5f * p.Scale);
        return true;
    }

    /// <summary>The point of the box nearest to a point.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - _center;
        return _center
            + _x * Math.Clamp(Vector3.Dot(d, _x), -_half.X, _half.X)
            + _y * Math.Clamp(Vector3.Dot(d, _y), -_half.Y, _half.Y)
            + _z * Math.Clamp(Vector3.Dot(d, _z), -_half.Z, _half.Z);
    }

    /// <summary>Whether two boxes share any point: no axis among the 15 candidates separates them.</summary>
    public bool Overlaps(in OrientedBox other)
    {
        Span<Vector3> a = [_x, _y, _z];
        Span<Vector3> b = [other._x, other._y, other._z];
        var offset = other._center - _center;
        // Rotation of b in a's frame, with a little slack so that parallel edges never give a false gap.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            r[i * 3 + j] = Vector3.Dot(a[i], b[j]);
            absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
        }
        var t = new Vector3(Vector3.Dot(offset, a[0]), Vector3.Dot(offset, a[1]), Vector3.Dot(offset, a[2]));
        var ha = _half;
        var hb = other._half;

        for (int i = 0; i < 3; i++)
        {
            float rb = hb.X * absR[i * 3] + hb.Y * absR[i * 3 + 1] + hb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * absR[j] + ha.Y * absR[3 + j] + ha.Z * absR[6 + j];
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + hb[j]) return false;
        }
        // Cross products of an edge of each box.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * absR[i2 * 3 + j] + ha[i2] * absR[i1 * 3 + j];
                float rb = hb[j1] * absR[i * 3 + j2] + hb[j2] * absR[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }
}
