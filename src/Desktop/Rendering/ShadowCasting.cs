using System.Numerics;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Which solids the sun's map draws: those inside its box whose shadow can fall where the camera looks. The map
/// reaches well behind and beside the view, and what stands there shades nothing on screen.
/// </summary>
internal readonly struct ShadowCasting
{
    /// <summary>Shadows land on the ground at zero height, as the map's focus assumes; this leaves room for dips.</summary>
    private const float Floor = -0.5f;

    /// <summary>A sun this close to the horizon throws shadows too long to bound: every solid in the map is drawn.</summary>
    private const float LowSun = 0.1f;

    /// <summary>
    /// Slack around each shadow, in metres. A map lights the frame after it is drawn, and the camera may have
    /// turned a little by then.
    /// </summary>
    private const float Slack = 2f;

    private readonly Frustum _map;
    private readonly Vector3 _sunDirection;

    /// <param name="sunDirection">The way the light travels, normalised.</param>
    public ShadowCasting(in Frustum map, Vector3 sunDirection)
    {
        _map = map;
        _sunDirection = sunDirection;
    }

    public bool Casts(in DrawItem item, in Frustum view)
    {
        if (!item.CastsShadow || !_map.Sees(item.Center, item.Radius)) return false;
        float descent = -_sunDirection.Y;
        if (descent < LowSun) return true;
        // The solid swept down along the light to the ground bounds its shadow.
        float length = MathF.Max(0f, (item.Center.Y + item.Radius - Floor) / descent);
        return view.Sees(item.Center, item.Center + _sunDirection * length, item.Radius + Slack);
    }
}
