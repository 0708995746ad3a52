using Raylib_cs;

namespace Shadowstep.Desktop.Interface;

/// <summary>The interface's own colours: dusk-city dark panels, warm highlights.</summary>
internal static class Palette
{
    public static readonly Color Outline = new(8, 8, 16, 170);
    public static readonly Color HintBack = new(14, 16, 30, 225);
    public static readonly Color HintBorder = new(255, 196, 92, 235);
    public static readonly Color HintText = new(255, 236, 200, 255);
}
