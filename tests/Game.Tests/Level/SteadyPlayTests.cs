using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Sound.Music;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Steady play allocates nothing per frame: each scene with the play that keeps it busy.</summary>
public sealed class SteadyPlayTests
{
    private const string GotIt = "/UIController/TutorialIntroPanel/GotItButton";
    private const string SkipIntro = "/UIController/SkipButton";
    private const int WarmUpFrames = 1200;
    private const int MeasuredFrames = 300;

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
            Play(run, frame);
            hero ??= run.Hero.Transform;
            if (frame > WarmUpFrames) travelled += Vector3.Distance(hero.Position, last);
            last = hero.Position;
        }, MeasuredFrames, WarmUpFrames);
        Assert.True(travelled > 10f, $"the hero ran {travelled:F1} m");
    }

    [Fact]
    public void Music_that_finishes_rendering_in_the_middle_of_play_starts_without_allocating()
    {
        // The music renders on a worker and starts on whatever frame it is ready, which on a busy machine can be
        // long after the warm-up: here it is held back until the middle of the measured frames.
        var rendered = new ManualResetEventSlim();
        AudioClip Held(string name) => new(name, 44100, 44100, () =>
        {
            rendered.Wait();
            return new float[44100];
        });
        var bed = Held("held bed");
        var tension = Held("held tension");
        LevelMusic? music = null;
        try
        {
            SteadyPlay.AssertSteadyFramesAllocateNothing(1, (run, frame) =>
            {
                if (frame == WarmUpFrames + MeasuredFrames / 2)
                {
                    rendered.Set();
                    while (!bed.IsReady || !tension.IsReady) Thread.Yield();
                }
                Play(run, frame);
            }, MeasuredFrames, WarmUpFrames, beforeFirstFrame: run =>
            {
                music = run.Runner.Component<LevelMusic>("/Soundscape");
                music.bed = bed;
                music.tension = tension;
            });
        }
        finally
        {
            rendered.Set();
        }
        Assert.Contains(AudioSystem.Of(music!.Scene).Voices, v => v.Clip == bed);
    }

    /// <summary>A player skips an intro and dismisses the tutorial, then plays.</summary>
    private static void Play(GameRun run, int frame)
    {
        if (frame % 60 == 0 && frame < 900 && run.Scene.FindByPath(SkipIntro) is { ActiveInHierarchy: true }) run.Runner.ClickButton(SkipIntro);
        if (frame == 320 && run.Scene.FindByPath(GotIt) is { ActiveInHierarchy: true }) run.Runner.ClickButton(GotIt);
        // The stick swept round once every four seconds: the hero runs in circles, turning the camera with him.
        float angle = frame * MathF.Tau / 240f;
        run.Runner.SetAxis("Horizontal", MathF.Sin(angle));
        run.Runner.SetAxis("Vertical", MathF.Cos(angle));
    }
}
