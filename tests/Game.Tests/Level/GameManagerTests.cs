/*
 * Checks money, lock picks and lightning in the real level 1 scene, comparing the manager's fields
 * with the HUD text, the stored preferences or the scene's light. xUnit builds a new instance of
 * the class for each case, so each has its own GameRun and data folder. The tests begin through
 * StartWithCash, which seeds the balance and then loads the level.
 */
using Shadowstep.Engine.Mathematics;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Cash, lock picks and the lightning of the level manager, on the level 1 shell.</summary>
public sealed class GameManagerTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private GameManager StartWithCash(float? stored)
    {
        // The balance has to be stored before the scene loads for the manager to start from it;
        // null stores nothing and leaves a new player's 100.
        if (stored is float cash) _run.Runtime.Prefs.SetFloat(PrefKeys.CashEarned, cash);
        _run.Start(1);
        return _run.Manager;
    }

    private string CashText => _run.Text("/UIController/HUD/CashCounter/Value");

    /// <summary>
    /// The limit is judged on the balance before the change, not after it: 998 + 50 passes and
    /// gives 1048, 10 - 50 gives -40, while 1000 + 1 and 0 - 5 are refused.
    /// </summary>
    public static TheoryData<float, bool, float, float, string> CashChanges => new()
    {
        // start, add (else remove), amount, expected cash, expected text
        { 998f, true, 50f, 1048f, "1048$" },
        { 999f, true, 1f, 1000f, "1000$" },
        { 1000f, true, 1f, 1000f, "1000$" },
        { 10f, false, 50f, -40f, "-40$" },
        { 1f, false, 5f, -4f, "-4$" },
        { 0f, false, 5f, 0f, "0$" },
        { 0f, true, 12.5f, 12.5f, "12.5$" },
    };

    [Theory]
    [MemberData(nameof(CashChanges))]
    public void Cash_changes_are_shown_and_stored_and_refused_only_past_the_limits(float start, bool add, float amount, float expected, string text)
    {
        var gm = StartWithCash(start);
        if (add) gm.AddCash(amount);
        else gm.RemoveCash(amount);
        Assert.Equal(expected, gm.cashEarned);
        Assert.Equal(text, CashText);
        Assert.Equal(expected, _run.Runtime.Prefs.GetFloat(PrefKeys.CashEarned, float.NaN));
    }

    [Fact]
    public void Cash_above_the_limit_refuses_until_spending_brings_it_back()
    {
        var gm = StartWithCash(998f);
        gm.AddCash(50f);
        gm.AddCash(10f);
        Assert.Equal(1048f, gm.cashEarned);
        // 1048 - 60 = 988 is under the limit again, so the next 10 is taken and gives 998.
        gm.RemoveCash(60f);
        gm.AddCash(10f);
        Assert.Equal(998f, gm.cashEarned);
    }

    [Fact]
    public void Cash_earned_in_a_failed_level_is_still_there_in_the_next_run()
    {
        var gm = StartWithCash(null);
        gm.AddCash(40f);
        gm.LevelFailed_Direct(1);
        _run.Runner.RunSeconds(1.1f);

        // A second store opened on the same folder reads what reached the disk, not the running
        // game's memory: 100 + 40 = 140.
        var store = new Shadowstep.Engine.Storage.PreferencesStore(_run.DataFolder);
        Assert.Equal(140f, store.GetFloat(PrefKeys.CashEarned, 0f));
    }

    [Theory]
    [InlineData(0, false, 1, 0, "0")]
    [InlineData(100, true, 1, 100, "scene")]
    [InlineData(99, true, 5, 104, "104")]
    [InlineData(3, false, 1, 2, "2")]
    public void Lock_picks_are_refused_at_their_limits_and_the_counter_keeps_the_scene_text_until_a_change(int start, bool add, int amount, int expected, string text)
    {
        var gm = StartWithCash(null);
        // Setting the field does not touch the counter, so the add refused at 100 must leave the
        // scene's own text, marked "scene" in the data.
        gm.lockpickCount = start;
        var sceneText = _run.Text("/UIController/HUD/LockPickCounter/Value");
        if (add) gm.AddLockPick(amount);
        else gm.RemoveLockPick(amount);
        Assert.Equal(expected, gm.lockpickCount);
        Assert.Equal(text == "scene" ? sceneText : text, _run.Text("/UIController/HUD/LockPickCounter/Value"));
    }

    [Fact]
    public void Thunder_flashes_the_ambient_light_on_real_time_even_while_play_is_frozen()
    {
        var gm = StartWithCash(null);
        _run.Hero.PauseGame(0);
        // The district's own ambient light until the first flash.
        var before = _run.Scene.RenderSettings.ambientLight;
        gm.StartRoutine("Thunder");
        var white = new Rgba(1f, 1f, 1f, 1f);
        var grey = new Rgba(0.5f, 0.5f, 0.5f, 1f);
        var samples = new List<Rgba>();
        foreach (var at in new[] { 4.95f, 5.05f, 5.15f, 5.25f, 5.35f, 10.25f, 10.35f })
        {
            // Each wait is worked out from the clock's present reading, so a frame's overshoot
            // does not add up from sample to sample.
            _run.Runner.RunSeconds(at - _run.Runtime.Time.RealTime);
            samples.Add(_run.Scene.RenderSettings.ambientLight);
        }
        Assert.Equal(0f, _run.Runtime.Time.TimeScale);
        // The first flash begins near 5 s and swaps white and grey every 0.1 s; the next begins
        // between 10.25 and 10.35 s, about 5 s after the first one ends.
        Assert.Equal(new[] { before, white, grey, white, grey, grey, white }, samples);
    }
}
