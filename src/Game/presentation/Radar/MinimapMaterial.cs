using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Presentation.Radar;

/// <summary>How the minimap's picture is painted on the screen: its tint and the frame around it.</summary>
public sealed class MinimapMaterial
{
    public Rgba tint = Rgba.White;
    public Rgba frameColor = new(0.04f, 0.05f, 0.1f, 0.85f);
    /// <summary>Frame width in reference pixels (of the 576-high screen); 0 for none.</summary>
    public float frameWidth = 2f;
}
