using System.Globalization;

namespace Shadowstep.Engine.Content;

/// <summary>
/// Numbers as data files write them: invariant culture, and finite only. "NaN" and "Infinity" parse as numbers,
/// but no position, speed or size can be one, and the physics refuses them long after the load.
/// </summary>
public static class FiniteNumber
{
    public static bool TryParse(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryParse(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
