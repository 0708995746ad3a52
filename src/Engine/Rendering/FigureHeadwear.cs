namespace Shadowstep.Engine.Rendering;

/// <summary>What a jointed figure wears on its head, in its accent colour (a cap in its body's, with the accent on the badge).</summary>
public enum FigureHeadwear
{
    None,
    /// <summary>A band round the brow, its two tails hanging behind.</summary>
    Headband,
    /// <summary>A peaked cap.</summary>
    Cap,
    /// <summary>A knitted cap pulled low.</summary>
    Beanie,
    /// <summary>Hair on the crown and down the back of the head.</summary>
    Hair,
}
