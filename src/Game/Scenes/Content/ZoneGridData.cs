using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The grid the zone manager divides the ground into; dinosaurs roam inside one cell each.</summary>
public sealed record ZoneGridData(Vector3 Origin, Vector2 CellSize, int Cols, int Rows)
{
    /// <summary>Cells a side: the zone manager makes every cell, and the shipped grid is 20 by 20.</summary>
    public const int MaxCells = 200;

    public ZoneCell? CellOf(Vector3 position)
    {
        int col = (int)MathF.Floor((position.X - Origin.X) / CellSize.X);
        int row = (int)MathF.Floor((position.Z - Origin.Z) / CellSize.Y);
        return col >= 0 && col < Cols && row >= 0 && row < Rows ? new ZoneCell(col, row) : null;
    }

    public GroundRect CellRect(ZoneCell cell)
        => GroundRect.FromCorners(Origin.X + cell.Col * CellSize.X, Origin.Z + cell.Row * CellSize.Y,
            Origin.X + (cell.Col + 1) * CellSize.X, Origin.Z + (cell.Row + 1) * CellSize.Y);

    public static ZoneGridData Read(ContentReader value)
    {
        value.RejectUnknownFields("origin", "cellSize", "cols", "rows");
        Vector3 origin = value.Field("origin").AsPoint();
        ContentReader cell = value.Field("cellSize");
        cell.RejectUnknownFields("x", "z");
        var size = new Vector2(cell.RequirePositiveFloat("x"), cell.RequirePositiveFloat("z"));
        return new ZoneGridData(origin, size, value.RequireIntInRange("cols", 1, MaxCells), value.RequireIntInRange("rows", 1, MaxCells));
    }
}
