using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Steps through the opening missions' guide steps: an arrow over the mission's target with an
/// off-screen pointer toward it, and an optional camera fly-by that pauses play until the camera
/// is back. Listeners added with <see cref="AddListenerFlowEvent"/> hear only the next ready step.
/// </summary>
public class FlowManager : Component, IWired<FlowManagerParts>
{
    private float _personMissionCameraDuration = 1f;
    private float _personMissionCameraWaitTime = 0.5f;
    private float _carMissionCameraDuration = 1f;
    private float _carMissionCameraWaitTime = 0.5f;
    private int _curFlowIndex = -1;
    private Transform? _targetPoint;
    private bool _activeAtrrow;

    public CallbackList OnFlow { get; } = new();

    public CallbackList OnCameraMove { get; } = new();

    /// <summary>Whether the current step flies the camera; false (with an error) before the first step or past the last.</summary>
    public bool CurFlowActiveCamera
    {
        get
        {
            List<GameFlow> steps = Parts.GameFlow;
            if (_curFlowIndex < 0 || _curFlowIndex >= steps.Count)
            {
                Log.Error($"[FlowManager - CurFlowActiveCamera] no current step (index {_curFlowIndex} of {steps.Count})");
                return false;
            }
            return steps[_curFlowIndex].ActiveCameraMove;
        }
    }

    internal int CurFlowIndex => _curFlowIndex;

    internal IReadOnlyList<GameFlow> Steps => Parts.GameFlow;

    internal SceneObject GuideArrow => Parts.GuideArrow;

    internal SceneObject DirectionGuideArrow => Parts.DirectionGuideArrow;

    /// <summary>Scene wiring: the steps in <see cref="EFlowType"/> order and what a step shows or pauses.</summary>
    public void Configure(FlowManagerParts parts) => Parts = parts;

    /// <summary>The steps and what a step shows or pauses, given by the scene before Awake.</summary>
    public FlowManagerParts Parts { get; private set; } = null!;

    /// <summary>Fly-by timings of the pedestrian and car missions, written into their steps by Init.</summary>
    public void ConfigureCameraTimings(float personDuration, float personWaitTime, float carDuration, float carWaitTime)
    {
        _personMissionCameraDuration = personDuration;
        _personMissionCameraWaitTime = personWaitTime;
        _carMissionCameraDuration = carDuration;
        _carMissionCameraWaitTime = carWaitTime;
    }

    public void Init(bool activeCameraMove)
    {
        Parts.GuideArrow.SetActive(false);
        SetTimings((int)EFlowType.StartPersonMission, _personMissionCameraWaitTime, _personMissionCameraDuration);
        SetTimings((int)EFlowType.StartCarMission, _carMissionCameraWaitTime, _carMissionCameraDuration);
        if (activeCameraMove) return;
        for (int i = 0; i < Parts.GameFlow.Count; i++) Parts.GameFlow[i].ActiveCameraMove = false;
    }

    private void SetTimings(int index, float waitTime, float duration)
    {
        List<GameFlow> steps = Parts.GameFlow;
        if (index >= steps.Count)
        {
            Log.Warning($"[FlowManager - Init] no step {(EFlowType)index} in a list of {steps.Count}; its camera timings are not set");
            return;
        }
        steps[index].WaitTime = waitTime;
        steps[index].MoveDuration = duration;
    }

    public void StartNextFlow()
    {
        _curFlowIndex += 1;
        FlowManagerParts p = Parts;
        if (_curFlowIndex >= p.GameFlow.Count) return;
        GameFlow flow = p.GameFlow[_curFlowIndex];

        if (flow.ActiveArrow && flow.GuideTransform != null)
        {
            _targetPoint = flow.GuideTransform;
            p.GuideArrow.Transform.Position = flow.GuideTransform.Position;
            p.GuideArrow.Transform.LocalScale = flow.GuideTransform.LocalScale;
            p.GuideArrow.SetActive(true);
            _activeAtrrow = true;
        }
        else
        {
            if (flow.ActiveArrow) Log.Warning($"[FlowManager - StartNextFlow] step {flow.FlowType} shows an arrow but has no guide point; no arrow is shown");
            p.GuideArrow.SetActive(false);
            p.DirectionGuideArrow.SetActive(false);
            _activeAtrrow = false;
        }

        if (flow.ActiveCameraMove && CanFly(flow) && flow.PortraitCameraTransform is { } view)
        {
            p.Player.IsMovable = false;
            p.Joystick.OffJoystick();
            // The body keeps its last velocity while the player may not move: without this it slides on through the fly-by.
            p.Player.Move(Vector2.Zero);
            p.Timer.IsOn = false;
            p.PlayerCamera.StartCameraMove(view.Position, view.Rotation, flow.WaitTime, flow.MoveDuration, Resume, OnCameraMove.Snapshot());
            return;
        }
        RaiseFlow();
    }

    // A fly-by that could not start would leave play paused for good; such a step is ready at once.
    private bool CanFly(GameFlow flow)
    {
        if (flow.PortraitCameraTransform == null)
        {
            Log.Warning($"[FlowManager - StartNextFlow] step {flow.FlowType} flies the camera but has no camera point; it is skipped");
            return false;
        }
        if (PlayerCamera.Camera == null)
        {
            Log.Warning($"[FlowManager - StartNextFlow] step {flow.FlowType} flies the camera but there is no camera to fly; it is skipped");
            return false;
        }
        return true;
    }

    private void Resume()
    {
        // The round ended during the fly-by (the flow was switched off): play must stay stopped.
        if (Enabled)
        {
            Parts.Joystick.Enabled = true;
            Parts.Player.IsMovable = true;
            Parts.Timer.IsOn = true;
        }
        RaiseFlow();
    }

    private void RaiseFlow()
    {
        if (!OnFlow.HasSubscribers) return;
        OnFlow.Raise();
        OnFlow.Clear();
    }

    public void AddListenerFlowEvent(Action callback) => OnFlow.Subscribe(callback);

    public void AddCameraMoveEvent(Action callback) => OnCameraMove.Subscribe(callback);

    protected override void LateUpdate()
    {
        if (!_activeAtrrow) return;
        Camera? camera = PlayerCamera.Camera;
        if (camera == null) return;
        SceneObject directionArrow = Parts.DirectionGuideArrow;
        Vector3 v = camera.WorldToViewportPoint(Parts.GuideArrow.Transform.Position);
        if (v.X > 0 && v.X < 1 && v.Y > 0 && v.Y < 1)
        {
            directionArrow.SetActive(false);
            return;
        }
        directionArrow.SetActive(true);
        Transform pointer = directionArrow.Transform;
        if (_targetPoint != null) pointer.LookAt(_targetPoint.Position);
        Vector3 euler = pointer.EulerAngles;
        pointer.EulerAngles = new Vector3(0, euler.Y, euler.Z);
    }
}
