/*
 * Takes the main menu through its settings, reward card and loading screen in one test, saving a
 * frame of each. Pixels turns an element's layout into a frame rectangle, and counting colours
 * inside it tells what is really painted there. The stages share one running menu, so each panel
 * is closed before the next button is clicked.
 */
using Raylib_cs;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Ads;

namespace Shadowstep.Desktop.Tests;

/// <summary>The main menu's panels in the real window: the settings with the chosen quality, the modal reward card and the loading screen.</summary>
public sealed class MenuPictureTests : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly HeadlessRunner _runner;

    public MenuPictureTests() => _runner = _game.Runner;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The height ratio scales both axes: in a frame twice the reference height, an element at X
    /// 100 starts at pixel 200. Fractions are cut off.
    /// </summary>
    private (int Left, int Top, int Width, int Height) Pixels(string path, FramePicture frame)
    {
        var rect = _runner.Component<UiRect>(path).Layout();
        float scale = frame.Height / UiCanvas.ReferenceHeight;
        return ((int)(rect.X * scale), (int)(rect.Y * scale), (int)(rect.Width * scale), (int)(rect.Height * scale));
    }

    private static bool Orange(Color c) => c.R > 200 && c.G is > 120 and < 200 && c.B < 110;

    [Fact]
    public void The_settings_show_the_chosen_quality_as_chosen_and_the_reward_card_hides_the_menu()
    {
        _runner.Load(0);
        _runner.RunSeconds(13f);
        _game.Shot("menu");
        Assert.True(_runner.ClickButton("/Mainmenu/MMPanel/SettingsButton"));
        _runner.RunSeconds(0.6f);
        using (var settings = new FramePicture(_game.Shot("settings")))
        {
            // The chosen option is ringed in the badge colour; the other, merely available, is not.
            var high = Pixels("/Mainmenu/SettingsPanel/HighButton", settings);
            var low = Pixels("/Mainmenu/SettingsPanel/LowButton", settings);
            // Left of the key badge, which sits in the top right corner.
            Assert.True(settings.Count(high.Left, high.Top, high.Width * 2 / 3, high.Height, Orange) > 40);
            // The limits of 40 and 10 leave a gap, so a few stray orange pixels do not decide the
            // result.
            Assert.True(settings.Count(low.Left, low.Top, low.Width * 2 / 3, low.Height, Orange) < 10);
            var card = Pixels("/Mainmenu/SettingsPanel/Card", settings);
            var adBanner = Pixels("/HouseAds/Banner", settings);
            // Y grows downwards, so the card's bottom edge may touch the banner's top but not pass
            // it.
            Assert.True(card.Top + card.Height <= adBanner.Top, "the settings card runs under the ad banner");
        }
        Assert.True(_runner.ClickButton("/Mainmenu/SettingsPanel/CloseButton"));
        _runner.RunSeconds(0.6f);

        Assert.True(_runner.ClickButton("/Mainmenu/MMPanel/RewardButton"));
        _runner.RunSeconds(0.2f);
        using (var reward = new FramePicture(_game.Shot("reward-card")))
        {
            // Under the opaque card the orange PLAY button is gone; under the dim the buttons below are darkened.
            var card = Pixels("/HouseAds/RewardedVideo/Card", reward);
            var play = Pixels("/Mainmenu/MMPanel/PlayButton", reward);
            int bottom = play.Top + play.Height;
            // The strip has the button's width and runs from the card's middle to the button's
            // bottom. With a card at 100, 300 high, and a button ending at 410, it starts at 250
            // and covers 160 rows.
            Assert.True(reward.Count(play.Left, card.Top + card.Height / 2, play.Width, bottom - card.Top - card.Height / 2, Orange) == 0);
            var more = Pixels("/Mainmenu/MMPanel/MoreButton", reward);
            // Not one pixel may exceed a channel sum of 300, so the button's label has to be
            // dimmed too; a grey of 100, 100, 100 just passes.
            Assert.True(reward.Count(more.Left, more.Top, more.Width, more.Height, c => c.R + c.G + c.B > 300) == 0);
        }
        Assert.True(_runner.ClickButton("/HouseAds/RewardedVideo/Card/Close"));

        Assert.True(_runner.ClickButton("/Mainmenu/MMPanel/PlayButton"));
        _runner.RunSeconds(1.5f);
        // The banner is asked for explicitly, and a step is run before the picture and the layout
        // comparison.
        AdvertisingLayer.Of(_game.Runtime).ShowBanner();
        _runner.Step();
        using var loading = new FramePicture(_game.Shot("loading"));
        var hints = _runner.Component<UiRect>("/Mainmenu/LoadingPanel/hints").Layout();
        var banner = _runner.Component<UiRect>("/HouseAds/Banner").Layout();
        // Both rectangles are in the same layout units, so they are compared without scaling to
        // pixels.
        Assert.True(hints.Y + hints.Height <= banner.Y, $"hints end at {hints.Y + hints.Height}, the banner starts at {banner.Y}");
    }
}
