/*
 * Drives the menu scene through simulated time and checks what it shows, stores, logs and asks of
 * the ad and page services. What the scene does at start depends on stored preferences and on
 * static switches of MainMenuController, so tests set both before starting it. Most then click
 * real buttons by scene path, while some call the menu's methods directly. Delays are checked from
 * both sides: a state is still absent just before its moment and present just after, so changing a
 * delay in the menu means changing the run times here.
 */
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Menu;
using Shadowstep.Game.Platform.Tween;
using Shadowstep.Game.Platform.Web;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Menu;

/// <summary>Scene 0 on the real file: start-up, main menu, level selection, settings, rate-us and level loading.</summary>
public sealed class MenuTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private UiButton Button(string path) => _run.Runner.Component<UiButton>(path);

    /// <summary>
    /// Reads the button's interactable flag, not whether it is visible, so it also works while the
    /// level panel is hidden.
    /// </summary>
    private bool LevelPlayable(int n) => Button($"/Mainmenu/LSPanel/Levels/Level{n}").interactable;

    /// <summary>
    /// Starts the menu straight on level selection, past the timed start-up. Preferences must be
    /// written before this call. With rated set, the rate-us offer stays away; without it, a count
    /// of one, three or six unlocked levels can bring the offer up over the selection.
    /// </summary>
    private void OpenOnLevelSelection(bool rated = false)
    {
        if (rated) _run.Runtime.Prefs.SetInt(PrefKeys.RatePanel, 1);
        MainMenuController.selectionshow = true;
        _run.Start(0);
    }

    [Fact]
    public void The_start_up_toggles_the_fade_at_its_five_moments_and_shows_the_menu_at_twelve_seconds()
    {
        _run.Runner.Load(0);
        var fade = _run.Runner.Component<UiTween>("/StartupFade");
        var toggles = new List<double>();
        // Read before the first step, so a toggle made during that step is noticed and recorded as
        // 0.0.
        bool wasOpen = fade.IsOpen;
        // -1 means not seen yet, so only the first frame of each change is kept. A change that
        // never comes leaves -1, which fails the comparison below.
        double disclaimerHiddenAt = -1, menuShownAt = -1;
        // Runs one second past the last expected toggle, so that a sixth one would be caught.
        while (_run.Runtime.Time.RealTime < 13f)
        {
            _run.Runner.Step();
            double now = _run.Runtime.Time.RealClock;
            if (fade.IsOpen != wasOpen) toggles.Add(now);
            wasOpen = fade.IsOpen;
            if (disclaimerHiddenAt < 0 && !_run.IsShown("/Startup/Disclaimer")) disclaimerHiddenAt = now;
            if (menuShownAt < 0 && _run.IsShown("/Mainmenu/MMPanel")) menuShownAt = now;
        }
        // Rounding to a tenth absorbs the frame on which a timer happens to fire: 5.02 still
        // counts as 5, while 5.1 does not.
        Assert.Equal(new[] { 0.0, 5, 6, 10, 12 }, toggles.Select(t => Math.Round(t, 1)));
        Assert.Equal(6.0, Math.Round(disclaimerHiddenAt, 1));
        Assert.Equal(12.0, Math.Round(menuShownAt, 1));
        Assert.False(_run.IsShown("/Startup"));
        Assert.True(_run.IsShown("/Mainmenu/MMPanel/PlayButton"));
        // Single throws unless there is exactly one request, so this also rules out any other ad
        // during start-up.
        Assert.Equal("banner", _run.Ads.Requests.Single());
    }

    [Fact]
    public void A_fresh_install_offers_only_level_one_and_shows_high_quality_as_the_current_setting()
    {
        OpenOnLevelSelection();
        Assert.True(LevelPlayable(1));
        // Range takes a start and a count, so this covers levels 2 to 10.
        Assert.All(Enumerable.Range(2, 9), n => Assert.False(LevelPlayable(n)));
        Assert.False(Button("/Mainmenu/SettingsPanel/HighButton").interactable);
        Assert.True(Button("/Mainmenu/SettingsPanel/LowButton").interactable);
        Assert.Equal(1, _run.Runtime.Prefs.GetInt(PrefKeys.Graphics));
    }

    /// <summary>
    /// A stored 4 opens levels 1 to 4 and keeps 5 to 10 shut. A stored 25 exceeds the ten levels
    /// and must simply open them all.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(25, 10)]
    public void The_stored_count_makes_that_many_levels_playable(int stored, int playable)
    {
        _run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, stored);
        OpenOnLevelSelection();
        Assert.All(Enumerable.Range(1, 10), n => Assert.Equal(n <= playable, LevelPlayable(n)));
    }

    /// <summary>
    /// The first three rows are the counts that bring the offer. Each later row breaks one
    /// condition: a count of 4, a player who has rated, and the static switch turned off.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, true)]
    [InlineData(3, false, true, true)]
    [InlineData(6, false, true, true)]
    [InlineData(4, false, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(3, false, false, false)]
    public void Returning_from_a_level_offers_rate_us_only_at_one_three_or_six_levels_until_rated(int unlocked, bool rated, bool showRateUs, bool offered)
    {
        _run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, unlocked);
        if (rated) _run.Runtime.Prefs.SetInt(PrefKeys.RatePanel, 1);
        MainMenuController.ShowRateUs = showRateUs;
        OpenOnLevelSelection();
        Assert.True(_run.IsShown("/Mainmenu/LSPanel"));
        Assert.False(_run.IsShown("/Startup"));
        Assert.False(_run.IsShown("/StartupFade"));
        Assert.Equal(offered, _run.IsShown("/Mainmenu/RateUsPanel"));
    }

    [Fact]
    public void Returning_on_level_selection_skips_the_main_menu_animations()
    {
        OpenOnLevelSelection();
        _run.Runner.RunSeconds(2f);
        Assert.False(_run.IsShown("/Mainmenu/MMPanel"));
        // ActiveSelf is the button's own flag. IsShown would be false anyway under the hidden
        // panel, so only this proves the button itself was not switched on.
        Assert.False(_run.Runner.Object("/Mainmenu/MMPanel/PlayButton").ActiveSelf);
        Assert.True(_run.IsShown("/Mainmenu/LSPanel/Levels/Level1"));
    }

    [Fact]
    public void Play_reaches_level_selection_after_five_seconds_and_back_returns_after_one()
    {
        _run.Start(0);
        // The menu appears at twelve seconds, so thirteen leaves its Play button ready to click.
        _run.Runner.RunSeconds(13f);
        Assert.True(_run.Runner.ClickButton("/Mainmenu/MMPanel/PlayButton"));
        _run.Runner.RunSeconds(1.05f);
        Assert.True(_run.IsShown("/Mainmenu/LoadingPanel"));
        Assert.False(_run.IsShown("/Mainmenu/MMPanel"));
        // 1.05 + 3.85 puts the clock at 4.9 s after the click, just short of the five-second
        // switch; the next 0.1 s reaches it.
        _run.Runner.RunSeconds(3.85f);
        Assert.False(_run.IsShown("/Mainmenu/LSPanel"));
        _run.Runner.RunSeconds(0.1f);
        Assert.True(_run.IsShown("/Mainmenu/LSPanel"));
        Assert.False(_run.IsShown("/Mainmenu/LoadingPanel"));

        _run.Runner.RunSeconds(1f);
        Assert.True(_run.Runner.ClickButton("/Mainmenu/LSPanel/BackButton"));
        // The same bracketing for the way back: still on level selection at 0.95 s, on the main
        // menu at 1.05 s.
        _run.Runner.RunSeconds(0.95f);
        Assert.True(_run.IsShown("/Mainmenu/LSPanel"));
        _run.Runner.RunSeconds(0.1f);
        Assert.False(_run.IsShown("/Mainmenu/LSPanel"));
        Assert.True(_run.IsShown("/Mainmenu/MMPanel"));
        _run.Runner.RunSeconds(1f);
        Assert.True(_run.IsShown("/Mainmenu/MMPanel/PlayButton"));
    }

    [Fact]
    public void A_level_button_asks_for_an_interstitial_one_frame_after_its_click()
    {
        _run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3);
        // Three unlocked levels is one of the counts that triggers the rate-us offer, so the
        // player is marked as having rated.
        OpenOnLevelSelection(rated: true);
        // Drops whatever opening the menu requested, leaving only the requests that follow the key
        // press.
        _run.Ads.Requests.Clear();
        _run.Runtime.Input.PressKey(Shadowstep.Engine.Input.Key.Digit3);
        _run.Runner.Step();
        _run.Runtime.Input.ReleaseKey(Shadowstep.Engine.Input.Key.Digit3);
        // The key goes down in one frame and up in the next. After this second frame the fade is
        // open but no ad has been asked for; the request comes on the third.
        _run.Runner.Step();
        Assert.True(_run.Runner.Component<UiTween>("/Mainmenu/FadePanel").IsOpen);
        Assert.Empty(_run.Ads.Requests);
        _run.Runner.Step();
        Assert.Equal(new[] { "interstitial" }, _run.Ads.Requests);
    }

    [Fact]
    public void Pressing_level_three_reports_its_start_after_sixteen_seconds_then_loads_it()
    {
        _run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3);
        OpenOnLevelSelection(rated: true);
        _run.Runner.RunSeconds(1f);
        Assert.True(_run.Runner.ClickButton("/Mainmenu/LSPanel/Levels/Level3"));
        _run.Runner.RunSeconds(1.05f);
        Assert.True(_run.IsShown("/Mainmenu/LoadingPanel"));
        Assert.False(_run.IsShown("/Mainmenu/LSPanel"));
        // 1.05 + 14.9 is 15.95 s after the click, so nothing may be reported yet. Another 0.1 s
        // passes sixteen, and both the event and the new scene must be there.
        _run.Runner.RunSeconds(14.9f);
        Assert.Empty(_run.Events("Started"));
        _run.Runner.RunSeconds(0.1f);
        Assert.Equal("Level3", _run.Events("Started").Single().Value);
        Assert.Equal(3, _run.Scene.Number);
    }

    [Fact]
    public void The_quality_chosen_in_the_menu_reaches_the_next_levels_sun()
    {
        OpenOnLevelSelection(rated: true);
        _run.Menu.Settings();
        Assert.True(_run.Runner.ClickButton("/Mainmenu/SettingsPanel/LowButton"));
        // The fallback of 1 means a choice that was never stored would read as high quality and
        // fail here.
        Assert.Equal(0, _run.Runtime.Prefs.GetInt(PrefKeys.Graphics, 1));
        Assert.False(Button("/Mainmenu/SettingsPanel/LowButton").interactable);
        Assert.True(Button("/Mainmenu/SettingsPanel/HighButton").interactable);
        Assert.True(_run.Runner.ClickButton("/Mainmenu/SettingsPanel/CloseButton"));
        _run.Runner.RunSeconds(0.5f);

        Assert.True(_run.Runner.ClickButton("/Mainmenu/LSPanel/Levels/Level1"));
        // Loading takes sixteen seconds from the click, so this ends just inside level one.
        _run.Runner.RunSeconds(16.1f);
        Assert.Equal(1, _run.Scene.Number);
        // The level gets one more frame to apply the stored quality before its sun is read.
        _run.Runner.Step();
        Assert.Equal(LightShadows.None, _run.Runner.Component<Light>("/Sun").shadows);
    }

    [Fact]
    public void Volume_and_camera_settings_are_kept_under_their_own_keys_and_heard_or_used_without_touching_quality()
    {
        OpenOnLevelSelection(rated: true);
        _run.Menu.Settings();
        _run.Runner.RunSeconds(0.5f);
        // Each click moves the volume by 0.1, so three take it from 1 to 0.7. The four sensitivity
        // clicks below go from 1 to 1.4 in the same way.
        for (int i = 0; i < 3; i++) Assert.True(_run.Runner.ClickButton("/Mainmenu/SettingsPanel/VolumeDownButton"));
        for (int i = 0; i < 4; i++) Assert.True(_run.Runner.ClickButton("/Mainmenu/SettingsPanel/SensitivityUpButton"));
        Assert.True(_run.Runner.ClickButton("/Mainmenu/SettingsPanel/InvertButton"));

        Assert.Equal(0.7f, _run.Runtime.Prefs.GetFloat(PrefKeys.SoundVolume, 1f), 4);
        Assert.Equal(0.7f, _run.Runtime.Audio.MasterVolume, 4);
        Assert.Equal("70%", _run.Text("/Mainmenu/SettingsPanel/VolumeValue"));
        Assert.Equal("140%", _run.Text("/Mainmenu/SettingsPanel/SensitivityValue"));
        Assert.Equal("INVERTED: ON", _run.Text("/Mainmenu/SettingsPanel/InvertButton/Label"));
        // Quality must still read as high, whether nothing was stored or a 1 was, which shows the
        // other settings did not write over its key.
        Assert.Equal(1, _run.Runtime.Prefs.GetInt(PrefKeys.Graphics, 1));
        Assert.False(Button("/Mainmenu/SettingsPanel/HighButton").interactable);

        // A fresh run hears the stored volume at once; the next level's camera takes sensitivity and invert.
        var (again, _) = GameSetup.Create(new Shadowstep.Engine.Core.RuntimeOptions { DataFolder = _run.DataFolder });
        // The second runtime shares only the data folder with the first, so 0.7 has to come from
        // the stored preference.
        Assert.Equal(0.7f, again.Audio.MasterVolume, 4);
        Assert.True(_run.Runner.ClickButton("/Mainmenu/SettingsPanel/CloseButton"));
        _run.Start(1);
        var camera = _run.Runner.Component<Shadowstep.Game.Platform.ThirdPerson.ThirdPersonCamera>("/PlayerCamera");
        Assert.Equal(1.4f, camera.sensitivity, 4);
        Assert.True(camera.invertPitch);
    }

    /// <summary>
    /// A negative volume is raised to 0 and a value within range passes unchanged. NaN needs a rule
    /// of its own because it fails every ordering comparison and would slip through a plain clamp;
    /// it becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.35f, 0.35f)]
    public void A_stored_volume_is_read_back_within_its_range(float stored, float read)
    {
        _run.Runtime.Prefs.SetFloat(PrefKeys.SoundVolume, stored);
        Assert.Equal(read, PlayerSettings.Volume(_run.Runtime.Prefs), 4);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_says_so_for_a_while()
    {
        OpenOnLevelSelection(rated: true);
        _run.Platform.CanOpenPages = false;
        _run.Menu.More();
        Assert.True(_run.IsShown("/Mainmenu/PageError"));
        // Waits by the menu's own constant plus a tenth, so the test follows if the display time
        // is changed.
        _run.Runner.RunSeconds(MainMenuController.PageErrorSeconds + 0.1f);
        Assert.False(_run.IsShown("/Mainmenu/PageError"));
        _run.Platform.CanOpenPages = true;
        // The message has already gone, so this checks that a page which does open does not bring
        // it back.
        _run.Menu.More();
        Assert.False(_run.IsShown("/Mainmenu/PageError"));
    }

    [Fact]
    public void Rate_opens_the_store_page_once_and_the_offer_is_never_made_again()
    {
        // A fresh install has one level unlocked, one of the counts that brings the offer, so no
        // preference is needed.
        OpenOnLevelSelection();
        Assert.True(_run.IsShown("/Mainmenu/RateUsPanel"));
        Assert.True(_run.Runner.ClickButton("/Mainmenu/RateUsPanel/RateNowButton"));
        Assert.Equal(new[] { _run.Menu.rateUrl }, _run.Platform.OpenedUrls);
        Assert.Equal(1, _run.Runtime.Prefs.GetInt(PrefKeys.RatePanel));
        Assert.False(MainMenuController.ShowRateUs);
        _run.Runner.RunSeconds(0.5f);
        Assert.False(_run.IsShown("/Mainmenu/RateUsPanel"));

        // Rating turned this switch off. Turning it on again leaves the stored rated flag as the
        // only thing that can hold the offer back after the restart.
        MainMenuController.ShowRateUs = true;
        _run.Start(0);
        Assert.False(_run.IsShown("/Mainmenu/RateUsPanel"));
    }

    /// <summary>
    /// Three pages are tried: the scene's own address opens, while a file address and a plain http
    /// one are each refused with a log line. Refusals must not reach the platform, so just one
    /// address is recorded there.
    /// </summary>
    [Fact]
    public void Pages_open_only_at_secure_addresses()
    {
        OpenOnLevelSelection();
        _run.Menu.More();
        _run.Menu.moreGamesUrl = "file:///etc/passwd";
        _run.Menu.More();
        _run.Menu.privacyPolicyUrl = "http://shadowstep.example/privacy";
        _run.Menu.PrivacyPolicy();
        Assert.Equal(new[] { "https://shadowstep.example/store/studio" }, _run.Platform.OpenedUrls);
        Assert.Equal(2, _run.Log.Lines.Count(l => l.Contains("refused to open")));
    }

    /// <summary>
    /// The check is stricter than a general address parser: the scheme must be in lower case,
    /// something must follow it, and a line break anywhere refuses the whole text. Null and empty
    /// give false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("https://shadowstep.example/privacy", true)]
    [InlineData("HTTPS://shadowstep.example/", false)]
    [InlineData("http://shadowstep.example/", false)]
    [InlineData("https://", false)]
    [InlineData("https://shadowstep.example/\n--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_addresses_are_allowed(string? url, bool allowed) => Assert.Equal(allowed, UrlOpener.IsAllowed(url));

    [Fact]
    public void A_rewarded_video_that_pays_out_reapplies_the_stored_count_and_writes_nothing()
    {
        _run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, 2);
        OpenOnLevelSelection();
        // Shut by hand although the stored count allows it, so finding it open later proves that
        // the reward applied the count again.
        Button("/Mainmenu/LSPanel/Levels/Level2").interactable = false;
        _run.Menu.RewardClick();
        Assert.Equal("rewarded video", _run.Ads.Requests.Last());
        // Plays the part of the ad service paying out, since the click itself only files the
        // request.
        _run.Ads.PendingReward!();
        Assert.True(LevelPlayable(2));
        // The reward restores what the stored 2 allows and grants nothing more, so level 3 stays
        // shut and the count stays 2.
        Assert.False(LevelPlayable(3));
        Assert.Equal(2, _run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }
}
