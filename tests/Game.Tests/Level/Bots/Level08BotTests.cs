using System.Numerics;
using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>The Precinct played through the player's input by a bot, in uniform.</summary>
public sealed class Level08BotTests
{
    /// <summary>Where the jailer can be taken down from: a step behind him, his back to the yard.</summary>
    private static Vector3 BehindTheJailer(Bot bot)
    {
        var jailer = bot.Find("/Jailer").Transform;
        return jailer.Position - (jailer.Forward with { Y = 0f }) * 1.2f;
    }

    /// <summary>
    /// Walks upright into the yard and right up behind the jailer, where a hero out of uniform would be felt, and
    /// takes him down; his cousin walks out of the opened cell.
    /// </summary>
    private static void FreeTheCousin(Bot bot)
    {
        bot.WalkTo(BehindTheJailer(bot), within: 0.3f, pace: Pace.Unseen);
        Assert.False(bot.Crouched);
        Assert.False(bot.IsShown("/Jailer/Alert"), "the jailer felt the hero in uniform at his back");
        bot.Face(bot.Find("/Jailer").Transform.Position);
        bot.PressWhenShown(Bot.TakeDownLabel, 2f);
        bot.WaitUntil(() => Bot.IsDown(bot.Find("/Jailer")), 4f, "the jailer going down");
    }

    [Fact]
    public void A_bot_in_uniform_takes_the_jailer_down_and_his_cousin_reaches_the_getaway_car_within_par()
    {
        using var run = new GameRun();
        run.Start(8);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        FreeTheCousin(bot);
        bot.WaitForPanel(Bot.CompletePanel, 60f);
        LevelResult.AssertWon(run, bot, level: 8, parSeconds: 360);
    }

    [Fact]
    public void A_bot_that_punches_the_cousin_as_he_walks_out_sees_the_level_fail_a_second_later()
    {
        using var run = new GameRun();
        run.Start(8);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        FreeTheCousin(bot);
        bot.WaitUntil(() => bot.CanPress("ATTACK"), 8f, "the hero back on his feet");

        var cousin = bot.Find("/Cousin").Transform;
        double punchedAt = 0;
        bot.WaitUntil(() =>
        {
            if (bot.IsShown(Bot.FailedPanel)) return true;
            var to = (cousin.Position - bot.HeroPosition) with { Y = 0f };
            bot.Stick.Push(to, to.Length() > 0.9f ? 1f : 0.3f);
            if (to.Length() < 1.1f && bot.Clock - punchedAt > 1.6)
            {
                punchedAt = bot.Clock;
                bot.Press("ATTACK");
            }
            return false;
        }, 30f, "the failed panel after a punch on the cousin");
        bot.Stick.Release();

        Assert.InRange(bot.Clock - punchedAt, 1.0, 1.6);
        LevelResult.AssertFailed(run, bot, level: 8, byPlaySeconds: 120);
    }
}
