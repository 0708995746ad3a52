/*
 * Checks what the street builder makes of a text map, both as a tree of named objects and as solid
 * geometry. Build hands a map straight to the builder and returns the one street object, which is
 * enough for tests that look at names, positions and sizes. InScene puts that street into a
 * running scene so that rays can be cast at its colliders. Maps that must be refused are checked
 * by the exception's message, file and line, and two tests go through real YAML files to cover the
 * loader's part too.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.World.Street;
using Shadowstep.Game.World.Traffic;

namespace Shadowstep.Game.Tests.World;

/// <summary>
/// Expected positions follow from the grid: with 10 m cells, column c and row r have their centre
/// at x = (c + 0.5) * 10 and z = -(r + 0.5) * 10. Row 0 is the northern one and rows run towards
/// negative Z, so column 1 of row 2 is centred on (15, -25).
/// </summary>
public sealed class StreetBuilderTests
{
    /// <summary>
    /// Extra pairs are written after the defaults, so a test can add an argument or replace "cell".
    /// The line given for "map" is that of its first row: an error in row r is expected at 20 + r.
    /// Single makes the test fail if the builder returns more than one root object.
    /// </summary>
    private static GameObject Build(string map, params (string Key, string Value)[] extra)
    {
        var values = new Dictionary<string, string> { ["map"] = map, ["cell"] = "10" };
        foreach (var (k, v) in extra) values[k] = v;
        var runtime = new Runtime(new RuntimeOptions());
        var loader = new SceneFileLoader(runtime, new ComponentTypes());
        return new StreetBuilder().Build(new SceneBuildArgs(values, "level.yaml", 12, loader, new Dictionary<string, long> { ["map"] = 20 })).Single();
    }

    /// <summary>The street in a running scene with physics, for casting rays at what was built.</summary>
    private static (HeadlessRunner Runner, PhysicsWorld Physics) InScene(string map)
    {
        // The street is built before the scene exists and only added when scene 1 loads.
        // Installing the engine systems comes before that load, since the physics world is then
        // looked up in the loaded scene, and the lookup is taken as non-null.
        var runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true });
        EngineSystems.Install(runtime);
        var street = Build(map);
        runtime.Scenes.Register(1, "street", scene => scene.Add(street));
        var runner = new HeadlessRunner(runtime);
        runner.Load(1);
        runner.Step();
        return (runner, PhysicsWorld.Find(runner.Scene)!);
    }

    /// <summary>
    /// Looks at direct children only; a part nested deeper, such as a basin's walls, has to be
    /// searched for with All.
    /// </summary>
    private static List<GameObject> Named(GameObject street, string name) =>
        street.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == name).ToList();

    /// <summary>
    /// Walks the whole tree depth first, the root itself included.
    /// </summary>
    private static IEnumerable<GameObject> All(GameObject root) =>
        new[] { root }.Concat(root.Transform.Children.SelectMany(c => All(c.GameObject)));

    [Fact]
    public void The_map_becomes_buildings_roads_pavement_and_lamps_in_place()
    {
        var street = Build("""
            BB.L
            ====
            .|g.
            """);
        var buildings = Named(street, "Building");
        Assert.All(buildings, b => Assert.NotNull(b.GetComponent<BoxCollider>()));
        // Height is zeroed before comparing, so only the cell matters: (5, -5) is the centre of
        // the top left cell, whatever the building's height.
        Assert.Contains(buildings, b => b.Transform.Position with { Y = 0f } == new Vector3(5f, 0f, -5f));
        // Where the roads leave the map: both ends of the east-west one, the south end of the other.
        Assert.Equal(3, Named(street, "Barrier").Count);

        var road = Assert.Single(Named(street, "Road"), r => r.Transform.Position.Z == -15f);
        Assert.Equal(90f, road.Transform.EulerAngles.Y, 2);
        // The row's road runs on under both barriers into the ring: six cells long.
        Assert.Equal(60f, road.GetComponent<MeshRenderer>()!.size.Z);
        Assert.Single(Named(street, "Lamp"));
        Assert.NotEmpty(Named(street, "Ground"));
    }

    /// <summary>
    /// Both buildings meet at x = 10 and their row ends at z = -10, so a ray from z = -15 must be
    /// stopped after about 5 m. Without the wall it could run up the slot and first hit something
    /// beyond z = 0, at 15 m or more, which the range rejects.
    /// </summary>
    [Fact]
    public void The_slot_between_two_neighbouring_buildings_is_walled_off()
    {
        var (_, physics) = InScene("""
            BB
            ..
            """);
        // Up the gap between the two from the pavement, chest high: the wall across the slot's mouth, not the ring beyond.
        Assert.True(physics.Raycast(new Vector3(10f, 1.2f, -15f), Vector3.UnitZ, out var hit, 30f));
        Assert.InRange(hit.Distance, 4f, 6f);
    }

    [Fact]
    public void A_blank_line_inside_the_map_is_a_row_of_empty_cells_which_only_buildings_may_touch()
    {
        // Blank lines before the first and after the last row are dropped, while the one in the
        // middle counts. That leaves a map three rows high and one column wide; with the ring it
        // is 5 by 3, so 15 - 3 = 12 ring cells, here all buildings.
        var street = Build("\nB\n\nB\n\n");
        // Two of the map's, twelve of the ring round it.
        Assert.Equal(2 + 12, Named(street, "Building").Count);
        // The same empty row now lies beside pavement, and the map is refused.
        var e = Assert.Throws<ContentLoadException>(() => Build("\n.\n\nB\n"));
        Assert.Contains("open", e.Message);
    }

    [Theory]
    // An unknown character; a hole beside pavement, inside or at the end of a short row; water walled in by buildings.
    [InlineData("BB#", 20, "unknown character '#'")]
    [InlineData("B.B\n. .\nB.B", 21, "open")]
    [InlineData("...\n.\n...", 21, "open")]
    [InlineData("BBB\nBwB\nBBB", 21, "no bank")]
    [InlineData("...\nwww\nwsw\nwww", 22, "lead to no dry ground")]
    public void A_map_the_hero_could_leave_or_not_climb_out_of_names_the_file_and_line(string map, long line, string problem)
    {
        var e = Assert.Throws<ContentLoadException>(() => Build(map));
        Assert.Contains(problem, e.Message);
        Assert.Equal(("level.yaml", line), (e.File, e.Line));
    }

    [Fact]
    public void The_loader_names_the_line_of_the_map_row_itself()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shadowstep-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        var file = Path.Combine(folder, "scenes", "bad.yaml");
        File.WriteAllText(file, "objects:\n  - build: street\n    args:\n      map: |\n        ...\n        . .\n        ...\n");
        var (runtime, loader) = GameSetup.Create(new RuntimeOptions(), folder);
        var e = Assert.Throws<ContentLoadException>(() => loader.Populate(new Scene(runtime, 1, "bad"), file));
        Assert.Equal(6, e.Line);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_level_places_an_object_on_a_lettered_cell_by_its_marker()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shadowstep-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "placed.yaml");
        File.WriteAllText(file, """
            objects:
              - build: street
                args: { cell: "10", map: ".A.|.A" }
              - name: Guard
                position: [0, 0.5, 0]
                components:
                  - { type: StandAtMarker, marker: /Street/Marker_A2, offset: [1, 0, 0] }
            """);
        var (runtime, loader) = GameSetup.Create(new RuntimeOptions());
        var scene = new Scene(runtime, 1, "placed");
        loader.Populate(scene, file);
        // The second A in reading order is Marker_A2, in column 5, so its centre is x = 55 and the
        // offset makes it 56. The guard's own height of 0.5 is kept on top of the marker's
        // pavement height.
        Assert.Equal(new Vector3(56f, StreetBuilder.PavementHeight + 0.5f, -5f), scene.Find("Guard")!.Transform.Position);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_open_cell_at_the_edge_of_the_map_is_closed_by_a_solid_wall()
    {
        const string map = """
            w.=+=.
            ..|.|.
            ..|.|w
            """;
        var (_, physics) = InScene(map);
        int rows = 3, cols = 6;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Inner cells are skipped; only cells on the rim have a side facing out of the
                // map.
                if (r != 0 && r != rows - 1 && c != 0 && c != cols - 1) continue;
                var centre = new Vector3((c + 0.5f) * 10f, 1f, -(r + 0.5f) * 10f);
                // Over water the ray starts at the surface instead of 1 m up, because that is the
                // height at which a swimmer would leave.
                if (map.Split('\n')[r][c] == 'w') centre.Y = WaterBasin.SurfaceHeight;
                // A corner cell faces out on two sides, so it is tested in both directions.
                var outward = new List<Vector3>();
                if (r == 0) outward.Add(Vector3.UnitZ);
                if (r == rows - 1) outward.Add(-Vector3.UnitZ);
                if (c == 0) outward.Add(-Vector3.UnitX);
                if (c == cols - 1) outward.Add(Vector3.UnitX);
                // The map's edge is 5 m from a cell's centre, so a reach of 12 m accepts a wall no
                // more than 7 m beyond it.
                foreach (var direction in outward)
                    Assert.True(physics.Raycast(centre, direction, out var hit, 12f), $"cell ({r}, {c}) is open towards {direction}");
            }
    }

    [Fact]
    public void Water_lies_in_a_basin_whose_bed_and_walls_are_solid_water_and_whose_steps_climb_to_the_bank()
    {
        // One body of water; the 's' is its only way out, to the pavement north of it.
        var (runner, physics) = InScene("""
            B.B
            wsw
            www
            """);
        var street = runner.Object("/Street");
        // Single also proves that the water cells and the steps share one basin instead of getting
        // one each.
        var basin = Assert.Single(All(street).Select(g => g.GetComponent<WaterBasin>()).OfType<WaterBasin>());
        Assert.Equal(WaterBasin.SurfaceHeight, basin.surfaceHeight);

        // Straight down in the middle of the water: nothing until the bed, well below the surface.
        Assert.True(physics.Raycast(new Vector3(5f, 2f, -25f), -Vector3.UnitY, out var down, 10f));
        Assert.Equal(("Bed", "Water"), (down.Collider.Name, down.Collider.Tag));
        Assert.Equal(WaterBasin.BedHeight, down.Point.Y, 2);
        Assert.True(down.Point.Y < WaterBasin.SurfaceHeight - 0.4f);

        // Sideways under the surface, towards the building north-west: a wall, also water.
        Assert.True(physics.Raycast(new Vector3(5f, -0.8f, -15f), Vector3.UnitZ, out var side, 10f));
        Assert.Equal(("Wall", "Water", -10f), (side.Collider.Name, side.Collider.Tag, MathF.Round(side.Point.Z, 1)));

        // The steps: wet and tagged water low down, the dry bank near the top, meeting the pavement's height at the edge.
        Assert.True(physics.Raycast(new Vector3(15f, 2f, -19f), -Vector3.UnitY, out var low, 10f));
        // The steps fill the cell from z = -20 to z = -10 and rise northwards. One ray lands 1 m
        // from the low end, the other 5 cm from the top edge, so the two hits show where the tag
        // changes from water to dry bank.
        Assert.Equal(("Ramp", "Water"), (low.Collider.Name, low.Collider.Tag));
        Assert.True(physics.Raycast(new Vector3(15f, 2f, -10.05f), -Vector3.UnitY, out var high, 10f));
        Assert.Equal("Bank", high.Collider.Name);
        Assert.NotEqual("Water", high.Collider.Tag);
        Assert.Equal(StreetBuilder.PavementHeight, high.Point.Y, 1);
        // And no wall across the way out.
        Assert.DoesNotContain(All(street), g => g.Name == "Wall" && g.GetComponent<BoxCollider>()!.Contains(new Vector3(15f, -0.3f, -10.1f)));
    }

    [Fact]
    public void A_lamp_carries_a_point_light_lighting_its_head_and_a_trigger_volume_round_it()
    {
        var (runner, _) = InScene("L\n|");
        var point = Assert.Single(runner.Scene.FindComponents<PointLight>());
        Assert.Equal("Lamp", point.Transform.Parent!.GameObject.Name);
        Assert.True(point.range > 5f && point.intensity > 0f);
        var volume = point.GetComponent<BoxCollider>()!;
        Assert.True(volume.isTrigger);
        // The cell is 10 m wide, so a volume of that size or more, centred on a lamp, covers at
        // least the whole cell.
        Assert.True(volume.size.X >= 10f, "the volume reaches beyond the lamp's own cell");
        Assert.NotNull(point.GetComponent<streetLight>());

        // Out till the hero comes near: it lights nothing and its head is dark.
        Assert.Empty(RenderList.Find(runner.Scene)!.PointLights);
        Assert.Equal(Surface.Plain, point.bulb!.surface);
        // No step is run after this: enabling the light must update both the render list and the
        // bulb's surface at once.
        point.Enabled = true;
        Assert.Contains(point, RenderList.Find(runner.Scene)!.PointLights);
        Assert.Equal(Surface.Glow, point.bulb.surface);
    }

    [Fact]
    public void Road_works_are_a_solid_blocked_area_named_with_their_message_and_markers_name_their_cells()
    {
        var street = Build("""
            .A.
            =X=
            .A.
            """, ("closed", "Bridge out"));
        // The "closed" argument becomes the object's name, so it is found by the message itself.
        var works = Assert.Single(Named(street, "Bridge out"));
        Assert.Equal("blockedArea", works.Tag);
        Assert.False(works.GetComponent<BoxCollider>()!.isTrigger);
        // Across the east-west road, the works' board runs north-south.
        Assert.Equal(90f, works.Transform.EulerAngles.Y, 1);

        // Markers are numbered in reading order: the first of a letter has no number and the
        // second gets 2. Both stand at the cell's centre at pavement height.
        Assert.Equal(new Vector3(15f, StreetBuilder.PavementHeight, -5f), Assert.Single(Named(street, "Marker_A")).Transform.Position);
        Assert.Equal(new Vector3(15f, StreetBuilder.PavementHeight, -25f), Assert.Single(Named(street, "Marker_A2")).Transform.Position);
    }

    [Fact]
    public void An_unknown_district_is_refused_with_the_known_ones()
    {
        var e = Assert.Throws<ContentLoadException>(() => Build("B", ("district", "moon")));
        // Finding a district that was not asked for in the message shows that it lists the valid
        // choices.
        Assert.Contains("harbour", e.Message);
    }
}
