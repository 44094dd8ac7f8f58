using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>
/// The guided opening: a stone, a pedestrian and a car to eat, one step per flow type in order, and
/// the fly-by timings the pedestrian and car missions take (each leg's seconds, the wait before it).
/// </summary>
public sealed record FlowData(List<FlowStepData> Steps, float PersonCameraDuration = 1f, float PersonCameraWaitTime = 0.5f,
    float CarCameraDuration = 1f, float CarCameraWaitTime = 0.5f)
{
    /// <summary>The longest a fly-by leg may take, seconds.</summary>
    public const float MaxLegSeconds = 10f;

    public static readonly string[] FlowTypes =
        ["StartStoneMission", "StartPersonMission", "FisrtEatPerson", "StartCarMission", "FirstEatCar", "GameEnd"];

    public static FlowData Read(ContentReader value)
    {
        // Whether the fly-bys play is a player setting (settings.json), not part of the town.
        value.RejectUnknownFields("steps", "personCameraDuration", "personCameraWaitTime", "carCameraDuration", "carCameraWaitTime");
        ContentReader list = value.Field("steps");
        IReadOnlyList<ContentReader> items = list.Items(FlowTypes.Length);
        list.Check(items.Count == FlowTypes.Length, $"must hold {FlowTypes.Length} steps ({string.Join(", ", FlowTypes)}), holds {items.Count}");
        var steps = new List<FlowStepData>(items.Count);
        for (int i = 0; i < items.Count; i++) steps.Add(FlowStepData.Read(items[i], FlowTypes[i]));
        return new FlowData(steps,
            value.OptionalFloatInRange("personCameraDuration", 1f, 0.05f, MaxLegSeconds),
            value.OptionalFloatInRange("personCameraWaitTime", 0.5f, 0f, MaxLegSeconds),
            value.OptionalFloatInRange("carCameraDuration", 1f, 0.05f, MaxLegSeconds),
            value.OptionalFloatInRange("carCameraWaitTime", 0.5f, 0f, MaxLegSeconds));
    }
}
