using System.Numerics;
using Shadowstep.Bots;
using Shadowstep.Game.Level;
using Shadowstep.Game.Menu;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>Last Light played by a bot: the moat swum, the gate broken, the ten guards and then the boss taken down.</summary>
public sealed class Level10BotTests
{
    [Fact]
    public void A_bot_wins_by_swimming_the_moat_breaking_the_gate_and_ending_the_boss_within_par_and_next_runs_the_finish()
    {
        using var run = new GameRun();
        // A player who has come this far has every level open.
        run.Runtime.Prefs.SetInt(PrefKeys.LevelsUnlocked, 10);
        run.Start(10);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        Play(bot);
        bot.WaitForPanel(Bot.CompletePanel, 3f);
        Assert.True(bot.Shows("Your work here is done"), "the complete panel has no ending line");
        LevelResult.AssertWon(run, bot, level: 10, parSeconds: 540);

        bot.Press("NEXT");
        bot.Wait(8.9f);
        Assert.Equal(10, bot.Scene.Number);
        bot.Wait(0.3f);
        Assert.Equal(0, bot.Scene.Number);
        Assert.False(MainMenuController.selectionshow);
    }

    private static void Play(Bot bot)
    {
        BotMoves.BuyTheBat(bot);
        foreach (var name in new[] { "Guard_Bank_Gunman", "Guard_Patrol", "Guard_Bank_West" }) bot.TakeDown(bot.Find(name));

        // West of the bridge and its camera: into the moat off the south bank, and out by the steps on the north bank.
        bot.SneakTo(new Vector3(-40f, 0f, -6f));
        bot.Crouch(false);
        bot.SwimTo(new Vector3(-40f, 0f, 14.5f), within: 0.8f, seconds: 40f);

        bot.TakeDown(bot.Find("Guard_Gate_West"));
        BotMoves.Counter(bot, bot.Find("Guard_Gate_East"));
        BreakTheGate(bot);

        foreach (var name in new[] { "Guard_Yard_Gunman_West", "Guard_Door", "Guard_Yard_Bat", "Guard_Yard_Gunman_East", "Guard_Yard_Baton" })
        {
            var guard = bot.Find(name);
            if (!Bot.IsDown(guard)) bot.TakeDown(guard);
        }
        // The tenth opened the tower and its boss comes out, shooting: close in and take him down.
        var boss = bot.Find("Boss");
        bot.WaitUntil(() => !bot.IsShown("/Tower/Door"), 2f, "the tower opening");
        bot.TakeDown(boss);
    }

    /// <summary>Up to the boarded gate with the bat drawn, swung till the boards fly, and the bat put away.</summary>
    private static void BreakTheGate(Bot bot)
    {
        var gate = bot.Find("CompoundGate").Transform.Position;
        bot.Crouch(false);
        bot.WalkTo(gate + new Vector3(0f, 0f, -0.9f), within: 0.25f);
        bot.Face(gate + new Vector3(0f, 0f, 1f));
        bot.Press("WEAPON");
        bot.WaitUntil(() =>
        {
            if (!bot.IsShown("/CompoundGate/Boards")) return true;
            bot.Stick.Push(Vector3.UnitZ, 0.3f);
            bot.Frame();
            bot.Stick.Release();
            if (bot.CanPress("STRIKE")) bot.Press("STRIKE");
            bot.Wait(0.8f);
            return !bot.IsShown("/CompoundGate/Boards");
        }, 20f, "the gate breaking");
        bot.Press("WEAPON");
        bot.WaitUntil(() => bot.CanPress("ATTACK"), 2f, "the bat put away");
    }
}
