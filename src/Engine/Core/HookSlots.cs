using System.Runtime.CompilerServices;

namespace Shadowstep.Engine.Core;

/// <summary>A behaviour's places in its scene's per-step hook lists, one for each list.</summary>
[InlineArray(5)]
internal struct HookSlots
{
    private int _slot;
}
