using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Street;

/// <summary>What every part of the street builder works from: the checked map, where it lies, its district, and the object it builds under.</summary>
public sealed record StreetCity(StreetMap Map, StreetGrid Grid, DistrictPalette Palette, GameObject Street);
