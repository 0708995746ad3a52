using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// Expands a street map drawn in characters into ground, roads, pavements, parks, water, buildings and lamps, so a
/// level's city stays a few readable lines. The map is seen from above: rows run north to south (-Z), columns west
/// to east (+X); one character is one cell of <c>cell</c> metres.
///
/// Legend: <c>B</c> building, <c>=</c> road running east-west, <c>|</c> road running north-south, <c>+</c> crossing,
/// <c>.</c> pavement, <c>g</c> park, <c>w</c> water, <c>L</c> pavement with a street lamp, space: nothing.
/// </summary>
public sealed class StreetBuilder : ISceneBuilder
{
    private const float GroundThickness = 0.2f;
    private const float PavementHeight = 0.12f;

    private static readonly Rgba[] BuildingColours =
    {
        new(0.42f, 0.38f, 0.46f), new(0.5f, 0.42f, 0.36f), new(0.34f, 0.4f, 0.46f),
        new(0.55f, 0.5f, 0.44f), new(0.38f, 0.34f, 0.32f), new(0.46f, 0.44f, 0.52f),
    };

    public IEnumerable<GameObject> Build(SceneBuildArgs args)
    {
        var rows = MapRows(args.Require("map"));
        float cell = args.GetFloat("cell", 8f);
        float minHeight = args.GetFloat("minHeight", 8f);
        float maxHeight = args.GetFloat("maxHeight", 24f);
        var origin = new Vector3(args.GetFloat("x", 0f), 0f, args.GetFloat("z", 0f));
        var random = new Random((int)args.GetFloat("seed", 1f));
        if (cell <= 0f || minHeight <= 0f || maxHeight < minHeight) throw args.Error("street cell and heights must be positive, maxHeight at least minHeight");
        if (rows.Length == 0) throw args.Error("street map is empty");
        foreach (var row in rows)
            foreach (var c in row)
                if (!"B=|+.gwL ".Contains(c)) throw args.Error($"street map has an unknown character '{c}'");

        var street = new GameObject(args.Get("name", "Street"));
        int width = rows.Max(r => r.Length);
        Vector3 CellCentre(int row, int col) => origin + new Vector3((col + 0.5f) * cell, 0f, -(row + 0.5f) * cell);

        AddGround(street, origin, width * cell, rows.Length * cell);
        for (int r = 0; r < rows.Length; r++)
        {
            // Runs of the same ground kind on a row become one slab: fewer objects to step and draw.
            int c = 0;
            while (c < rows[r].Length)
            {
                char kind = GroundKind(rows[r][c]);
                int end = c;
                while (end + 1 < rows[r].Length && GroundKind(rows[r][end + 1]) == kind) end++;
                if (kind != ' ')
                {
                    var centre = (CellCentre(r, c) + CellCentre(r, end)) / 2f;
                    AddSlab(street, kind, centre, new Vector2((end - c + 1) * cell, cell));
                }
                c = end + 1;
            }
            for (c = 0; c < rows[r].Length; c++)
            {
                switch (rows[r][c])
                {
                    case 'B': AddBuilding(street, CellCentre(r, c), cell, minHeight + (float)random.NextDouble() * (maxHeight - minHeight), random); break;
                    case 'L': AddLamp(street, CellCentre(r, c), cell); break;
                }
            }
        }
        return new[] { street };
    }

    // Blank lines around the map are the file's layout; a blank line inside it is a row of empty cells.
    private static string[] MapRows(string map)
    {
        var rows = map.Split('\n').Select(r => r.TrimEnd('\r')).ToArray();
        int first = Array.FindIndex(rows, r => !string.IsNullOrWhiteSpace(r));
        int last = Array.FindLastIndex(rows, r => !string.IsNullOrWhiteSpace(r));
        return first < 0 ? [] : rows[first..(last + 1)];
    }

    // Buildings and lamps stand on pavement; the road kinds keep their own direction for the lane marks.
    private static char GroundKind(char c) => c switch
    {
        'B' or 'L' or '.' => '.',
        _ => c,
    };

    private static void AddGround(GameObject street, Vector3 origin, float width, float depth)
    {
        var ground = Child(street, "Ground", origin + new Vector3(width / 2f, -GroundThickness / 2f, -depth / 2f));
        ground.Layer = Layers.Ground;
        Mesh(ground, Shape.Box, new Vector3(width, GroundThickness, depth), new Rgba(0.16f, 0.17f, 0.17f), Surface.Plain, castShadows: false);
        ground.AddComponent<BoxCollider>().size = new Vector3(width, GroundThickness, depth);
    }

    private static void AddSlab(GameObject street, char kind, Vector3 centre, Vector2 size)
    {
        switch (kind)
        {
            case '=':
            case '|':
            case '+':
            {
                // Lane marks run along the slab's forward (Z) axis, so east-west roads turn a quarter.
                var road = Child(street, kind == '+' ? "Crossing" : "Road", centre + new Vector3(0f, 0.01f, 0f));
                var slab = new Vector3(size.X, 0.02f, size.Y);
                if (kind == '=')
                {
                    road.Transform.LocalRotation = Angles.FromEuler(0f, 90f, 0f);
                    slab = new Vector3(size.Y, 0.02f, size.X);
                }
                Mesh(road, Shape.Box, slab, new Rgba(0.22f, 0.22f, 0.24f), kind == '+' ? Surface.Plain : Surface.Road, castShadows: false);
                break;
            }
            case '.':
            {
                var pavement = Child(street, "Pavement", centre + new Vector3(0f, PavementHeight / 2f, 0f));
                Mesh(pavement, Shape.Box, new Vector3(size.X, PavementHeight, size.Y), new Rgba(0.46f, 0.45f, 0.43f), Surface.Pavement, castShadows: false);
                pavement.AddComponent<BoxCollider>().size = new Vector3(size.X, PavementHeight, size.Y);
                break;
            }
            case 'g':
            {
                var park = Child(street, "Park", centre + new Vector3(0f, 0.03f, 0f));
                Mesh(park, Shape.Box, new Vector3(size.X, 0.06f, size.Y), new Rgba(0.22f, 0.36f, 0.2f), Surface.Grass, castShadows: false);
                break;
            }
            case 'w':
            {
                var water = Child(street, "Water", centre + new Vector3(0f, -0.3f, 0f));
                water.Tag = "Water";
                water.Layer = Layers.Water;
                Mesh(water, Shape.Box, new Vector3(size.X, 0.05f, size.Y), new Rgba(0.12f, 0.3f, 0.42f), Surface.Water, castShadows: false);
                var volume = water.AddComponent<BoxCollider>();
                volume.isTrigger = true;
                volume.size = new Vector3(size.X, 2f, size.Y);
                volume.center = new Vector3(0f, -0.9f, 0f);
                break;
            }
        }
    }

    private static void AddBuilding(GameObject street, Vector3 centre, float cell, float height, Random random)
    {
        float footprint = cell * 0.92f;
        var building = Child(street, "Building", centre + new Vector3(0f, PavementHeight + height / 2f, 0f));
        var colour = BuildingColours[random.Next(BuildingColours.Length)];
        Mesh(building, Shape.Box, new Vector3(footprint, height, footprint), colour, Surface.Windows, castShadows: true);
        building.AddComponent<BoxCollider>().size = new Vector3(footprint, height, footprint);
    }

    private static void AddLamp(GameObject street, Vector3 centre, float cell)
    {
        var lamp = Child(street, "Lamp", centre + new Vector3(cell * 0.35f, PavementHeight, 0f));
        var post = Child(lamp, "Post", new Vector3(0f, 2.2f, 0f));
        Mesh(post, Shape.Cylinder, new Vector3(0.14f, 4.4f, 0.14f), new Rgba(0.2f, 0.2f, 0.22f), Surface.Plain, castShadows: true);
        post.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4.4f, 0.2f);
        var light = Child(lamp, "Light", new Vector3(0f, 4.5f, 0f));
        Mesh(light, Shape.Sphere, new Vector3(0.45f, 0.45f, 0.45f), new Rgba(1f, 0.86f, 0.55f), Surface.Glow, castShadows: false);
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static void Mesh(GameObject go, Shape shape, Vector3 size, Rgba colour, Surface surface, bool castShadows)
    {
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.size = size;
        mesh.color = colour;
        mesh.surface = surface;
        mesh.castShadows = castShadows;
    }
}
