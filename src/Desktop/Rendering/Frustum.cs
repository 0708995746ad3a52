using System.Numerics;

namespace Shadowstep.Desktop.Rendering;

/// <summary>The six planes of a view-projection (row-vector convention, GL clip depth), for culling bounding spheres, still or swept.</summary>
internal struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c4 + c3),
            _far = Make(c4 - c3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public readonly bool Sees(Vector3 center, float radius) => Sees(center, center, radius);

    /// <summary>Whether any of a sphere swept from <paramref name="from"/> to <paramref name="to"/> may be inside.</summary>
    public readonly bool Sees(Vector3 from, Vector3 to, float radius) =>
        Inside(_left, from, to, radius) && Inside(_right, from, to, radius) && Inside(_bottom, from, to, radius)
        && Inside(_top, from, to, radius) && Inside(_near, from, to, radius) && Inside(_far, from, to, radius);

    private static bool Inside(Plane p, Vector3 from, Vector3 to, float r) =>
        MathF.Max(Vector3.Dot(p.Normal, from), Vector3.Dot(p.Normal, to)) + p.D >= -r;
}
