/*
 * Checks navigation over a small yard of box colliders: what the baked grid says about single
 * points, which floors join into one region, and how paths and a walking agent follow that grid.
 * Each test builds its own yard, so moving an object in one cannot disturb another. The grid and
 * path tests ask NavigationWorld directly, while the agent tests set a Destination, advance the
 * scene in 0.02 s steps and then read the agent's state. Expected numbers follow from the yard's
 * sizes, so changing a collider there means working them out again.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Tests.Physics;

namespace Shadowstep.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 20 m square of ground with a wall across the middle (x from -6 to 6 at z = 0), a 3 m block and a pond.</summary>
    private static PhysicsScene Yard()
    {
        var p = new PhysicsScene();
        // A collider's position is its centre: the ground is 1 m thick and centred at -0.5, which
        // puts its top at y = 0. The wall and the block stand on it up to 3 m, the kerb up to 0.2
        // m.
        p.Add("Ground", new Vector3(0, -0.5f, 0), new BoxCollider { size = new Vector3(20, 1, 20) });
        p.Add("Wall", new Vector3(0, 1.5f, 0), new BoxCollider { size = new Vector3(12, 3, 0.5f) });
        p.Add("Block", new Vector3(7, 1.5f, 7), new BoxCollider { size = new Vector3(2, 3, 2) });
        p.Add("Kerb", new Vector3(-7, 0.1f, 7), new BoxCollider { size = new Vector3(2, 0.2f, 2) });
        // The pond's top is at -0.4 + 0.5 = 0.1, lower than the walkable kerb. By height alone it
        // would pass as a step, so the Water layer is what sets it apart.
        var pond = p.Add("Pond", new Vector3(-7, -0.4f, -7), new BoxCollider { size = new Vector3(3, 1, 3) });
        pond.Layer = Layers.Water;
        return p;
    }

    /// <summary>
    /// The wall's face is at z = 0.25. The point at 0.4 is 0.15 m from it and must be refused, the
    /// one at 0.7 is 0.45 m away and must be free. NaN fills the floor column where there is no
    /// floor to compare.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float> Cells => new()
    {
        // where, point, walkable, floor
        { "open ground", new Vector3(3, 0, 5), true, 0f },
        { "inside the wall", new Vector3(0, 0, 0), false, float.NaN },
        { "beside the wall, within the agent radius", new Vector3(3, 0, 0.4f), false, float.NaN },
        { "beside the wall, clear of it", new Vector3(3, 0, 0.7f), true, 0f },
        { "on the kerb, one step up", new Vector3(-7, 0, 7), true, 0.2f },
        { "on top of the block", new Vector3(7, 0, 7), true, 3f },
        { "in the pond", new Vector3(-7, 0, -7), false, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Bake_marks_floors_walls_steps_roofs_and_water(string where, Vector3 point, bool walkable, float floor)
    {
        var grid = NavigationWorld.Of(Yard().Scene).Grid;
        int cell = grid.CellOf(point);
        Assert.True(cell >= 0, where);
        Assert.True(walkable == grid.IsWalkable(cell), where);
        if (walkable) Assert.Equal(floor, grid.FloorOf(cell), 3);
    }

    [Fact]
    public void Roofs_and_kerbs_join_the_ground_only_when_one_step_away()
    {
        var grid = NavigationWorld.Of(Yard().Scene).Grid;
        // Open ground on the +Z side is the reference region. The kerb is 0.2 m up and belongs to
        // it, the roof at 3 m does not. The far side of the wall does, because the wall ends at x
        // = 6 while the ground runs on to 10.
        int ground = grid.RegionOf(grid.CellOf(new Vector3(3, 0, 5)));
        Assert.Equal(ground, grid.RegionOf(grid.CellOf(new Vector3(-7, 0, 7))));
        Assert.NotEqual(ground, grid.RegionOf(grid.CellOf(new Vector3(7, 0, 7))));
        Assert.Equal(ground, grid.RegionOf(grid.CellOf(new Vector3(3, 0, -5))));
    }

    [Fact]
    public void Path_goes_round_the_wall_with_few_corners_and_snaps_an_off_grid_end()
    {
        var nav = NavigationWorld.Of(Yard().Scene);
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(new Vector3(0, 0, -4), new Vector3(0, 0, 4), corners));

        Assert.InRange(corners.Count, 2, 4);
        Assert.Equal(new Vector3(0, 0, 4), corners[^1]);
        // The straight line at x = 0 would cross the wall, so a corner beyond its end at 6 shows
        // that the path went round.
        Assert.Contains(corners, c => MathF.Abs(c.X) > 6f);
        var grid = nav.Grid;
        // Starting from the path's origin makes the loop check the leg to the first corner too.
        var previous = new Vector3(0, 0, -4);
        foreach (var c in corners)
        {
            Assert.True(grid.IsLineWalkable(previous, c), $"leg {previous} -> {c}");
            previous = c;
        }

        // A destination inside the wall ends at the nearest cell that can be reached.
        Assert.True(nav.CalculatePath(new Vector3(8, 0, -4), new Vector3(3, 0, 0), corners));
        // The target is on the wall's centre line, 0.25 m from its face. Clearance for the agent
        // and the size of a cell add to that, hence a range instead of one value.
        Assert.InRange(Vector3.Distance(corners[^1], new Vector3(3, 0, 0)), 0.3f, 0.8f);
        // The roof of the block cannot be reached from the ground: the path ends beside it.
        Assert.True(nav.CalculatePath(new Vector3(3, 0, 5), new Vector3(7, 3, 7), corners));
        Assert.Equal(0f, corners[^1].Y, 3);
    }

    [Fact]
    public void Agent_reaches_a_target_round_the_wall_and_stops_within_its_stopping_distance()
    {
        var p = Yard();
        var agent = new NavAgent { speed = 4f, stoppingDistance = 0.5f };
        var walker = p.Add("Walker", new Vector3(-2, 0, -4), agent);
        var rotation = walker.Transform.Rotation;
        agent.Destination = new Vector3(2, 0, 4);
        // The agent plans during a step, so its distance and velocity are read after one.
        p.Steps(1);
        float first = agent.RemainingDistance;
        // The straight line is about 8.9 m. Round the wall's end at x = -6 it is about 5.7 + 8.9 =
        // 14.6 m, so more than 12 rules out a path through the wall.
        Assert.True(first > 12f, $"the way round the wall is long, got {first}");
        Assert.True(agent.DesiredVelocity.Length() > 3.9f);

        var distances = new List<float>();
        // 250 steps are 5 s, or 20 m at 4 m/s: enough for the whole way and some time at rest.
        for (int i = 0; i < 250; i++)
        {
            p.Steps(1);
            distances.Add(agent.RemainingDistance);
        }
        // Pairs each distance with the next one; the slack of 1e-3 absorbs rounding.
        Assert.True(distances.Zip(distances.Skip(1)).All(d => d.Second <= d.First + 1e-3f), "remaining distance never grows");
        // A full step is 0.08 m, so stopping only after crossing 0.5 could leave as little as
        // 0.42. The lower bound asks for a closer stop.
        Assert.InRange(agent.RemainingDistance, 0.45f, 0.5f);
        Assert.InRange(Vector3.Distance(walker.Transform.Position, new Vector3(2, 0, 4)), 0.4f, 0.55f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(rotation, walker.Transform.Rotation);
    }

    [Fact]
    public void Agent_put_elsewhere_by_game_code_plans_again_from_there()
    {
        var p = Yard();
        var agent = new NavAgent { speed = 3f };
        var walker = p.Add("Walker", new Vector3(-2, 0, -4), agent);
        agent.Destination = new Vector3(2, 0, 4);
        p.Steps(5);
        Assert.Contains(agent.Corners, c => MathF.Abs(c.X) > 6f); // round the wall

        // Dropped on the far side of the wall, it walks straight there instead of back round the wall.
        walker.Transform.Position = new Vector3(2, 0, 7);
        p.Steps(1);
        // Corners before NextCorner are already behind the agent, so only the rest is compared: a
        // single leg to the destination.
        Assert.Equal([new Vector3(2, 0, 4)], agent.Corners.Skip(agent.NextCorner));
        Assert.True(agent.DesiredVelocity.Z < -2.9f, $"heads {agent.DesiredVelocity}");
    }

    [Fact]
    public void Agent_at_speed_zero_or_disabled_stays_put()
    {
        var p = Yard();
        var agent = new NavAgent { speed = 0f };
        var walker = p.Add("Walker", new Vector3(3, 0, 5), agent);
        agent.Destination = new Vector3(3, 0, 8);
        p.Steps(10);
        Assert.Equal(new Vector3(3, 0, 5), walker.Transform.Position);
        // A speed of zero stops the movement but not the planning: the distance is still 8 - 5 =
        // 3.
        Assert.Equal(3f, agent.RemainingDistance, 2);

        agent.speed = 2f;
        // With the speed now above zero, being disabled is the only thing that holds the agent
        // back.
        agent.Enabled = false;
        p.Steps(10);
        Assert.Equal(new Vector3(3, 0, 5), walker.Transform.Position);
        agent.Enabled = true;
        p.Steps(10);
        // 10 steps at 2 m/s cover 0.4 m, to z = 5.4; the limit leaves room for a late start.
        Assert.True(walker.Transform.Position.Z > 5.3f);
    }
}
