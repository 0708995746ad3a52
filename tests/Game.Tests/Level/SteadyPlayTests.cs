using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Steady play allocates nothing per frame: each scene with the play that keeps it busy.</summary>
public sealed class SteadyPlayTests
{
    [Fact]
    public void Level_one_with_the_hero_running_allocates_nothing_once_warm()
    {
        float travelled = 0f;
        Vector3 last = default;
        Transform? hero = null;
        SteadyPlay.AssertSteadyFramesAllocateNothing(1, (run, frame) =>
        {
            if (frame == 320) run.Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
            // The stick swept round once every four seconds: the hero runs in circles, turning the camera with him.
            float angle = frame * MathF.Tau / 240f;
            run.Runner.SetAxis("Horizontal", MathF.Sin(angle));
            run.Runner.SetAxis("Vertical", MathF.Cos(angle));
            hero ??= run.Hero.Transform;
            var position = hero.Position;
            if (frame > 600) travelled += Vector3.Distance(position, last);
            last = position;
        }, frames: 300);
        Assert.True(travelled > 10f, $"the hero ran {travelled:F1} m");
    }
}
