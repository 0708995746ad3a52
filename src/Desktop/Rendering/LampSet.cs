using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// The point lights one camera's lit pass shines with: a fixed handful, as the lit programs take them. Positions
/// carry 1 / range² in W; colours are premultiplied by intensity.
/// </summary>
internal struct LampSet
{
    public const int Max = 4;

    public LampVectors Positions;
    public LampVectors Colours;
    public int Count;
}

[InlineArray(LampSet.Max)]
internal struct LampVectors
{
    private Vector4 _first;
}
