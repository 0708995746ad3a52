using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// The street's water: its surface, which floating things (a raft) ride at, and its bed. The bed and the walls
/// around it are solid colliders tagged "Water"; a figure that touches them is in the water.
/// </summary>
public sealed class WaterBasin : Behaviour
{
    /// <summary>World height of the water surface.</summary>
    public const float SurfaceHeight = -0.55f;
    /// <summary>World height of the top of the bed: shallow enough to stand on, deep enough that a swimmer's body lies in the water.</summary>
    public const float BedHeight = -1.1f;
    public const float BedThickness = 0.5f;

    public float surfaceHeight = SurfaceHeight;
    public float bedHeight = BedHeight;
}
