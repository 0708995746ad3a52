using System.Numerics;
using Shadowstep.Bots;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>Moves the market's and the compound's bots share, made of the bot's own steps.</summary>
public static class BotMoves
{
    /// <summary>Buys a bat at the stall named for it, through its shop panel.</summary>
    public static void BuyTheBat(Bot bot)
    {
        var stall = bot.Find("Shop_baseball").Transform;
        bot.WalkTo(stall.TransformPoint(new Vector3(0f, 0f, 1.8f)), within: 0.3f);
        bot.PressWhenShown("ShopPanel", 3f);
        bot.WaitForText("Weapon already have", 2f);
    }

    /// <summary>
    /// Floors a guard who comes for the hero with COUNTER once he stands in reach. One who reached him while a
    /// takedown held him stands there unlit (the zone took him in before it let go of the last one), so the hero
    /// steps back and turns to let him walk in again.
    /// </summary>
    public static void Counter(Bot bot, GameObject guard, float seconds = 30f)
    {
        bot.Crouch(false);
        bot.WaitUntil(() =>
        {
            if (Bot.IsDown(guard)) return true;
            var away = (bot.HeroPosition - guard.Transform.Position) with { Y = 0f };
            if (bot.CanPress(Bot.TakeDownLabel))
            {
                bot.Stick.Release();
                bot.Press("COUNTER");
                bot.TryWaitUntil(() => Bot.IsDown(guard), 3f);
            }
            else if (away.Length() < 1.6f) bot.Swim(away, 0.4f);
            else bot.Face(guard.Transform.Position, 0.1f);
            return Bot.IsDown(guard);
        }, seconds, $"countering {guard.Name}");
        // The counter lets him go two seconds after it starts.
        bot.Wait(2f);
    }
}
