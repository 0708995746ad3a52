namespace Shadowstep.Game.Ads;

/// <summary>Something that can show ads: our own house ads, or a recording provider in tests.</summary>
public interface IAdProvider
{
    void ShowBanner(BannerKind kind);
    void HideBanners();
    void ShowInterstitial();
    /// <summary>Plays a rewarded video; <paramref name="onRewarded"/> runs only when the reward is earned.</summary>
    void ShowRewardedVideo(Action onRewarded);
}
