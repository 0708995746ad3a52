namespace Shadowstep.Game.Sound.Footsteps;

/// <summary>What a foot comes down on, as far as its sound goes.</summary>
public enum Ground
{
    /// <summary>Paving, asphalt, floors: a short hard step.</summary>
    Hard,
    Grass,
    Water,
}
