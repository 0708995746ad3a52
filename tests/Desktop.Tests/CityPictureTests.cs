using System.Numerics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// The city in the real window: lamps lighting the pavement, the water, and each district at play height. Frames
/// are saved among the artefacts for a person to look at.
/// </summary>
public sealed class CityPictureTests : IClassFixture<GameInWindow>
{
    // One window serves every picture: each test loads its own level.
    private readonly GameInWindow _game;
    private readonly HeadlessRunner _runner;

    public CityPictureTests(GameInWindow game)
    {
        _game = game;
        _runner = game.Runner;
    }

    /// <summary>Loads a level and plays past its opening, the hero standing where the level starts him.</summary>
    private void Play(int level)
    {
        _runner.Load(level);
        _runner.RunSeconds(5.1f);
        _runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        _runner.RunSeconds(0.6f);
    }

    /// <summary>Puts the hero at a place facing a way, and lets the camera come round behind him.</summary>
    private void PlaceHero(Vector3 position, float yaw)
    {
        var hero = _runner.Object("/Player").Transform;
        hero.Position = position;
        hero.Rotation = Shadowstep.Engine.Mathematics.Angles.FromEuler(0f, yaw, 0f);
        _runner.RunSeconds(1.2f);
    }

    [Fact]
    public void A_lamp_lights_the_pavement_round_its_foot()
    {
        Play(1);
        var lamp = _runner.Scene.FindComponents<PointLight>().OrderBy(l => l.Transform.Position.Length()).First();
        var foot = lamp.Transform.Position with { Y = StreetBuilder.PavementHeight };
        PlaceHero(foot - lamp.Transform.Forward * 4f, 0f);
        using var lit = new FramePicture(_game.Shot("city-lamp-lit"));
        foreach (var light in _runner.Scene.FindComponents<PointLight>()) light.Enabled = false;
        _runner.Step(2);
        using var dark = new FramePicture(_game.Shot("city-lamp-dark"));
        // The lower half of the picture is the pavement round the hero.
        Assert.True(Brightness(lit) > Brightness(dark) + 6, $"the lamps add {Brightness(lit) - Brightness(dark):F1} to the pavement's brightness");
    }

    private static double Brightness(FramePicture frame)
    {
        double sum = 0;
        int count = 0;
        for (int y = frame.Height / 2; y < frame.Height; y += 4)
            for (int x = frame.Width / 4; x < frame.Width * 3 / 4; x += 4)
            {
                var c = frame[x, y];
                sum += (c.R + c.G + c.B) / 3.0;
                count++;
            }
        return sum / count;
    }

    [Fact]
    public void The_hero_in_the_river()
    {
        Play(7);
        var plan = _runner.Scene.FindComponent<StreetPlan>()!;
        PlaceHero(plan.Centre(0, 6) + Vector3.UnitY, 0f);
        Assert.True(_runner.Object("/Player").Transform.Position.Y < WaterBasin.SurfaceHeight, "the hero is not down in the water");
        Assert.True(new FileInfo(_game.Shot("city-water")).Length > 20_000);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Each_district_at_play_height(int level)
    {
        Play(level);
        using var frame = new FramePicture(_game.Shot($"district-{level:00}"));
        Assert.True(frame.DistinctColours() > 600, "the frame looks blank");
    }
}
