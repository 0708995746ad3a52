using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Which lit program draws a run of solids: the surface it paints (none for the program that paints any), the
/// frame's fog and shadow modes, and how many lamps shine on it. Each lamp is written out in the program rather
/// than looped over, which costs software GL far more per pixel.
/// </summary>
internal readonly record struct LitVariant(Surface? Surface, int FogMode, int ShadowMode, int Lamps = 0)
{
    public const int FogModes = 4;
    public const int ShadowModes = 3;
    public const int LampCounts = LampSet.Max + 1;
    public static readonly int SurfaceCount = Enum.GetValues<Surface>().Length;

    public int SurfaceNumber => Surface is { } s ? (int)s : -1;

    /// <summary>A dense number for the variant, for a table of compiled programs.</summary>
    public int Index => (((SurfaceNumber + 1) * FogModes + FogMode) * ShadowModes + ShadowMode) * LampCounts + Lamps;

    public static int Count => (SurfaceCount + 1) * FogModes * ShadowModes * LampCounts;
}
