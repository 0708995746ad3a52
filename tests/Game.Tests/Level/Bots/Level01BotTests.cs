using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>First Steps played through the player's input by a bot.</summary>
public sealed class Level01BotTests
{
    [Fact]
    public void A_bot_wins_by_taking_down_the_three_guards_within_par()
    {
        using var run = new GameRun();
        run.Start(1);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        bot.TakeDownEveryGuard();
        LevelResult.AssertWon(run, bot, level: 1, parSeconds: 120);
    }
}
