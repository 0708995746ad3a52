using System.Numerics;
using Shadowstep.Bots;
using Xunit.Abstractions;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>River Crossing played through the player's input by a bot.</summary>
public sealed class Level07BotTests(ITestOutputHelper output)
{
    [Fact]
    public void A_bot_steals_the_raft_and_paddles_it_to_the_island_within_par()
    {
        using var run = new GameRun();
        run.Start(7);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();

        // Round by the avenue to come at the jetty from behind its guard, then out along the deck past the camera's sweep.
        bot.WalkTo(new Vector3(-20f, 0f, -28f));
        bot.SneakTo(new Vector3(-27.5f, 0.12f, -17f));
        bot.SneakTo(new Vector3(-27.8f, 0.12f, -4f));
        bot.PressWhenShown("BOARD RAFT", 5f);
        bot.WaitUntil(() => bot.IsShown("/Raft/Rider") && bot.IsShown("/RaftCamera"), 3f, "the hero at the paddle");

        var raft = bot.Find("/Raft");
        Assert.True(new CarDriver(bot, raft).PaddleTo(bot.Find("/IslandLanding").Transform.Position, seconds: 90f), "the raft did not reach the island");
        bot.WaitForPanel(Bot.CompletePanel, 3f);
        output.WriteLine($"won after {bot.PlaySeconds:0.0} s of play");
        LevelResult.AssertWon(run, bot, level: 7, parSeconds: 240);
    }
}
