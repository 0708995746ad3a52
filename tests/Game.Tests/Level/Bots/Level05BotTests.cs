using System.Numerics;
using Shadowstep.Bots;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>
/// The Warehouse played through the player's input by a bot: a baton bought at the stand, a takedown in the park, the
/// swim in under the fence, the barricade's guard taken down and the barricade smashed, then the safe's lock. Two
/// takedowns leave the office asleep.
/// </summary>
public sealed class Level05BotTests
{
    private const string LockPanel = "/UIController/HUD/LockPanel";

    [Fact]
    public void A_bot_wins_by_swimming_in_smashing_the_barricade_and_picking_the_safe_within_par()
    {
        using var run = new GameRun();
        run.Start(5);
        var bot = new Bot(run.Runner);
        ReachTheSafe(bot);
        var picker = new LockFace(bot);
        picker.Sweep();
        bot.WaitForPanel(Bot.CompletePanel, 3f);
        LevelResult.AssertWon(run, bot, level: 5, parSeconds: 300);
    }

    [Fact]
    public void A_bot_that_strains_every_pick_sees_the_failed_panel_a_second_after_the_last_breaks()
    {
        using var run = new GameRun();
        run.Start(5);
        var bot = new Bot(run.Runner);
        ReachTheSafe(bot);
        var picker = new LockFace(bot);
        picker.AimAwayFromTheSpot();
        for (int pick = 0; pick < 3; pick++) picker.StrainTillItBreaks();
        double broke = bot.Clock;
        bot.Wait(0.9f);
        Assert.False(bot.IsShown(Bot.FailedPanel), "the failed panel came before its second");
        bot.WaitForPanel(Bot.FailedPanel, 0.4f);
        Assert.InRange(bot.Clock - broke, 0.95, 1.3);
        LevelResult.AssertFailed(run, bot, level: 5, byPlaySeconds: 300);
    }

    /// <summary>From the start to the safe's lock, its offer on screen.</summary>
    private static void ReachTheSafe(Bot bot)
    {
        bot.PlayPastOpening();
        // The baton stand by the road.
        bot.WalkTo(new Vector3(12f, 0.12f, -35.6f), within: 0.5f);
        bot.PressWhenShown("ShopPanel", 3f);

        // The park's guard, then into the pond and north under the fence, out by the steps in the yard.
        bot.TakeDown(bot.Find("/Park_Fist"));
        bot.WalkTo(new Vector3(-28f, 0f, -18f), within: 0.8f);
        bot.SwimTo(new Vector3(-36f, 0f, -18f));
        bot.SwimTo(new Vector3(-44f, 0f, 4f));
        // The steps climb east out of the pond's north-west corner; crates stand at the top of their north half.
        bot.SwimTo(new Vector3(-44f, 0f, 9.5f));
        bot.SwimTo(new Vector3(-27f, 0f, 9.5f));

        // The barricade's guard from behind, then the boards.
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
        Assert.False(bot.IsShown("/Barricade/Boards"), "the barricade still stands after eight blows");
        bot.Press("WEAPON");

        // Past the dozing guards' backs to the safe.
        bot.SneakTo(new Vector3(25.4f, 0.12f, 35.3f), within: 0.5f);
        bot.PressWhenShown("PICK THE LOCK", 3f);
        bot.WaitUntil(() => bot.CanPress("TURN"), 2f, "the lock panel");
    }

    /// <summary>
    /// The lock as a player works it: the pick turned with the stick's sideways axis to an angle read off the screen,
    /// the TURN key held, and the keyway watched to see how far the cylinder goes.
    /// </summary>
    private sealed class LockFace(Bot bot)
    {
        /// <summary>Short of the second that breaks a pick, long enough to turn the cylinder all the way at the spot.</summary>
        private const int ProbeFrames = 54;

        private Transform Pick => bot.Find(LockPanel + "/Face/Pick").Transform;
        private Transform Keyway => bot.Find(LockPanel + "/Face/Keyway").Transform;

        // On screen a bar turned clockwise is turned negatively about the screen's Z axis.
        private static float Clockwise(Transform bar) => -Angles.DeltaAngle(0f, bar.LocalEulerAngles.Z);

        public float PickAngle => Clockwise(Pick);

        /// <summary>How far the cylinder shows turned: 0 at rest, 1 a quarter turn.</summary>
        public float Turned => Clockwise(Keyway) / 90f;

        public bool Open => bot.Shows("The lock is open");

        /// <summary>The picks still shown in their slots.</summary>
        public int PicksShown
        {
            get
            {
                int shown = 0;
                for (int slot = 1; slot <= 3; slot++)
                    if (bot.Find($"{LockPanel}/Picks/Slot{slot}/Pick").GetComponent<UiImage>() is { Enabled: true }) shown++;
                return shown;
            }
        }

        public void AimAt(float degrees)
        {
            bot.WaitUntil(() =>
            {
                float off = degrees - PickAngle;
                if (MathF.Abs(off) <= 1.5f) return true;
                bot.Runner.SetAxis(Stick.Horizontal, Math.Clamp(off / 20f, -1f, 1f));
                return false;
            }, 6f, $"the pick at {degrees}°");
            bot.Runner.SetAxis(Stick.Horizontal, 0f);
            bot.Frame();
        }

        /// <summary>Holds the turn a moment, lets go, and waits for the strain to ease; how far it went.</summary>
        public float Probe(int frames = ProbeFrames)
        {
            float most = 0f;
            bot.Runner.Input.PressKey(Key.Space);
            for (int i = 0; i < frames && !Open; i++)
            {
                bot.Frame();
                most = MathF.Max(most, Turned);
            }
            bot.Runner.Input.ReleaseKey(Key.Space);
            bot.Frame();
            if (!Open) bot.Wait(0.6f);
            return most;
        }

        /// <summary>Tries the pick every ten degrees across the face; one of them lies close enough to the spot to open.</summary>
        public void Sweep()
        {
            for (float aim = -70f; aim <= 70f && !Open; aim += 10f)
            {
                AimAt(aim);
                Probe();
            }
            Assert.True(Open, "the sweep found no spot that opens the lock");
        }

        /// <summary>Sets the pick at whichever end of its swing the cylinder barely turns from.</summary>
        public void AimAwayFromTheSpot()
        {
            AimAt(80f);
            if (Probe(frames: 12) > 0.15f) AimAt(-80f);
        }

        /// <summary>Holds the turn until the pick snaps, then lets go.</summary>
        public void StrainTillItBreaks()
        {
            int before = PicksShown;
            bot.Runner.Input.PressKey(Key.Space);
            bot.WaitUntil(() => PicksShown < before, 2f, "a pick breaking");
            bot.Runner.Input.ReleaseKey(Key.Space);
            bot.Frame();
        }
    }
}
