using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;

namespace Shadowstep.Bots;

/// <summary>
/// The lock panel as a player works it: the pick turned with the stick's sideways axis to an angle read off the
/// screen, the TURN key held, and the keyway and the pick slots watched to see how far the cylinder goes and what broke.
/// </summary>
public sealed class LockFace(Bot bot)
{
    public const string Panel = "/UIController/HUD/LockPanel";

    /// <summary>Short of the second that breaks a pick, long enough to turn the cylinder all the way at the spot.</summary>
    private const int ProbeFrames = 54;

    private Transform Pick => bot.Find(Panel + "/Face/Pick").Transform;
    private Transform Keyway => bot.Find(Panel + "/Face/Keyway").Transform;

    // On screen a bar turned clockwise is turned negatively about the screen's Z axis.
    private static float Clockwise(Transform bar) => -Angles.DeltaAngle(0f, bar.LocalEulerAngles.Z);

    /// <summary>The pick's angle from straight up, clockwise, as drawn.</summary>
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
                if (bot.Find($"{Panel}/Picks/Slot{slot}/Pick").GetComponent<UiImage>() is { Enabled: true }) shown++;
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
        if (!Open) throw bot.Failure("the sweep found no spot that opens the lock");
    }

    /// <summary>Sets the pick at whichever end of its swing the cylinder barely turns from.</summary>
    public void AimAwayFromTheSpot()
    {
        AimAt(80f);
        if (Probe(frames: 12) > 0.15f) AimAt(-80f);
    }

    /// <summary>Holds the turn until a pick snaps, then lets go.</summary>
    public void StrainTillItBreaks()
    {
        int before = PicksShown;
        bot.Runner.Input.PressKey(Key.Space);
        bot.WaitUntil(() => PicksShown < before, 2f, "a pick breaking");
        bot.Runner.Input.ReleaseKey(Key.Space);
        bot.Frame();
    }
}
