using System.Numerics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// The projections of the game, shared by the renderer and by picking: a perspective of a vertical field of view in
/// degrees, or parallel rays across twice the orthographic size, aspect from the window, the camera looking along
/// its forward (+Z) axis with +X to the right and +Y up. Screen points are window pixels with a top-left origin.
/// </summary>
public static class CameraProjection
{
    /// <summary>The world ray from the camera through a window pixel: origin on the near plane, unit direction.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera camera, Vector2 pixel, int width, int height)
    {
        var t = camera.Transform;
        if (camera.orthographic)
        {
            var (x, y) = OrthographicOffset(camera, pixel, width, height);
            var forward = t.Forward;
            return (t.Position + t.Right * x + t.Up * y + forward * camera.nearClip, forward);
        }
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
        if (camera.orthographic)
        {
            float halfHeight = MathF.Max(camera.orthographicSize, 1e-3f);
            float halfWidth = halfHeight * width / Math.Max(height, 1);
            return new Vector3((view.X / halfWidth + 1f) * 0.5f * width, (1f - view.Y / halfHeight) * 0.5f * height, view.Z);
        }
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float aspect = (float)width / Math.Max(height, 1);
        float depth = view.Z;
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = view.X / (z * tanHalf * aspect);
        float ndcY = view.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, depth);
    }

    /// <summary>How far right and up of the view's axis a pixel lies, in world units, on an orthographic camera.</summary>
    private static (float X, float Y) OrthographicOffset(Camera camera, Vector2 pixel, int width, int height)
    {
        float halfHeight = MathF.Max(camera.orthographicSize, 1e-3f);
        float halfWidth = halfHeight * width / Math.Max(height, 1);
        return ((pixel.X / Math.Max(width, 1) * 2f - 1f) * halfWidth, (1f - pixel.Y / Math.Max(height, 1) * 2f) * halfHeight);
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
