using System.Numerics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// The one perspective projection of the game, shared by the renderer and by picking: vertical field of view in
/// degrees, aspect from the window, the camera looking along its forward (+Z) axis with +X to the right and +Y up.
/// Screen points are window pixels with a top-left origin.
/// </summary>
public static class CameraProjection
{
    /// <summary>The world ray from the camera through a window pixel: origin on the near plane, unit direction.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera camera, Vector2 pixel, int width, int height)
    {
        var t = camera.Transform;
        var local = PixelToViewDirection(camera.fieldOfView, pixel, width, height);
        var direction = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        var origin = t.Position + direction * (camera.nearClip / local.Z);
        return (origin, direction);
    }

    /// <summary>Where a world point lands in window pixels; Z is its depth along the view, negative behind the camera.</summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world, int width, int height)
    {
        var t = camera.Transform;
        var view = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float aspect = (float)width / Math.Max(height, 1);
        float depth = view.Z;
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = view.X / (z * tanHalf * aspect);
        float ndcY = view.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, depth);
    }

    /// <summary>Camera-space direction (Z = 1) through a pixel.</summary>
    public static Vector3 PixelToViewDirection(float fieldOfViewDegrees, Vector2 pixel, int width, int height)
    {
        float tanHalf = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float aspect = (float)width / Math.Max(height, 1);
        float ndcX = pixel.X / Math.Max(width, 1) * 2f - 1f;
        float ndcY = 1f - pixel.Y / Math.Max(height, 1) * 2f;
        return new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
    }
}
