using System.Runtime.CompilerServices;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Ads;

/// <summary>
/// The requests the game makes for ads, with the bookkeeping of which banner is up. Ads never pause play and
/// are never personalised, whatever the stored consent says.
/// </summary>
public sealed class AdvertisingLayer
{
    public const string ConsentKey = "setConsent";

    private static readonly ConditionalWeakTable<Runtime, AdvertisingLayer> Layers = new();
    private readonly Runtime _runtime;

    public AdvertisingLayer(Runtime runtime, IAdProvider provider)
    {
        _runtime = runtime;
        Provider = provider;
    }

    public IAdProvider Provider { get; set; }
    public BannerKind CurrentBanner { get; private set; }

    /// <summary>The player's stored ad consent (0 when never asked). House ads use no personal data either way.</summary>
    public int Consent => _runtime.Prefs.GetInt(ConsentKey, 0);

    public static AdvertisingLayer Of(Runtime runtime) => Layers.GetValue(runtime, static r => new AdvertisingLayer(r, new HouseAdProvider(r)));

    public void HideAllBanners()
    {
        CurrentBanner = BannerKind.None;
        Provider.HideBanners();
    }

    public void ShowBanner() => Show(BannerKind.Normal);

    public void ShowLargeBanner() => Show(BannerKind.Large);

    public void ShowInterstitial() => Provider.ShowInterstitial();

    public void ShowRewardedVideo(Action onRewarded) => Provider.ShowRewardedVideo(onRewarded);

    private void Show(BannerKind kind)
    {
        CurrentBanner = kind;
        Provider.ShowBanner(kind);
    }
}
