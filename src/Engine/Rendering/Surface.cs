namespace Shadowstep.Engine.Rendering;

/// <summary>How a shape's face is painted beyond its flat colour; the patterns are drawn procedurally, in metres.</summary>
public enum Surface
{
    Plain,
    /// <summary>Rows of windows on the walls, some lit, a plain roof.</summary>
    Windows,
    /// <summary>Asphalt with dashed lane marks along the object's forward (Z) axis.</summary>
    Road,
    /// <summary>Paving slabs.</summary>
    Pavement,
    /// <summary>Moving ripples.</summary>
    Water,
    /// <summary>Mottled grass.</summary>
    Grass,
    /// <summary>Glows in its own colour, unlit and unfogged (lamps, blips, signs).</summary>
    Glow,
}
