using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Velqor.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Hooks run in the order the world's step fixes:
/// Awake/OnEnable when created active, Start before the first Update, then Update, FixedUpdate,
/// LateUpdate, and OnDisable/OnDestroy at the end.
/// </summary>
// The world reads which hooks a type overrides; a native build keeps those methods readable for it.
[DynamicallyAccessedMembers(HookMembers)]
public abstract class Component : EngineObject
{
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;
    private SceneObject? _sceneObject;
    private Transform? _transform;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => _transform ?? SceneObject.Transform;

    /// <summary>The name of the scene object this component sits on.</summary>
    public string ObjectName => SceneObject.Name;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool EnabledHookState { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Disabled components get no updates and their UI handlers are not called.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed) _sceneObject.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is not null && !IsDestroyed && _sceneObject.ActiveInHierarchy;

    /// <summary>Tells this world's caches that a pose or shape changed.</summary>
    internal void BumpTransformVersion()
    {
        if (_sceneObject is not null) _sceneObject.World.TransformVersion++;
    }

    /// <summary>Tells this world's UI rectangles that a RectTransform or Canvas came, went or changed mode.</summary>
    internal void BumpUiStructureVersion()
    {
        if (_sceneObject is not null) _sceneObject.World.UiStructureVersion++;
    }

    /// <summary>A fresh number from this world's transform version, or 0 while not attached.</summary>
    internal int NextTransformVersion() => _sceneObject is null ? 0 : ++_sceneObject.World.TransformVersion;

    internal void Bind(SceneObject owner)
    {
        _sceneObject = owner;
        // Cached: the physics step reads it for every collider and body. A transform is its own.
        _transform = this as Transform ?? owner.Transform;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine on this component; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is { } h) RoutineRunner.Stop(h);
    }

    public void StopAllRoutines() => SceneObject.World.Routines.StopAllOf(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Which per-frame hooks this type overrides, so the world only calls those.</summary>
    internal FrameHooks Hooks { get; set; }
}
