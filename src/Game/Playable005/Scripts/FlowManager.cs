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
    private List<GameFlow> _gameFlow = new();
    private PlayerCamera? _playerCamera;
    private SceneObject? _guideArrow;
    private SceneObject? _directionGuideArrow;
    private Player? _player;
    private Joystick? _joystick;
    private Timer? _timer;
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
            if (_curFlowIndex < 0 || _curFlowIndex >= _gameFlow.Count)
            {
                Log.Error($"[FlowManager - CurFlowActiveCamera] no current step (index {_curFlowIndex} of {_gameFlow.Count})");
                return false;
            }
            return _gameFlow[_curFlowIndex].ActiveCameraMove;
        }
    }

    internal int CurFlowIndex => _curFlowIndex;

    internal IReadOnlyList<GameFlow> Steps => _gameFlow;

    internal SceneObject? GuideArrow => _guideArrow;

    internal SceneObject? DirectionGuideArrow => _directionGuideArrow;

    /// <summary>Scene wiring: the steps in <see cref="EFlowType"/> order and what a step shows or pauses.</summary>
    public void Configure(FlowManagerParts parts)
    {
        _gameFlow = parts.GameFlow;
        _playerCamera = parts.PlayerCamera;
        _guideArrow = parts.GuideArrow;
        _directionGuideArrow = parts.DirectionGuideArrow;
        _player = parts.Player;
        _joystick = parts.Joystick;
        _timer = parts.Timer;
    }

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
        if (_guideArrow != null) _guideArrow.SetActive(false);
        SetTimings((int)EFlowType.StartPersonMission, _personMissionCameraWaitTime, _personMissionCameraDuration);
        SetTimings((int)EFlowType.StartCarMission, _carMissionCameraWaitTime, _carMissionCameraDuration);
        if (activeCameraMove) return;
        for (int i = 0; i < _gameFlow.Count; i++) _gameFlow[i].ActiveCameraMove = false;
    }

    private void SetTimings(int index, float waitTime, float duration)
    {
        if (index >= _gameFlow.Count)
        {
            Log.Warning($"[FlowManager - Init] no step {(EFlowType)index} in a list of {_gameFlow.Count}; its camera timings are not set");
            return;
        }
        _gameFlow[index].WaitTime = waitTime;
        _gameFlow[index].MoveDuration = duration;
    }

    public void StartNextFlow()
    {
        _curFlowIndex += 1;
        if (_curFlowIndex >= _gameFlow.Count) return;
        GameFlow flow = _gameFlow[_curFlowIndex];

        if (flow.ActiveArrow && flow.GuideTransform != null)
        {
            _targetPoint = flow.GuideTransform;
            if (_guideArrow != null)
            {
                _guideArrow.Transform.Position = flow.GuideTransform.Position;
                _guideArrow.Transform.LocalScale = flow.GuideTransform.LocalScale;
                _guideArrow.SetActive(true);
            }
            _activeAtrrow = true;
        }
        else
        {
            if (flow.ActiveArrow) Log.Warning($"[FlowManager - StartNextFlow] step {flow.FlowType} shows an arrow but has no guide point; no arrow is shown");
            if (_guideArrow != null) _guideArrow.SetActive(false);
            if (_directionGuideArrow != null) _directionGuideArrow.SetActive(false);
            _activeAtrrow = false;
        }

        if (flow.ActiveCameraMove && CanFly(flow) && _playerCamera is { } camera && flow.PortraitCameraTransform is { } view)
        {
            if (_player is not null) _player.IsMovable = false;
            if (_joystick != null) _joystick.OffJoystick();
            // The body keeps its last velocity while the player may not move: without this it slides on through the fly-by.
            if (_player is not null) _player.Move(Vector2.Zero);
            if (_timer != null) _timer.IsOn = false;
            camera.StartCameraMove(view.Position, view.Rotation, flow.WaitTime, flow.MoveDuration, Resume, OnCameraMove.Snapshot());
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
        if (_playerCamera == null || PlayerCamera.Camera == null)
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
            if (_joystick != null) _joystick.Enabled = true;
            if (_player is not null) _player.IsMovable = true;
            if (_timer != null) _timer.IsOn = true;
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
        if (!_activeAtrrow || _guideArrow == null || _directionGuideArrow == null) return;
        Camera? camera = PlayerCamera.Camera;
        if (camera == null) return;
        Vector3 v = camera.WorldToViewportPoint(_guideArrow.Transform.Position);
        if (v.X > 0 && v.X < 1 && v.Y > 0 && v.Y < 1)
        {
            _directionGuideArrow.SetActive(false);
            return;
        }
        _directionGuideArrow.SetActive(true);
        Transform pointer = _directionGuideArrow.Transform;
        if (_targetPoint != null) pointer.LookAt(_targetPoint.Position);
        Vector3 euler = pointer.EulerAngles;
        pointer.EulerAngles = new Vector3(0, euler.Y, euler.Z);
    }
}
