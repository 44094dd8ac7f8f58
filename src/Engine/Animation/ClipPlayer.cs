/*
 * Times one named clip against game time. Play records only a name and a start time; IsPlaying and
 * Progress derive the rest on each read, so no per-frame update is needed. AddClip must register a
 * name before Play accepts it.
 */
namespace Velqor.Engine;

/// <summary>Plays named clips of known lengths (a fade, a banner); the desktop draws their progress.</summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);
    private double _startedAt = double.NegativeInfinity;

    public string? DefaultClip { get; set; }

    public string? CurrentClip { get; private set; }

    public void AddClip(string name, float length)
    {
        _lengths[name] = length;
        // The first clip added becomes the default unless one was already set.
        DefaultClip ??= name;
    }

    public float ClipLength(string name) => _lengths.TryGetValue(name, out float l) ? l : 0f;

    public bool IsPlaying => CurrentClip is not null && Time.GameTimeExact - _startedAt < ClipLength(CurrentClip);

    /// <summary>0 to 1 through the current clip; 1 when it has ended.</summary>
    public float Progress
    {
        get
        {
            if (CurrentClip is null) return 1f;
            float len = ClipLength(CurrentClip);
            // A zero length counts as ended and avoids the division; 0.5 s into a 2 s clip gives
            // 0.25.
            return len <= 0 ? 1f : MathUtil.Clamp01((float)(Time.GameTimeExact - _startedAt) / len);
        }
    }

    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    public bool Play(string name)
    {
        // An unknown name leaves the current clip and its timing untouched.
        if (!_lengths.ContainsKey(name))
        {
            Log.Warning($"ClipPlayer.Play: no clip \"{name}\" on {SceneObject.Name}");
            return false;
        }
        CurrentClip = name;
        _startedAt = Time.GameTimeExact;
        return true;
    }
}
