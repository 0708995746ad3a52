namespace Shadowstep.Game.World.Street;

/// <summary>What a district's pavements are furnished with.</summary>
public enum StreetLife
{
    /// <summary>Benches, bins, hydrants and parked cars.</summary>
    Town,
    /// <summary>Market stalls among the town's furniture.</summary>
    Market,
    /// <summary>Crates and barrels among the town's furniture.</summary>
    Industrial,
}
