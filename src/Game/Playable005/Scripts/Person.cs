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

    // The look it wears: entry 0 of the lists as placed, or the one its creation hook picked.
    private Animator? _animator;
    private MeshRenderer? _meshRenderer;
    private bool _isMovable;
    private Transform? _avoidTarget;
    private RoutineHandle? _moveStopCoroutine;
    private readonly ReusableRoutine _moveStopBody;
    private ReusableRoutine _runBody;
    private readonly Func<ReusableRoutine, bool> _runStart;
    private RoutineHandle _runHandle;
    private bool _isRun;

    // Made once: a highlight happens often and should not allocate its wait.
    private readonly WaitWhile _waitWhileNotMovable;
    private WaitForSeconds _stopWait = null!;

    public Person()
    {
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
        Parts = parts;
        _animator = parts.AnimatorList.Count > 0 ? parts.AnimatorList[0] : null;
        _meshRenderer = parts.MeshRendererList.Count > 0 ? parts.MeshRendererList[0] : null;
        // Made with the pedestrian, so the first highlight it loses in play makes no garbage.
        _stopWait = new WaitForSeconds(parts.MoveDuration);
    }

    /// <summary>What every prey has, its body, its looks and its run, given by the scene before Awake.</summary>
    public PersonParts Parts { get; private set; } = null!;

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
            if (_meshRenderer != null) _meshRenderer.Material = Parts.OutlineMaterial;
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
            if (_meshRenderer != null) _meshRenderer.Material = Parts.DefaultMaterial;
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
        List<Animator> animators = Parts.AnimatorList;
        List<MeshRenderer> renderers = Parts.MeshRendererList;
        int count = animators.Count;
        int i = GameRandom.Range(0, count);
        if (i == 0) return;
        if (i >= renderers.Count)
        {
            Log.Warning($"Person: \"{ObjectName}\" has {count} looks but {renderers.Count} renderers; it keeps its placed look");
            return;
        }
        animators[0].SceneObject.SetActive(false);
        _animator = animators[i];
        _animator.SceneObject.SetActive(true);
        _meshRenderer = renderers[i];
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
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, facing, Parts.MoveSpeed);
        }
        Parts.Rigidbody.Velocity = d * Parts.MoveSpeed;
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
        Parts.Rigidbody.Constraints = RigidbodyConstraints.FreezePositionY;
        _isRun = true;
        if (_animator != null) _animator.SetBool(ANI_RUN, true);
        return false;
    }

    /// <summary>After the move time the pedestrian freezes where it stands.</summary>
    private bool MoveStop(ReusableRoutine r)
    {
        if (r.Steps == 0) return r.Wait(_stopWait);
        Freeze();
        _moveStopCoroutine = null;
        return false;
    }

    private void Freeze()
    {
        Parts.Rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        Parts.Rigidbody.Velocity = Vector3.Zero;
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
