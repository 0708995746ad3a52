using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Game.Tests.World;

public sealed class StreetBuilderTests
{
    private static GameObject Build(string map, params (string Key, string Value)[] extra)
    {
        var values = new Dictionary<string, string> { ["map"] = map, ["cell"] = "10" };
        foreach (var (k, v) in extra) values[k] = v;
        var runtime = new Runtime(new RuntimeOptions());
        var loader = new SceneFileLoader(runtime, new ComponentTypes());
        return new StreetBuilder().Build(new SceneBuildArgs(values, "level.yaml", 12, loader)).Single();
    }

    private static List<GameObject> Named(GameObject street, string name) =>
        street.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == name).ToList();

    [Fact]
    public void The_map_becomes_buildings_roads_pavement_water_and_lamps_in_place()
    {
        var street = Build("""
            BB.L
            ====
            w|g.
            """);
        var buildings = Named(street, "Building");
        Assert.Equal(2, buildings.Count);
        Assert.All(buildings, b => Assert.NotNull(b.GetComponent<BoxCollider>()));
        Assert.Equal(new Vector3(5f, 0f, -5f), buildings[0].Transform.Position with { Y = 0f });

        var road = Assert.Single(Named(street, "Road"), r => r.GetComponent<MeshRenderer>()!.size.Z == 40f);
        Assert.Equal(90f, road.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(20f, 0.01f, -15f), road.Transform.Position);

        var water = Assert.Single(Named(street, "Water"));
        Assert.Equal("Water", water.Tag);
        Assert.True(water.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Single(Named(street, "Lamp"));
        Assert.Single(Named(street, "Ground"));
    }

    [Fact]
    public void A_blank_line_inside_the_map_is_a_row_of_empty_cells()
    {
        var street = Build("\nB\n\n=\n\n");
        Assert.Equal(new Vector3(5f, 0.01f, -25f), Assert.Single(Named(street, "Road")).Transform.Position);
        Assert.Equal(30f, Assert.Single(Named(street, "Ground")).GetComponent<MeshRenderer>()!.size.Z);
    }

    [Fact]
    public void An_unknown_map_character_names_the_file_and_line()
    {
        var e = Assert.Throws<ContentLoadException>(() => Build("BB#"));
        Assert.Contains("'#'", e.Message);
        Assert.Equal(("level.yaml", 12L), (e.File, e.Line));
        Assert.Contains("empty", Assert.Throws<ContentLoadException>(() => Build(" \n\n")).Message);
    }
}
