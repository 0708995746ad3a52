using System.Numerics;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Turns a unit shape's normals into world normals for one placement. They go through the placement's cofactors:
/// its inverse transpose up to scale, which the normalising takes out, so no inverse is needed. A mirroring
/// placement has them flipped back outward.
/// </summary>
internal readonly struct NormalTransform
{
    private readonly Vector3 _x, _y, _z;

    public NormalTransform(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        _x = Vector3.Cross(y, z);
        _y = Vector3.Cross(z, x);
        _z = Vector3.Cross(x, y);
        if (Vector3.Dot(x, _x) < 0f) (_x, _y, _z) = (-_x, -_y, -_z);
    }

    public Vector3 Apply(Vector3 localNormal) => Vector3.Normalize(localNormal.X * _x + localNormal.Y * _y + localNormal.Z * _z);
}
