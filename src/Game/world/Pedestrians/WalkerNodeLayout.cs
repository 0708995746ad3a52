using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Game.World.Pedestrians;

/// <summary>
/// Lays the walkers' path nodes along a street map's pavements: one node a pavement or plaza cell, set back against
/// a building's face where the cell has one (a doorway, out of the camera's way), else off the cell's middle, each
/// linked both ways to the nodes of the cells beside it. Roads have none, so walkers keep to the kerb.
/// </summary>
public static class WalkerNodeLayout
{
    public const string NodeLayer = "Pedestrian";
    /// <summary>How far towards a building's face a doorway node sits, as a share of half a cell.</summary>
    public const float DoorwayShare = 0.7f;
    /// <summary>
    /// Wide, so a walker kept off a node by a stall or a bench still reaches its volume; round, so its tests against
    /// walkers' capsules and the hero's sight are the cheap ones.
    /// </summary>
    public const float VolumeRadius = 2f;
    /// <summary>Where a node sits in a cell with no building beside it, as shares of a cell: off its middle, where a market stall or a lamp stands.</summary>
    public static readonly Vector3 OpenOffset = new(0.3f, 0f, 0.3f);

    private static readonly (int Row, int Col)[] Sides = { (-1, 0), (0, 1), (1, 0), (0, -1) };

    /// <summary>A tree of nodes (outside any scene) for a street's map; empty when the map has no pavement.</summary>
    public static GameObject Build(string name, StreetPlan plan)
    {
        var root = new GameObject(name);
        var grid = new StreetGrid(plan.origin, plan.cell);
        var nodes = new Dictionary<(int, int), GameObject>();
        for (int r = 0; r < plan.Height; r++)
            for (int c = 0; c < plan.Width; c++)
                if (IsWalk(plan.At(r, c))) nodes[(r, c)] = MakeNode(root, plan, grid, r, c);
        foreach (var ((r, c), node) in nodes)
        {
            var links = node.GetComponent<Nodes>()!.connect_Nodes;
            foreach (var (dr, dc) in Sides)
                if (nodes.TryGetValue((r + dr, c + dc), out var neighbour)) links.Add(neighbour);
        }
        return root;
    }

    private static bool IsWalk(char c) => c is '.' or 'o' or 'L';

    // Outside the map stands the ring of buildings.
    private static bool IsBuilding(StreetPlan plan, int r, int c) =>
        r < 0 || c < 0 || r >= plan.Height || c >= plan.Width || plan.At(r, c) == 'B';

    private static GameObject MakeNode(GameObject root, StreetPlan plan, StreetGrid grid, int r, int c)
    {
        var at = grid.Centre(r, c) + new Vector3(0f, StreetBuilder.TopOf(plan.At(r, c)), 0f);
        var offset = OpenOffset * plan.cell;
        foreach (var side in Sides)
            if (IsBuilding(plan, r + side.Row, c + side.Col))
            {
                offset = StreetGrid.Direction(side) * (plan.cell * 0.5f * DoorwayShare);
                break;
            }
        at += offset;
        var node = new GameObject($"Node_{r}_{c}") { Tag = PedestrianBehaviour.NodeTag, Layer = Layers.NameToLayer(NodeLayer) };
        node.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        node.Transform.LocalPosition = at;
        var volume = node.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.triggerLayers = Layers.Mask(NodeLayer, "Ignore Raycast");
        volume.radius = VolumeRadius;
        volume.center = new Vector3(0f, 1f, 0f);
        node.AddComponent<Nodes>();
        return node;
    }
}
