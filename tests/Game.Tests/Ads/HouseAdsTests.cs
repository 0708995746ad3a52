/*
 * Tests the game's house ads and its analytics by playing the real scenes through a GameRun. The
 * constructor puts a HouseAdProvider into the run's AdvertisingLayer; tests then ask that layer
 * for banners, interstitials or rewarded videos and read the result from the HouseAdOverlay in the
 * scene. Buttons are clicked by their scene path, so renaming an object breaks these tests. The
 * last two tests check the default analytics file and the event sent at level start.
 */
using System.Text.Json;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Game.Ads;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.Analytics;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Ads;

/// <summary>Our own ads over the real scenes, and the analytics file.</summary>
public sealed class HouseAdsTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly AdvertisingLayer _ads;

    public HouseAdsTests()
    {
        _ads = AdvertisingLayer.Of(_run.Runtime);
        _ads.Provider = new HouseAdProvider(_run.Runtime);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up by path on each use, because a newly started scene has a different overlay object.
    /// </summary>
    private HouseAdOverlay Overlay => _run.Runner.Component<HouseAdOverlay>("/" + HouseAdOverlay.ObjectName);

    [Fact]
    public void One_banner_is_up_at_a_time_and_a_new_scene_gets_its_own_overlay()
    {
        _run.Start(1);
        _ads.ShowBanner();
        Assert.Equal(BannerKind.Normal, Overlay.Banner);
        // No hide call comes first: showing one kind has to replace the other, both on the overlay
        // and in the layer's own record.
        _ads.ShowLargeBanner();
        Assert.Equal(BannerKind.Large, Overlay.Banner);
        Assert.Equal(BannerKind.Large, _ads.CurrentBanner);
        _ads.HideAllBanners();
        Assert.Equal(BannerKind.None, Overlay.Banner);

        // Held in a variable, because Overlay will find the new scene's object after the next
        // Start.
        var first = Overlay;
        _run.Start(2);
        _ads.ShowBanner();
        Assert.NotSame(first, Overlay);
        Assert.Equal(BannerKind.Normal, Overlay.Banner);
        Assert.Equal(0, _ads.Consent);
    }

    [Fact]
    public void An_interstitial_over_a_frozen_level_lets_the_game_buttons_work_and_closes_itself()
    {
        _run.Start(1);
        // Three kills complete the level, which freezes time and brings up the interstitial and
        // the large banner within the next 1.5 s.
        for (int i = 0; i < 3; i++) _run.Manager.EnemyKilled();
        _run.Runner.RunSeconds(1.5f);
        Assert.True(Overlay.IsInterstitialShown);
        Assert.Equal(BannerKind.Large, Overlay.Banner);

        // With a display time of D, this point is D + 0.5 s after the kills and the ad is still
        // up, so it appeared more than 0.5 s after them. One second later it must be gone.
        _run.Runner.RunSeconds(HouseAdOverlay.InterstitialSeconds - 1f);
        Assert.True(Overlay.IsInterstitialShown);
        _run.Runner.RunSeconds(1f);
        Assert.False(Overlay.IsInterstitialShown);
        // The time scale is still zero, so the ad's countdown must run in real time; a scaled one
        // would never end here.
        Assert.Equal(0f, _run.Runtime.Time.TimeScale);

        _ads.ShowInterstitial();
        // The ad is showing again, and the game's own button must still take the click, exactly
        // once.
        Assert.True(_run.Runner.ClickButton("/UIController/LevelCompletePanel/NextButton"));
        Assert.Single(_run.Events("Next"));
    }

    [Fact]
    public void The_interstitial_skips_with_its_button_or_key()
    {
        _run.Start(1);
        _ads.ShowInterstitial();
        _run.Runner.TapKey(Key.Tab);
        Assert.False(Overlay.IsInterstitialShown);
        _ads.ShowInterstitial();
        Assert.True(_run.Runner.ClickButton("/HouseAds/Interstitial/Card/Skip"));
        Assert.False(Overlay.IsInterstitialShown);
    }

    [Fact]
    public void The_rewarded_video_is_an_opaque_modal_card_nothing_under_which_takes_input()
    {
        _run.Start(0);
        _run.Runner.RunSeconds(12.6f);
        Assert.True(_run.Runner.ClickButton("/Mainmenu/MMPanel/RewardButton"));
        Assert.True(Overlay.IsRewardedVideoShown);
        // An alpha of 1 means nothing of the menu shows through the card.
        Assert.Equal(1f, _run.Runner.Component<Shadowstep.Engine.UI.UiImage>("/HouseAds/RewardedVideo/Card").color.A);

        Assert.False(_run.Runner.ClickButton("/Mainmenu/MMPanel/PlayButton"));
        Assert.False(_run.Runner.ClickButton("/Mainmenu/MMPanel/MoreButton"));
        _run.Runner.TapKey(Key.Enter);
        // Gives a game start that slipped past the card time to show itself; the menu must still
        // be up and the loading panel hidden.
        _run.Runner.RunSeconds(1.5f);
        Assert.True(_run.IsShown("/Mainmenu/MMPanel"));
        Assert.False(_run.IsShown("/Mainmenu/LoadingPanel"));
        Assert.True(_run.Runner.ClickButton("/HouseAds/RewardedVideo/Card/Close"));
        // The same button that refused the click now accepts it, so the card was what blocked it.
        Assert.True(_run.Runner.ClickButton("/Mainmenu/MMPanel/PlayButton"));
    }

    [Fact]
    public void A_rewarded_video_pays_out_after_its_countdown_unless_closed_first()
    {
        _run.Start(1);
        int rewards = 0;
        _ads.ShowRewardedVideo(() => rewards++);
        // The two runs end 0.1 s before and 0.1 s after the countdown, which pins the payout to
        // its end.
        _run.Runner.RunSeconds(HouseAdOverlay.RewardSeconds - 0.1f);
        Assert.Equal(0, rewards);
        _run.Runner.RunSeconds(0.2f);
        Assert.Equal(1, rewards);
        Assert.False(Overlay.IsRewardedVideoShown);

        _ads.ShowRewardedVideo(() => rewards++);
        Assert.True(_run.Runner.ClickButton("/HouseAds/RewardedVideo/Card/Close"));
        // Runs past a full countdown after closing, so a timer that was left running would raise
        // the count to 2.
        _run.Runner.RunSeconds(HouseAdOverlay.RewardSeconds + 1f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_default_analytics_sink_appends_one_json_line_per_event_in_the_data_folder()
    {
        // A separate runtime on the same data folder, left with its default sink.
        var runtime = new Runtime(new RuntimeOptions { DataFolder = _run.DataFolder });
        var service = AnalyticsService.Of(runtime);
        Assert.IsType<JsonLinesAnalyticsSink>(service.Sink);
        service.Send(AnalyticsCallings.EventName, "Completed", "Level2");
        // The quotes and the line break must be escaped in the file; a raw line break would split
        // this event and give three lines.
        service.Send(AnalyticsCallings.EventName, "Next", "say \"hi\"\n");

        var path = Path.Combine(_run.DataFolder, JsonLinesAnalyticsSink.FileName);
        // Each line is a JSON object from its first byte: no byte-order mark in front of the first one.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("LevelProgression", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("Next", second.RootElement.GetProperty("parameter").GetString());
        Assert.Equal("say \"hi\"\n", second.RootElement.GetProperty("value").GetString());
        Assert.True(DateTimeOffset.TryParse(second.RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void The_level_start_call_sends_the_fixed_start_event()
    {
        _run.Start(1);
        _run.Runner.Object("/GameManager").AddComponent<AnalyticsCallings>().LevelStartCall();
        // Single also fails if starting the level had already sent an event of its own.
        Assert.Equal(new AnalyticsEvent("LevelProgression", "Started", "Level1"), _run.Analytics.Events.Single());
    }
}
