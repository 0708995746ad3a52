/*
 * Turns static solids into a grid of floor heights, walkable flags and region labels. The public
 * Bake filters colliders and reduces each to an obstacle, then the internal Bake sizes the grid
 * and runs the passes over shared flat arrays indexed z * width + x. Their order matters:
 * rasterizing needs obstacles sorted by top, eroding needs finished floors, and labelling needs
 * the eroded flags, so that a gap too narrow for the agent separates two regions. PathFinder
 * refuses a search between different regions, so labels must match what can be walked.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from a scene's static solid colliders. Going up through the solids by their tops,
/// each cell's floor is the top of the last solid that rises into the headroom above the floor so far; solids
/// higher than the headroom (signs, bridges overhead) leave the floor below walkable. Water is never walkable.
/// Cells nearer than the agent radius to a wall or a drop are closed, then connected regions are labelled.
/// </summary>
public static class NavGridBaker
{
    public const string WaterTag = "Water";

    public static NavGrid Bake(IEnumerable<Collider> colliders, NavSettings settings)
    {
        // Rejects a cell size of zero or less before anything divides by it; the internal overload
        // relies on this check.
        settings = settings.Validated();
        var obstacles = new List<NavObstacle>();
        foreach (var c in colliders)
            if (IsStaticSolid(c)) obstacles.Add(ObstacleOf(c));
        return Bake(obstacles, settings);
    }

    /// <summary>Only what never moves shapes the grid: enabled, solid, and under no rigid body.</summary>
    public static bool IsStaticSolid(Collider c) =>
        c.IsRegistered && c.IsActiveAndEnabled && !c.isTrigger && c.AttachedRigidBody is null;

    private static NavObstacle ObstacleOf(Collider c)
    {
        var (min, max) = c.Bounds;
        bool water = c.GameObject.Layer == Layers.Water || c.GameObject.CompareTag(WaterTag);
        if (c is BoxCollider box)
        {
            var t = c.Transform;
            var scale = t.LossyScale;
            // Abs keeps the half extents positive under a mirrored (negative) scale; Covers
            // compares distances against them.
            var half = new Vector3(MathF.Abs(box.size.X * scale.X), MathF.Abs(box.size.Y * scale.Y), MathF.Abs(box.size.Z * scale.Z)) * 0.5f;
            var center = t.TransformPoint(box.center);
            return NavObstacle.Box(center, t.Rotation, half, min, max, water);
        }
        // Every shape other than a box becomes an upright disc, its radius half the shorter
        // horizontal side of its bounds.
        return NavObstacle.Disc(min, max, water);
    }

    /// <summary>
    /// Sorts the given list in place, so the caller's order is lost.
    /// </summary>
    internal static NavGrid Bake(List<NavObstacle> obstacles, NavSettings settings)
    {
        float cell = settings.CellSize;
        // With nothing to stand on, callers still get a valid grid: one closed cell with no floor
        // and no region.
        if (obstacles.Count == 0)
            return new NavGrid(Vector2.Zero, 1, 1, cell, settings.StepHeight, [float.NaN], [false], [-1]);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var o in obstacles)
        {
            min = Vector2.Min(min, o.Min);
            max = Vector2.Max(max, o.Max);
        }
        // Rounds up so a partial last cell is kept: 10.1 m at 0.25 m gives 41 cells. At least one
        // cell remains when the bounds are flat.
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        int count = width * depth;
        var floor = new float[count];
        var water = new bool[count];
        // NaN marks a cell no solid has covered yet; zero would be a real floor height.
        Array.Fill(floor, float.NaN);

        // Lowest top first, so a cell's floor only ever rises while obstacles are applied.
        obstacles.Sort(static (a, b) => a.Top.CompareTo(b.Top));
        foreach (var o in obstacles) Rasterize(o, min, width, depth, cell, settings.AgentHeight, floor, water);

        var walkable = new bool[count];
        for (int i = 0; i < count; i++) walkable[i] = !float.IsNaN(floor[i]) && !water[i];
        Erode(walkable, floor, width, depth, settings);
        var region = LabelRegions(walkable, floor, width, depth, settings.StepHeight);
        return new NavGrid(min, width, depth, cell, settings.StepHeight, floor, walkable, region);
    }

    private static void Rasterize(in NavObstacle o, Vector2 origin, int width, int depth, float cell, float headroom, float[] floor, bool[] water)
    {
        // Cells whose centres the footprint covers: for an unturned box, exactly those within its bounds.
        int x0 = Math.Max(0, (int)MathF.Ceiling((o.Min.X - origin.X) / cell - 0.5f));
        // Cell x has its centre at x + 0.5 cells, hence the half. With 0.25 m cells, a footprint
        // from 0.3 to 0.9 m gives ceil(0.7) = 1 to floor(3.1) = 3, centres 0.375 to 0.875.
        int x1 = Math.Min(width - 1, (int)MathF.Floor((o.Max.X - origin.X) / cell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((o.Min.Y - origin.Y) / cell - 0.5f));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((o.Max.Y - origin.Y) / cell - 0.5f));
        bool exact = o.IsAxisAligned;
        for (int z = z0; z <= z1; z++)
        {
            float wz = origin.Y + (z + 0.5f) * cell;
            int row = z * width;
            for (int x = x0; x <= x1; x++)
            {
                if (!exact && !o.Covers(origin.X + (x + 0.5f) * cell, wz)) continue;
                int i = row + x;
                // With a floor at 0 and headroom 1.8, a solid from 1.5 to 3 lifts the floor to 3,
                // while one starting at 2.5 leaves it at 0.
                if (float.IsNaN(floor[i]) || o.Bottom < floor[i] + headroom)
                {
                    floor[i] = o.Top;
                    // Overwritten along with the floor, so a low deck over water makes the cell
                    // walkable again.
                    water[i] = o.IsWater;
                }
            }
        }
    }

    /// <summary>Closes cells within the agent radius of a closed cell or of a floor more than a step away.</summary>
    private static void Erode(bool[] walkable, float[] floor, int width, int depth, NavSettings settings)
    {
        int count = walkable.Length;
        const int straight = 10, diagonal = 14;
        var distance = new int[count];
        float step = settings.StepHeight;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                // The border tests come before the neighbour lookups and keep their indices inside
                // the arrays. Cells on the grid's rim count as edges.
                bool edge = !walkable[i] || x == 0 || z == 0 || x == width - 1 || z == depth - 1
                    || Blocks(i - 1) || Blocks(i + 1) || Blocks(i - width) || Blocks(i + width);
                // Half of MaxValue leaves room to add a step cost without overflowing.
                distance[i] = edge ? 0 : int.MaxValue / 2;

                bool Blocks(int n) => !walkable[n] || MathF.Abs(floor[n] - floor[i]) > step;
            }
        }
        // Two-pass chamfer distance transform, in tenths of a cell.
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                int d = distance[i];
                if (x > 0) d = Math.Min(d, distance[i - 1] + straight);
                if (z > 0)
                {
                    d = Math.Min(d, distance[i - width] + straight);
                    if (x > 0) d = Math.Min(d, distance[i - width - 1] + diagonal);
                    if (x < width - 1) d = Math.Min(d, distance[i - width + 1] + diagonal);
                }
                distance[i] = d;
            }
        }
        // The first pass carried distances from the west and lower z; this one brings them from
        // the east and higher z, so it must run in reverse.
        for (int z = depth - 1; z >= 0; z--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                int i = z * width + x;
                int d = distance[i];
                if (x < width - 1) d = Math.Min(d, distance[i + 1] + straight);
                if (z < depth - 1)
                {
                    d = Math.Min(d, distance[i + width] + straight);
                    if (x < width - 1) d = Math.Min(d, distance[i + width + 1] + diagonal);
                    if (x > 0) d = Math.Min(d, distance[i + width - 1] + diagonal);
                }
                distance[i] = d;
            }
        }
        // An edge cell's centre is half a cell from the wall beside it.
        float limit = settings.AgentRadius / settings.CellSize - 0.5f;
        for (int i = 0; i < count; i++)
            if (walkable[i] && distance[i] / 10f < limit) walkable[i] = false;
    }

    private static int[] LabelRegions(bool[] walkable, float[] floor, int width, int depth, float step)
    {
        var region = new int[walkable.Length];
        Array.Fill(region, -1);
        // Cells are labelled as they are queued, so each enters at most once and the array cannot
        // overrun.
        var queue = new int[walkable.Length];
        int next = 0;
        for (int seed = 0; seed < walkable.Length; seed++)
        {
            if (!walkable[seed] || region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            region[seed] = next;
            while (head < tail)
            {
                int i = queue[head++];
                int x = i % width, z = i / width;
                Visit(x - 1, z, i);
                Visit(x + 1, z, i);
                Visit(x, z - 1, i);
                Visit(x, z + 1, i);
            }
            next++;

            void Visit(int nx, int nz, int from)
            {
                // Checked on x and z, since index - 1 at x = 0 would land on the previous row's
                // last cell.
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) return;
                int n = nz * width + nx;
                if (!walkable[n] || region[n] >= 0 || MathF.Abs(floor[n] - floor[from]) > step) return;
                region[n] = next;
                queue[tail++] = n;
            }
        }
        return region;
    }
}
