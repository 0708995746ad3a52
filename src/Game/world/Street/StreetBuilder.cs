using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.World.Pedestrians;
using Shadowstep.Game.World.Traffic;
using static Shadowstep.Game.World.Street.StreetPieces;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// Expands a street map drawn in characters into a closed city block: ground, roads, pavements, plazas, parks,
/// water basins with steps, buildings, lamps, fences, piers and named markers, all inside a ring of buildings, so a
/// level's city stays a few readable lines. The map is seen from above: rows run north to south (-Z), columns west
/// to east (+X); one character is one cell of <c>cell</c> metres. <see cref="StreetMap.Legend"/> lists the characters;
/// the README's scene-file paragraph says what each one builds.
/// </summary>
public sealed class StreetBuilder : ISceneBuilder
{
    public const float GroundThickness = 0.2f;
    public const float PavementHeight = 0.12f;

    public IEnumerable<GameObject> Build(SceneBuildArgs args)
    {
        var map = StreetMap.Read(args.Require("map"), args.LineOf("map"), args);
        float cell = args.GetFloat("cell", 8f);
        float minHeight = args.GetFloat("minHeight", 8f);
        float maxHeight = args.GetFloat("maxHeight", 24f);
        var grid = new StreetGrid(new Vector3(args.GetFloat("x", 0f), 0f, args.GetFloat("z", 0f)), cell);
        int seed = (int)args.GetFloat("seed", 1f);
        var random = new Random(seed);
        if (cell < 4f || minHeight <= 0f || maxHeight < minHeight) throw args.Error("street cell must be 4 m or more, heights positive, maxHeight at least minHeight");
        var districtName = args.Get("district", "oldtown");
        if (!DistrictPalette.TryGet(districtName, out var palette))
            throw args.Error($"no district '{districtName}'; the districts are {string.Join(", ", DistrictPalette.Names)}");

        var street = new GameObject(args.Get("name", "Street"));
        var plan = street.AddComponent<StreetPlan>();
        plan.rows = map.Rows.ToList();
        plan.cell = cell;
        plan.origin = grid.Origin;
        DistrictAtmosphere.AddTo(street, palette);
        var city = new StreetCity(map, grid, palette, street);
        AddGround(city);
        AddSurfaces(city);
        WaterBasinBuilder.Add(city);
        for (int r = -1; r <= map.Height; r++)
            for (int c = -1; c <= map.Width; c++)
            {
                if (map.IsRing(r, c))
                {
                    if (map.RoadEnd(r, c) is null) AddBuilding(city, r, c, maxHeight, maxHeight * 1.5f, random, ring: true);
                    else StreetFurniture.AddRoadEnd(city, r, c, maxHeight, random);
                    continue;
                }
                switch (map.At(r, c))
                {
                    case 'B': AddBuilding(city, r, c, minHeight, maxHeight, random, ring: false); break;
                    case 'L': StreetFurniture.AddLamp(city, r, c); break;
                    case 'f': StreetFurniture.AddFence(city, r, c, gate: false); break;
                    case 'G': StreetFurniture.AddFence(city, r, c, gate: true); break;
                    case 'p': StreetFurniture.AddPier(city, r, c); break;
                    case 'X': StreetFurniture.AddClosedStreet(city, r, c, args.Get("closed", "This street is closed. Find another way round.")); break;
                }
            }
        FillSlotsBetweenBuildings(city, minHeight);
        StreetFurniture.AddMarkers(city);
        StreetDressing.DressGround(city, new Random(seed * 7919 + 1));
        if (args.Get("walkers", "no") is not ("yes" or "no") and var walkers) throw args.Error($"walkers is yes or no, not '{walkers}'");
        if (args.Get("walkers", "no") == "yes") WalkerNodeLayout.Build("WalkerNodes", plan).Transform.SetParent(street.Transform);
        if (args.Values.TryGetValue("traffic", out var traffic)) StreetTraffic.Add(city, traffic, (int)args.GetFloat("trafficCars", 5f), args);
        return new[] { street };
    }

    /// <summary>Height of the solid top of a cell's ground, what a figure stands on there: the pavement's, else the ground slab's (roads and grass are paint on it).</summary>
    public static float TopOf(char ground) => ground is '.' or 'o' or 'B' ? PavementHeight : 0f;

    private static void AddGround(StreetCity city)
    {
        var map = city.Map;
        foreach (var rect in CellRect.Cover(-1, map.Height, -1, map.Width, (r, c) => map.Ground(r, c) is not (' ' or 'w')))
        {
            var size = city.Grid.Size(rect);
            var box = new Vector3(size.X, GroundThickness, size.Y);
            var ground = Solid(city.Street, "Ground", city.Grid.Centre(rect) + new Vector3(0f, -GroundThickness / 2f, 0f), box, new Rgba(0.16f, 0.17f, 0.17f), castShadows: false);
            ground.Layer = Layers.Ground;
        }
    }

    // Roads stay one cell across so each keeps its own lane marks; the other kinds merge into as few slabs as cover them.
    private static void AddSurfaces(StreetCity city)
    {
        var map = city.Map;
        foreach (char kind in ".og")
            foreach (var rect in CellRect.Cover(-1, map.Height, -1, map.Width, (r, c) => map.Ground(r, c) == kind || (kind == '.' && map.Ground(r, c) == 'B')))
                AddSlab(city, kind, rect);
        foreach (var rect in CellRect.Cover(-1, map.Height, -1, map.Width, (r, c) => map.Ground(r, c) == '+'))
            AddSlab(city, '+', rect);
        for (int r = -1; r <= map.Height; r++)
            foreach (var rect in CellRect.Cover(r, r, -1, map.Width, (row, c) => map.Ground(row, c) == '='))
                AddSlab(city, '=', rect);
        for (int c = -1; c <= map.Width; c++)
            foreach (var rect in CellRect.Cover(-1, map.Height, c, c, (r, col) => map.Ground(r, col) == '|'))
                AddSlab(city, '|', rect);
    }

    private static void AddSlab(StreetCity city, char kind, CellRect rect)
    {
        var p = city.Palette;
        var centre = city.Grid.Centre(rect);
        var size = city.Grid.Size(rect);
        switch (kind)
        {
            case '=':
            case '|':
            case '+':
            {
                // Lane marks run along the slab's forward (Z) axis, so east-west roads turn a quarter.
                var road = Child(city.Street, kind == '+' ? "Crossing" : "Road", centre + new Vector3(0f, 0.01f, 0f), kind == '=' ? 90f : 0f);
                var slab = kind == '=' ? new Vector3(size.Y, 0.02f, size.X) : new Vector3(size.X, 0.02f, size.Y);
                Mesh(road, Shape.Box, slab, p.Road, kind == '+' ? Surface.Plain : Surface.Road, castShadows: false);
                break;
            }
            case '.':
            case 'o':
                Solid(city.Street, kind == 'o' ? "Plaza" : "Pavement", centre + new Vector3(0f, PavementHeight / 2f, 0f),
                    new Vector3(size.X, PavementHeight, size.Y), kind == 'o' ? p.Plaza : p.Pavement, Surface.Pavement, castShadows: false);
                break;
            case 'g':
                var park = Child(city.Street, "Park", centre + new Vector3(0f, 0.03f, 0f));
                Mesh(park, Shape.Box, new Vector3(size.X, 0.06f, size.Y), p.Park, Surface.Grass, castShadows: false);
                break;
        }
    }

    /// <summary>
    /// Neighbouring buildings stand a little apart; the slot between two is walled off, so nobody is shoved into it
    /// and left where no one can walk to him.
    /// </summary>
    private static void FillSlotsBetweenBuildings(StreetCity city, float height)
    {
        var map = city.Map;
        float cell = city.Grid.Cell;
        float gap = cell * (1f - InnerFootprint) + 0.2f;
        for (int r = -1; r <= map.Height; r++)
            for (int c = -1; c <= map.Width; c++)
            {
                if (map.Ground(r, c) != 'B') continue;
                foreach (var (dr, dc) in EastAndSouth)
                {
                    if (map.Ground(r + dr, c + dc) != 'B' || (map.IsRing(r, c) && map.IsRing(r + dr, c + dc))) continue;
                    var edge = (city.Grid.Centre(r, c) + city.Grid.Centre(r + dr, c + dc)) / 2f;
                    var slot = Child(city.Street, "Slot", edge + new Vector3(0f, StreetBuilder.PavementHeight, 0f));
                    var size = dc == 1 ? new Vector3(gap, height, cell * InnerFootprint) : new Vector3(cell * InnerFootprint, height, gap);
                    Blocker(slot, size, new Vector3(0f, height / 2f, 0f));
                }
            }
    }

    private const float InnerFootprint = 0.92f;
    private static readonly (int Row, int Col)[] EastAndSouth = { (0, 1), (1, 0) };

    private static void AddBuilding(StreetCity city, int row, int col, float minHeight, float maxHeight, Random random, bool ring)
    {
        float cell = city.Grid.Cell;
        float height = minHeight + (float)random.NextDouble() * (maxHeight - minHeight);
        // The ring's buildings touch, so no gap lets a figure out of the city.
        float footprint = ring ? cell : cell * InnerFootprint;
        var colour = city.Palette.Facades[random.Next(city.Palette.Facades.Length)];
        var building = Solid(city.Street, "Building", city.Grid.Centre(row, col) + new Vector3(0f, PavementHeight + height / 2f, 0f),
            new Vector3(footprint, height, footprint), colour, Surface.Windows);
        // Walls stop thrown blades.
        building.Layer = Layers.IgnoreWallClipping;
        StreetDressing.DressBuilding(city, building, row, col, footprint, height, random);
    }
}
