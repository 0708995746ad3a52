using System.Numerics;

namespace Shadowstep.Engine.Navigation;

/// <summary>
/// Weighted A* over a <see cref="NavGrid"/> (eight neighbours, no corner cutting), then string pulling so that the path
/// keeps only the corners where a straight walk would leave the walkable cells. All working memory is made once
/// per grid and reused, so a search allocates nothing.
/// </summary>
public sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;
    private const float HeuristicWeight = 1.2f;

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _cells = new();
    private OpenHeap _open;
    private int _search;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _open = new OpenHeap(1024);
    }

    public NavGrid Grid => _grid;

    /// <summary>Cells expanded by the last search: how much it cost.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="corners"/> with the smoothed path from one walkable cell to another, ending at
    /// <paramref name="end"/> (a point inside the goal cell). False when the goal cannot be reached.
    /// </summary>
    public bool FindPath(int startCell, int goalCell, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        if (startCell < 0 || goalCell < 0 || !_grid.IsWalkable(startCell) || !_grid.IsWalkable(goalCell)) return false;
        if (_grid.RegionOf(startCell) != _grid.RegionOf(goalCell)) return false;
        if (_grid.IsLineWalkable(start, end))
        {
            corners.Add(end);
            return true;
        }
        if (!Search(startCell, goalCell)) return false;

        _cells.Clear();
        for (int c = goalCell; c != startCell; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        Smooth(start, end, corners);
        return true;
    }

    private bool Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        int gx = _grid.XOf(goal), gz = _grid.ZOf(goal);
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = start;
        _seen[start] = _search;
        _open.Push(start, Heuristic(start, gx, gz));
        int width = _grid.Width;
        while (_open.TryPop(out int current))
        {
            if (_closed[current] == _search) continue;
            _closed[current] = _search;
            LastExpanded++;
            if (current == goal) return true;
            int x = _grid.XOf(current), z = _grid.ZOf(current);
            float g = _cost[current];
            bool west = Open(current, x - 1, z), east = Open(current, x + 1, z);
            bool south = Open(current, x, z - 1), north = Open(current, x, z + 1);
            if (west) Relax(current, current - 1, g + 1f, gx, gz);
            if (east) Relax(current, current + 1, g + 1f, gx, gz);
            if (south) Relax(current, current - width, g + 1f, gx, gz);
            if (north) Relax(current, current + width, g + 1f, gx, gz);
            // A diagonal step needs both side cells open, so paths never clip a wall's corner.
            if (west && south && Open(current, x - 1, z - 1)) Relax(current, current - width - 1, g + Diagonal, gx, gz);
            if (east && south && Open(current, x + 1, z - 1)) Relax(current, current - width + 1, g + Diagonal, gx, gz);
            if (west && north && Open(current, x - 1, z + 1)) Relax(current, current + width - 1, g + Diagonal, gx, gz);
            if (east && north && Open(current, x + 1, z + 1)) Relax(current, current + width + 1, g + Diagonal, gx, gz);
        }
        return false;
    }

    private bool Open(int from, int x, int z) => _grid.InBounds(x, z) && _grid.Connected(from, _grid.CellAt(x, z));

    private void Relax(int from, int to, float cost, int gx, int gz)
    {
        if (_closed[to] == _search) return;
        if (_seen[to] == _search && _cost[to] <= cost) return;
        _seen[to] = _search;
        _cost[to] = cost;
        _parent[to] = from;
        _open.Push(to, cost + Heuristic(to, gx, gz));
    }

    /// <summary>
    /// Octile distance, weighted: the search heads for the goal and expands a few thousand cells where an exact
    /// search of a city grid's many equal routes expands a hundred thousand. Paths come out at most 20% longer
    /// than the shortest before smoothing, which straightens most of that away.
    /// </summary>
    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(_grid.XOf(cell) - gx), dz = Math.Abs(_grid.ZOf(cell) - gz);
        float h = Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
        return h * HeuristicWeight;
    }

    /// <summary>Keeps a cell as a corner only where the walk from the last corner cannot see past it.</summary>
    private void Smooth(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        var anchor = start;
        for (int i = 0; i < _cells.Count; i++)
        {
            var next = i + 1 < _cells.Count ? _grid.CenterOf(_cells[i + 1]) : end;
            if (_grid.IsLineWalkable(anchor, next)) continue;
            anchor = _grid.CenterOf(_cells[i]);
            corners.Add(anchor);
        }
        corners.Add(end);
    }

    /// <summary>A binary min-heap of cells by estimated total cost.</summary>
    private struct OpenHeap(int capacity)
    {
        private (float Priority, int Cell)[] _items = new (float, int)[capacity];
        private int _count;

        public void Clear() => _count = 0;

        public void Push(int cell, float priority)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            int i = _count++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (_items[parent].Priority <= priority) break;
                _items[i] = _items[parent];
                i = parent;
            }
            _items[i] = (priority, cell);
        }

        public bool TryPop(out int cell)
        {
            if (_count == 0)
            {
                cell = -1;
                return false;
            }
            cell = _items[0].Cell;
            var last = _items[--_count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _count) break;
                if (child + 1 < _count && _items[child + 1].Priority < _items[child].Priority) child++;
                if (_items[child].Priority >= last.Priority) break;
                _items[i] = _items[child];
                i = child;
            }
            _items[i] = last;
            return true;
        }
    }
}
