/*
 * Plays level 4 once to a win and once to a failure. The win sneaks to the informant's door, and
 * the failure steps into the lookout's view while a `SeenClock` times the panel.
 */
using System.Numerics;
using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>Back Alleys played by bots: a sneak past the runners and the lookout to the door, and a walk into his sight.</summary>
public sealed class Level04BotTests
{
    [Fact]
    public void A_bot_wins_by_sneaking_to_the_informants_door_within_par()
    {
        using var run = new GameRun();
        run.Start(4);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        bot.SneakTo(bot.Find("InformantDoor").Transform.Position, seconds: 240f);
        bot.WaitForPanel(Bot.CompletePanel, 3f);
        LevelResult.AssertWon(run, bot, level: 4, parSeconds: 240);
    }

    [Fact]
    public void A_bot_seen_by_the_lookout_sees_the_failed_panel_two_seconds_later()
    {
        using var run = new GameRun();
        run.Start(4);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        // Made before the walk, so it is already watching when the lookout sees the hero.
        var seen = new SeenClock(bot);
        var lookout = bot.Find("Guard_Lookout").Transform;
        // Six units straight ahead of the lookout. Arrival is not required, since being seen on
        // the way serves as well.
        bot.TryWalkTo(lookout.TransformPoint(new Vector3(0f, 0f, 6f)));
        bot.WaitForPanel(Bot.FailedPanel, 5f);
        seen.AssertFailedPanelCameAfter(2f);
        LevelResult.AssertFailed(run, bot, level: 4, byPlaySeconds: 60);
    }
}
