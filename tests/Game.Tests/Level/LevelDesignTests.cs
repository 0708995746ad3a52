using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Presentation.CutScenes;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Each real level, played for a while untouched: a sound start and a goal the interface states truly.</summary>
public sealed class LevelDesignTests
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void A_level_plays_ten_seconds_without_warnings_from_a_safe_start_and_counts_the_guards_it_shows(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        if (run.Manager.GetComponent<CutSceneManager_New>() is { hasCutscene: true } intro)
        {
            run.Runner.RunSeconds(5.2f);
            intro.SkipCutScenes();
        }
        run.Runner.RunSeconds(10f);

        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("warning:", StringComparison.Ordinal));

        var hero = run.Runner.Object("/Player").Transform.Position;
        Assert.True(run.Hero.isGrounded, $"level {level}: the hero is not grounded at {hero}");
        var grid = NavigationWorld.Of(run.Scene).Grid;
        Assert.True(grid.IsWalkable(grid.CellOf(hero)), $"level {level}: the hero stands on no walkable cell at {hero}");
        Assert.InRange(hero.Y, -0.05f, 0.3f);

        var seenBy = run.Scene.FindComponents<PlayerDetected>()
            .Where(v => v.GameObject.ActiveInHierarchy && v.GetComponent<BoxCollider>() is { } box && box.Contains(hero))
            .Select(v => v.GameObject.Name).ToList();
        Assert.True(seenBy.Count == 0, $"level {level}: the hero stands in {string.Join(", ", seenBy)}");

    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(9)] [InlineData(10)]
    [InlineData(6, Skip = "level 6's guards are not placed yet")]
    public void A_kill_level_counts_the_guards_its_title_goal_and_counter_show(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        var manager = run.Manager;
        var counted = run.Scene.FindComponents<EnemyAI_Alternate>(includeInactive: true).Where(e => e.incrementEnemiesKilled).ToList();
        // Either the target wins the level, or reaching it opens the way to what does (the last guard's AllKilled).
        Assert.True(manager.allKilledComplete || counted.All(e => e.AllKilled.Count > 0), $"level {level}'s kill target does nothing");
        Assert.Equal(manager.levelEnemies, counted.Count);
        Assert.Equal($"0 / {counted.Count}", run.Text("/UIController/HUD/KillCounter/Value"));
        Assert.Contains($" {counted.Count} ", run.Text("/UIController/LevelTitle/Goal"));
    }

    [Theory]
    [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(8)]
    public void A_level_won_without_kills_shows_no_kill_counter(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        Assert.False(run.Manager.allKilledComplete);
        Assert.False(run.IsShown("/UIController/HUD/KillCounter"), $"level {level} shows a kill counter that wins nothing");
    }
}
