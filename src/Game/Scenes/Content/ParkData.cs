using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The park: its lawn, the zone-grid cells the dinosaurs live in, its scenery and its dinosaurs.</summary>
public sealed record ParkData(GroundRect Area, List<ZoneCell> Zones, List<DecorationData> Decorations, List<DinoData> Dinos)
{
    public static ParkData Read(ContentReader value, ZoneGridData grid)
    {
        value.RejectUnknownFields("area", "zones", "decorations", "dinos");
        return new ParkData(
            value.Field("area").AsRect(),
            value.ReadList("zones", z => ZoneCell.Read(z, grid), requireItems: true, TownLimits.ParkZones),
            value.ReadList("decorations", DecorationData.Read, requireItems: false, TownLimits.Decorations),
            value.ReadList("dinos", DinoData.Read, requireItems: false, TownLimits.Dinos));
    }
}
