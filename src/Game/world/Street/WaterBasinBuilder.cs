using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using static Shadowstep.Game.World.Street.StreetPieces;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// Sinks the map's water cells into basins: the street stops at their edge, a rippling surface lies below the
/// pavement, a solid bed lies under it and quay walls close it round, bed and walls tagged "Water", and steps climb
/// out at its banks.
/// </summary>
public static class WaterBasinBuilder
{
    public const string Tag = "Water";
    private const float WallThickness = 0.5f;
    private const float StepRise = 0.22f;

    public static void Add(StreetCity city)
    {
        var map = city.Map;
        var rects = CellRect.Cover(0, map.Height - 1, 0, map.Width - 1, (r, c) => StreetMap.IsWater(map.At(r, c)));
        if (rects.Count == 0) return;
        var water = Child(city.Street, "Water", Vector3.Zero);
        water.Layer = Layers.Water;
        water.AddComponent<WaterBasin>();
        foreach (var rect in rects)
        {
            var centre = city.Grid.Centre(rect);
            var size = city.Grid.Size(rect);
            var surface = Child(water, "Surface", centre + new Vector3(0f, WaterBasin.SurfaceHeight - 0.02f, 0f));
            surface.Layer = Layers.Water;
            Mesh(surface, Shape.Box, new Vector3(size.X, 0.04f, size.Y), city.Palette.Water, Surface.Water, castShadows: false);
            var bed = Solid(water, "Bed", centre + new Vector3(0f, WaterBasin.BedHeight - WaterBasin.BedThickness / 2f, 0f),
                new Vector3(size.X, WaterBasin.BedThickness, size.Y), Shade(city.Palette.Quay, 0.5f), castShadows: false);
            Water(bed);
        }
        var exits = map.Banks.Select(b => (b.Row, b.Col, b.Exit)).ToHashSet();
        AddWalls(city, water, exits);
        foreach (var (row, col, exit) in map.Banks) AddSteps(city, water, row, col, exit);
    }

    private static void Water(GameObject go)
    {
        go.Tag = Tag;
        go.Layer = Layers.Water;
    }

    /// <summary>Walls on every side where water meets dry cells, but for the sides its steps climb out by; runs along a row or column are one wall.</summary>
    private static void AddWalls(StreetCity city, GameObject water, HashSet<(int, int, (int, int))> exits)
    {
        var map = city.Map;
        bool Walled(int r, int c, (int Row, int Col) side) =>
            StreetMap.IsWater(map.At(r, c)) && !StreetMap.IsWater(map.At(r + side.Row, c + side.Col)) && !exits.Contains((r, c, side));
        foreach (var side in StreetMap.Sides)
        {
            bool alongRow = side.Row != 0;
            int lines = alongRow ? map.Height : map.Width, cells = alongRow ? map.Width : map.Height;
            for (int line = 0; line < lines; line++)
                for (int i = 0; i < cells; i++)
                {
                    int start = i;
                    while (i < cells && (alongRow ? Walled(line, i, side) : Walled(i, line, side))) i++;
                    if (i > start) AddWall(city, water, alongRow ? new CellRect(line, start, 1, i - start) : new CellRect(start, line, i - start, 1), side);
                }
        }
    }

    /// <summary>A wall on one side of a run of water cells, standing in the dry cells beside it from the bed up to just under the street.</summary>
    private static void AddWall(StreetCity city, GameObject water, CellRect run, (int Row, int Col) side)
    {
        var outward = StreetGrid.Direction(side);
        var size = city.Grid.Size(run);
        float bottom = WaterBasin.BedHeight - WaterBasin.BedThickness, top = -0.01f;
        // Its face stands a hair inside the water, so it covers the ground slab's edge behind it.
        float across = WallThickness + 0.02f;
        var centre = city.Grid.Centre(run) + outward * (city.Grid.Cell / 2f + WallThickness / 2f - 0.01f) + new Vector3(0f, (bottom + top) / 2f, 0f);
        var box = side.Row != 0 ? new Vector3(size.X, top - bottom, across) : new Vector3(across, top - bottom, size.Y);
        Water(Solid(water, "Wall", centre, box, city.Palette.Quay, castShadows: false));
    }

    /// <summary>
    /// Steps from the bed up to the dry cell beside: plain stone boxes to see, and under them a smooth ramp to walk,
    /// whose lower part, in the water, is tagged "Water" and whose upper part is the bank.
    /// </summary>
    private static void AddSteps(StreetCity city, GameObject water, int row, int col, (int Row, int Col) exit)
    {
        float cell = city.Grid.Cell;
        float top = StreetBuilder.TopOf(city.Map.Ground(row + exit.Row, col + exit.Col));
        float rise = top - WaterBasin.BedHeight;
        var steps = Child(water, "Steps", city.Grid.Centre(row, col), StreetGrid.Yaw(exit));
        int count = (int)MathF.Ceiling(rise / StepRise);
        for (int i = 0; i < count; i++)
        {
            float stepTop = WaterBasin.BedHeight + rise * (i + 1) / count;
            float bottom = WaterBasin.BedHeight - 0.05f;
            float depth = cell / count;
            // Alternate treads a shade apart, so the flight reads as steps and not a slope.
            var step = Child(steps, "Step", new Vector3(0f, (stepTop + bottom) / 2f, -cell / 2f + depth * (i + 0.5f)));
            Mesh(step, Shape.Box, new Vector3(cell, stepTop - bottom, depth), Shade(city.Palette.Quay, i % 2 == 0 ? 1.45f : 1.25f), castShadows: false);
        }
        float slope = MathF.Atan2(rise, cell);
        float length = MathF.Sqrt(cell * cell + rise * rise);
        float wet = (WaterBasin.SurfaceHeight - WaterBasin.BedHeight) / rise * length;
        Water(Ramp(steps, "Ramp", 0f, wet, slope, cell));
        Ramp(steps, "Bank", wet, length, slope, cell);
    }

    /// <summary>A stretch of the ramp from <paramref name="from"/> to <paramref name="to"/> metres up its slope from the bed.</summary>
    private static GameObject Ramp(GameObject steps, string name, float from, float to, float slope, float cell)
    {
        const float thickness = 0.3f;
        float middle = (from + to) / 2f;
        var along = new Vector3(0f, MathF.Sin(slope), MathF.Cos(slope));
        var up = new Vector3(0f, MathF.Cos(slope), -MathF.Sin(slope));
        var start = new Vector3(0f, WaterBasin.BedHeight, -cell / 2f);
        var ramp = Child(steps, name, start + along * middle - up * (thickness / 2f));
        ramp.Transform.LocalRotation = Angles.FromEuler(-slope * 180f / MathF.PI, 0f, 0f);
        ramp.Layer = Layers.Water;
        ramp.AddComponent<BoxCollider>().size = new Vector3(cell, thickness, to - from);
        return ramp;
    }
}
