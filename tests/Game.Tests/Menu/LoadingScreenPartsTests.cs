/*
 * Checks two animated parts of the menu's loading panel in scene 0, without going through a level
 * load. The constructor stores the rated flag and picks the level selection start before the scene
 * starts, then switches the panel on by hand so its components run. Each test then drives one
 * component by frames or seconds.
 */
using Shadowstep.Engine.UI;
using Shadowstep.Game.Menu;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Menu;

/// <summary>The spinner and the hint rotator of the menu's loading panel.</summary>
public sealed class LoadingScreenPartsTests : IDisposable
{
    private readonly GameRun _run = new();

    public LoadingScreenPartsTests()
    {
        _run.Runtime.Prefs.SetInt(Game.Level.PrefKeys.RatePanel, 1);
        Game.Menu.MainMenuController.selectionshow = true;
        _run.Start(0);
        _run.Runner.Object("/Mainmenu/LoadingPanel").SetActive(true);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// At speed 75, thirty frames must give 30 degrees, one per frame, at both frame times. A turn
    /// scaled by time would give 37.5 at 1/60 s and 18.75 at 1/120 s, so it would fail both rows.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void The_spinner_turns_by_a_fixed_angle_per_frame_whatever_the_frame_time(float frameTime)
    {
        var spinner = _run.Runner.Component<RotateLoading>("/Mainmenu/LoadingPanel/Spinner");
        spinner.speed = 75f;
        spinner.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        _run.Runner.FrameTime = frameTime;
        _run.Runner.Step(30);
        Assert.Equal(30f, spinner.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Random_hints_change_every_three_seconds_and_an_empty_list_keeps_cycling_quietly()
    {
        var rotator = _run.Runner.Component<hintLoading>("/Mainmenu/LoadingPanel/hints");
        var text = _run.Runner.Component<UiText>("/Mainmenu/LoadingPanel/hints/HintText");
        rotator.StartRoutine("ShowHints");
        // A random pick may repeat, so the set counts distinct hints: twelve changes must bring at
        // least three.
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            _run.Runner.RunSeconds(3f);
            Assert.Contains(text.text, rotator.hints);
            seen.Add(text.text);
        }
        Assert.True(seen.Count > 2);

        // The running routine is stopped first, so that only the one started below works on the
        // emptied list.
        rotator.StopAllRoutines();
        rotator.hints.Clear();
        text.text = "kept";
        rotator.StartRoutine("ShowHints");
        // Seven seconds cover two three-second changes with one to spare, so an empty list is met
        // more than once and must leave the text alone.
        _run.Runner.RunSeconds(7f);
        Assert.Equal("kept", text.text);
    }
}
