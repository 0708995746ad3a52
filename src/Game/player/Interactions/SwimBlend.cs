using System.Collections;
using Shadowstep.Engine.Routines;

namespace Shadowstep.Game.Player.Interactions;

/// <summary>
/// Eases the hero's "Swim" blend in steps of a tenth, one step per short wait (never less than a frame), as he
/// enters or leaves water. A step that overshoots lands on exactly 0 or 1.
/// </summary>
public static class SwimBlend
{
    public const string Parameter = "Swim";
    public const float Step = 0.1f;
    public const float StepSeconds = 0.01f;

    private static readonly WaitSeconds StepWait = new(StepSeconds);

    public static IEnumerator Rise(PlayerScript hero)
    {
        hero.swimAnimatorValue = Read(hero);
        while (hero.swimAnimatorValue < 1f)
        {
            yield return StepWait;
            hero.swimAnimatorValue += Step;
            Write(hero, hero.swimAnimatorValue);
            // Swimming is never walk-only, even with a crate in his arms.
            if (hero.vtdc != null) hero.vtdc.isWalkOnly = false;
        }
        if (hero.swimAnimatorValue > 1f) Settle(hero, 1f);
    }

    public static IEnumerator Fall(PlayerScript hero)
    {
        hero.swimAnimatorValue = Read(hero);
        while (hero.swimAnimatorValue > 0f)
        {
            yield return StepWait;
            hero.swimAnimatorValue -= Step;
            Write(hero, hero.swimAnimatorValue);
        }
        if (hero.swimAnimatorValue < 0f) Settle(hero, 0f);
    }

    private static void Settle(PlayerScript hero, float value)
    {
        hero.swimAnimatorValue = value;
        Write(hero, value);
    }

    private static float Read(PlayerScript hero) => hero.animator?.GetFloat(Parameter) ?? hero.swimAnimatorValue;

    private static void Write(PlayerScript hero, float value) => hero.animator?.SetFloat(Parameter, value);
}
