using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The guided opening: a stone, a pedestrian and a car to eat, one step per flow type in order.</summary>
public sealed record FlowData(ECameraFlyBys CameraFlyBys, List<FlowStepData> Steps)
{
    public static readonly string[] FlowTypes =
        ["StartStoneMission", "StartPersonMission", "FisrtEatPerson", "StartCarMission", "FirstEatCar", "GameEnd"];

    public static FlowData Read(ContentReader value)
    {
        value.RejectUnknownFields("cameraFlyBys", "steps");
        ECameraFlyBys flyBys = value.TryField("cameraFlyBys", out ContentReader f) ? f.AsEnum<ECameraFlyBys>() : ECameraFlyBys.FirstRound;
        ContentReader list = value.Field("steps");
        IReadOnlyList<ContentReader> items = list.Items();
        list.Check(items.Count == FlowTypes.Length, $"must hold {FlowTypes.Length} steps ({string.Join(", ", FlowTypes)}), holds {items.Count}");
        var steps = new List<FlowStepData>(items.Count);
        for (int i = 0; i < items.Count; i++) steps.Add(FlowStepData.Read(items[i], FlowTypes[i]));
        return new FlowData(flyBys, steps);
    }
}
