using System.Numerics;
using Shadowstep.Bots;
using Xunit.Abstractions;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>Motor Pool played through the player's input by a bot.</summary>
public sealed class Level06BotTests(ITestOutputHelper output)
{
    private const string LockPicks = "/UIController/HUD/LockPickCounter/Value";

    [Fact]
    public void A_bot_buys_a_pick_opens_the_sedan_and_drives_it_into_the_chop_shop_within_par()
    {
        using var run = new GameRun();
        run.Start(6);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();

        // The stand by the start: its offer shows in the volume before the counter.
        bot.WalkTo(new Vector3(-52f, 0.12f, -36.4f), within: 0.5f);
        bot.PressWhenShown("ShopPanel", 3f);
        bot.WaitUntil(() => bot.Text(LockPicks) == "1", 3f, "a lock pick in the counter");

        // Up the west side, along the north street and in by the driveway, to the sedan's door.
        bot.WalkTo(new Vector3(-44f, 0.12f, -16f));
        bot.SneakTo(new Vector3(12f, 0f, 21f));
        bot.SneakTo(new Vector3(9.6f, 0f, 29f));
        bot.PressWhenShown("PICK LOCK", 5f);
        bot.WaitUntil(() => bot.Text(LockPicks) == "0", 2f, "the pick spent");
        bot.PressWhenShown("ENTER CAR", 3f);
        bot.WaitUntil(() => bot.IsShown("/CarCamera") && bot.CanPress("GAS"), 3f, "the chase view and the drive controls");

        // Out of the driveway, down the middle avenue, east along the south street and into the bay.
        var sedan = bot.Find("/Sedan");
        var driver = new CarDriver(bot, sedan);
        Assert.True(driver.DriveThrough([new(12f, 0f, 14f), new(12f, 0f, -22f), new(20f, 0f, -28f), new(28f, 0f, -31f), new(28f, 0f, -37f)],
            speed: 10f, lastSpeed: 4f, seconds: 60f), "the sedan did not reach the bay");
        bot.WaitForPanel(Bot.CompletePanel, 3f);
        output.WriteLine($"won after {bot.PlaySeconds:0.0} s of play");
        LevelResult.AssertWon(run, bot, level: 6, parSeconds: 300);
    }
}
