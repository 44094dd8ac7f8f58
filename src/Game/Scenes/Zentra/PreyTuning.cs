using Velqor.Blobwick.Scenes.Content;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>What each kind of prey is worth and which level it needs.</summary>
public sealed record PreyTuning(float StoneXp, float PropXp, float PersonXp, float CarXp, float DinoXp,
    Dictionary<EPropKind, int> PropLevels, int CarLevel, List<float> BuildingXp)
{
    // Building experience by building level; six levels are shipped.
    private const int MaxBuildingLevels = 100;

    public int PropLevel(EPropKind kind) => PropLevels.TryGetValue(kind, out int level) ? level : 0;

    /// <summary>Experience of a building of a level; levels past the list use its last value.</summary>
    public float BuildingXpOf(int level) => BuildingXp[Math.Clamp(level, 0, BuildingXp.Count - 1)];

    public static PreyTuning Read(ContentReader value)
    {
        value.RejectUnknownFields("stoneXp", "propXp", "personXp", "carXp", "dinoXp", "propLevels", "carLevel", "buildingXp");
        var levels = new Dictionary<EPropKind, int>();
        ContentReader propLevels = value.Field("propLevels");
        propLevels.RejectUnknownFields(Enum.GetNames<EPropKind>());
        // Every kind is listed: one left out would quietly be eaten at level 0.
        foreach (EPropKind kind in Enum.GetValues<EPropKind>()) levels[kind] = propLevels.RequireIntInRange(kind.ToString(), 0, 99);
        return new PreyTuning(
            value.RequireNonNegativeFloat("stoneXp"),
            value.RequireNonNegativeFloat("propXp"),
            value.RequireNonNegativeFloat("personXp"),
            value.RequireNonNegativeFloat("carXp"),
            value.RequireNonNegativeFloat("dinoXp"),
            levels,
            value.RequireIntInRange("carLevel", 0, 99),
            value.ReadList("buildingXp", x => x.Check(x.AsFloat() >= 0, "must not be negative").AsFloat(), requireItems: true, MaxBuildingLevels));
    }
}
