namespace Shadowstep.Game.Ads;

/// <summary>The banner on screen: none, the normal strip, or the large banner.</summary>
public enum BannerKind
{
    None,
    Normal,
    Large,
}
