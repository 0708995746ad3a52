using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>How many pixels a length shows across: shrinking with distance in perspective, the same at any distance when orthographic.</summary>
internal readonly record struct ScreenSize(float PixelsPerMetre, bool Orthographic)
{
    /// <param name="height">The picture's height in pixels.</param>
    public static ScreenSize Of(Camera camera, int height) => camera.orthographic
        ? new ScreenSize(height / (2f * MathF.Max(camera.orthographicSize, 1e-3f)), true)
        : new ScreenSize(height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f)), false);

    /// <summary>Pixels across of a length seen at a distance; in perspective <see cref="PixelsPerMetre"/> holds at one metre away.</summary>
    public float Pixels(float length, float distance) =>
        Orthographic ? length * PixelsPerMetre : length * PixelsPerMetre / MathF.Max(distance, 0.1f);
}
