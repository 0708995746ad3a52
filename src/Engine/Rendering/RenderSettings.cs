using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Rendering;

/// <summary>Scene-wide drawing settings. A camera's before-draw hook may change them for its own drawing.</summary>
public sealed class RenderSettings
{
    public bool fog = true;
    public Rgba fogColor = new(0.32f, 0.3f, 0.42f);
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.012f;
    public float fogStartDistance = 20f;
    public float fogEndDistance = 160f;
    public Rgba ambientLight = new(0.5f, 0.5f, 0.5f);
}
