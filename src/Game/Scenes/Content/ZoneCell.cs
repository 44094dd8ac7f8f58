using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>A cell of the zone grid: column along x, row along z.</summary>
public readonly record struct ZoneCell(int Col, int Row)
{
    public static ZoneCell Read(ContentReader value, ZoneGridData grid)
    {
        value.RejectUnknownFields("col", "row");
        return new ZoneCell(value.RequireIntInRange("col", 0, grid.Cols - 1), value.RequireIntInRange("row", 0, grid.Rows - 1));
    }
}
