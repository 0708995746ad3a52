using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// The point lights one camera's lit pass shines with: the two nearest, as the lit programs take them. Every lamp
/// adds to the shading of every lit pixel on software GL, so the pools round the hero are what it affords.
/// Positions carry 1 / range² in W; colours are premultiplied by intensity, with how much a facing surface takes in W.
/// </summary>
internal struct LampSet
{
    public const int Max = 2;

    public LampVectors Positions;
    public LampVectors Colours;
    public int Count;
}

[InlineArray(LampSet.Max)]
internal struct LampVectors
{
    private Vector4 _first;
}
