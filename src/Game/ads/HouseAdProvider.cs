using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Ads;

/// <summary>
/// Our own ads, drawn over whatever scene is running: a banner strip, a large banner, a skippable
/// interstitial and a short rewarded countdown. The overlay is rebuilt in each new scene on its first request.
/// </summary>
public sealed class HouseAdProvider : IAdProvider
{
    private readonly Runtime _runtime;
    private HouseAdOverlay? _overlay;

    public HouseAdProvider(Runtime runtime) => _runtime = runtime;

    public void ShowBanner(BannerKind kind) => Overlay()?.ShowBanner(kind);

    public void HideBanners() => Overlay()?.ShowBanner(BannerKind.None);

    public void ShowInterstitial() => Overlay()?.ShowInterstitial();

    public void ShowRewardedVideo(Action onRewarded) => Overlay()?.ShowRewardedVideo(onRewarded);

    private HouseAdOverlay? Overlay()
    {
        var scene = _runtime.CurrentScene;
        if (scene is null) return null;
        if (_overlay is null || _overlay.IsDestroyedOrElsewhere(scene)) _overlay = HouseAdOverlay.Build(scene);
        return _overlay;
    }
}
