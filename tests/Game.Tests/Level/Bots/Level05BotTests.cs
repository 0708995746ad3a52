/*
 * Plays level 5 to the safe along `WarehouseRoute`, then works the lock through `LockFace`. One
 * test sweeps for the spot and wins, the other breaks three picks and times the failed panel.
 */
using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>The Warehouse played through the player's input by bots, to the safe by its route and then at the lock.</summary>
public sealed class Level05BotTests
{
    [Fact]
    public void A_bot_wins_by_swimming_in_smashing_the_barricade_and_picking_the_safe_within_par()
    {
        using var run = new GameRun();
        run.Start(5);
        var bot = new Bot(run.Runner);
        WarehouseRoute.ReachTheSafe(bot);
        new LockFace(bot).Sweep();
        bot.WaitForPanel(Bot.CompletePanel, 3f);
        LevelResult.AssertWon(run, bot, level: 5, parSeconds: 300);
    }

    [Fact]
    public void A_bot_that_strains_every_pick_sees_the_failed_panel_a_second_after_the_last_breaks()
    {
        using var run = new GameRun();
        run.Start(5);
        var bot = new Bot(run.Runner);
        WarehouseRoute.ReachTheSafe(bot);
        var face = new LockFace(bot);
        // Aimed once, before the loop, so that the strain breaks picks and does not open the safe.
        face.AimAwayFromTheSpot();
        for (int pick = 0; pick < 3; pick++) face.StrainTillItBreaks();
        double broke = bot.Clock;
        // No panel may show at 0.9 seconds, and the wait after it allows 0.4 more, which gives the
        // upper bound of 1.3.
        bot.Wait(0.9f);
        Assert.False(bot.IsShown(Bot.FailedPanel), "the failed panel came before its second");
        bot.WaitForPanel(Bot.FailedPanel, 0.4f);
        Assert.InRange(bot.Clock - broke, 0.95, 1.3);
        LevelResult.AssertFailed(run, bot, level: 5, byPlaySeconds: 300);
    }
}
