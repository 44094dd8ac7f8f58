/*
 * Records the order in which components receive their hooks, so that tests can compare it with an
 * expected list. Awake, FixedUpdate, Update and LateUpdate also call an optional action, which
 * lets a test act from inside that hook.
 */
namespace Velqor.Engine.Tests;

/// <summary>Writes each hook it receives into a shared log as "name.Hook".</summary>
public sealed class Recorder : Component
{
    private readonly List<string> _log;
    private readonly string _tag;

    public Recorder(List<string> log, string tag)
    {
        // Keeps the caller's own list, so recorders given the same one interleave their entries in
        // call order.
        _log = log;
        _tag = tag;
    }

    public Action? OnUpdate { get; set; }

    public Action? OnFixed { get; set; }

    public Action? OnLate { get; set; }

    public Action? OnAwake { get; set; }

    private void Write(string hook) => _log.Add($"{_tag}.{hook}");

    /// <summary>
    /// The entry is written before the action runs, so whatever the action causes is logged after
    /// it.
    /// </summary>
    protected internal override void Awake() { Write("Awake"); OnAwake?.Invoke(); }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void FixedUpdate() { Write("FixedUpdate"); OnFixed?.Invoke(); }

    protected internal override void Update() { Write("Update"); OnUpdate?.Invoke(); }

    protected internal override void LateUpdate() { Write("LateUpdate"); OnLate?.Invoke(); }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    /// <summary>
    /// The name in brackets is the other collider's object: tag "a" meeting "Wall" logs
    /// "a.Enter(Wall)".
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Write($"Enter({other.SceneObject.Name})");

    protected internal override void OnTriggerExit(Collider other) => Write($"Exit({other.SceneObject.Name})");
}
