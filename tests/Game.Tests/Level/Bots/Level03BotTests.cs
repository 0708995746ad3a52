using System.Numerics;
using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>Dockside played by bots: three crates carried to the boat's bay unseen, and a walk under a camera.</summary>
public sealed class Level03BotTests
{
    [Fact]
    public void A_bot_wins_by_carrying_the_three_crates_into_the_boats_bay_unseen_within_par()
    {
        using var run = new GameRun();
        run.Start(3);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        var bay = bot.Find("BoatBay").Transform.Position;
        // Each crate goes down on its own spot in the bay, so none lands on another.
        var spots = new[] { new Vector3(-1.5f, 0f, -1f), new Vector3(1.5f, 0f, -1f), new Vector3(0f, 0f, 1.5f) };
        int next = 0;
        foreach (var crate in new[] { "D_Crate_1", "D_Crate_3", "D_Crate_2" })
        {
            bot.PickUp(bot.Find(crate));
            bot.CarryTo(bay with { Y = 0f } + spots[next++]);
        }
        bot.WaitForPanel(Bot.CompletePanel, 3f);
        LevelResult.AssertWon(run, bot, level: 3, parSeconds: 270);
    }

    [Fact]
    public void A_bot_seen_by_the_quay_camera_sees_the_failed_panel_a_second_later()
    {
        using var run = new GameRun();
        run.Start(3);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        var seen = new SeenClock(bot);
        var camera = bot.Find("Camera_Quay").Transform;
        bot.TryWalkTo(camera.TransformPoint(new Vector3(0f, 0f, 5f)));
        bot.WaitForPanel(Bot.FailedPanel, 5f);
        seen.AssertFailedPanelCameAfter(1f);
        LevelResult.AssertFailed(run, bot, level: 3, byPlaySeconds: 60);
    }
}
