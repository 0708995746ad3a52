using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Street;

/// <summary>
/// The map a street was built from, kept on the street's root, so the game can ask what lies at a place: which
/// cell, and what kind of ground, without casting rays.
/// </summary>
public sealed class StreetPlan : Behaviour
{
    public List<string> rows = new();
    public float cell = 8f;
    /// <summary>The north-west corner of the map's first cell.</summary>
    public Vector3 origin;

    public int Height => rows.Count;
    public int Width
    {
        get
        {
            int width = 0;
            foreach (var row in rows) width = Math.Max(width, row.Length);
            return width;
        }
    }

    /// <summary>The map character at a cell; ' ' outside the map or past a short row's end.</summary>
    public char At(int row, int col) => row >= 0 && row < rows.Count && col >= 0 && col < rows[row].Length ? rows[row][col] : ' ';

    /// <summary>The cell under a world position.</summary>
    public (int Row, int Col) CellOf(Vector3 position) =>
        ((int)MathF.Floor((origin.Z - position.Z) / cell), (int)MathF.Floor((position.X - origin.X) / cell));

    /// <summary>The centre of a cell at ground height.</summary>
    public Vector3 Centre(int row, int col) => new StreetGrid(origin, cell).Centre(row, col);
}
