/*
 * Drives one headless run from the menu through level 1 and back, with waits sized to let each
 * screen's timed part finish before the next click. ClickButton's result is itself a check: true
 * where the button must take the press, false where the level is still locked. The steps share one
 * GameRun and build on each other, so their order matters.
 */
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Tests.Level;

/// <summary>The whole loop a new player goes through, by clicks only: start-up, menu, a level, and back.</summary>
public sealed class GameLoopTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_new_player_clears_level_one_and_comes_back_to_choose_level_two()
    {
        _run.Start(0);
        _run.Runner.RunSeconds(12.6f);
        Assert.True(_run.Runner.ClickButton("/Mainmenu/MMPanel/PlayButton"));
        _run.Runner.RunSeconds(5.5f);
        Assert.False(_run.Runner.ClickButton("/Mainmenu/LSPanel/Levels/Level2"));
        Assert.True(_run.Runner.ClickButton("/Mainmenu/LSPanel/Levels/Level1"));
        _run.Runner.RunSeconds(16.1f);

        Assert.Equal(1, _run.Scene.Number);
        Assert.Equal("Level1", _run.Events("Started").Single().Value);
        _run.Runner.Step();
        // Drops the events up to the level's start, so the list compared at the end holds only
        // what came after.
        _run.Analytics.Events.Clear();
        Assert.Equal("100$", _run.Text("/UIController/HUD/CashCounter/Value"));
        _run.Runner.RunSeconds(5.1f);
        Assert.True(_run.Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton"));
        // The kills are reported straight to the manager, without a fight; three of them complete
        // level 1.
        for (int i = 0; i < 3; i++) _run.Manager.EnemyKilled();
        _run.Runner.RunSeconds(1.5f);
        Assert.True(_run.Runner.ClickButton("/UIController/LevelCompletePanel/NextButton"));
        _run.Runner.RunSeconds(11.1f);

        Assert.Equal(0, _run.Scene.Number);
        Assert.True(_run.IsShown("/Mainmenu/LSPanel"));
        Assert.False(_run.IsShown("/Mainmenu/RateUsPanel"));
        Assert.True(_run.Runner.Component<UiButton>("/Mainmenu/LSPanel/Levels/Level2").interactable);
        Assert.Equal(2, _run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked));
        // One play, one start: the tutorial's button reports nothing more.
        Assert.Equal(new[] { "Completed", "Next" }, _run.Analytics.Events.Select(e => e.Parameter));
        Assert.True(_run.Runner.ClickButton("/Mainmenu/LSPanel/Levels/Level2"));
        _run.Runner.RunSeconds(16.1f);
        Assert.Equal(2, _run.Scene.Number);
    }
}
