using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Audio;

/// <summary>Where a source sits for the ear: how loud it arrives and how far to one side it lies.</summary>
public static class AudioSpace
{
    /// <summary>How far a source straight to one side leans to that side (1 would silence the other ear).</summary>
    private const float PanWidth = 0.8f;

    /// <summary>
    /// Gain from distance (full within the source's <see cref="AudioSource.minDistance"/>, then one over distance,
    /// fading to nothing over the last quarter before <see cref="AudioSource.maxDistance"/>) and pan from -1 (left)
    /// to 1 (right) against the listener's right. With no listener a place is out of earshot.
    /// </summary>
    public static (float Gain, float Pan) Place(Transform? listener, AudioSource source)
    {
        if (listener is null) return (0f, 0f);
        var offset = source.Transform.Position - listener.Position;
        float distance = offset.Length();
        float near = MathF.Max(0.01f, source.minDistance);
        float far = MathF.Max(near, source.maxDistance);
        float gain = distance <= near ? 1f : near / distance;
        float edge = far * 0.25f;
        if (distance > far - edge) gain *= Math.Clamp((far - distance) / edge, 0f, 1f);
        float pan = distance < 0.01f ? 0f : Vector3.Dot(offset / distance, listener.Right) * PanWidth;
        return (gain, pan);
    }

    /// <summary>Left and right gains for a pan, 1 each in the centre, so a centred sound keeps its level.</summary>
    public static (float Left, float Right) Balance(float pan) =>
        (MathF.Min(1f, 1f - pan), MathF.Min(1f, 1f + pan));
}
