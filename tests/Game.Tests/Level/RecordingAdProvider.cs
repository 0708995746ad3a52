/*
 * Turns each advertising call into a short text that tests can compare, without showing an ad.
 */
using Shadowstep.Game.Ads;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Records what the game asked of the advertising layer, in order.</summary>
public sealed class RecordingAdProvider : IAdProvider
{
    public List<string> Requests { get; } = new();
    public Action? PendingReward { get; private set; }

    public void ShowBanner(BannerKind kind) => Requests.Add(kind == BannerKind.Large ? "large banner" : "banner");
    public void HideBanners() => Requests.Add("hide banners");
    public void ShowInterstitial() => Requests.Add("interstitial");

    public void ShowRewardedVideo(Action onRewarded)
    {
        Requests.Add("rewarded video");
        // The reward is kept and not run, so a test decides when to grant it; a later request
        // replaces it.
        PendingReward = onRewarded;
    }
}
