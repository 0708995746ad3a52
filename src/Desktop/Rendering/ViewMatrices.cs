using System.Numerics;
using Raylib_cs;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// View and projection in the engine's left-handed world (+X right when facing +Z), as GL expects them. The view
/// looks down +Z and is then flipped to GL's -Z, so nothing is mirrored: what is right in the world is right on screen.
/// Matrices here are System.Numerics (row vectors); <see cref="ToRaylib"/> hands one to raylib.
/// </summary>
internal readonly record struct ViewMatrices(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye)
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public Matrix4x4 ViewProjection => View * Projection;

    public static ViewMatrices Perspective(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up) * FlipZ;
        var projection = Matrix4x4.Transpose(Raymath.MatrixPerspective(fieldOfViewDegrees * MathF.PI / 180f, aspect, near, far));
        return new ViewMatrices(view, projection, eye);
    }

    /// <summary>A camera's own view: perspective, or parallel when it is orthographic (whose near plane may lie behind it).</summary>
    public static ViewMatrices Of(Shadowstep.Engine.Rendering.Camera camera, float aspect)
    {
        var t = camera.Transform;
        if (!camera.orthographic) return Perspective(t.Position, t.Rotation, camera.fieldOfView, aspect, camera.nearClip, camera.farClip);
        var rotation = t.Rotation;
        var eye = t.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up) * FlipZ;
        float halfHeight = MathF.Max(camera.orthographicSize, 1e-3f);
        float halfWidth = halfHeight * aspect;
        float far = MathF.Max(camera.farClip, camera.nearClip + 1e-3f);
        var projection = Matrix4x4.Transpose(Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, camera.nearClip, far));
        return new ViewMatrices(view, projection, eye);
    }

    /// <summary>An orthographic view along <paramref name="direction"/>, centred on a point, reaching <paramref name="radius"/> around it.</summary>
    public static ViewMatrices Orthographic(Vector3 center, Vector3 direction, float radius, float depth)
    {
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = center - direction * depth * 0.5f;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, center, up) * FlipZ;
        var projection = Matrix4x4.Transpose(Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.1f, depth));
        return new ViewMatrices(view, projection, eye);
    }

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

}
