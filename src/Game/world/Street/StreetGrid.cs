using System.Numerics;

namespace Shadowstep.Game.World.Street;

/// <summary>Where the map's cells lie in the world: the north-west corner of cell (0, 0), and the cell's size in metres.</summary>
public readonly record struct StreetGrid(Vector3 Origin, float Cell)
{
    /// <summary>The centre of a cell at ground height; rows run south (-Z), columns east (+X).</summary>
    public Vector3 Centre(int row, int col) => Origin + new Vector3((col + 0.5f) * Cell, 0f, -(row + 0.5f) * Cell);

    public Vector3 Centre(CellRect rect) => (Centre(rect.Row, rect.Col) + Centre(rect.Row + rect.Rows - 1, rect.Col + rect.Cols - 1)) / 2f;

    /// <summary>A rectangle's extent east (X) and north-south (Z), in metres.</summary>
    public Vector2 Size(CellRect rect) => new(rect.Cols * Cell, rect.Rows * Cell);

    /// <summary>The world direction of a map side (row step, column step): north is +Z, east +X.</summary>
    public static Vector3 Direction((int Row, int Col) side) => new(side.Col, 0f, -side.Row);

    /// <summary>The yaw that turns an object's forward (+Z) to face a map side.</summary>
    public static float Yaw((int Row, int Col) side) => side switch
    {
        (-1, 0) => 0f,
        (0, 1) => 90f,
        (1, 0) => 180f,
        _ => 270f,
    };
}
