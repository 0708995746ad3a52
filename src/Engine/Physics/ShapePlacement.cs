using System.Numerics;
using Jitter2.LinearMath;

namespace Shadowstep.Engine.Physics;

/// <summary>
/// Where a collider's primitive sits in its body's frame: a point p of the primitive is at
/// Offset + Rotation * (Scale * (Center + p)) in the body's frame.
/// </summary>
internal readonly record struct ShapePlacement(Vector3 Offset, Quaternion Rotation, Vector3 Scale, Vector3 Center)
{
    public JVector Translation => Offset + Vector3.Transform(Center * Scale, Rotation);

    public JMatrix Linear => JMatrix.CreateFromQuaternion(Rotation) * JMatrix.CreateScale(Scale.X, Scale.Y, Scale.Z);

    /// <summary>The same placement within rounding.</summary>
    public bool Matches(in ShapePlacement other) =>
        Vector3.DistanceSquared(Offset, other.Offset) < 1e-10f &&
        Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f &&
        Vector3.DistanceSquared(Center, other.Center) < 1e-10f &&
        MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-7f;

    /// <summary>A body-frame point in the primitive's own space.</summary>
    public Vector3 ToPrimitive(Vector3 bodyPoint) =>
        Vector3.Transform(bodyPoint - Offset, Quaternion.Conjugate(Rotation)) / Scale - Center;

    /// <summary>A body-frame direction in the primitive's own space (lengths scale with it, ray parameters do not).</summary>
    public Vector3 DirectionToPrimitive(Vector3 bodyDirection) =>
        Vector3.Transform(bodyDirection, Quaternion.Conjugate(Rotation)) / Scale;

    /// <summary>A surface normal of the primitive in the body's frame, unit length.</summary>
    public Vector3 NormalToBody(Vector3 primitiveNormal) =>
        Vector3.Normalize(Vector3.Transform(primitiveNormal / Scale, Rotation));
}
