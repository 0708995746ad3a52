using System.Numerics;

namespace Shadowstep.Engine.Navigation;

/// <summary>
/// The walkable floor of a scene as a grid over the ground plane: per cell the floor height (NaN where there is
/// none), whether an agent may stand there, and the connected region it belongs to. Neighbouring cells connect
/// when their floors differ by no more than a step.
/// </summary>
public sealed class NavGrid
{
    private readonly float[] _floor;
    private readonly bool[] _walkable;
    private readonly int[] _region;

    internal NavGrid(Vector2 origin, int width, int depth, float cellSize, float stepHeight, float[] floor, bool[] walkable, int[] region)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        StepHeight = stepHeight;
        _floor = floor;
        _walkable = walkable;
        _region = region;
    }

    /// <summary>World X and Z of the grid's lowest corner.</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float StepHeight { get; }
    public int CellCount => Width * Depth;

    public bool IsWalkable(int cell) => _walkable[cell];
    public float FloorOf(int cell) => _floor[cell];
    public int RegionOf(int cell) => _region[cell];

    public int CellAt(int x, int z) => z * Width + x;
    public int XOf(int cell) => cell % Width;
    public int ZOf(int cell) => cell / Width;
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell under a world point, or -1 outside the grid.</summary>
    public int CellOf(Vector3 point)
    {
        int x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        return InBounds(x, z) ? CellAt(x, z) : -1;
    }

    /// <summary>The centre of a cell on its floor.</summary>
    public Vector3 CenterOf(int cell)
    {
        float floor = _floor[cell];
        return new Vector3(Origin.X + (XOf(cell) + 0.5f) * CellSize, float.IsNaN(floor) ? 0f : floor, Origin.Y + (ZOf(cell) + 0.5f) * CellSize);
    }

    /// <summary>Both cells walkable and their floors within a step of each other.</summary>
    public bool Connected(int a, int b) => _walkable[a] && _walkable[b] && MathF.Abs(_floor[a] - _floor[b]) <= StepHeight;

    /// <summary>
    /// Whether a straight walk from one point to another crosses only walkable, connected cells (every cell the
    /// segment touches, so no corner is cut).
    /// </summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to)
    {
        int cell = CellOf(from);
        if (cell < 0 || !_walkable[cell] || CellOf(to) < 0) return false;
        float fx = (from.X - Origin.X) / CellSize, fz = (from.Z - Origin.Y) / CellSize;
        float dx = (to.X - Origin.X) / CellSize - fx, dz = (to.Z - Origin.Y) / CellSize - fz;
        int x = XOf(cell), z = ZOf(cell);
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - fx : fx - x) * tDeltaX;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - fz : fz - z) * tDeltaZ;
        const float Eps = 1e-5f;
        // Walk the cells in the order the segment enters them, up to its end (t = 1).
        while (MathF.Min(tMaxX, tMaxZ) < 1f - Eps)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < Eps)
            {
                // Through a corner exactly: both side cells must be open too.
                if (!Step(x + stepX, z) || !Step(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Step(x, z)) return false;
            cell = CellAt(x, z);
        }
        return true;

        bool Step(int nx, int nz) => InBounds(nx, nz) && Connected(cell, CellAt(nx, nz));
    }

    /// <summary>
    /// The walkable cell nearest to a point, within a radius; with a region given, only cells of that region
    /// (the ones an agent standing there can reach). -1 when none.
    /// </summary>
    public int NearestWalkable(Vector3 point, float radius, int region = -1)
    {
        int cx = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        if (InBounds(cx, cz) && Accepts(CellAt(cx, cz), region)) return CellAt(cx, cz);
        int rings = (int)MathF.Ceiling(radius / CellSize);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int r = 1; r <= rings; r++)
        {
            for (int i = -r; i <= r; i++)
            {
                Consider(cx + i, cz - r);
                Consider(cx + i, cz + r);
                if (i != -r && i != r)
                {
                    Consider(cx - r, cz + i);
                    Consider(cx + r, cz + i);
                }
            }
            // Once found, a farther ring cannot hold a closer cell than r * cell size.
            if (best >= 0 && bestDistance <= r * CellSize * r * CellSize) break;
        }
        return best;

        void Consider(int x, int z)
        {
            if (!InBounds(x, z)) return;
            int cell = CellAt(x, z);
            if (!Accepts(cell, region)) return;
            var c = CenterOf(cell);
            float d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }
    }

    private bool Accepts(int cell, int region) => _walkable[cell] && (region < 0 || _region[cell] == region);
}
