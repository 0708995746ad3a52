/*
 * Starts each level in a complete game run and checks that the hero stands on the ground and has
 * room to move. Any intro cut scene is skipped first, because the hero cannot be controlled while
 * it plays. The test then tries four stick directions in turn and keeps the longest distance
 * covered.
 */
using System.Numerics;
using Shadowstep.Game.Presentation.CutScenes;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Player;

public sealed class HeroInEveryLevelTests
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void The_hero_starts_on_the_street_and_can_run_off(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        // A level with an intro holds the hero until it ends: skip it as soon as it starts.
        if (run.Manager.GetComponent<CutSceneManager_New>() is { hasCutscene: true } intro)
        {
            run.Runner.RunSeconds(5.2f);
            intro.SkipCutScenes();
        }
        run.Runner.RunSeconds(1f);
        var hero = run.Runner.Object("/Player").Transform;
        var start = hero.Position;
        Assert.InRange(start.Y, -0.05f, 0.3f);
        Assert.True(run.Hero.isGrounded);

        // Whichever way is open: some level starts face a wall.
        float best = 0f;
        // Each direction starts from where the previous one ended, so the distance is measured
        // from a fresh position every time.
        foreach (var (h, v) in new[] { (0f, 1f), (1f, 0f), (0f, -1f), (-1f, 0f) })
        {
            run.Runner.SetAxis("Horizontal", h);
            run.Runner.SetAxis("Vertical", v);
            var from = hero.Position;
            run.Runner.RunSeconds(0.8f);
            best = MathF.Max(best, Vector3.Distance(from, hero.Position));
        }
        // One open direction is enough: 2.5 m within 0.8 s.
        Assert.True(best > 2.5f, $"level {level}: the hero got at most {best:F2} m from {start}");
    }
}
