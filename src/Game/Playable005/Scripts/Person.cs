using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// A pedestrian. Takes one of its looks at random when created; a highlight swaps its material,
/// wakes its animation and arms a run; losing the highlight stops it after a delay. Once movable it
/// backs away from what it avoids, facing it.
/// </summary>
public class Person : PreyBase, IWired<PersonParts>
{
    public const string ANI_VICTORY = "Victory Idle";
    private const string ANI_RUN = "Run";

    private Animator? _animator;
    private Rigidbody? _rigidbody;
    private List<Animator> _animatorList = new();
    private MeshRenderer? _meshRenderer;
    private List<MeshRenderer> _meshRendererList = new();
    private Material? _defaultMaterial;
    private Material? _outlineMaterial;
    private float _moveSpeed;
    private bool _isMovable;
    private Transform? _avoidTarget;
    private RoutineHandle? _moveStopCoroutine;
    private readonly ReusableRoutine _moveStopBody;
    private ReusableRoutine _runBody;
    private readonly Func<ReusableRoutine, bool> _runStart;
    private RoutineHandle _runHandle;
    private float _moveDuration;
    private bool _isRun;

    // Made once: a highlight happens often and should not allocate its wait.
    private readonly WaitWhile _waitWhileNotMovable;
    private WaitForSeconds? _stopWait;

    public Person()
    {
        _moveDuration = 1.5f;
        _waitWhileNotMovable = new WaitWhile(() => !_isMovable);
        _moveStopBody = new ReusableRoutine(MoveStop);
        _runStart = RunStart;
        _runBody = new ReusableRoutine(_runStart);
    }

    public Transform AvoidTarget
    {
        set => _avoidTarget = value;
    }

    internal bool IsRun => _isRun;

    internal bool IsMovable => _isMovable;

    internal Animator? ActiveAnimator => _animator;

    internal MeshRenderer? ActiveRenderer => _meshRenderer;

    internal bool IsStopPending => _moveStopCoroutine is { IsRunning: true };

    /// <summary>
    /// Wires the parts the scene builder gives it. Entry 0 of the lists is the look active as placed. Call it
    /// while the pedestrian is being built, before its creation hook picks the look.
    /// </summary>
    public void Configure(PersonParts parts)
    {
        Configure(parts.Prey);
        _rigidbody = parts.Rigidbody;
        _animatorList = parts.AnimatorList;
        _meshRendererList = parts.MeshRendererList;
        _animator = _animatorList.Count > 0 ? _animatorList[0] : null;
        _meshRenderer = _meshRendererList.Count > 0 ? _meshRendererList[0] : null;
        _defaultMaterial = parts.DefaultMaterial;
        _outlineMaterial = parts.OutlineMaterial;
        _moveSpeed = parts.MoveSpeed;
        _moveDuration = parts.MoveDuration;
        // Made with the pedestrian, so the first highlight it loses in play makes no garbage.
        _stopWait = new WaitForSeconds(_moveDuration);
    }

    /// <summary>Lets the pedestrian run, fleeing the given transform.</summary>
    public void StartMove(Transform playerTransform)
    {
        _avoidTarget = playerTransform;
        _isMovable = true;
    }

    public override void SetMaterial(bool isEatable)
    {
        // An outline, when the scene gives one, goes with the material so every prey reads alike.
        base.SetMaterial(isEatable);
        if (isEatable)
        {
            if (_meshRenderer != null) _meshRenderer.Material = _outlineMaterial;
            if (_moveStopCoroutine is not null)
            {
                StopRoutine(_moveStopCoroutine);
                _moveStopCoroutine = null;
            }
            SetAniState(true);
            // Highlights come and go all through a round: the run starts on a body kept for it,
            // unless an earlier start still waits on it.
            if (_runHandle.IsRunning) _runBody = new ReusableRoutine(_runStart);
            _runHandle = StartRoutine(_runBody.Begin());
        }
        else
        {
            if (_meshRenderer != null) _meshRenderer.Material = _defaultMaterial;
            StartMoveStop();
        }
    }

    public void SetAniState(bool state)
    {
        if (_animator == null) return;
        _animator.Enabled = state;
        if (_isRun) _animator.SetBool(ANI_RUN, true);
    }

    public void PlayVictoryAni()
    {
        if (_animator != null) _animator.Play(ANI_VICTORY);
    }

    protected override void OnCreate()
    {
        int count = _animatorList.Count;
        int i = GameRandom.Range(0, count);
        if (i == 0) return;
        if (i >= _meshRendererList.Count)
        {
            Log.Warning($"Person: \"{ObjectName}\" has {count} looks but {_meshRendererList.Count} renderers; it keeps its placed look");
            return;
        }
        if (_animatorList[0] != null) _animatorList[0].SceneObject.SetActive(false);
        _animator = _animatorList[i];
        if (_animator != null) _animator.SceneObject.SetActive(true);
        _meshRenderer = _meshRendererList[i];
    }

    protected override void Update()
    {
        if (!_isRun || !_isMovable || _avoidTarget == null) return;
        Vector3 away = Transform.Position - _avoidTarget.Position;
        float length = away.Length();
        Vector3 d = length > 0.00001f ? away / length : Vector3.Zero;
        if (d.LengthSquared() >= 1e-10f)
        {
            Quaternion facing = MathUtil.LookRotation(-d, Vector3.UnitY);
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, facing, _moveSpeed);
        }
        if (_rigidbody != null) _rigidbody.Velocity = d * _moveSpeed;
    }

    private void StartMoveStop()
    {
        if (IsStopPending) return;
        _moveStopCoroutine = StartRoutine(_moveStopBody.Begin());
    }

    /// <summary>Once the pedestrian may move, it runs: unfrozen and animated.</summary>
    private bool RunStart(ReusableRoutine r)
    {
        if (r.Steps == 0 && !_isMovable) return r.Wait(_waitWhileNotMovable);
        if (_rigidbody != null) _rigidbody.Constraints = RigidbodyConstraints.FreezePositionY;
        _isRun = true;
        if (_animator != null) _animator.SetBool(ANI_RUN, true);
        return false;
    }

    /// <summary>After the move time the pedestrian freezes where it stands.</summary>
    private bool MoveStop(ReusableRoutine r)
    {
        if (r.Steps == 0)
        {
            if (_stopWait is null || _stopWait.Seconds != _moveDuration) _stopWait = new WaitForSeconds(_moveDuration);
            return r.Wait(_stopWait);
        }
        Freeze();
        _moveStopCoroutine = null;
        return false;
    }

    private void Freeze()
    {
        if (_rigidbody != null)
        {
            _rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
            _rigidbody.Velocity = Vector3.Zero;
        }
        _isRun = false;
        if (_animator != null) _animator.SetBool(ANI_RUN, false);
    }

    // Switched off (culled) with a stop pending: the routine dies with the switch, so stop now,
    // or the pedestrian would come back running for good.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_moveStopCoroutine is null) return;
        _moveStopCoroutine = null;
        Freeze();
    }
}
