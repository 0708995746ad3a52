/*
 * Plays the lock panel of level 1 through simulated keys, axis, pointer and pad. The constructor
 * starts the level and opens the lock, the helpers aim the pick and hold or release the turn, and
 * the tests read the lock's state, its panel texts and the logged level events. Holding the turn
 * near the spot opens the lock, while holding it elsewhere strains the pick until it breaks.
 * HoldSpace leaves the key down, so a test that needs a fresh turn must call LetGoOfSpace first.
 */
using System.Numerics;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.LockPick;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Platform;

/// <summary>The lock panel every level carries, worked as a player works it: the pick aimed, the cylinder held turned.</summary>
public sealed class LockPickTests : IDisposable
{
    private const string Panel = "/UIController/HUD/LockPanel";
    private readonly GameRun _run = new();
    private readonly LevelLockPick _lock;

    public LockPickTests()
    {
        _run.StartPlaying(1);
        _lock = _run.Runner.Component<LevelLockPick>(Panel);
        _lock.Open();
        // The panel gets 0.4 s after opening before a test sends it any input.
        _run.Runner.RunSeconds(0.4f);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Layout gives the centre in canvas units; multiplying by the canvas scale turns it into the
    /// screen position that the pointer uses.
    /// </summary>
    private Vector2 FaceCentre => _run.Runner.Component<UiRect>(Panel + "/Face").Layout().Center * UiCanvas.Scale(_run.Runtime.Display);

    /// <summary>Turns the pick with the axis the keys and stick feed until it points at a given angle.</summary>
    private void AimWithAxis(float degrees)
    {
        // The loop ends only when the pick comes within 1.5 degrees, so the angle asked for must
        // be one that the pick can reach. The axis is kept at 0.3 to move it in small steps that
        // do not jump over that window.
        while (MathF.Abs(_lock.PickAngle - degrees) > 1.5f)
        {
            _run.Runner.SetAxis("Horizontal", MathF.Sign(degrees - _lock.PickAngle) * 0.3f);
            _run.Runner.Step();
        }
        // The axis is let go and one more step run, so that the pick no longer moves when the test
        // goes on.
        _run.Runner.SetAxis("Horizontal", 0f);
        _run.Runner.Step();
    }

    /// <summary>
    /// Presses Space and runs the time without releasing it, so calls in a row add up to one long
    /// hold.
    /// </summary>
    private void HoldSpace(float seconds)
    {
        _run.Runner.Input.PressKey(Key.Space);
        _run.Runner.RunSeconds(seconds);
    }

    private void LetGoOfSpace()
    {
        _run.Runner.Input.ReleaseKey(Key.Space);
        _run.Runner.Step();
    }

    /// <summary>
    /// Goes 60 degrees from the spot towards the other side, which keeps the angle within the
    /// pick's reach: a spot at 40 gives -20, and one at -30 gives 30.
    /// </summary>
    private float FarFromTheSpot => _lock.SpotAngle > 0f ? _lock.SpotAngle - 60f : _lock.SpotAngle + 60f;

    [Fact]
    public void The_pick_at_the_spot_opens_the_lock_and_completes_the_level_a_second_later_once()
    {
        int picks = _run.Manager.lockpickCount;
        AimWithAxis(_lock.SpotAngle);
        HoldSpace(1.2f);
        Assert.True(_lock.IsOpened);
        Assert.Equal(3, _lock.PicksLeft);
        Assert.Equal(LockPickGame.OpenedText, _run.Text(Panel + "/Status"));
        // The lock is open by now, but the second before the level completes is not yet over, so
        // the panel must still be hidden.
        Assert.False(_run.IsShown("/UIController/LevelCompletePanel"));

        HoldSpace(1.5f);
        LetGoOfSpace();
        // Opening the lock again and running on must not complete the level twice; the single
        // Completed event below checks that.
        _lock.Open();
        _run.Runner.RunSeconds(1f);
        Assert.True(_run.IsShown("/UIController/LevelCompletePanel"));
        Assert.False(_run.IsShown(Panel));
        Assert.Single(_run.Events("Completed"));
        Assert.Empty(_run.Events("Failed"));
        Assert.Equal(2, _run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
        // The panel counts its own three picks, and the manager's lockpickCount stays as it was.
        Assert.Equal(picks, _run.Manager.lockpickCount);
    }

    [Fact]
    public void A_second_at_the_stop_breaks_a_pick_and_the_third_fails_the_level_a_second_later_once()
    {
        AimWithAxis(FarFromTheSpot);
        HoldSpace(0.9f);
        // After 0.9 s the strain is past half but the pick still holds. The next 0.3 s bring the
        // hold to 1.2 s, which covers the turn up to the stop and the second of strain there.
        Assert.Equal(3, _lock.PicksLeft);
        Assert.True(_lock.Strain > 0.5f);
        Assert.Equal(LockPickGame.StrainText, _run.Text(Panel + "/Status"));
        HoldSpace(0.3f);
        Assert.Equal(2, _lock.PicksLeft);
        Assert.Equal(LockPickGame.BrokenText, _run.Text(Panel + "/Status"));
        // Picks are taken from the last slot, so the first break empties the third.
        Assert.False(_run.Runner.Component<UiImage>(Panel + "/Picks/Slot3/Pick").Enabled);

        // Still held, the next pick waits for the turn to be let go.
        HoldSpace(2f);
        Assert.Equal(2, _lock.PicksLeft);
        Assert.Equal(0f, _lock.Turn);

        // Each round needs a release and a new hold. With pick at 2 one is left afterwards, and
        // with pick at 1 none, which fails the lock.
        for (int pick = 2; pick > 0; pick--)
        {
            LetGoOfSpace();
            HoldSpace(1.2f);
            Assert.Equal(pick - 1, _lock.PicksLeft);
        }
        Assert.True(_lock.IsFailed);
        Assert.Equal(LockPickGame.FailedText, _run.Text(Panel + "/Status"));
        Assert.False(_run.IsShown("/UIController/LevelFailedPanel"));
        HoldSpace(1f);
        Assert.True(_run.IsShown("/UIController/LevelFailedPanel"));
        Assert.False(_run.IsShown(Panel));
        Assert.Single(_run.Events("Failed"));
        Assert.Empty(_run.Events("Completed"));
        Assert.Equal(0, _run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
    }

    [Fact]
    public void The_lock_holds_its_pick_turn_and_strain_while_the_game_is_paused()
    {
        AimWithAxis(FarFromTheSpot);
        HoldSpace(0.5f);
        // Space is still down from the hold above, so the lock is paused in the middle of
        // straining.
        Assert.True(_run.Runner.ClickButton(Panel + "/PauseButton"));
        Assert.True(_run.IsShown("/UIController/PausePanel"));
        float turn = _lock.Turn, strain = _lock.Strain, angle = _lock.PickAngle;
        Assert.True(strain > 0.2f);

        // Axis and pointer are both pushed during the pause, for longer than a pick would last, to
        // show that neither aim nor strain reacts.
        _run.Runner.SetAxis("Horizontal", 1f);
        _run.Runner.Input.PointerPosition = FaceCentre + new Vector2(-200f, -10f);
        _run.Runner.RunSeconds(3f);
        Assert.Equal(3, _lock.PicksLeft);
        Assert.Equal((turn, strain, angle), (_lock.Turn, _lock.Strain, _lock.PickAngle));
        Assert.True(_lock.IsShown);

        // The axis is cleared before resuming, or it would carry the pick away from the angle it
        // had.
        _run.Runner.SetAxis("Horizontal", 0f);
        Assert.True(_run.Runner.ClickButton("/UIController/PausePanel/ResumeButton"));
        // The 0.5 s before the pause and the 0.7 s after it make up the 1.2 s that break a pick in
        // the other tests, so the strain must go on from where it stood.
        HoldSpace(0.7f);
        Assert.Equal(2, _lock.PicksLeft);
    }

    public enum Aim { PointerRight, PointerUpLeft, AxisLeft }

    public enum Hold { Space, PadFaceDown, PointerOnPanel, TurnButton }

    /// <summary>
    /// Angles are measured from straight up, with the right side positive. A pointer directly to
    /// the right would be 90 but is held at the limit of 80, up and to the left gives -45, and a
    /// full left axis runs to -80.
    /// </summary>
    [Theory]
    [InlineData(Aim.PointerRight, 80f)]
    [InlineData(Aim.PointerUpLeft, -45f)]
    [InlineData(Aim.AxisLeft, -80f)]
    public void The_pick_follows_the_pointer_round_the_face_or_the_axis(Aim aim, float expected)
    {
        var input = _run.Runner.Input;
        switch (aim)
        {
            case Aim.PointerRight:
                input.PointerPosition = FaceCentre + new Vector2(10f, 0f);
                _run.Runner.Step();
                input.PointerPosition = FaceCentre + new Vector2(150f, 0f);
                break;
            case Aim.PointerUpLeft:
                input.PointerPosition = FaceCentre + new Vector2(-100f, -100f);
                break;
            case Aim.AxisLeft:
                _run.Runner.SetAxis("Horizontal", -1f);
                break;
        }
        // Long enough for the pick to travel to its limit, since it need not jump to the angle
        // asked for.
        _run.Runner.RunSeconds(3f);
        Assert.Equal(expected, _lock.PickAngle, 0.5f);
    }

    [Theory]
    [InlineData(Hold.Space)]
    [InlineData(Hold.PadFaceDown)]
    [InlineData(Hold.PointerOnPanel)]
    [InlineData(Hold.TurnButton)]
    public void Holding_the_turn_turns_the_cylinder_and_letting_go_springs_it_back(Hold hold)
    {
        var input = _run.Runner.Input;
        // Twenty degrees off the spot lets the cylinder turn part of the way, and the range check
        // below makes sure that the stop is clearly neither rest nor fully open.
        AimWithAxis(_lock.SpotAngle > 0f ? _lock.SpotAngle - 20f : _lock.SpotAngle + 20f);
        float stop = _lock.StopFor(_lock.PickAngle);
        Assert.InRange(stop, 0.3f, 0.8f);
        switch (hold)
        {
            case Hold.Space: input.PressKey(Key.Space); break;
            case Hold.PadFaceDown: input.PressPad(PadButton.FaceDown); break;
            case Hold.PointerOnPanel:
                // A point 60 below the centre of the face. The stop was worked out before the
                // pointer moved, so the assert on the turn also requires that this move does not
                // change it.
                input.PointerPosition = FaceCentre + new Vector2(0f, 60f);
                input.PressPointer();
                break;
            case Hold.TurnButton:
                input.PointerPosition = _run.Runner.Component<UiRect>(Panel + "/TurnButton").Layout().Center * UiCanvas.Scale(_run.Runtime.Display);
                input.PressPointer();
                break;
        }
        // Time enough to reach the stop, but too short to break a pick, as the final count of
        // three confirms.
        _run.Runner.RunSeconds(0.6f);
        Assert.Equal(stop, _lock.Turn, 0.01f);
        Assert.True(_lock.IsTurning);

        // All three inputs are released whichever one the case used, so the cases share one
        // ending.
        input.ReleaseKey(Key.Space);
        input.ReleasePad(PadButton.FaceDown);
        input.ReleasePointer();
        _run.Runner.RunSeconds(0.5f);
        Assert.Equal(0f, _lock.Turn);
        Assert.Equal(3, _lock.PicksLeft);
    }

    [Fact]
    public void While_the_lock_is_up_the_hero_stands_still_and_his_buttons_are_covered_till_he_steps_back()
    {
        var hero = _run.Runner.Object("/Player").Transform;
        var start = hero.Position;
        // The same push on the axis is repeated after stepping back, where it must move the hero.
        // That shows it was the panel that held him here.
        _run.Runner.SetAxis("Vertical", 1f);
        HoldSpace(0.5f);
        LetGoOfSpace();
        _run.Runner.TapKey(Key.J);
        _run.Runner.SetAxis("Vertical", 0f);
        _run.Runner.RunSeconds(0.5f);
        // Allows 5 cm for settling; a walk of half a second would go well beyond it.
        Assert.True(Vector3.Distance(start, hero.Position) < 0.05f, $"the hero moved from {start} to {hero.Position}");
        Assert.False(_run.Hero.isJumping);
        Assert.True(_lock.IsShown);

        Assert.True(_run.Runner.ClickButton(Panel + "/StepBackButton"));
        _run.Runner.SetAxis("Vertical", 1f);
        _run.Runner.RunSeconds(0.6f);
        Assert.False(_lock.IsShown);
        Assert.True(Vector3.Distance(start, hero.Position) > 0.5f);
    }

    [Fact]
    public void A_blow_takes_the_hero_off_the_lock_and_the_broken_picks_stay_broken()
    {
        AimWithAxis(FarFromTheSpot);
        HoldSpace(1.2f);
        // The turn is released before the blow, so that no further strain can break another pick.
        LetGoOfSpace();
        Assert.Equal(2, _lock.PicksLeft);
        _run.Hero.CustomDamage(10);
        _run.Runner.RunSeconds(0.5f);
        Assert.False(_lock.IsShown);

        _lock.Open();
        _run.Runner.RunSeconds(0.4f);
        Assert.True(_lock.IsShown);
        // Opening the panel again does not restore the three picks; the count goes on from two.
        Assert.Equal(2, _lock.PicksLeft);
    }
}
