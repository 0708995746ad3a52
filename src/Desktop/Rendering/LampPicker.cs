using System.Numerics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Chooses, each frame, the lit point lights nearest a focus point whose reach the camera sees, at most
/// <see cref="LampSet.Max"/>: the lamps round the hero, which are the ones a player looks at. Nothing is allocated.
/// </summary>
internal static class LampPicker
{
    public static LampSet Pick(IReadOnlyList<PointLight> lights, Vector3 focus, in Frustum view)
    {
        var set = new LampSet();
        Span<float> distances = stackalloc float[LampSet.Max];
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.range <= 0f || light.intensity <= 0f) continue;
            var position = light.Transform.Position;
            if (!view.Sees(position, light.range)) continue;
            float distance = Vector3.DistanceSquared(position, focus);
            // Insertion into the few kept, nearest first.
            int at = set.Count;
            while (at > 0 && distances[at - 1] > distance) at--;
            if (at >= LampSet.Max) continue;
            for (int j = Math.Min(set.Count, LampSet.Max - 1); j > at; j--)
            {
                distances[j] = distances[j - 1];
                set.Positions[j] = set.Positions[j - 1];
                set.Colours[j] = set.Colours[j - 1];
            }
            distances[at] = distance;
            set.Positions[at] = new Vector4(position, 1f / (light.range * light.range));
            var c = light.color;
            // W: how much a face turned to the lamp takes: all of it within four tenths of the range, less beyond.
            set.Colours[at] = new Vector4(c.R * light.intensity, c.G * light.intensity, c.B * light.intensity, 2.5f / light.range);
            if (set.Count < LampSet.Max) set.Count++;
        }
        return set;
    }
}
