using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>High Rise played by a bot: eight enforcers taken down, the two called in among them.</summary>
public sealed class Level09BotTests
{
    [Fact]
    public void A_bot_wins_by_taking_down_the_eight_enforcers_within_par()
    {
        using var run = new GameRun();
        run.Start(9);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        bot.TakeDownEveryGuard();
        LevelResult.AssertWon(run, bot, level: 9, parSeconds: 420);
    }
}
