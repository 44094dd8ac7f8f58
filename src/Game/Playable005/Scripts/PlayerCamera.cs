using System.Collections;
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Drives the main camera: follows the player from a fixed viewing direction, eases the distance
/// out on level-ups, flies to a point of interest and back, and answers whether a point is on screen.
/// </summary>
public sealed class PlayerCamera : Component
{
    private const float ZoomDuration = 0.2f;
    private const float ReturnWait = 1f;
    // The arc's middle point: most of the way there, lifted so the flight clears the town.
    private const float ArcFraction = 0.9f;
    private static readonly Vector3 ArcLift = new(0, 15, 0);

    private AnimationCurve _aniCurve = AnimationCurve.EaseInOut();
    private float _startDistance = 10f;
    private static Velqor.Engine.Camera? s_camera
    {
        get => World.Current.Services.Get<Shared>().Camera;
        set => World.Current.Services.Get<Shared>().Camera = value;
    }
    private Transform? _target;
    private float _originFOV;
    private float _curDistance;
    private readonly List<(ReusableRoutine Body, RoutineHandle Handle)> _zooms = new(2);
    // What the zoom being started aims at, read by its first step, which runs inside the start.
    private float _zoomSize;
    private Action? _zoomCallback;
    private bool _isCamMoving;
    private Quaternion _originRotaiotn = Quaternion.Identity;

    /// <summary>The scene's main camera, shared with the rest of the game.</summary>
    public static Velqor.Engine.Camera? Camera => s_camera;

    public void Configure(AnimationCurve aniCurve, float startDistance)
    {
        _aniCurve = aniCurve;
        _startDistance = startDistance;
    }

    /// <summary>The follow distance for a player of this size: the start distance times the size.</summary>
    public float FollowDistanceFor(float size) => _startDistance * size;

    protected override void Awake()
    {
        s_camera = Velqor.Engine.Camera.Main ?? GetComponent<Velqor.Engine.Camera>();
        if (s_camera == null) Log.Warning("[PlayerCamera - Awake] no main camera in the scene");
    }

    public void Init(Transform target)
    {
        _target = target;
        _curDistance = _startDistance;
        if (s_camera == null)
        {
            Log.Warning("[PlayerCamera - Init] no main camera to follow with");
            return;
        }
        Transform cam = s_camera.Transform;
        cam.Position = target.Position - cam.Forward * (target.LocalScale.Length() * _startDistance);
        _originFOV = s_camera.FieldOfView;
        _originRotaiotn = cam.Rotation;
    }

    protected override void LateUpdate() => FollowNow();

    /// <summary>Puts the camera where following puts it this frame (nothing during a fly-by or before Init).</summary>
    internal void FollowNow()
    {
        if (_isCamMoving || _target == null || s_camera == null) return;
        Transform cam = s_camera.Transform;
        Vector3 p = _target.Position;
        cam.Position = p - cam.Forward * _curDistance;
        cam.LookAt(p);
    }

    internal float CurDistance => _curDistance;

    /// <summary>
    /// Zooms to the distance for a size. Every level-up zooms: the zoom runs on a body kept from an
    /// earlier one that has ended (zooms close together run side by side, as before).
    /// </summary>
    public void StartZoomOut(float size, Action? callback = null)
    {
        // Switched off (the boss camera has the view): no zoom can run, so take the distance at once.
        if (!IsActiveAndEnabled)
        {
            _curDistance = FollowDistanceFor(size);
            callback?.Invoke();
            return;
        }
        _zoomSize = size;
        _zoomCallback = callback;
        for (int i = 0; i < _zooms.Count; i++)
        {
            if (_zooms[i].Handle.IsRunning) continue;
            _zooms[i] = (_zooms[i].Body, StartRoutine(_zooms[i].Body.Begin()));
            _zoomCallback = null;
            return;
        }
        ReusableRoutine body = NewZoom();
        _zooms.Add((body, default));
        _zooms[^1] = (body, StartRoutine(body.Begin()));
        _zoomCallback = null;
    }

    public void StartCameraMove(Vector3 end, Quaternion rotation, float waitTime, float duration, Action? onFinishBack, Action? onFinishMove)
    {
        if (s_camera == null)
        {
            Log.Warning("[PlayerCamera - StartCameraMove] no main camera to move");
            return;
        }
        StartRoutine(CameraMoveAndBack(end, rotation, waitTime, duration, onFinishBack, onFinishMove));
    }

    /// <summary>True when the point projects inside the screen, with a margin at the sides and bottom but none at the top.</summary>
    public static bool CheckTargetInView(Vector3 position)
    {
        if (s_camera == null) return false;
        Vector3 vp = s_camera.WorldToViewportPoint(position);
        return vp.X > -0.05f && vp.X < 1.05f && vp.Y > -0.05f && vp.Y < 1.0f;
    }

    /// <summary>The follow distance from where it is to the size's, then exactly there, then the callback.</summary>
    private ReusableRoutine NewZoom()
    {
        float from = 0, to = 0;
        Action? callback = null;
        return new ReusableRoutine(r =>
        {
            if (r.Steps == 0)
            {
                from = _curDistance;
                to = FollowDistanceFor(_zoomSize);
                callback = _zoomCallback;
            }
            if (r.Elapsed < ZoomDuration)
            {
                _curDistance = from + (to - from) * MathUtil.Clamp01(r.Elapsed / ZoomDuration);
                r.Elapsed += Time.DeltaTime;
                return true;
            }
            _curDistance = to;
            Action? done = callback;
            callback = null;
            done?.Invoke();
            return false;
        });
    }

    private IEnumerator CameraMoveAndBack(Vector3 end, Quaternion rotation, float waitTime, float duration, Action? onFinishBack, Action? onFinishMove)
    {
        // Where the follow camera stands now; the return leg comes back here even if a zoom changes the distance meanwhile.
        Vector3 origin = _target != null
            ? _target.Position - s_camera!.Transform.Forward * _curDistance
            : s_camera!.Transform.Position;
        _isCamMoving = true;
        yield return CameraMove(end, rotation, waitTime, _originFOV, duration, null);
        onFinishMove?.Invoke();
        yield return CameraMove(origin, _originRotaiotn, ReturnWait, _originFOV, duration, null);
        _isCamMoving = false;
        onFinishBack?.Invoke();
    }

    private IEnumerator CameraMove(Vector3 end, Quaternion targetRotation, float waitTime, float targetFov, float duration, Action? onFinish)
    {
        yield return new WaitForSeconds(waitTime);
        Velqor.Engine.Camera? camera = s_camera;
        if (camera == null) yield break;
        Transform cam = camera.Transform;
        Vector3 start = cam.Position;
        float startFov = camera.FieldOfView;
        Quaternion startRotation = cam.Rotation;
        Vector3 middle = start + (end - start) * ArcFraction + ArcLift;

        float t = 0f;
        while (t < duration)
        {
            float a = _aniCurve.Evaluate(t / duration);
            cam.Position = MathUtil.SlerpVector(MathUtil.SlerpVector(start, middle, a), MathUtil.SlerpVector(middle, end, a), a);
            camera.FieldOfView = startFov + (targetFov - startFov) * MathUtil.Clamp01(a);
            cam.Rotation = MathUtil.Nlerp(startRotation, targetRotation, a);
            t += Time.DeltaTime;
            yield return null;
        }
        cam.Position = end;
        camera.FieldOfView = targetFov;
        cam.Rotation = targetRotation;
        onFinish?.Invoke();
    }

    private sealed class Shared
    {
        public Velqor.Engine.Camera? Camera;
    }
}
