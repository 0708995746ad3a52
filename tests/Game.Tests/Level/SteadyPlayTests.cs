using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Steady play allocates nothing per frame: each scene with the play that keeps it busy.</summary>
public sealed class SteadyPlayTests
{
    private const string GotIt = "/UIController/TutorialIntroPanel/GotItButton";
    private const string SkipIntro = "/UIController/SkipButton";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_level_with_the_hero_running_allocates_nothing_once_warm(int level)
    {
        float travelled = 0f;
        Vector3 last = default;
        Transform? hero = null;
        SteadyPlay.AssertSteadyFramesAllocateNothing(level, (run, frame) =>
        {
            // A player skips an intro and dismisses the tutorial, then plays.
            if (frame % 60 == 0 && frame < 900 && run.Scene.FindByPath(SkipIntro) is { ActiveInHierarchy: true }) run.Runner.ClickButton(SkipIntro);
            if (frame == 320 && run.Scene.FindByPath(GotIt) is { ActiveInHierarchy: true }) run.Runner.ClickButton(GotIt);
            // The stick swept round once every four seconds: the hero runs in circles, turning the camera with him.
            float angle = frame * MathF.Tau / 240f;
            run.Runner.SetAxis("Horizontal", MathF.Sin(angle));
            run.Runner.SetAxis("Vertical", MathF.Cos(angle));
            hero ??= run.Hero.Transform;
            if (frame > 1200) travelled += Vector3.Distance(hero.Position, last);
            last = hero.Position;
        }, frames: 300, warmUpFrames: 1200);
        Assert.True(travelled > 10f, $"the hero ran {travelled:F1} m");
    }
}
