/*
 * Checks the built city in three ways: rays look for gaps along the map edges of levels 1 to 10, a
 * hero dropped into water climbs out by the steps, and road works in level 4 turn him back. The
 * first and last tests play real levels through GameRun. The water test registers a small scene of
 * its own, so that it can put a WaterProbe on the hero before the run starts. Cells are addressed
 * by row and column, and StreetPlan turns them into positions.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Tests.Level;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Game.Tests.World;

/// <summary>The street builder's city as the levels and the hero meet it.</summary>
public sealed class CityInLevelsTests
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void No_open_cell_of_a_level_meets_the_edge_of_its_map_unwalled(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        var plan = run.Scene.FindComponent<StreetPlan>()!;
        var physics = PhysicsWorld.Find(run.Scene)!;
        for (int r = 0; r < plan.Height; r++)
            for (int c = 0; c < plan.Width; c++)
            {
                char kind = plan.At(r, c);
                if (!StreetMap.IsOpen(kind)) continue;
                // Chest high on land; just under the surface in water, where a swimmer would try to leave.
                var from = plan.Centre(r, c) + Vector3.UnitY * (StreetMap.IsWater(kind) ? WaterBasin.SurfaceHeight - 0.2f : 1.2f);
                foreach (var (dr, dc) in StreetMap.Sides)
                {
                    // Only sides that face a blank are probed. The neighbour's row or column can
                    // be -1 or one past the end, so the test relies on At accepting indices
                    // outside the map.
                    if (plan.At(r + dr, c + dc) != ' ') continue;
                    var direction = StreetGrid.Direction((dr, dc));
                    // The cell's edge is half a cell from its centre, so a ray of 1.5 cells finds
                    // a wall up to one cell beyond the edge.
                    Assert.True(physics.Raycast(from, direction, out _, plan.cell * 1.5f),
                        $"level {level}: '{kind}' at row {r + 1}, column {c + 1} is open towards {direction}");
                }
            }
    }

    [Fact]
    public void The_hero_who_steps_off_the_quay_falls_onto_water_and_climbs_out_by_the_steps()
    {
        var (runtime, loader) = GameSetup.Create(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1 });
        // Filled in by the scene callback, so it stays null until the runner has loaded the scene.
        var probe = (WaterProbe?)null;
        runtime.Scenes.Register(1, "quay", scene =>
        {
            // Cells are 8 m wide and rows run towards -Z. Column 1 of row 2 therefore has its
            // centre at x = 12, z = -20, where the hero is dropped, and the steps lie in the row
            // north of it.
            var values = new Dictionary<string, string> { ["map"] = "...\nwsw\nwww", ["cell"] = "8" };
            scene.Add(new StreetBuilder().Build(new Engine.Content.SceneBuildArgs(values, "quay.yaml", 1, loader)).Single());
            var hero = loader.InstantiateTemplate("hero");
            // Over the middle of the bottom row of water, facing north, towards the steps.
            hero.Transform.Position = new Vector3(12f, 0.5f, -20f);
            probe = hero.AddComponent<WaterProbe>();
            scene.Add(hero);
        });
        var runner = new HeadlessRunner(runtime);
        runner.Load(1);
        var hero = runner.Object("/Player").Transform;
        runner.RunSeconds(1.5f);
        Assert.Equal(WaterBasin.BedHeight, hero.Position.Y, 1);
        Assert.Contains("Bed", probe!.Touched);
        Assert.True(probe.InWater > 0, "the hero's body is not touching water");

        runner.SetAxis("Vertical", 1f);
        // The top row ends at z = -8, so passing -7 means that he is a metre onto the pavement. He
        // gets 8 seconds to do it.
        Assert.True(runner.RunUntil(() => hero.Position.Z > -7f, 8f), $"the hero did not climb out; he is at {hero.Position}");
        runner.SetAxis("Vertical", 0f);
        runner.RunSeconds(0.5f);
        Assert.Equal(StreetBuilder.PavementHeight, hero.Position.Y, 1);
        Assert.Contains("Ramp", probe.Touched);
        // Each touch that began must also have ended by the time he stands on the pavement.
        Assert.Equal(0, probe.InWater);
    }

    [Fact]
    public void Road_works_in_the_back_alleys_turn_the_hero_back_with_their_message()
    {
        using var run = new GameRun();
        run.StartPlaying(4);
        var plan = run.Scene.FindComponent<StreetPlan>()!;
        var works = Assert.Single(run.Scene.FindAllWithTag(StreetFurniture.BlockedAreaTag));
        var (row, col) = plan.CellOf(works.Transform.Position);
        Assert.Equal('X', plan.At(row, col));
        // From the road east of the works, run west into them.
        var hero = run.Runner.Object("/Player").Transform;
        // Starts him in the next cell to the east, slightly raised so that he does not begin
        // inside the ground.
        hero.Position = plan.Centre(row, col + 1) + Vector3.UnitY * 0.1f;
        run.Runner.SetAxis("Horizontal", -1f);
        run.Runner.RunSeconds(2f);
        Assert.True(hero.Position.X > works.Transform.Position.X, "the hero went through the road works");
        Assert.True(run.IsShown("/UIController/HUD/BlockedAreaText"), "no blocked-area message");
        // The message shown is the object's own name, so renaming the road works changes what the
        // player reads.
        Assert.Equal(works.Name, run.Text("/UIController/HUD/BlockedAreaText/Text"));
        Assert.StartsWith("Road works", works.Name);
    }

    /// <summary>Counts the hero body's touches of colliders tagged "Water", as swimming will read them.</summary>
    private sealed class WaterProbe : Behaviour
    {
        /// <summary>
        /// Names stay listed after a touch ends, so a test can ask later what he met, while InWater
        /// counts the present touches only.
        /// </summary>
        public readonly List<string> Touched = new();
        public int InWater;

        protected override void OnContactBegun(Contact contact)
        {
            if (contact.OtherObject.Tag != WaterBasinBuilder.Tag) return;
            Touched.Add(contact.OtherObject.Name);
            InWater++;
        }

        protected override void OnContactEnded(Contact contact)
        {
            // Must test the same tag as the begin handler, or the count would drift and never
            // settle at 0 on land.
            if (contact.OtherObject.Tag == WaterBasinBuilder.Tag) InWater--;
        }
    }
}
