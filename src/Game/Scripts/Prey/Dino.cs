/*
 * Alternates between walking to a random point of one zone and standing still to graze, and does
 * either only while a corner of its bounding box is on screen. OnCreate measures the box corners
 * once as offsets from the position, and Start looks up the zone and picks the first target. Each
 * Update moves the corners to the current position, tests them through IsVisible, and only then
 * walks or counts down the pause. StartMoveToTarget ends the walk when a swallow takes over the
 * movement.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Prey;

/// <summary>
/// A dinosaur that wanders its zone: walks to a random point of it, grazes a moment, picks the
/// next. Entirely off screen it freezes, timer and animation included, until a corner shows again.
/// </summary>
public class Dino : PreyBase, IWired<DinoParts>
{
    private const string ANI_IS_EAT = "isEat";

    private Vector3 _targetPosition;
    /// <summary>
    /// World-space box corners: Update rewrites them before it calls IsVisible, which reads them.
    /// </summary>
    private Vector3[] _boundsPoints = new Vector3[8];
    private ZoneManager.ZoneData? _currentZone;
    private bool _isMoving;
    /// <summary>
    /// Starts true, so a dinosaur first tested off screen counts as a change and has its animator
    /// stopped.
    /// </summary>
    private bool _isVisible = true;
    private float _arrivalThreshold = 0.1f;
    private float _waitTimer;
    private Camera? _mainCamera;

    // The corners relative to the dinosaur, so they follow it as it walks.
    private readonly Vector3[] _cornerOffsets = new Vector3[8];

    internal bool IsMoving => _isMoving;

    internal float WaitTimer => _waitTimer;

    internal bool IsOnScreen => _isVisible;

    internal Vector3 TargetPosition => _targetPosition;

    internal ZoneManager.ZoneData? CurrentZone => _currentZone;

    /// <summary>What every prey has, its animator and its walk, given by the scene before Awake.</summary>
    public DinoParts Parts { get; private set; } = null!;

    /// <summary>Wires the parts the scene builder gives it; call it before the dinosaur is created.</summary>
    public void Configure(DinoParts parts)
    {
        Configure(parts.Prey);
        Parts = parts;
    }

    protected override void OnCreate()
    {
        Vector3 position = Transform.Position;
        PreyCollider.GetBounds(out Vector3 min, out Vector3 max);
        Vector3 c = (min + max) * 0.5f;
        Vector3 e = (max - min) * 0.5f;
        int k = 0;
        for (int sx = 1; sx >= -1; sx -= 2)
        {
            for (int sy = 1; sy >= -1; sy -= 2)
            {
                for (int sz = 1; sz >= -1; sz -= 2)
                {
                    _boundsPoints[k] = new Vector3(c.X + sx * e.X, c.Y + sy * e.Y, c.Z + sz * e.Z);
                    // The offsets keep the world axes of creation time, so turning the dinosaur
                    // does not turn its box.
                    _cornerOffsets[k] = _boundsPoints[k] - position;
                    k++;
                }
            }
        }
        _mainCamera = Camera.Main;
    }

    protected override void Start()
    {
        base.Start();
        _currentZone = ZoneManager.GetZoneAtPosition(Transform.Position);
        if (_currentZone is null)
        {
            Log.Error($"{ObjectName}: Zone not found at start position.");
            // Without a zone there is nothing to wander in, so no target is picked and _isMoving
            // stays false.
            Enabled = false;
            return;
        }
        PickNewTarget();
        _isMoving = true;
    }

    public override bool IsVisible(Camera? camera, out bool inView)
    {
        inView = true;
        if (camera != null)
        {
            for (int i = 0; i < _boundsPoints.Length; i++)
            {
                Vector3 v = camera.WorldToViewportPoint(_boundsPoints[i]);
                // A point behind the camera can still project into the 0 to 1 range, hence the
                // depth test.
                if (v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1 && v.Z > 0) return true;
            }
        }
        inView = false;
        // Off screen, or without a camera, the result depends on level alone: with a TopLevel of
        // 3, level 3 gives true and level 4 false. inView stays false either way, and Update uses
        // only that.
        return LeaderBoardManager.TopLevel >= Level;
    }

    public override void StartMoveToTarget(Transform targetTransform)
    {
        base.StartMoveToTarget(targetTransform);
        _isMoving = false;
    }

    protected override void Update()
    {
        // While no main camera exists the dinosaur counts as out of view and stays frozen, so the
        // lookup is repeated.
        if (_mainCamera == null) _mainCamera = Camera.Main;
        Vector3 position = Transform.Position;
        for (int i = 0; i < _boundsPoints.Length; i++) _boundsPoints[i] = position + _cornerOffsets[i];

        IsVisible(_mainCamera, out bool inView);
        if (inView != _isVisible)
        {
            _isVisible = inView;
            Parts.Animator.Speed = inView ? 1f : 0f;
        }
        if (!_isVisible) return;
        // Being drawn into a mouth: the swallow moves it now.
        if (IsBeingSwallowed) return;

        float dt = Time.DeltaTime;
        if (_isMoving)
        {
            WalkStep(dt);
            // With a pause of 1 and frames of 0.25 s, grazing lasts four updates after arrival.
            if (Vector3.Distance(Transform.Position, _targetPosition) <= _arrivalThreshold)
            {
                _isMoving = false;
                Parts.Animator.SetBool(ANI_IS_EAT, true);
                _waitTimer = Parts.DelayBeforeNextMove;
            }
        }
        else
        {
            _waitTimer -= dt;
            if (_waitTimer <= 0f)
            {
                PickNewTarget();
                _isMoving = true;
                Parts.Animator.SetBool(ANI_IS_EAT, false);
            }
        }
    }

    private void PickNewTarget()
    {
        if (_currentZone is null) return;
        Vector3 c = _currentZone.worldCenter;
        Vector2 s = _currentZone.size;
        // A centre of 15 and a width of 10 give an x from 10 to 20.
        float x = GameRandom.Range(c.X - s.X / 2f, c.X + s.X / 2f);
        float y = Transform.Position.Y;
        float z = GameRandom.Range(c.Z - s.Y / 2f, c.Z + s.Y / 2f);
        _targetPosition = new Vector3(x, y, z);
    }

    private void WalkStep(float dt)
    {
        Vector3 position = Transform.Position;
        Vector3 toTarget = _targetPosition - position;
        float distance = toTarget.Length();
        // At the target the direction becomes zero, which avoids dividing by zero and skips the
        // turn below.
        Vector3 d = distance > 0.00001f ? toTarget / distance : Vector3.Zero;
        Vector3 next = MathUtil.MoveTowards(position, _targetPosition, Parts.MoveSpeed * dt);
        // A step ending outside the zone is dropped whole, though the turn still happens.
        if (_currentZone is not null && _currentZone.IsInside(next)) Transform.Position = next;
        if (d.LengthSquared() >= 1e-10f)
        {
            Quaternion look = MathUtil.LookRotation(d, Vector3.UnitY);
            // Speed 10 and a 0.02 s frame close a fifth of the remaining angle, so the turn eases
            // out.
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, look, Parts.RotationSpeed * dt);
        }
    }
}
