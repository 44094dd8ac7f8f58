using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Base of the prey in the town: the eat contract, the swallow into an eater's mouth, the outline
/// highlight and the visibility test the culling pass uses. The collider sits on the same object,
/// because the sensors find the prey from the collider's own object.
/// </summary>
public abstract class PreyBase : Component, IEatable
{
    /// <summary>
    /// Kind of a stat pick-up and of a skin family. The order matters: spawners pick a kind other
    /// than None by position 1..3 of the value list.
    /// </summary>
    public enum EStatType
    {
        None = 0,
        Damage = 1,
        Health = 2,
        AttackRange = 3,
    }

    private const float SwallowDuration = 0.2f;

    private int _level;
    private float _xp;
    private Outline? _outlinable;
    private bool _isTrigger;
    private RoutineHandle? _moveCoroutine;
    // Made with the prey, so being eaten builds no iterators.
    private SwallowFlight _flight;
    private ReusableRoutine? _flightRoutine;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public int Level
    {
        get => _level;
        set => _level = value;
    }

    public float Xp
    {
        get => _xp;
        set => _xp = value;
    }

    /// <summary>True while the swallow routine draws the prey into a mouth.</summary>
    public bool IsBeingSwallowed => _moveCoroutine is { IsRunning: true };

    protected Collider PreyCollider => Prey.Collider;

    /// <summary>What every prey is made of, given by the scene before Awake; its level and experience start from it.</summary>
    protected PreyParts Prey { get; private set; } = null!;

    /// <summary>Wires the parts the scene builder gives a prey.</summary>
    public void Configure(PreyParts parts)
    {
        Prey = parts;
        _level = parts.Level;
        _xp = parts.Xp;
    }

    /// <summary>Optional: the highlight shown while the player may eat it (buildings of the playground and stones in tests have none).</summary>
    public void ConfigureOutline(Outline outlinable) => _outlinable = outlinable;

    public virtual void SetMaterial(bool isEatable)
    {
        if (_outlinable != null) _outlinable.Enabled = isEatable;
    }

    /// <summary>
    /// Whether the prey should stay active; <paramref name="inView"/> tells whether it is on screen.
    /// Off screen it stays active only while some character is of its level or above.
    /// </summary>
    public virtual bool IsVisible(Camera? camera, out bool inView)
    {
        inView = true;
        if (camera != null)
        {
            List<MeshRenderer> renderers = Prey.RenderList;
            for (int i = 0; i < renderers.Count; i++)
            {
                MeshRenderer? renderer = renderers[i];
                if (renderer == null) continue;
                renderer.GetBounds(out Vector3 min, out Vector3 max);
                Vector3 v = camera.WorldToViewportPoint((min + max) * 0.5f);
                if (v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1 && v.Z > 0) return true;
            }
        }
        inView = false;
        return LeaderBoardManager.TopLevel >= _level;
    }

    // Registration is not left to the overridable creation hook, so every prey is culled.
    protected sealed override void Awake()
    {
        CullingManager.Register(this);
        _flightRoutine ??= new ReusableRoutine(Fly);
        OnCreate();
    }

    /// <summary>The creation hook; empty here, extended by pedestrians and dinosaurs.</summary>
    protected virtual void OnCreate() { }

    protected override void Start()
    {
        if (Prey.RenderList.Count == 0) Log.Warning($"PreyBase: prey \"{ObjectName}\" has no renderers; it always counts as off screen");
    }

    public virtual void StartMoveToTarget(Transform targetTransform)
    {
        if (IsBeingSwallowed) return;
        _flightRoutine ??= new ReusableRoutine(Fly);
        _flight.Aim(targetTransform, Prey.Collider);
        _moveCoroutine = StartRoutine(_flightRoutine.Begin());
    }

    private bool Fly(ReusableRoutine r)
    {
        if (_flight.Step(r, Transform, SwallowDuration)) return true;
        Land();
        return false;
    }

    private void Land()
    {
        _moveCoroutine = null;
        Destroy(SceneObject);
    }

    // Switching an object off drops its contacts without an exit, so a latch set by a sensor it
    // was inside would never clear; the next contact after reactivation must be reported again.
    protected override void OnDisable()
    {
        _isTrigger = false;
    }

    protected override void OnDestroy()
    {
        if (_moveCoroutine is not null)
        {
            StopRoutine(_moveCoroutine);
            _moveCoroutine = null;
        }
        CullingManager.Unregister(this);
    }
}
