/*
 * Drives levels without a window through a GameRun and checks what the screen shows, what is saved
 * and what the ads and analytics were told. Tests load a level, advance it with RunSeconds or
 * Step, act through a button path, a key or a manager call, then read panels, prefs, clocks and
 * recorded requests. Delays are checked from both sides, just before and just after the moment, so
 * the run times within a test add up. RunSeconds goes on while the level is frozen, so the scaled
 * clock is what tells whether play moved. MainMenuController.selectionshow is static and outlives
 * a scene load, which carries the choice of menu screen.
 */
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Level;
using Shadowstep.Game.Menu;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.Tests.Level;

/// <summary>The level loop on the real scene files: opening, results, the ways out, pause and the freeze.</summary>
public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own run
    /// and prefs start without what another case saved.
    /// </summary>
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A kill level by its kills; any other as its goal's trigger does.</summary>
    private void CompleteLevel()
    {
        // Completion fires when the kill count equals levelEnemies, so the loop must start from a
        // level with no kills yet; one counted earlier would make it overshoot.
        if (_run.Manager.allKilledComplete)
            for (int i = 0; i < _run.Manager.levelEnemies; i++) _run.Manager.EnemyKilled();
        else
            _run.Manager.LevelComplete_Direct(1);
        // The argument 1 above is a delay in seconds, and the kill route waits as long; 1.05 s
        // steps just past it, so callers find the result panel open and play frozen.
        _run.Runner.RunSeconds(1.05f);
    }

    [Fact]
    public void A_fresh_install_starts_level_one_with_one_hundred_cash_and_soft_sun_shadows()
    {
        _run.Start(1);
        Assert.Equal(100f, _run.Manager.cashEarned);
        Assert.Equal("100$", _run.Text("/UIController/HUD/CashCounter/Value"));
        Assert.Equal(LightShadows.Soft, _run.Runner.Component<Light>("/Sun").shadows);
        // The starting 100 is shown without having been written, so a missing key must go on
        // meaning 100 rather than zero.
        Assert.False(_run.Runtime.Prefs.HasKey(PrefKeys.CashEarned));
        Assert.Equal(1024, _run.Runtime.Display.RequestedWidth);
        Assert.True(_run.Runtime.Display.RequestedFullScreen);
        // Single also fails on a second request, so opening a level may ask the ads for this one
        // thing and nothing more.
        Assert.Equal("hide banners", _run.Ads.Requests.Single());
    }

    [Fact]
    public void The_opening_shows_the_title_then_hands_over_to_the_tutorial_after_five_seconds()
    {
        _run.Start(1);
        var camera = _run.Runner.Component<Camera>("/PlayerCamera");
        Assert.True(_run.IsShown("/UIController/LevelTitle"));
        Assert.True(_run.IsShown("/UIController/FadePanel"));
        Assert.Equal(1f, _run.Runtime.Time.TimeScale);

        // Times count from the start: 2.55 s here, then 4.95 s and 5.05 s, which brackets the
        // hand-over at five seconds.
        _run.Runner.RunSeconds(2.55f);
        // Looks at the tween's IsOpen instead of IsShown because a closing panel can stay visible
        // until its animation ends.
        Assert.False(_run.Runner.Component<UiTween>("/UIController/LevelTitle").IsOpen);
        _run.Runner.RunSeconds(2.4f);
        Assert.False(_run.IsShown("/UIController/TutorialIntroPanel"));
        Assert.False(camera.Enabled);

        _run.Runner.RunSeconds(0.1f);
        Assert.True(_run.IsShown("/UIController/TutorialIntroPanel"));
        Assert.True(camera.Enabled);
        Assert.False(_run.Runner.Component<UiTween>("/UIController/FadePanel").IsOpen);
        Assert.True(_run.Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton"));
        _run.Runner.RunSeconds(0.5f);
        Assert.False(_run.IsShown("/UIController/TutorialIntroPanel"));
    }

    [Fact]
    public void A_level_with_intro_cut_scenes_starts_the_first_after_five_seconds_instead_of_the_tutorial()
    {
        _run.Runner.Load(1);
        // The recorder goes onto the manager's object before any time is run, so it is in place
        // well before the five-second mark when the manager chooses between cut scene and
        // tutorial.
        var cutScenes = _run.Runner.Object("/GameManager").AddComponent<RecordingCutScenes>();
        _run.Runner.RunSeconds(4.95f);
        Assert.Empty(cutScenes.Started);
        _run.Runner.RunSeconds(0.1f);
        // Comparing the whole list proves that cut scene 0 was started once and that no other
        // followed it.
        Assert.Equal(new[] { 0 }, cutScenes.Started);
        Assert.False(_run.IsShown("/UIController/TutorialIntroPanel"));
        Assert.False(_run.Runner.Component<UiTween>("/UIController/LevelTitle").IsOpen);
    }

    /// <summary>
    /// Cases are level played, highest level stored, and value expected afterwards. Level 3 with 3
    /// stored is the newest, so 4 opens; level 1 with 5 stored is a replay and keeps 5; level 10
    /// has no successor and keeps 10. A null stored value means the key is absent, and finishing
    /// level 1 then gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, null, 2)]
    [InlineData(1, 5, 5)]
    [InlineData(3, 3, 4)]
    [InlineData(2, 5, 5)]
    [InlineData(10, 10, 10)]
    public void Completing_a_level_unlocks_the_next_only_when_it_was_the_newest(int level, int? stored, int expected)
    {
        if (stored is int s) _run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, s);
        _run.Start(level);
        CompleteLevel();

        Assert.True(_run.IsShown("/UIController/LevelCompletePanel"));
        Assert.False(_run.IsShown("/UIController/HUD"));
        Assert.DoesNotContain("HEALTH", _run.Runner.VisibleTexts());
        Assert.Equal(0f, _run.Hero.timeScale);
        // The fallback 0 matches none of the expected values, so a key that was never written
        // fails here.
        Assert.Equal(expected, _run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
        // The event carries the unlocked level after completion, not the level played: replaying
        // level 1 with 5 stored reports Level5.
        Assert.Equal("Level" + expected, _run.Events("Completed").Single().Value);
        // Just the last two requests are compared, since opening the level has already asked to
        // hide banners; their order counts.
        Assert.Equal(new[] { "interstitial", "large banner" }, _run.Ads.Requests.TakeLast(2));
    }

    [Fact]
    public void The_freeze_holds_and_the_kill_target_completes_only_on_equality()
    {
        _run.Start(1);
        _run.Manager.EnemyKilled();
        _run.Manager.EnemyKilled();
        // Level 1 asks for three kills. Waiting 1.5 s after the second is longer than the
        // completion delay, so a panel started too early would be open by now.
        _run.Runner.RunSeconds(1.5f);
        Assert.False(_run.IsShown("/UIController/LevelCompletePanel"));

        _run.Manager.EnemyKilled();
        Assert.Equal("3 / 3", _run.Text("/UIController/HUD/KillCounter/Value"));
        _run.Runner.RunSeconds(0.95f);
        Assert.False(_run.IsShown("/UIController/LevelCompletePanel"));
        _run.Runner.RunSeconds(0.1f);
        Assert.True(_run.IsShown("/UIController/LevelCompletePanel"));

        double frozenAt = _run.Runtime.Time.ScaledClock;
        // A fourth kill takes the count past the target of three. It must not complete the level
        // again, which the single Completed event below confirms.
        _run.Manager.EnemyKilled();
        _run.Runner.RunSeconds(2f);
        Assert.Equal(0f, _run.Runtime.Time.TimeScale);
        // The 6 is the number of decimal places compared; the clock must not have moved during the
        // two seconds just run.
        Assert.Equal(frozenAt, _run.Runtime.Time.ScaledClock, 6);
        Assert.True(_run.IsShown("/UIController/LevelCompletePanel"));
        Assert.Single(_run.Events("Completed"));
    }

    [Fact]
    public void Without_the_kill_objective_reaching_the_target_starts_nothing()
    {
        // Level 7 does not have allKilledComplete set, so reaching levelEnemies is no win there,
        // and three seconds is ample for a wrongly started result to appear.
        _run.Start(7);
        for (int i = 0; i < _run.Manager.levelEnemies; i++) _run.Manager.EnemyKilled();
        _run.Runner.RunSeconds(3f);
        Assert.False(_run.IsShown("/UIController/LevelCompletePanel"));
        Assert.Equal(1f, _run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Next_shows_hints_over_the_frozen_level_and_opens_level_selection_eleven_seconds_later()
    {
        _run.Start(2);
        var hints = _run.Runner.Component<hintLoading>("/UIController/LoadingPanel/hints");
        // Three known hints and an index of 0 make the rotation predictable, whatever the scene
        // holds.
        hints.hints = new List<string> { "first", "second", "third" };
        hints.hintsIndex = 0;
        CompleteLevel();
        Assert.True(_run.Runner.ClickButton("/UIController/LevelCompletePanel/NextButton"));
        Assert.Equal("Level3", _run.Events("Next").Single().Value);
        Assert.Equal("hide banners", _run.Ads.Requests.Last());

        _run.Runner.RunSeconds(0.95f);
        Assert.False(_run.IsShown("/UIController/LoadingPanel"));
        _run.Runner.RunSeconds(0.1f);
        Assert.True(_run.IsShown("/UIController/LoadingPanel"));
        // The flag is set before the menu scene loads, because the menu reads it to open level
        // selection instead of the start-up.
        Assert.True(MainMenuController.selectionshow);

        // The level stays frozen, so the hints rotate on real time: in order, the last one stays a period more.
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The loading panel opened about a second after the click, so these reads fall at
            // 4.05, 7.05 and 10.05 s, each just past a hint change or where one would come.
            _run.Runner.RunSeconds(3f);
            shown.Add(_run.Text("/UIController/LoadingPanel/hints/HintText"));
        }
        Assert.Equal(0f, _run.Runtime.Time.TimeScale);
        Assert.Equal(new[] { "second", "third", "third" }, shown);

        // From the click this reaches 10.95 s, still in level 2; the next 0.1 s crosses eleven
        // seconds and loads scene 0, the menu.
        _run.Runner.RunSeconds(0.9f);
        Assert.Equal(2, _run.Scene.Number);
        _run.Runner.RunSeconds(0.1f);
        Assert.Equal(0, _run.Scene.Number);
        // The menu scene has just been loaded, and one frame lets its own scripts choose the panel
        // to show.
        _run.Runner.Step();
        Assert.True(_run.IsShown("/Mainmenu/LSPanel"));
        Assert.False(_run.IsShown("/Startup"));
        Assert.True(_run.Runner.Component<Shadowstep.Engine.UI.UiButton>("/Mainmenu/LSPanel/Levels/Level3").interactable);
        Assert.False(_run.Runner.Component<Shadowstep.Engine.UI.UiButton>("/Mainmenu/LSPanel/Levels/Level4").interactable);
    }

    [Fact]
    public void Next_after_the_last_level_returns_to_the_start_up_after_eight_seconds()
    {
        // With 10 already stored there is no next level to select, so the flag stays false and the
        // menu opens on its start-up screen.
        _run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, 10);
        _run.Start(10);
        CompleteLevel();
        Assert.True(_run.Runner.ClickButton("/UIController/LevelCompletePanel/NextButton"));
        _run.Runner.RunSeconds(8.9f);
        Assert.Equal(10, _run.Scene.Number);
        _run.Runner.RunSeconds(0.2f);
        Assert.Equal(0, _run.Scene.Number);
        _run.Runner.Step();
        Assert.False(MainMenuController.selectionshow);
        Assert.True(_run.IsShown("/Startup/Disclaimer"));
        Assert.False(_run.IsShown("/Mainmenu"));
        Assert.Equal(10, _run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }

    [Fact]
    public void Pause_holds_through_the_hero_and_resume_lets_play_go_on()
    {
        _run.Start(1);
        _run.PlayPastOpening();
        Assert.True(_run.Runner.ClickButton("/UIController/HUD/Controls/PauseButton"));
        double pausedAt = _run.Runtime.Time.ScaledClock;
        _run.Runner.RunSeconds(2f);
        // Two seconds were run and the scaled clock stood still, which shows that the pause stops
        // game time and not merely the controls.
        Assert.Equal(pausedAt, _run.Runtime.Time.ScaledClock, 6);
        Assert.True(_run.IsShown("/UIController/PausePanel"));
        Assert.False(_run.IsShown("/UIController/HUD/Controls"));
        // Pausing hides the controls but leaves the rest of the HUD, unlike a result, which hides
        // the whole HUD.
        Assert.True(_run.IsShown("/UIController/HUD/CashCounter"));
        Assert.Equal("large banner", _run.Ads.Requests.Last());

        Assert.True(_run.Runner.ClickButton("/UIController/PausePanel/ResumeButton"));
        _run.Runner.RunSeconds(1f);
        // One second was run; asking for 0.9 leaves room for the few frames before play picks up
        // again.
        Assert.True(_run.Runtime.Time.ScaledClock > pausedAt + 0.9);
        Assert.True(_run.IsShown("/UIController/HUD/Controls"));
        Assert.False(_run.IsShown("/UIController/PausePanel"));
        Assert.Equal("hide banners", _run.Ads.Requests.Last());
    }

    [Fact]
    public void The_keyboard_pauses_and_resumes()
    {
        _run.Start(1);
        _run.PlayPastOpening();
        _run.Runner.TapKey(Shadowstep.Engine.Input.Key.P);
        Assert.True(_run.IsShown("/UIController/PausePanel"));
        _run.Runner.RunSeconds(0.5f);
        _run.Runner.TapKey(Shadowstep.Engine.Input.Key.P);
        _run.Runner.RunSeconds(0.5f);
        Assert.False(_run.IsShown("/UIController/PausePanel"));
        Assert.Equal(1f, _run.Runtime.Time.TimeScale);
    }

    // The pause panel takes 0.3 s to close; a key pressed meanwhile belongs to the pause button alone.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void Pause_right_after_resume_pauses_cleanly_and_resumes_again(int framesAfterResume)
    {
        _run.Start(1);
        _run.PlayPastOpening();
        _run.Runner.TapKey(Shadowstep.Engine.Input.Key.P);
        _run.Runner.RunSeconds(0.5f);
        _run.Runner.TapKey(Shadowstep.Engine.Input.Key.P);
        // At sixty frames a second even 8 frames are about 0.13 s, so the next key press lands
        // while the panel is still closing.
        _run.Runner.Step(framesAfterResume);
        _run.Runner.TapKey(Shadowstep.Engine.Input.Key.P);
        _run.Runner.RunSeconds(0.5f);

        // The interrupted close must end in a fully paused state: panel open, controls hidden and
        // the hero's time scale at zero. If one of them lagged, play would run behind the panel or
        // freeze without it.
        Assert.True(_run.Runner.Component<UiTween>("/UIController/PausePanel").IsOpen);
        Assert.False(_run.IsShown("/UIController/HUD/Controls"));
        Assert.Equal(0f, _run.Hero.timeScale);

        _run.Runner.TapKey(Shadowstep.Engine.Input.Key.P);
        double resumedAt = _run.Runtime.Time.ScaledClock;
        _run.Runner.RunSeconds(1f);
        Assert.True(_run.Runtime.Time.ScaledClock > resumedAt + 0.9);
        Assert.False(_run.IsShown("/UIController/PausePanel"));
        Assert.True(_run.IsShown("/UIController/HUD/Controls"));
    }

    [Fact]
    public void Restart_reloads_the_same_level_and_still_reports_it()
    {
        _run.Start(4);
        // Kept to prove a real reload, since the scene number is 4 both before and after.
        var before = _run.Scene;
        _run.PlayPastOpening();
        _run.Manager.AddCash(25f);
        Assert.True(_run.Runner.ClickButton("/UIController/HUD/Controls/PauseButton"));
        Assert.True(_run.Runner.ClickButton("/UIController/PausePanel/RestartButton"));
        Assert.NotSame(before, _run.Scene);
        Assert.Equal(4, _run.Scene.Number);
        // The value does not follow the level being played: level 4 is restarted and Level1 is
        // reported.
        Assert.Equal("Level1", _run.Events("Restart").Single().Value);
        _run.Runner.Step();
        // The starting 100 plus the 25 added before the restart: earned cash survives the reload.
        Assert.Equal(125f, _run.Manager.cashEarned);
        Assert.Equal(2, _run.Manager.lockpickCount);
    }

    [Fact]
    public void Main_menu_from_a_failed_level_opens_the_start_up_and_sends_no_event()
    {
        // Starts from true so that the later check proves the main menu button cleared the flag,
        // not that it was false all along.
        MainMenuController.selectionshow = true;
        _run.Start(1);
        // The routine is started by its name as text, so renaming the method breaks this call at
        // run time and not at compile time; 2 is the delay in seconds.
        _run.Manager.StartRoutine("LevelFailed", 2);
        _run.Runner.RunSeconds(2.05f);
        Assert.True(_run.IsShown("/UIController/LevelFailedPanel"));
        Assert.Equal("Level0", _run.Events("Failed").Single().Value);
        Assert.False(_run.Runtime.Prefs.HasKey(PrefKeys.LevelsUnlocked));

        Assert.True(_run.Runner.ClickButton("/UIController/LevelFailedPanel/MainMenuButton"));
        Assert.Equal(0, _run.Scene.Number);
        Assert.False(MainMenuController.selectionshow);
        _run.Runner.Step();
        Assert.True(_run.IsShown("/Startup/Disclaimer"));
        // Counts events of every name, so the earlier Failed one must be the sole event and the
        // way to the menu adds none.
        Assert.Single(_run.Analytics.Events);
    }

    [Fact]
    public void The_failed_routine_without_a_hero_stops_the_engine_clock_itself()
    {
        _run.Start(1);
        _run.Runner.Object("/Player").SetActive(false);
        // The freeze normally shows in the hero's own time scale. With the manager's reference
        // cleared and the object inactive, the failed routine has to stop the engine clock by
        // another way.
        _run.Manager.player = null;
        _run.Manager.LevelFailed_Direct(1);
        _run.Runner.RunSeconds(1.05f);
        Assert.Equal(0f, _run.Runtime.Time.TimeScale);
        Assert.True(_run.IsShown("/UIController/LevelFailedPanel"));
    }

    [Fact]
    public void Changing_the_drive_input_twice_returns_to_the_wheel()
    {
        _run.Start(1);
        var ui = _run.Interface;
        ui.ChangeDriveInput();
        // isSteering is static and must be true when the test begins; the second change puts it
        // back to true.
        Assert.False(UIController.isSteering);
        Assert.False(ui.steerUI_Car!.ActiveSelf);
        Assert.True(ui.buttonUI_Car!.ActiveSelf);
        ui.ChangeDriveInput();
        Assert.True(UIController.isSteering);
        Assert.True(ui.steerUI_Car.ActiveSelf);
        Assert.False(ui.buttonUI_Car.ActiveSelf);
    }
}
