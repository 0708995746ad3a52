using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Player.Takedowns;

/// <summary>One takedown's fixed values: how the victim is turned and blinded, where the hero stops, what plays and for how long.</summary>
public sealed record TakedownMove(
    string Name,
    float VictimYawOffset,
    bool TurnsVictim,
    string VisionChild,
    float StopShortStanding,
    float StopShortCrouched,
    bool MeasuredOnGround,
    string VictimState,
    float? CrossFadeSeconds,
    float ReleaseSeconds,
    string EndOperation)
{
    public static readonly TakedownMove KnockOut = new("knockout", -180f, true, "EnemyVision", 0.6f, 0.6f, true,
        "GetKnockOutAnim1", null, 5f, "KnockOutAttackEnd");

    public static readonly TakedownMove CounterKnockOut1 = new("first counter-knockout", -30f, true, "EnemyVision", 0.5932034f, 0.3f, false,
        "GetCounterKnockOutAnim1", 0.3f, 3f, "CounterKnockOutAttack1End");

    public static readonly TakedownMove CounterKnockOut2 = new("second counter-knockout", 0f, false, "EnemyVisionFront", 1f, 0.8f, false,
        "GetCounterKnockOut2Anim1", 0f, 2f, "CounterKnockOutAttack2End");

    /// <summary>
    /// Knockout when the victim's yaw lies within 90° either side of the hero's (he stands behind it), else the
    /// counter. The hero's yaw is read from 0 to 360 and the victim's from -180 to 180, and the two are compared as
    /// plain numbers: 280 reads as -80 and sits within 90° of a hero at 10, while a hero at 350 and a victim at 20
    /// read as facing apart.
    /// </summary>
    public static TakedownMove Choose(float heroYaw, float victimYaw)
    {
        float hero = Angles.Wrap360(heroYaw);
        float victim = Angles.Wrap360(victimYaw);
        if (victim > 180f) victim -= 360f;
        return victim > hero + 90f ? CounterKnockOut1 : victim >= hero - 90f ? KnockOut : CounterKnockOut1;
    }
}
