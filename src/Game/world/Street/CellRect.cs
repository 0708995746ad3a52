namespace Shadowstep.Game.World.Street;

/// <summary>A rectangle of map cells: from a row and column, so many rows down and columns across.</summary>
public readonly record struct CellRect(int Row, int Col, int Rows, int Cols)
{
    /// <summary>
    /// Covers the cells that pass <paramref name="include"/>, within rows <paramref name="rowFrom"/> to
    /// <paramref name="rowTo"/> and columns <paramref name="colFrom"/> to <paramref name="colTo"/>, with few rectangles:
    /// each grows east as far as it can, then south while the whole width fits. One rectangle is one slab to step and
    /// draw instead of a slab per cell.
    /// </summary>
    public static List<CellRect> Cover(int rowFrom, int rowTo, int colFrom, int colTo, Func<int, int, bool> include)
    {
        var taken = new bool[rowTo - rowFrom + 1, colTo - colFrom + 1];
        var rects = new List<CellRect>();
        bool Free(int r, int c) => !taken[r - rowFrom, c - colFrom] && include(r, c);
        for (int r = rowFrom; r <= rowTo; r++)
            for (int c = colFrom; c <= colTo; c++)
            {
                if (!Free(r, c)) continue;
                int end = c;
                while (end + 1 <= colTo && Free(r, end + 1)) end++;
                int bottom = r;
                while (bottom + 1 <= rowTo && Enumerable.Range(c, end - c + 1).All(x => Free(bottom + 1, x))) bottom++;
                for (int y = r; y <= bottom; y++)
                    for (int x = c; x <= end; x++) taken[y - rowFrom, x - colFrom] = true;
                rects.Add(new CellRect(r, c, bottom - r + 1, end - c + 1));
            }
        return rects;
    }
}
