using Shadowstep.Engine.Routines;

namespace Shadowstep.Game.Player.Interactions;

/// <summary>
/// The hero's "Swim" blend, eased in steps of a tenth, one step per short wait (never less than a frame), as he
/// enters or leaves water; a step that overshoots lands on exactly 0 or 1. The hero's two routines walk it.
/// </summary>
public static class SwimBlend
{
    public const string Parameter = "Swim";
    public const float Step = 0.1f;
    public const float StepSeconds = 0.01f;

    public static readonly WaitSeconds StepWait = new(StepSeconds);

    public static void Settle(PlayerScript hero, float value)
    {
        hero.swimAnimatorValue = value;
        Write(hero, value);
    }

    public static float Read(PlayerScript hero) => hero.animator?.GetFloat(Parameter) ?? hero.swimAnimatorValue;

    public static void Write(PlayerScript hero, float value) => hero.animator?.SetFloat(Parameter, value);
}
