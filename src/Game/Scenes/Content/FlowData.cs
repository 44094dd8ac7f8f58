using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The guided opening: a stone, a pedestrian and a car to eat, one step per flow type in order.</summary>
public sealed record FlowData(List<FlowStepData> Steps)
{
    public static readonly string[] FlowTypes =
        ["StartStoneMission", "StartPersonMission", "FisrtEatPerson", "StartCarMission", "FirstEatCar", "GameEnd"];

    public static FlowData Read(ContentReader value)
    {
        // Whether the fly-bys play is a player setting (settings.json), not part of the town.
        value.RejectUnknownFields("steps");
        ContentReader list = value.Field("steps");
        IReadOnlyList<ContentReader> items = list.Items(FlowTypes.Length);
        list.Check(items.Count == FlowTypes.Length, $"must hold {FlowTypes.Length} steps ({string.Join(", ", FlowTypes)}), holds {items.Count}");
        var steps = new List<FlowStepData>(items.Count);
        for (int i = 0; i < items.Count; i++) steps.Add(FlowStepData.Read(items[i], FlowTypes[i]));
        return new FlowData(steps);
    }
}
