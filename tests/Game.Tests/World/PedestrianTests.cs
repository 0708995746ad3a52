/*
 * Tests the pool of pedestrians, the path nodes they walk between and the street builder that lays
 * such nodes. Most tests load a floor with four nodes in a row and the hero's sight far away:
 * SightAt moves the sight over the nodes to bring walkers out, or away to send them back. Others
 * call Shoot to place a walker at one chosen node without the sight. Moves take effect through
 * trigger contacts, so a few steps follow each. The last test builds a street directly, without
 * loading a world.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Platform.NpcDriving;
using Shadowstep.Game.Tests.Presentation;
using Shadowstep.Game.World.Pedestrians;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Game.Tests.World;

public sealed class PedestrianTests : IDisposable
{
    /// <summary>
    /// The same spot where the scene first parks the sight, 300 m from the row of nodes.
    /// </summary>
    private static readonly Vector3 FarAway = new(0f, 0f, 300f);
    private readonly PresentationWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Four path nodes 6 m apart on a floor, the hero's sight parked far off; A and B link both ways, B and C one way
    // (B -> C), C leads nowhere and D links only to A.
    private static string Scene(int peds, string templates = "[template:pedestrian]", string extra = "") => $"""
        objects:
          - name: Floor
            position: [0, -0.5, 0]
            components:
              - {"{"} type: BoxCollider, size: [200, 1, 200] {"}"}
          - name: PedestrianManager
            components:
              - {"{"} type: PedestrianManager, pedsToPool: {templates}, noOfPeds: {peds} {"}"}
        {Node("A", 0, "[/B]")}
        {Node("B", 6, "[/A, /C]")}
        {Node("C", 12, "[]")}
        {Node("D", 18, "[/A]")}
          - template: hero_sight
            name: Sight
            position: [0, 0, 300]
        {extra}
        """;

    /// <summary>
    /// Writes one node as scene text, indented to fit under objects. The trigger is 1.5 m wide and
    /// the nodes are 6 m apart, which leaves 4.5 m clear between neighbours.
    /// </summary>
    private static string Node(string name, float x, string links) => $$"""
          - name: {{name}}
            tag: PedestrianNode
            layer: Pedestrian
            position: [{{x}}, 0, 0]
            components:
              - { type: BoxCollider, isTrigger: true, triggerLayers: [Pedestrian, Ignore Raycast], size: [1.5, 3, 1.5], center: [0, 1.5, 0] }
              - { type: Nodes, connect_Nodes: {{links}} }
        """;

    /// <summary>
    /// Without templates the default of Scene applies. The two steps let the pool set itself up
    /// before a test looks at it.
    /// </summary>
    private PedestrianManager Load(int peds, string? templates = null)
    {
        _world.Load(templates is null ? Scene(peds) : Scene(peds, templates));
        _world.Runner.Step(2);
        return _world.Runner.Component<PedestrianManager>("/PedestrianManager");
    }

    private void SightAt(Vector3 position)
    {
        // The sight jumps rather than travels; the three steps let the nodes' triggers notice it
        // and the pool respond.
        _world.Scene.Find("Sight")!.Transform.Position = position;
        _world.Runner.Step(3);
    }

    /// <summary>
    /// Finds a node in the loaded scene, unlike the overload with three arguments, which writes its
    /// text.
    /// </summary>
    private GameObject Node(string name) => _world.Scene.Find(name)!;

    private static List<GameObject> Walking(PedestrianManager pool) => pool.pooledObjects.Where(p => p.ActiveSelf).ToList();

    [Fact]
    public void The_pool_makes_its_walkers_once_hidden_under_itself_from_its_templates()
    {
        var pool = Load(12, "[template:pedestrian, template:pedestrian_elder]");
        Assert.Equal(12, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, p =>
        {
            Assert.False(p.ActiveSelf);
            Assert.Same(pool.Transform, p.Transform.Parent);
            Assert.Null(p.GetComponent<PedestrianBehaviour>()!.ParentNode);
        });
        // Drawn at random, both templates turn up; each copy is dressed on its own.
        Assert.Equal(2, pool.pooledObjects.Select(p => p.Name).Distinct().Count());
        // Two templates alone could give at most two body colours, so a third proves that copies
        // are coloured one by one.
        Assert.True(pool.pooledObjects.Select(p => p.GetComponent<Engine.Rendering.FigureRenderer>()!.bodyColor).Distinct().Count() > 2);
        _world.Runner.Step(30);
        // Stepping on must not add walkers: the pool is filled once.
        Assert.Equal(12, pool.Transform.ChildCount);
    }

    [Fact]
    public void Three_walkers_fill_three_of_four_nodes_the_sight_reaches_and_leave_the_fourth_empty()
    {
        var pool = Load(3);
        // Midway between B and C, so the outermost nodes, A at 0 and D at 18, are both 9 m away.
        SightAt(new Vector3(9f, 0f, 0f));
        var walking = Walking(pool);
        Assert.Equal(3, walking.Count);
        var placedAt = walking.Select(p => p.GetComponent<PedestrianBehaviour>()!.ParentNode).ToList();
        Assert.Equal(3, placedAt.Distinct().Count());
        Assert.All(placedAt, Assert.NotNull);
        // With all three out there is nothing left to hand out; the pool returns null and does not
        // grow.
        Assert.Null(pool.GetPooledObject());
    }

    [Fact]
    public void A_walker_that_leaves_the_sight_goes_back_to_the_pool_without_its_nodes_and_comes_back_at_the_pools_pace()
    {
        var pool = Load(1);
        var ped = pool.pooledObjects[0];
        var walker = ped.GetComponent<PedestrianBehaviour>()!;
        var agent = ped.GetComponent<NavAgent>()!;
        SightAt(Node("C").Transform.Position);
        // The first appearance walks at the walker's own speed, and keeps it: the brain sets no pace of its own.
        Assert.True(ped.ActiveSelf);
        Assert.Equal(walker.speed, agent.speed);
        // The stopping distance it had (the brain's reach) is saved before the walker's own is set.
        Assert.True(walker.nmaStoppingDistance > 0.5f);
        Assert.Equal(0.3f, agent.stoppingDistance, 3);
        _world.Runner.Step(30);
        Assert.Equal(walker.speed, agent.speed);

        SightAt(FarAway);
        Assert.False(ped.ActiveSelf);
        // Both nodes have to be forgotten on the way back, or the next placement would start with
        // a stale target.
        Assert.Null(walker.ParentNode);
        Assert.Null(walker.currentTargetNode);

        SightAt(Node("C").Transform.Position);
        Assert.True(ped.ActiveSelf);
        // The second placement differs from the first: the agent now gets the pool's SpawnSpeed
        // instead of the walker's own speed, while the stopping distance stays at 0.3.
        Assert.Equal(PedestrianManager.SpawnSpeed, agent.speed);
        Assert.Equal(0.3f, agent.stoppingDistance, 3);
    }

    /// <summary>
    /// D links only to A, and A only to B, so the outcome is certain although neighbours are drawn.
    /// C has no links, and there the expected heading is null for both the walker and its driver.
    /// </summary>
    [Theory]
    // A single one-way link is always taken; a node that leads nowhere keeps the target the spawn drew.
    [InlineData("D", "A")]
    [InlineData("A", "B")]
    [InlineData("C", null)]
    public void A_walker_heads_for_a_neighbour_of_the_node_it_stands_in(string node, string? heading)
    {
        var pool = Load(1);
        var walker = pool.pooledObjects[0].GetComponent<PedestrianBehaviour>()!;
        pool.Shoot(Node(node));
        _world.Runner.Step(3);
        Assert.Same(Node(node), walker.ParentNode);
        Assert.Equal(heading, walker.currentTargetNode?.Name);
        // The walker's choice counts only if it reaches the driver that steers the body, so both
        // are compared.
        Assert.Equal(heading, walker.GetComponent<AiCharacterDriver>()!.target?.GameObject.Name);
    }

    [Fact]
    public void A_disabled_walker_entering_a_node_keeps_its_target()
    {
        var pool = Load(1);
        var ped = pool.pooledObjects[0];
        var walker = ped.GetComponent<PedestrianBehaviour>()!;
        // D's single link makes A the target before the walker is switched off.
        pool.Shoot(Node("D"));
        _world.Runner.Step(3);
        walker.Enabled = false;
        Assert.False(walker.allowMovement);
        ped.Transform.Position = Node("A").Transform.Position;
        _world.Runner.Step(3);
        // Had the disabled walker reacted to entering A, its target would now be B, the only node
        // A links to.
        Assert.Equal("A", walker.currentTargetNode?.Name);
        walker.Enabled = true;
        Assert.True(walker.allowMovement);
        ped.Transform.Position = Node("B").Transform.Position;
        _world.Runner.Step(3);
        // B links to A and C and the choice between them is open, so either is accepted.
        Assert.Contains(walker.currentTargetNode?.Name, new[] { "A", "C" });
    }

    [Fact]
    public void A_killed_walker_is_never_placed_again_and_a_pool_of_the_dead_places_nobody()
    {
        var pool = Load(2);
        SightAt(Node("A").Transform.Position);
        var (dead, alive) = (pool.pooledObjects[0], pool.pooledObjects[1]);
        Assert.True(dead.ActiveSelf && alive.ActiveSelf);
        dead.GetComponent<EnemyAI_Alternate>()!.GetHit(1000, false);
        SightAt(FarAway);
        // Gives the body time to be cleared away before the checks that it is not used again.
        _world.Runner.RunSeconds(6f);
        Assert.False(dead.ActiveSelf);
        // Repeated so that one placement that happened to pick the living walker cannot pass the
        // test.
        for (int i = 0; i < 5; i++)
        {
            SightAt(Node("A").Transform.Position);
            Assert.False(dead.ActiveSelf);
            Assert.True(alive.ActiveSelf);
            SightAt(FarAway);
        }
        alive.GetComponent<EnemyAI_Alternate>()!.GetHit(1000, false);
        Assert.Null(pool.GetPooledObject());
        // Must return quietly when no living walker is left to place.
        pool.Shoot(Node("A"));
        Assert.Empty(Load(0).pooledObjects);
        Assert.Null(pool.GetPooledObject());
    }

    [Fact]
    public void A_killed_walker_counts_no_kill()
    {
        // The shell brings the GameManager whose count is read below; the two leading spaces make
        // it a list item like the others.
        _world.Load(Scene(1, extra: "  - template: level_shell"));
        _world.Runner.Step(2);
        var pool = _world.Runner.Component<PedestrianManager>("/PedestrianManager");
        pool.Shoot(Node("A"));
        _world.Runner.Step(2);
        pool.pooledObjects[0].GetComponent<EnemyAI_Alternate>()!.GetHit(1000, false);
        Assert.Equal(0, _world.Runner.Component<Game.Level.GameManager>("/GameManager").enemiesDefeated);
    }

    [Fact]
    public void Walkers_asked_for_with_no_template_stop_the_load_at_the_pool()
    {
        // Three walkers with an empty template list cannot be made, so the load stops, and the
        // message must name both the pool and the field to correct.
        var e = Assert.Throws<ContentLoadException>(() => _world.Load(Scene(3, "[]")));
        Assert.Contains("/PedestrianManager", e.Message);
        Assert.Contains("pedsToPool", e.Message);
    }

    /// <summary>
    /// A guard is unsuitable in several ways at once and gives a warning for each, so the same
    /// template appears in four cases, each looking for one of them.
    /// </summary>
    [Theory]
    [InlineData("[template:guard]", "no PedestrianBehaviour")]
    [InlineData("[template:guard]", "Optimized_AI: YES")]
    [InlineData("[template:guard]", "not tagged \"Pedestrian\"")]
    [InlineData("[template:guard]", "counts as a kill")]
    [InlineData("[template:traffic_car]", "no EnemyAI_Alternate")]
    public void A_walker_template_that_cannot_work_is_warned_of(string templates, string warning)
    {
        Load(1, templates);
        Assert.Contains(_world.Warnings, w => w.Contains("/PedestrianManager") && w.Contains(warning));
    }

    [Fact]
    public void A_second_pool_is_warned_of_and_the_sight_feeds_the_one_named_PedestrianManager()
    {
        _world.Load(Scene(1, extra: """
              - name: MorePeople
                components:
                  - { type: PedestrianManager, pedsToPool: [template:pedestrian], noOfPeds: 1 }
            """));
        Assert.Contains(_world.Warnings, w => w.Contains("/MorePeople") && w.Contains("second walkers' pool"));
        // A warning about the second pool may also mention the first, so those that name
        // MorePeople are left out; no other may complain of the first one's pool.
        Assert.DoesNotContain(_world.Warnings, w => w.Contains("/PedestrianManager") && w.Contains("pool") && !w.Contains("MorePeople"));
    }

    // ---- path nodes laid by the street builder ----

    private static GameObject Street(string walkers) => new StreetBuilder().Build(new SceneBuildArgs(
        new Dictionary<string, string> { ["map"] = "B..\n...\n===", ["cell"] = "10", ["walkers"] = walkers }, "level.yaml", 12,
        new SceneFileLoader(new Runtime(new RuntimeOptions()), new ComponentTypes()))).Single();

    [Fact]
    public void The_street_lays_a_node_on_each_pavement_cell_against_a_building_linked_both_ways_to_its_neighbours()
    {
        var nodes = Street("yes").Transform.Find("WalkerNodes")!.Children.Select(t => t.GameObject).ToDictionary(g => g.Name);
        // Names carry row and column. The building at row 0, column 0 and the whole bottom row get
        // no node, which leaves five.
        Assert.Equal(new[] { "Node_0_1", "Node_0_2", "Node_1_0", "Node_1_1", "Node_1_2" }, nodes.Keys.Order());
        Assert.All(nodes.Values, n =>
        {
            Assert.Equal("PedestrianNode", n.Tag);
            Assert.Equal("Pedestrian", Layers.LayerToName(n.Layer));
            Assert.True(n.GetComponent<Collider>()!.isTrigger);
        });
        // Sorted, so the comparison does not depend on the order in which links were laid.
        string Links(string name) => string.Join(",", nodes[name].GetComponent<Nodes>()!.connect_Nodes.Select(n => n.Name).Order());
        // Node_1_1 has the bottom row to its south and so links three ways; Node_0_1 has the
        // building to its west and the map's edge to its north, which leaves two.
        Assert.Equal("Node_0_1,Node_1_0,Node_1_2", Links("Node_1_1"));
        Assert.Equal("Node_0_2,Node_1_1", Links("Node_0_1"));
        // Set back against the building north of it (the ring), on the pavement's top; the open cell's node stands off
        // its middle, clear of a stall or a lamp there.
        Assert.Equal(new Vector3(15f, StreetBuilder.PavementHeight, -5f + 3.5f), nodes["Node_0_1"].Transform.Position);
        Assert.Equal(new Vector3(15f + 3f, StreetBuilder.PavementHeight, -15f + 3f), nodes["Node_1_1"].Transform.Position);
        // With walkers set to no, not even the parent object is made; a word that is neither yes
        // nor no stops the build.
        Assert.Null(Street("no").Transform.Find("WalkerNodes"));
        Assert.Throws<ContentLoadException>(() => Street("maybe"));
    }
}
