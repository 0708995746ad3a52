using Shadowstep.Engine.Content;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// A street map read and checked: its cells by row and column, the ring of cells around it that closes the city,
/// and what each cell is. Rows run north to south, columns west to east. Row -1, row <see cref="Height"/>, column -1
/// and column <see cref="Width"/> are the ring: buildings, or a barrier where a road leaves the map.
/// </summary>
public sealed class StreetMap
{
    public const string Legend = "B=|+.ogwspfGXL ";

    private readonly string[] _rows;
    private readonly long _firstLine;

    private StreetMap(string[] rows, long firstLine)
    {
        _rows = rows;
        _firstLine = firstLine;
        Height = rows.Length;
        Width = rows.Max(r => r.Length);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The map in an argument's text. Blank lines around it are the file's layout; a blank line inside it is a row of empty cells.</summary>
    public static StreetMap Read(string text, long textLine, SceneBuildArgs args)
    {
        var lines = text.Split('\n').Select(r => r.TrimEnd('\r')).ToArray();
        int first = Array.FindIndex(lines, r => !string.IsNullOrWhiteSpace(r));
        int last = Array.FindLastIndex(lines, r => !string.IsNullOrWhiteSpace(r));
        if (first < 0) throw args.Error("street map is empty");
        var map = new StreetMap(lines[first..(last + 1)], textLine + first);
        map.Check(args);
        return map;
    }

    /// <summary>The map's rows as written.</summary>
    public IReadOnlyList<string> Rows => _rows;

    /// <summary>The file line of a map row, for error messages.</summary>
    public long LineOf(int row) => _firstLine + row;

    /// <summary>The character at a cell: ' ' (nothing) past the end of a short row; the ring's cells are ' ' too.</summary>
    public char At(int row, int col) =>
        row >= 0 && row < Height && col >= 0 && col < _rows[row].Length ? _rows[row][col] : ' ';

    public bool InMap(int row, int col) => row >= 0 && row < Height && col >= 0 && col < Width;

    public bool IsRing(int row, int col) => !InMap(row, col) && row >= -1 && row <= Height && col >= -1 && col <= Width;

    public static bool IsMarker(char c) => c is >= 'A' and <= 'Z' && !Legend.Contains(c);

    public static bool IsWater(char c) => c is 'w' or 's' or 'p';

    /// <summary>Ground a figure can stand or swim on: what must never meet the edge of the world.</summary>
    public static bool IsOpen(char c) => c != 'B' && c != ' ';

    /// <summary>
    /// The ground a cell lies on: '.' pavement, 'o' plaza, 'g' park, '=' '|' '+' road, 'w' water, 'B' a building's
    /// footing (pavement under the building), ' ' none. Markers and road works take their ground from their neighbours.
    /// </summary>
    public char Ground(int row, int col)
    {
        if (IsRing(row, col)) return RoadEnd(row, col) is { } road ? road : 'B';
        char c = At(row, col);
        return c switch
        {
            '.' or 'o' or 'g' or '=' or '|' or '+' or ' ' => c,
            'B' => 'B',
            'L' or 'f' or 'G' => '.',
            'w' or 's' or 'p' => 'w',
            _ => Inferred(row, col),
        };
    }

    /// <summary>A marker or road-works cell continues the road it stands in, else the open ground beside it.</summary>
    private char Inferred(int row, int col)
    {
        bool northSouth = At(row - 1, col) is '|' or '+' || At(row + 1, col) is '|' or '+';
        bool eastWest = At(row, col - 1) is '=' or '+' || At(row, col + 1) is '=' or '+';
        if (northSouth && eastWest) return '+';
        if (northSouth) return '|';
        if (eastWest) return '=';
        foreach (var (dr, dc) in Sides)
            if (At(row + dr, col + dc) is 'o' or 'g') return At(row + dr, col + dc);
        return '.';
    }

    /// <summary>For a ring cell where a road leaves the map: the road's kind; else null.</summary>
    public char? RoadEnd(int row, int col)
    {
        if (!IsRing(row, col)) return null;
        if ((row == -1 || row == Height) && col >= 0 && col < Width)
        {
            char inner = Ground(row == -1 ? 0 : Height - 1, col);
            if (inner is '|' or '+') return '|';
        }
        if ((col == -1 || col == Width) && row >= 0 && row < Height)
        {
            char inner = Ground(row, col == -1 ? 0 : Width - 1);
            if (inner is '=' or '+') return '=';
        }
        return null;
    }

    /// <summary>North, east, south, west: row and column steps.</summary>
    public static readonly (int Row, int Col)[] Sides = { (-1, 0), (0, 1), (1, 0), (0, -1) };

    /// <summary>For a steps cell: the side its steps climb out to, the first open dry neighbour; null when it has none.</summary>
    public (int Row, int Col)? StepsExit(int row, int col)
    {
        foreach (var side in Sides)
        {
            int r = row + side.Row, c = col + side.Col;
            if (InMap(r, c) && IsOpen(At(r, c)) && !IsWater(At(r, c))) return side;
        }
        return null;
    }

    private void Check(SceneBuildArgs args)
    {
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < _rows[r].Length; c++)
            {
                char ch = _rows[r][c];
                if (!Legend.Contains(ch) && !IsMarker(ch))
                    throw args.ErrorAt(LineOf(r), $"street map row {r + 1} has an unknown character '{ch}' at column {c + 1}");
            }
        // The ring closes the map's outer edge; what can still open it is a hole inside: an empty cell, or the
        // missing end of a short row, beside ground a figure can reach.
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                if (At(r, c) != ' ') continue;
                foreach (var (dr, dc) in Sides)
                    if (IsOpen(At(r + dr, c + dc)))
                        throw args.ErrorAt(LineOf(r), $"street map row {r + 1}, column {c + 1}: this empty cell beside '{At(r + dr, c + dc)}' leaves the street open; fill it with 'B'");
            }
        CheckBasins(args);
    }

    /// <summary>The water cells with steps out, and the side each climbs to.</summary>
    public IReadOnlyList<(int Row, int Col, (int Row, int Col) Exit)> Banks => _banks;

    private readonly List<(int Row, int Col, (int Row, int Col) Exit)> _banks = new();

    /// <summary>
    /// Every body of water needs steps the hero can climb out by. Cells marked 's' are its steps; a body with none
    /// gets steps at a few of its shore cells, spread apart. Water with no dry ground beside it cannot have any.
    /// </summary>
    private void CheckBasins(SceneBuildArgs args)
    {
        var seen = new bool[Height, Width];
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                if (seen[r, c] || !IsWater(At(r, c))) continue;
                var body = Flood(r, c, seen);
                var marked = body.Where(b => At(b.Row, b.Col) == 's').ToList();
                foreach (var (mr, mc) in marked)
                    if (StepsExit(mr, mc) is { } exit) _banks.Add((mr, mc, exit));
                    else throw args.ErrorAt(LineOf(mr), $"street map row {mr + 1}, column {mc + 1}: the steps 's' lead to no dry ground beside them");
                if (marked.Count > 0) continue;
                var shore = body.Where(b => At(b.Row, b.Col) == 'w' && StepsExit(b.Row, b.Col) != null).ToList();
                if (shore.Count == 0)
                    throw args.ErrorAt(LineOf(r), $"street map row {r + 1}, column {c + 1}: this water has no bank to climb out by; give it dry ground beside it and mark a cell there with 's'");
                foreach (var (br, bc) in SpreadApart(shore, Math.Clamp(shore.Count / 5, 1, 3)))
                    _banks.Add((br, bc, StepsExit(br, bc)!.Value));
            }
    }

    private List<(int Row, int Col)> Flood(int row, int col, bool[,] seen)
    {
        var body = new List<(int Row, int Col)>();
        var queue = new Queue<(int Row, int Col)>();
        seen[row, col] = true;
        queue.Enqueue((row, col));
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            body.Add(cell);
            foreach (var (dr, dc) in Sides)
            {
                int nr = cell.Row + dr, nc = cell.Col + dc;
                if (!InMap(nr, nc) || seen[nr, nc] || !IsWater(At(nr, nc))) continue;
                seen[nr, nc] = true;
                queue.Enqueue((nr, nc));
            }
        }
        body.Sort();
        return body;
    }

    /// <summary>The first cell, then each time the one farthest from those already taken.</summary>
    private static IEnumerable<(int Row, int Col)> SpreadApart(List<(int Row, int Col)> cells, int count)
    {
        var taken = new List<(int Row, int Col)> { cells[0] };
        while (taken.Count < count)
            taken.Add(cells.MaxBy(a => taken.Min(t => Math.Abs(a.Row - t.Row) + Math.Abs(a.Col - t.Col))));
        return taken;
    }
}
