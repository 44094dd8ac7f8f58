namespace Velqor.Engine;

/// <summary>
/// Plays clips. Timing is kept here, not in the backend, so "is playing" behaves the same with
/// or without a sound card: a clip plays for its length divided by the pitch.
/// </summary>
public sealed class AudioSource : Component
{
    private double _busyUntil = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    public float Pitch { get; set; } = 1f;

    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => Time.GameTimeExact < _busyUntil;

    public int PlayCount { get; private set; }

    public AudioClip? LastPlayed { get; private set; }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        Start(Clip);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return;
        Start(clip);
    }

    public void Stop() => _busyUntil = double.NegativeInfinity;

    private void Start(AudioClip clip)
    {
        float pitch = Pitch <= 0.01f ? 0.01f : Pitch;
        _busyUntil = Loop ? double.PositiveInfinity : Time.GameTimeExact + clip.Length / pitch;
        PlayCount++;
        LastPlayed = clip;
        if (!Mute && !Audio.MasterMute) Audio.Backend.Play(clip, pitch, Volume * Audio.EffectsVolume);
    }
}
