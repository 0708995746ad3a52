/*
 * Plays level 2 to two wins and one defeat, with the bot giving input and the tests timing the
 * result panels by `bot.Clock`. Both wins go through `TakeDownThePairs`, which leaves the
 * collector for last. One then lets the bot finish him, while the other strikes him with the bat
 * to reach his cash before the complete panel opens. The defeat walks up to a pipe thug and
 * measures the gap between the hero's fall and the failed panel.
 */
using System.Numerics;
using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>Night Market played by bots: the five thugs taken down, a beating by the pipes, and the last thug's cash.</summary>
public sealed class Level02BotTests
{
    [Fact]
    public void A_bot_wins_by_taking_down_the_five_thugs_within_par()
    {
        using var run = new GameRun();
        run.Start(2);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        TakeDownThePairs(bot);
        bot.TakeDownEveryGuard();
        LevelResult.AssertWon(run, bot, level: 2, parSeconds: 210);
    }

    [Fact]
    public void A_bot_that_stands_up_to_a_pipe_is_beaten_down_and_sees_the_failed_panel_two_seconds_later()
    {
        using var run = new GameRun();
        run.Start(2);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        double? downAt = null, failedAt = null;
        // Subscribed before the walk, so a fall on the way is noted too. The null checks keep the
        // first time of each event, and later frames do not overwrite it.
        bot.Framed += () =>
        {
            if (downAt is null && bot.HeroDown) downAt = bot.Clock;
            if (failedAt is null && bot.IsShown(Bot.FailedPanel)) failedAt = bot.Clock;
        };
        // In front of the west pipe, where he and his partner see him, and then up to him, fists down.
        var pipe = bot.Find("Thug_Pipe_West").Transform;
        bot.TryWalkTo(pipe.TransformPoint(new Vector3(0f, 0f, 2.5f)));
        bot.WaitUntil(() =>
        {
            // The push is worked out again on each check, so the hero keeps following the thug as
            // he moves.
            bot.Stick.Push(pipe.Position - bot.HeroPosition, 0.3f);
            return bot.ResultShown;
        }, 90f, "a result");

        // Checked first so that a hero who was never beaten fails with this message and not with
        // an exception from `downAt.Value`.
        Assert.True(downAt is not null, "the thugs never beat the hero down");
        Assert.InRange(failedAt!.Value - downAt.Value, 1.95, 2.15);
        LevelResult.AssertFailed(run, bot, level: 2, byPlaySeconds: 90);
    }

    [Fact]
    public void A_bot_that_takes_the_last_thugs_cash_before_the_level_ends_keeps_the_complete_panel_open()
    {
        using var run = new GameRun();
        run.Start(2);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        BotMoves.BuyTheBat(bot);
        TakeDownThePairs(bot);

        // The collector goes down to the bat, so the hero is free to step onto the cash he drops at once.
        var collector = bot.Find("Thug_Collector");
        bot.SneakTo(collector.Transform.TransformPoint(new Vector3(0f, 0f, -1.1f)), within: 0.3f);
        bot.Crouch(false);
        bot.Press("WEAPON");
        // One round faces him, strikes if the button can be pressed, and gives the blow 0.6
        // seconds to floor him. A miss returns false and starts another round, up to 20 seconds.
        bot.WaitUntil(() =>
        {
            if (Bot.IsDown(collector)) return true;
            bot.Face(collector.Transform.Position, 0.1f);
            if (bot.CanPress("STRIKE")) bot.Press("STRIKE");
            return bot.TryWaitUntil(() => Bot.IsDown(collector), 0.6f);
        }, 20f, "the collector going down");
        double downAt = bot.Clock;
        // Read before the hero moves, because a change in this text is how the pickup is
        // recognised below.
        string cashBefore = bot.Text("/UIController/HUD/CashCounter/Value");
        // Other thugs' cash may still be lying about, so the active drop nearest the collector is
        // taken as his.
        var drop = run.Scene.AllObjects().Where(o => o.Name == "Cash" && o.ActiveInHierarchy)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, collector.Transform.Position)).First();
        bot.WaitUntil(() =>
        {
            bot.Stick.Push(drop.Transform.Position - bot.HeroPosition, 0.6f);
            // The limit is one second because the complete panel is due about then, counted from
            // the collector's fall.
            return bot.Text("/UIController/HUD/CashCounter/Value") != cashBefore;
        }, 1f, "taking the collector's cash");
        bot.Stick.Release();
        Assert.False(bot.IsShown(Bot.CompletePanel), "the level ended before the cash was taken");

        bot.WaitForPanel(Bot.CompletePanel, 1.2f);
        Assert.InRange(bot.Clock - downAt, 0.95, 1.1);
        // Leaves time for anything set off by the cash or the win to act on the panel before it is
        // checked for still being open.
        bot.Wait(3f);
        Assert.True(run.Runner.Component<Shadowstep.Game.Platform.Tween.UiTween>(Bot.CompletePanel).IsOpen, "the second result closed the complete panel");
        LevelResult.AssertWon(run, bot, level: 2, parSeconds: 210);
    }

    /// <summary>Each pair: one from behind, and his partner countered as he comes.</summary>
    private static void TakeDownThePairs(Bot bot)
    {
        foreach (var (first, partner) in new[] { ("Thug_Fist_West", "Thug_Pipe_West"), ("Thug_Fist_East", "Thug_Pipe_East") })
        {
            // The order matters: the partner is countered as he comes for the hero, so the first
            // thug must already be down.
            bot.TakeDown(bot.Find(first));
            BotMoves.Counter(bot, bot.Find(partner));
        }
    }
}
