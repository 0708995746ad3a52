namespace Shadowstep.Game.Sound.Music;

/// <summary>Something that can be hunting the hero: a guard that has detected him and not died since.</summary>
public interface IHeroHunter
{
    bool HuntsHero { get; }
}
