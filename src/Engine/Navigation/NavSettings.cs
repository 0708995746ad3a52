namespace Shadowstep.Engine.Navigation;

/// <summary>How the nav grid is baked: the cell size and the walking character it is baked for.</summary>
public sealed record NavSettings
{
    public const float MaxCellSize = 0.25f;

    /// <summary>Side of one grid cell in metres, at most <see cref="MaxCellSize"/>.</summary>
    public float CellSize { get; init; } = MaxCellSize;

    /// <summary>Agents keep this far from walls.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Headroom an agent needs above the floor.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The tallest step (kerb, stair) an agent walks up.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>How far from an off-grid destination the nearest reachable cell is looked for.</summary>
    public float SnapRadius { get; init; } = 12f;

    /// <summary>Full path searches allowed per physics step across all agents; the rest wait their turn.</summary>
    public int SearchesPerStep { get; init; } = 4;

    public NavSettings Validated()
    {
        if (CellSize is <= 0f or > MaxCellSize) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, $"cell size must be in (0, {MaxCellSize}]");
        return this;
    }
}
