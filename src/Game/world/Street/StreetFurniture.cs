using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.World.Traffic;
using static Shadowstep.Game.World.Street.StreetPieces;

namespace Shadowstep.Game.World.Street;

/// <summary>What stands on the street's cells besides buildings: barriers, lamps, fences and gates, piers, road works and markers.</summary>
public static class StreetFurniture
{
    public const string BlockedAreaTag = "blockedArea";
    /// <summary>How high the invisible part of a barrier or fence reaches, so no jump clears it.</summary>
    private const float BlockHeight = 3f;
    private static readonly Rgba Stripe = new(0.85f, 0.12f, 0.1f);
    private static readonly Rgba Board = new(0.92f, 0.9f, 0.86f);
    private static readonly Rgba Metal = new(0.16f, 0.17f, 0.19f);
    private static readonly Rgba Wood = new(0.4f, 0.29f, 0.19f);
    private static readonly Rgba Amber = new(1f, 0.62f, 0.15f);

    /// <summary>Where a road leaves the map: a striped barrier across it at the edge, and a building closing the view behind.</summary>
    public static void AddRoadEnd(StreetCity city, int row, int col, float maxHeight, Random random)
    {
        var map = city.Map;
        (int Row, int Col) inward = row == -1 ? (1, 0) : row == map.Height ? (-1, 0) : col == -1 ? (0, 1) : (0, -1);
        float cell = city.Grid.Cell;
        var centre = city.Grid.Centre(row, col);
        var toMap = StreetGrid.Direction(inward);
        var barrier = Child(city.Street, "Barrier", centre + toMap * (cell / 2f - 0.4f), StreetGrid.Yaw(inward));
        StripedBoard(barrier, cell - 0.6f, 0.95f);
        StripedBoard(barrier, cell - 0.6f, 0.45f);
        Blocker(barrier, new Vector3(cell, BlockHeight, 0.4f), new Vector3(0f, BlockHeight / 2f, 0f));
        float height = maxHeight * (1f + 0.5f * (float)random.NextDouble());
        var colour = city.Palette.Facades[random.Next(city.Palette.Facades.Length)];
        var backdrop = new Vector3(cell, height, cell / 2f);
        // Walls stop thrown blades.
        Solid(city.Street, "Building", centre - toMap * (cell / 4f) + new Vector3(0f, height / 2f, 0f), backdrop, colour, Surface.Windows, yaw: StreetGrid.Yaw(inward))
            .Layer = Layers.IgnoreWallClipping;
    }

    /// <summary>A red and white board between two posts, across the object's X axis, with a warning light on the left post.</summary>
    private static void StripedBoard(GameObject parent, float width, float height)
    {
        const int stripes = 7;
        float stripe = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var piece = Child(parent, "Stripe", new Vector3(-width / 2f + stripe * (i + 0.5f), height, 0f));
            Mesh(piece, Shape.Box, new Vector3(stripe, 0.28f, 0.08f), i % 2 == 0 ? Stripe : Board, castShadows: false);
        }
        foreach (float x in new[] { -width / 2f, width / 2f })
        {
            var post = Child(parent, "Post", new Vector3(x, height / 2f + 0.1f, 0f));
            Mesh(post, Shape.Box, new Vector3(0.1f, height + 0.2f, 0.1f), Metal);
        }
        var blinker = Child(parent, "Blinker", new Vector3(-width / 2f, height + 0.3f, 0f));
        Mesh(blinker, Shape.Box, new Vector3(0.16f, 0.16f, 0.16f), Amber, Surface.Glow, castShadows: false);
    }

    /// <summary>
    /// A lamp at the kerb of the road beside it: a post, an arm over the road and a head; its "Light" holds the point
    /// light, which lights the head, and the trigger volume around the lamp that switches it.
    /// </summary>
    public static void AddLamp(StreetCity city, int row, int col)
    {
        var side = (0, 1);
        foreach (var s in StreetMap.Sides)
            if (city.Map.Ground(row + s.Row, col + s.Col) is '=' or '|' or '+')
            {
                side = s;
                break;
            }
        float cell = city.Grid.Cell;
        var lamp = Child(city.Street, "Lamp", city.Grid.Centre(row, col) + StreetGrid.Direction(side) * (cell * 0.4f) + new Vector3(0f, StreetBuilder.PavementHeight, 0f), StreetGrid.Yaw(side));
        var post = Child(lamp, "Post", new Vector3(0f, 2.2f, 0f));
        Mesh(post, Shape.Cylinder, new Vector3(0.14f, 4.4f, 0.14f), Metal);
        post.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4.4f, 0.2f);
        var arm = Child(lamp, "Arm", new Vector3(0f, 4.35f, 0.5f));
        Mesh(arm, Shape.Box, new Vector3(0.07f, 0.07f, 1f), Metal, castShadows: false);
        var head = Child(lamp, "Head", new Vector3(0f, 4.28f, 1f));
        var bulb = Mesh(head, Shape.Box, new Vector3(0.34f, 0.12f, 0.5f), city.Palette.LampLight, Surface.Plain, castShadows: false);
        var light = Child(lamp, "Light", new Vector3(0f, 4.1f, 1f));
        var point = light.AddComponent<PointLight>();
        point.color = city.Palette.LampLight;
        point.range = 1.6f * cell;
        point.intensity = 1.6f;
        point.bulb = bulb;
        // Lit only while the hero stands under it; its volume switches it.
        point.Enabled = false;
        light.AddComponent<streetLight>();
        var volume = light.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Only the hero's layer: passing traffic and walkers need not be looked through every step.
        volume.triggerLayers = Layers.Mask("Player");
        volume.size = new Vector3(cell * 1.6f, 5f, cell * 1.6f);
        volume.center = new Vector3(0f, -1.6f, 0f);
    }

    /// <summary>Which way a fence or a pier runs: along the row (X) when its row neighbours continue it, else along the column.</summary>
    private static bool RunsAlongRow(StreetMap map, int row, int col, string continues) =>
        continues.Contains(map.At(row, col - 1)) || continues.Contains(map.At(row, col + 1)) ||
        !(continues.Contains(map.At(row - 1, col)) || continues.Contains(map.At(row + 1, col)));

    /// <summary>A railing fence through the cell's middle, solid to the hero; a gate leaves an opening in it, its two leaves swung open.</summary>
    public static void AddFence(StreetCity city, int row, int col, bool gate)
    {
        float cell = city.Grid.Cell;
        bool alongRow = RunsAlongRow(city.Map, row, col, "fGB");
        var fence = Child(city.Street, gate ? "Gate" : "Fence", city.Grid.Centre(row, col) + new Vector3(0f, StreetBuilder.PavementHeight, 0f), alongRow ? 0f : 90f);
        const float opening = 3f;
        var spans = gate ? new[] { (-cell / 2f, -opening / 2f), (opening / 2f, cell / 2f) } : new[] { (-cell / 2f, cell / 2f) };
        foreach (var (from, to) in spans)
        {
            float middle = (from + to) / 2f, length = to - from;
            foreach (float height in new[] { 0.45f, 0.95f })
            {
                var rail = Child(fence, "Rail", new Vector3(middle, height, 0f));
                Mesh(rail, Shape.Box, new Vector3(length, 0.07f, 0.05f), Metal, castShadows: false);
            }
            int posts = Math.Max(1, (int)(length / 3f));
            for (int i = 0; i <= posts; i++)
            {
                var post = Child(fence, "Post", new Vector3(from + length * i / posts, 0.55f, 0f));
                Mesh(post, Shape.Box, new Vector3(0.08f, 1.1f, 0.08f), Metal, castShadows: false);
            }
            Blocker(fence, new Vector3(length, BlockHeight, 0.2f), new Vector3(middle, BlockHeight / 2f, 0f));
        }
        if (!gate) return;
        foreach (float x in new[] { -opening / 2f, opening / 2f })
        {
            var pillar = Child(fence, "GatePost", new Vector3(x, 0.8f, 0f));
            Mesh(pillar, Shape.Box, new Vector3(0.22f, 1.6f, 0.22f), Shade(city.Palette.Quay, 0.8f));
            var leaf = Child(fence, "Leaf", new Vector3(x - MathF.Sign(x) * 0.1f, 0.65f, 0.75f));
            Mesh(leaf, Shape.Box, new Vector3(0.05f, 1.1f, 1.4f), Metal, castShadows: false);
        }
    }

    /// <summary>A timber deck over the water at pavement height, on posts standing in the bed, leading out from the shore.</summary>
    public static void AddPier(StreetCity city, int row, int col)
    {
        float cell = city.Grid.Cell;
        var map = city.Map;
        bool landEastWest = !StreetMap.IsWater(map.At(row, col - 1)) && StreetMap.IsOpen(map.At(row, col - 1))
            || !StreetMap.IsWater(map.At(row, col + 1)) && StreetMap.IsOpen(map.At(row, col + 1));
        bool landNorthSouth = !StreetMap.IsWater(map.At(row - 1, col)) && StreetMap.IsOpen(map.At(row - 1, col))
            || !StreetMap.IsWater(map.At(row + 1, col)) && StreetMap.IsOpen(map.At(row + 1, col));
        bool alongRow = landEastWest || (!landNorthSouth && RunsAlongRow(map, row, col, "p"));
        // The deck runs along its object's Z axis.
        var pier = Child(city.Street, "Pier", city.Grid.Centre(row, col), alongRow ? 90f : 0f);
        const float width = 3f, thickness = 0.16f;
        Solid(pier, "Deck", new Vector3(0f, StreetBuilder.PavementHeight - thickness / 2f, 0f), new Vector3(width, thickness, cell), Wood, castShadows: false);
        float postHeight = StreetBuilder.PavementHeight - WaterBasin.BedHeight;
        foreach (float x in new[] { -width / 2f + 0.15f, width / 2f - 0.15f })
            foreach (float z in new[] { -cell / 2f + 0.3f, 0f, cell / 2f - 0.3f })
            {
                var post = Child(pier, "Post", new Vector3(x, WaterBasin.BedHeight + postHeight / 2f, z));
                Mesh(post, Shape.Box, new Vector3(0.2f, postHeight + 0.3f, 0.2f), Shade(Wood, 0.7f), castShadows: false);
            }
    }

    /// <summary>
    /// Road works closing the cell on purpose: striped boards and cones across it, and a solid volume tagged
    /// "blockedArea" whose name is the message the interface shows the hero who walks into it.
    /// </summary>
    public static void AddClosedStreet(StreetCity city, int row, int col, string message)
    {
        float cell = city.Grid.Cell;
        var map = city.Map;
        bool acrossRow = map.At(row, col - 1) == 'X' || map.At(row, col + 1) == 'X' ||
            (map.At(row - 1, col) != 'X' && map.At(row + 1, col) != 'X' && map.Ground(row, col) != '=');
        var works = Child(city.Street, message, city.Grid.Centre(row, col) + new Vector3(0f, StreetBuilder.TopOf(map.Ground(row, col)), 0f), acrossRow ? 0f : 90f);
        works.Tag = BlockedAreaTag;
        StripedBoard(works, cell - 0.8f, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            var cone = Child(works, "Cone", new Vector3(-cell / 2f + cell * (i + 0.5f) / 4f, 0.3f, -0.9f));
            Mesh(cone, Shape.Cylinder, new Vector3(0.3f, 0.6f, 0.3f), new Rgba(1f, 0.42f, 0.08f), castShadows: false);
        }
        Blocker(works, new Vector3(cell, BlockHeight, 0.6f), new Vector3(0f, BlockHeight / 2f, 0f));
    }

    /// <summary>
    /// An empty object at each lettered cell, "Marker_A", on the cell's ground, so a level places its guards, shops
    /// and cars, and sets waypoints, by letter. A letter used again is numbered from 2 in reading order: "Marker_A2".
    /// </summary>
    public static void AddMarkers(StreetCity city)
    {
        var map = city.Map;
        var seen = new Dictionary<char, int>();
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                char letter = map.At(r, c);
                if (!StreetMap.IsMarker(letter)) continue;
                int count = seen[letter] = seen.GetValueOrDefault(letter) + 1;
                var name = "Marker_" + letter + (count > 1 ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
                Child(city.Street, name, city.Grid.Centre(r, c) + new Vector3(0f, StreetBuilder.TopOf(map.Ground(r, c)), 0f));
            }
    }
}
