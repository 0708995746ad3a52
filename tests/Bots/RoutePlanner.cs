using System.Numerics;
using Shadowstep.Engine.Navigation;

namespace Shadowstep.Bots;

/// <summary>
/// Routes over the scene's nav grid, the map a player reads off the streets: A* over eight neighbours (no corner
/// cut), where a cell may be avoided (watched ground, for a sneaking route: it costs as much as a long detour), then
/// string pulled to the corners a straight walk cannot see past.
/// </summary>
public sealed class RoutePlanner(NavGrid grid)
{
    private const float Diagonal = 1.41421356f;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly float[] _cost = new float[grid.CellCount];
    private readonly int[] _parent = new int[grid.CellCount];
    private readonly int[] _seen = new int[grid.CellCount];
    private readonly int[] _closed = new int[grid.CellCount];
    private int _search;

    public NavGrid Grid => grid;

    /// <summary>What crossing an avoided cell costs, in cells walked: a detour of up to this many is taken instead.</summary>
    public const float AvoidedCost = 60f;

    /// <summary>
    /// Corners from the start to the walkable cell nearest the goal, ending at the goal when it is on the grid;
    /// through avoided cells only where no way round is shorter than their cost. Null when the goal is out of reach.
    /// </summary>
    public List<Vector3>? Route(Vector3 from, Vector3 to, Func<int, bool>? avoided = null)
    {
        int start = grid.NearestWalkable(from, 4f);
        if (start < 0) return null;
        int goal = grid.NearestWalkable(to, 6f, grid.RegionOf(start));
        if (goal < 0) return null;
        if (!Search(start, goal, avoided)) return null;
        var cells = new List<int>();
        for (int c = goal; c != start; c = _parent[c]) cells.Add(c);
        cells.Reverse();
        var end = grid.CellOf(to) == goal ? to with { Y = grid.FloorOf(goal) } : grid.CenterOf(goal);
        return Smooth(from, cells, end, avoided);
    }

    private bool Search(int start, int goal, Func<int, bool>? avoided)
    {
        _open.Clear();
        _search++;
        _cost[start] = 0f;
        _parent[start] = start;
        _seen[start] = _search;
        _open.Enqueue(start, 0f);
        int gx = grid.XOf(goal), gz = grid.ZOf(goal);
        while (_open.TryDequeue(out int current, out _))
        {
            if (current == goal) return true;
            if (_closed[current] == _search) continue;
            _closed[current] = _search;
            int x = grid.XOf(current), z = grid.ZOf(current);
            bool w = Open(current, x - 1, z), e = Open(current, x + 1, z), s = Open(current, x, z - 1), n = Open(current, x, z + 1);
            if (w) Relax(current, x - 1, z, 1f);
            if (e) Relax(current, x + 1, z, 1f);
            if (s) Relax(current, x, z - 1, 1f);
            if (n) Relax(current, x, z + 1, 1f);
            if (w && s && Open(current, x - 1, z - 1)) Relax(current, x - 1, z - 1, Diagonal);
            if (e && s && Open(current, x + 1, z - 1)) Relax(current, x + 1, z - 1, Diagonal);
            if (w && n && Open(current, x - 1, z + 1)) Relax(current, x - 1, z + 1, Diagonal);
            if (e && n && Open(current, x + 1, z + 1)) Relax(current, x + 1, z + 1, Diagonal);
        }
        return false;

        bool Open(int from, int x, int z)
        {
            if (!grid.InBounds(x, z)) return false;
            int cell = grid.CellAt(x, z);
            return grid.Connected(from, cell);
        }

        void Relax(int from, int x, int z, float step)
        {
            int cell = grid.CellAt(x, z);
            if (_closed[cell] == _search) return;
            float cost = _cost[from] + step + (avoided is not null && avoided(cell) ? AvoidedCost : 0f);
            if (_closed[cell] == _search || (_seen[cell] == _search && _cost[cell] <= cost)) return;
            _seen[cell] = _search;
            _cost[cell] = cost;
            _parent[cell] = from;
            int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
            _open.Enqueue(cell, cost + Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz));
        }
    }

    private List<Vector3> Smooth(Vector3 from, List<int> cells, Vector3 end, Func<int, bool>? avoided)
    {
        var corners = new List<Vector3>();
        var anchor = grid.IsWalkable(Math.Max(grid.CellOf(from), 0)) ? from : grid.CenterOf(grid.NearestWalkable(from, 4f));
        for (int i = 0; i < cells.Count; i++)
        {
            var next = i + 1 < cells.Count ? grid.CenterOf(cells[i + 1]) : end;
            if (Straight(anchor, next, avoided)) continue;
            anchor = grid.CenterOf(cells[i]);
            corners.Add(anchor);
        }
        corners.Add(end);
        return corners;
    }

    // A straight stretch: walkable all along, and off the avoided cells, sampled every half cell.
    private bool Straight(Vector3 a, Vector3 b, Func<int, bool>? avoided)
    {
        if (!grid.IsLineWalkable(a, b)) return false;
        if (avoided is null) return true;
        float length = Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });
        int samples = (int)MathF.Ceiling(length / (grid.CellSize * 0.5f));
        for (int i = 1; i < samples; i++)
        {
            int cell = grid.CellOf(Vector3.Lerp(a, b, i / (float)samples));
            if (cell >= 0 && avoided(cell)) return false;
        }
        return true;
    }
}
