using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Prey;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The guided opening: the steps from the town's flow block, the bobbing arrow over the mission's
/// target, the pointer at the player's feet toward it while it is off screen, and the driver that
/// moves the flow on as the player eats the first stone, pedestrian and car.
/// </summary>
internal static class FlowBuilder
{
    private static readonly Color ArrowColor = new(1f, 0.78f, 0.1f);
    private static readonly Color ArrowRim = new(1f, 0.95f, 0.6f);

    // High enough to clear a car, low enough to read as belonging to the target.
    private const float ArrowHeight = 2.6f;
    // The pointer circles the player at this many body sizes, just outside the body.
    private const float PointerRadius = 1.5f;

    public static FlowManager Build(ZentraContent content, PlayerCamera playerCamera, BuiltPlayer player, HudParts hud, AISpawner rivals)
    {
        var root = new SceneObject("Flow");
        var steps = new List<GameFlow>(content.Town.Flow.Steps.Count);
        for (int i = 0; i < content.Town.Flow.Steps.Count; i++) steps.Add(Step(root.Transform, i, content.Town.Flow.Steps[i]));

        SceneObject arrow = GuideArrow(root.Transform);
        SceneObject pointer = DirectionPointer(player.Player.Transform);

        FlowManager flow = root.AddComponent<FlowManager>();
        flow.Wire(new FlowManagerParts(steps, playerCamera, arrow, pointer, player.Player, hud.Joystick, hud.Timer));
        FlowData data = content.Town.Flow;
        flow.ConfigureCameraTimings(data.PersonCameraDuration, data.PersonCameraWaitTime, data.CarCameraDuration, data.CarCameraWaitTime);

        MissionFlowDriver driver = root.AddComponent<MissionFlowDriver>();
        driver.Wire(new MissionFlowDriverParts(flow, player.Player, player.EatSensor, hud.Joystick, hud.Timer, PlayerPreferences.Current.CameraFlyBysFor(content.Settings.CameraFlyBys), typeof(Person), typeof(Car)));
        driver.HoldDuringFlyBys(rivals);
        hud.MissionLine.SceneObject.AddComponent<MissionLine>().Wire(new MissionLineParts(flow, driver, hud.MissionLine));
        return flow;
    }

    private static GameFlow Step(Transform root, int index, FlowStepData data)
    {
        var step = new GameFlow
        {
            FlowType = (EFlowType)index,
            ActiveArrow = data.ActiveArrow,
            ActiveCameraMove = data.ActiveCameraMove,
            WaitTime = data.WaitTime,
            MoveDuration = data.MoveDuration,
        };
        if (data.Guide is Vector3 guide)
        {
            Transform point = new SceneObject("Guide_" + data.FlowType, root).Transform;
            point.Position = guide;
            point.LocalScale = new Vector3(data.GuideScale);
            step.GuideTransform = point;
        }
        if (data.Camera is CameraPose pose)
        {
            Transform view = new SceneObject("CameraPoint_" + data.FlowType, root).Transform;
            view.Position = pose.Position;
            view.LookAt(pose.LookAt);
            step.PortraitCameraTransform = view;
        }
        return step;
    }

    // A downward arrow: a shaft over a cone whose tip points at the target, turning and bobbing.
    private static SceneObject GuideArrow(Transform root)
    {
        var obj = new SceneObject("GuideArrow", root.Transform);
        Transform visual = ModelKit.Pivot(obj.Transform, "ArrowVisual", new Vector3(0f, ArrowHeight, 0f));
        ModelKit.Part(visual, "ArrowHead", MeshShape.Cone, ArrowColor, Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), new Vector3(180f, 0f, 0f));
        ModelKit.Part(visual, "ArrowShaft", MeshShape.Cylinder, ArrowColor, new Vector3(0f, 0.95f, 0f), new Vector3(0.45f, 0.9f, 0.45f));
        ModelKit.Part(visual, "ArrowCap", MeshShape.Cylinder, ArrowRim, new Vector3(0f, 1.42f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
        ItemSpin spin = obj.AddComponent<ItemSpin>();
        spin.DegreesPerSecond = 120f;
        spin.BobHeight = 0.35f;
        spin.Configure(visual);
        obj.SetActive(false);
        return obj;
    }

    // A pivot at the player's middle that the flow turns toward the target; the flat arrow rides its forward axis.
    private static SceneObject DirectionPointer(Transform player)
    {
        var obj = new SceneObject("DirectionGuideArrow", player);
        obj.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        Transform arm = ModelKit.Pivot(obj.Transform, "PointerArm", new Vector3(0f, 0f, PointerRadius));
        ModelKit.Pointed(arm, "PointerHead", MeshShape.Cone, ArrowColor, new Vector3(0f, 0f, 0.25f), Vector3.UnitZ, new Vector3(0.95f, 0.8f, 0.3f));
        ModelKit.Pointed(arm, "PointerTail", MeshShape.Box, ArrowColor, new Vector3(0f, 0f, -0.35f), Vector3.UnitZ, new Vector3(0.35f, 0.6f, 0.12f));
        obj.SetActive(false);
        return obj;
    }
}
