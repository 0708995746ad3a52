using System.Numerics;

namespace Shadowstep.Engine.Navigation;

/// <summary>
/// One static solid as the baker sees it: its vertical extent and a test of which ground-plane points it covers
/// (an upright box turned about Y, or a disc for round shapes).
/// </summary>
internal readonly struct NavObstacle
{
    private readonly Vector3 _center;
    private readonly Vector2 _axisX;
    private readonly Vector2 _axisZ;
    private readonly Vector2 _halfExtents;
    private readonly float _radius;

    private NavObstacle(float bottom, float top, Vector2 min, Vector2 max, bool water, Vector3 center, Vector2 axisX, Vector2 axisZ, Vector2 halfExtents, float radius)
    {
        Bottom = bottom;
        Top = top;
        Min = min;
        Max = max;
        IsWater = water;
        _center = center;
        _axisX = axisX;
        _axisZ = axisZ;
        _halfExtents = halfExtents;
        _radius = radius;
    }

    public float Bottom { get; }
    public float Top { get; }
    /// <summary>Ground-plane bounds (X, Z).</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    /// <summary>Water is a floor no one walks on.</summary>
    public bool IsWater { get; }

    public static NavObstacle Box(Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 boundsMin, Vector3 boundsMax, bool water)
    {
        // The footprint of a box is its horizontal cross-section; boxes in a city turn about Y only.
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var axisX = Flat(ax, out float lx);
        var axisZ = Flat(az, out float lz);
        var half = new Vector2(halfExtents.X * lx + 1e-4f, halfExtents.Z * lz + 1e-4f);
        return new NavObstacle(boundsMin.Y, boundsMax.Y, new(boundsMin.X, boundsMin.Z), new(boundsMax.X, boundsMax.Z), water, center, axisX, axisZ, half, -1f);
    }

    public static NavObstacle Disc(Vector3 boundsMin, Vector3 boundsMax, bool water)
    {
        var center = (boundsMin + boundsMax) * 0.5f;
        float radius = MathF.Min(boundsMax.X - boundsMin.X, boundsMax.Z - boundsMin.Z) * 0.5f;
        return new NavObstacle(boundsMin.Y, boundsMax.Y, new(boundsMin.X, boundsMin.Z), new(boundsMax.X, boundsMax.Z), water, center, Vector2.UnitX, Vector2.UnitY, Vector2.Zero, radius);
    }

    /// <summary>An upright box not turned: its footprint is its bounds.</summary>
    public bool IsAxisAligned => _radius < 0f && MathF.Abs(_axisX.X) > 0.99999f && MathF.Abs(_axisZ.Y) > 0.99999f;

    public bool Covers(float x, float z)
    {
        float dx = x - _center.X, dz = z - _center.Z;
        if (_radius >= 0f) return dx * dx + dz * dz <= _radius * _radius;
        float u = dx * _axisX.X + dz * _axisX.Y;
        float v = dx * _axisZ.X + dz * _axisZ.Y;
        return MathF.Abs(u) <= _halfExtents.X && MathF.Abs(v) <= _halfExtents.Y;
    }

    private static Vector2 Flat(Vector3 axis, out float length)
    {
        var flat = new Vector2(axis.X, axis.Z);
        length = flat.Length();
        return length < 1e-6f ? Vector2.Zero : flat / length;
    }
}
