namespace Velqor.Engine;

/// <summary>
/// A state-machine controller as far as the game uses one: bool parameters, triggers, playing a
/// named state, speed, enable and rebind. The desktop reads it to animate procedural models.
/// </summary>
public sealed class Animator : Component
{
    // Sized when made, so the first trigger or bool set in play makes no garbage.
    private readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);
    private double _stateStartedAt;
    private double _lastTriggerAt = double.NegativeInfinity;

    public float Speed { get; set; } = 1f;

    public string DefaultState { get; set; } = "Idle";

    public string CurrentState { get; private set; } = "Idle";

    /// <summary>The last trigger set (kept after it is consumed, for drawing).</summary>
    public string? LastTrigger { get; private set; }

    public float TimeInState => (float)(Time.GameTimeExact - _stateStartedAt) * Speed;

    public float SinceLastTrigger => (float)(Time.GameTimeExact - _lastTriggerAt);

    public int RebindCount { get; private set; }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        LastTrigger = name;
        _lastTriggerAt = Time.GameTimeExact;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Reads and clears a trigger, as a state machine transition would.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public void Play(string state)
    {
        CurrentState = state;
        _stateStartedAt = Time.GameTimeExact;
    }

    /// <summary>Back to the default state with parameters cleared.</summary>
    public void Rebind()
    {
        _bools.Clear();
        _triggers.Clear();
        LastTrigger = null;
        _lastTriggerAt = double.NegativeInfinity;
        RebindCount++;
        Play(DefaultState);
    }

    /// <summary>Applies pending parameter changes at once (clips are timed by the renderer).</summary>
    public void Advance() { }
}
