/*
 * Loads levels in one shared game window, sets up a view, saves a shot and checks it by numbers
 * coarse enough to survive small changes in the art. A test first calls PlayPastOpening for its
 * level, usually moves the hero with PlaceHero, then takes a Shot, which returns the path of the
 * saved picture. FramePicture reads that file back for brightness or colour counts, while other
 * shots are only checked for file size and left for the eye. Scene changes such as unlit lamps or
 * recoloured beds are followed by a few steps before the next shot.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Mathematics;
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

    /// <summary>
    /// xUnit builds a new instance of this class for each test case but hands them all the same
    /// fixture, so window and runner state carries over between tests.
    /// </summary>
    public CityPictureTests(GameInWindow game)
    {
        _game = game;
        _runner = game.Runner;
    }

    /// <summary>Puts the hero at a place facing a way, and lets the camera come round behind him.</summary>
    private void PlaceHero(Vector3 position, float yaw)
    {
        var hero = _runner.Object("/Player").Transform;
        hero.Position = position;
        hero.Rotation = Shadowstep.Engine.Mathematics.Angles.FromEuler(0f, yaw, 0f);
        // The camera keeps its own yaw, so it is set along with the hero's. The run that follows
        // also gives a hero placed above the ground time to drop.
        _runner.Component<Shadowstep.Game.Platform.ThirdPerson.ThirdPersonCamera>("/PlayerCamera").yaw = yaw;
        _runner.RunSeconds(1.2f);
    }

    [Fact]
    public void A_lamp_lights_the_pavement_round_its_foot()
    {
        _game.PlayPastOpening(1);
        // Picks the lamp nearest the world origin; First throws if the level has no point light.
        var lamp = _runner.Scene.FindComponents<PointLight>().OrderBy(l => l.Transform.Position.Length()).First();
        var foot = lamp.Transform.Position with { Y = StreetBuilder.PavementHeight };
        PlaceHero(foot - lamp.Transform.Forward * 4f, 0f);
        using var lit = new FramePicture(_game.Shot("city-lamp-lit"));
        // Hero and camera stay where they are, so the lamps are what differs between the two
        // shots.
        foreach (var light in _runner.Scene.FindComponents<PointLight>()) light.Enabled = false;
        _runner.Step(2);
        using var dark = new FramePicture(_game.Shot("city-lamp-dark"));
        // The lower half of the picture is the pavement round the hero.
        Assert.True(Brightness(lit) > Brightness(dark) + 6, $"the lamps add {Brightness(lit) - Brightness(dark):F1} to the pavement's brightness");
    }

    /// <summary>
    /// Mean of the colour channels (0 to 255) over the lower half and middle half of the width,
    /// reading every fourth pixel each way. A 1280 by 720 frame gives 160 by 90, or 14,400 samples.
    /// </summary>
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
        // An empty frame gives 0/0, which is NaN; comparisons with it are false, so the asserts
        // fail rather than pass.
        return sum / count;
    }

    [Fact]
    public void The_dusk_sky_shows_the_moon_over_the_roofs()
    {
        _game.PlayPastOpening(1);
        PlaceHero(Vector3.Zero, 0f);
        var camera = _runner.Component<Shadowstep.Game.Platform.ThirdPerson.ThirdPersonCamera>("/PlayerCamera");
        camera.pitch = camera.minPitch;
        _runner.Step(3);
        using var frame = new FramePicture(_game.Shot("city-sky"));
        // Blue has a lower bar, so a slightly warm white counts: (230, 228, 210) passes, (230,
        // 228, 200) does not.
        static bool Moonlight(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 205;
        Assert.True(frame.Count(0, 0, frame.Width, frame.Height / 2, Moonlight) > 100, "no moon in the sky");
    }

    [Fact]
    public void The_hero_in_the_river()
    {
        _game.PlayPastOpening(7);
        var plan = _runner.Scene.FindComponent<StreetPlan>()!;
        // He starts one unit up and falls during PlaceHero's run; the next assert proves he ended
        // below the surface before the picture is taken.
        PlaceHero(plan.Centre(0, 6) + Vector3.UnitY, 0f);
        Assert.True(_runner.Object("/Player").Transform.Position.Y < WaterBasin.SurfaceHeight, "the hero is not down in the water");
        Assert.True(new FileInfo(_game.Shot("city-water")).Length > 20_000);

        // The steps out of the level's first basin, seen from the water.
        var steps = _runner.Scene.AllObjects().First(o => o.Name == "Steps").Transform;
        // Six units behind the steps along their own forward, turned the same way, so the flight
        // lies ahead of him.
        PlaceHero(steps.Position - steps.Forward * 6f + Vector3.UnitY, Angles.Yaw(steps.Forward));
        Assert.True(new FileInfo(_game.Shot("city-steps")).Length > 20_000);
    }

    [Fact]
    public void The_bed_and_the_swimmer_show_through_the_water()
    {
        _game.PlayPastOpening(7);
        var plan = _runner.Scene.FindComponent<StreetPlan>()!;
        PlaceHero(plan.Centre(0, 6) + Vector3.UnitY, 0f);
        var parts = _runner.Object("/Street/Water").Transform.Children.Select(c => c.GameObject).ToList();
        var beds = parts.Where(o => o.Name == "Bed").Select(o => o.GetComponent<MeshRenderer>()!).ToList();
        var surfaces = parts.Where(o => o.Name == "Surface").ToList();
        Assert.NotEmpty(beds);
        // Each call sets both the bed colour and the surface, so no shot depends on what the one
        // before left. Readings of 60 for dark, 90 for light and 130 for bare would pass both
        // checks.
        double Through(string name, Rgba bed, bool surface)
        {
            foreach (var mesh in beds) mesh.color = bed;
            foreach (var o in surfaces) o.SetActive(surface);
            _runner.Step(2);
            using var frame = new FramePicture(_game.Shot(name));
            return Brightness(frame);
        }
        double light = Through("city-water-light-bed", new Rgba(1f, 1f, 1f), surface: true);
        double dark = Through("city-water-dark-bed", new Rgba(0f, 0f, 0f), surface: true);
        double bare = Through("city-water-drained", new Rgba(1f, 1f, 1f), surface: false);
        // The bed shows through the water, and the water tints it.
        Assert.True(light > dark + 10, $"a white bed brightens the water by only {light - dark:F1}");
        Assert.True(bare > light + 10, $"the water dims a white bed by only {bare - light:F1}");
    }

    [Fact]
    public void Figures_side_by_side_and_the_hero_at_a_wall()
    {
        _game.PlayPastOpening(1);
        var hero = _runner.Object("/Player").Transform;
        PlaceHero(new Vector3(0f, 0f, 0f), 0f);
        // A guard in uniform and cap, a thug, and passers-by in their own clothes, in a row beside the hero.
        var row = new (string Template, FigureHeadwear Headwear, Rgba Body, Rgba Legs, Rgba Accent)[]
        {
            ("guard", FigureHeadwear.Cap, new(0.16f, 0.22f, 0.4f), new(0.1f, 0.12f, 0.2f), new(0.12f, 0.16f, 0.3f)),
            ("guard", FigureHeadwear.Beanie, new(0.32f, 0.3f, 0.28f), new(0.2f, 0.22f, 0.3f), new(0.14f, 0.14f, 0.14f)),
            ("", FigureHeadwear.Hair, new(0.7f, 0.3f, 0.25f), new(0.25f, 0.25f, 0.3f), new(0.3f, 0.18f, 0.1f)),
            ("", FigureHeadwear.None, new(0.3f, 0.5f, 0.4f), new(0.5f, 0.45f, 0.35f), new(0.2f, 0.2f, 0.2f)),
        };
        for (int i = 0; i < row.Length; i++)
        {
            var (template, headwear, body, legs, accent) = row[i];
            var figure = template == "" ? new GameObject("Passer-by") : _game.Loader.InstantiateTemplate(template);
            // Only the look: their brains would walk them off.
            foreach (var behaviour in figure.Behaviours.ToList())
                if (behaviour is not (FigureRenderer or Animator)) behaviour.Enabled = false;
            // A passer-by starts as an empty object and needs a renderer added; a template that
            // already has one keeps it.
            var look = figure.GetComponent<FigureRenderer>() ?? figure.AddComponent<FigureRenderer>();
            (look.headwear, look.bodyColor, look.legColor, look.accentColor) = (headwear, body, legs, accent);
            // The offsets leave the middle free for the hero and pair with the rows by index, so a
            // fifth figure needs a fifth offset.
            figure.Transform.Position = hero.Position + new Vector3(new[] { -2.4f, -1.2f, 1.2f, 2.4f }[i], 0f, 2.5f);
            figure.Transform.Rotation = Shadowstep.Engine.Mathematics.Angles.FromEuler(0f, 180f, 0f);
            _runner.Scene.Add(figure);
        }
        _runner.Step(3);
        Assert.True(new FileInfo(_game.Shot("city-figures")).Length > 20_000);

        // Run north at the building across the pavement: he comes to a stop against it rather than running on the spot.
        var plan = _runner.Scene.FindComponent<StreetPlan>()!;
        // Pins the map cell he is about to run into, so a changed street plan fails here and not
        // as a puzzling speed.
        Assert.Equal('B', plan.At(3, 3));
        PlaceHero(plan.Centre(4, 3) + Vector3.UnitY * 0.2f, 0f);
        _runner.SetAxis("Vertical", 1f);
        _runner.RunSeconds(3f);
        var controller = _runner.Component<Shadowstep.Game.Player.HeroController>("/Player");
        // Speed is read with the stick still fully pushed, so a low value means the wall stopped
        // him.
        Assert.True(controller.Speed < 1f, $"the hero runs on against the wall at {controller.Speed:F1} m/s");
        Assert.True(new FileInfo(_game.Shot("city-hero-at-wall")).Length > 20_000);
        // The runner outlives this test, so the stick is let go.
        _runner.SetAxis("Vertical", 0f);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Each_district_at_play_height(int level)
    {
        _game.PlayPastOpening(level);
        using var frame = new FramePicture(_game.Shot($"district-{level:00}"));
        // A count of distinct colours tells a drawn street from a flat or nearly empty frame,
        // whatever the district looks like.
        Assert.True(frame.DistinctColours() > 600, "the frame looks blank");
    }
}
