using System.Numerics;

namespace Shadowstep.Bots;

/// <summary>
/// Level 5's way to the safe: a baton bought at the stand, the park's guard taken down, the swim in under the fence,
/// the barricade's guard taken down and the boards smashed, then past the dozing office guards' backs. Two takedowns
/// leave the office asleep.
/// </summary>
public static class WarehouseRoute
{
    /// <summary>From the start to the safe's lock panel, up and ready.</summary>
    public static void ReachTheSafe(Bot bot)
    {
        bot.PlayPastOpening();
        bot.WalkTo(new Vector3(12f, 0.12f, -35.6f), within: 0.5f);
        bot.PressWhenShown("ShopPanel", 3f);

        bot.TakeDown(bot.Find("/Park_Fist"));
        bot.WalkTo(new Vector3(-28f, 0f, -18f), within: 0.8f);
        bot.SwimTo(new Vector3(-36f, 0f, -18f));
        bot.SwimTo(new Vector3(-44f, 0f, 4f));
        // The steps climb east out of the pond's north-west corner; crates stand at the top of their north half.
        bot.SwimTo(new Vector3(-44f, 0f, 9.5f));
        bot.SwimTo(new Vector3(-27f, 0f, 9.5f));

        bot.TakeDown(bot.Find("/Yard_Knife"));
        bot.Crouch(false);
        bot.WalkTo(new Vector3(30f, 0.12f, 27.1f), within: 0.35f, pace: Pace.Walk);
        bot.Face(new Vector3(30f, 0.12f, 32f));
        // The baton comes out for the boards and goes away after: with it in hand there are no takedowns.
        bot.Press("WEAPON");
        bot.WaitUntil(() => bot.CanPress("STRIKE"), 2f, "the baton in hand");
        for (int blow = 0; blow < 8 && bot.IsShown("/Barricade/Boards"); blow++)
        {
            bot.Press("STRIKE");
            bot.Wait(1.1f);
        }
        if (bot.IsShown("/Barricade/Boards")) throw bot.Failure("the barricade still stands after eight blows");
        bot.Press("WEAPON");

        bot.SneakTo(new Vector3(25.4f, 0.12f, 35.3f), within: 0.5f);
        bot.PressWhenShown("PICK THE LOCK", 3f);
        bot.WaitUntil(() => bot.CanPress("TURN"), 2f, "the lock panel");
    }
}
