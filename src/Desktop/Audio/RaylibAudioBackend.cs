/*
 * Turns float samples into 16-bit mono sound for raylib along two paths, one-shot effects and a
 * single looping music track. Play converts a clip on first use, keeps the resulting ClipVoices on
 * the clip and in _loaded, and then only picks a voice. PlayMusic sets a clip and a cursor, and
 * Pump streams from them, so Update has to keep running while music plays. Instances come from
 * TryOpenQuietly, which opens the device that Dispose closes.
 */
using Raylib_cs;
using Velqor.Engine;

namespace Velqor.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes a sound (kept in the clip) with a
/// few aliases, so the same clip can overlap itself at different pitches.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// The main sound plus three aliases; a fifth overlapping play of one clip takes over a voice
    /// that is still sounding.
    /// </summary>
    private const int VoicesPerClip = 4;
    /// <summary>Frames the music stream takes per refill: about 0.19 s at 22050 Hz, so a slow frame never starves it.</summary>
    private const int MusicChunk = 4096;

    private readonly List<ClipVoices> _loaded = new();
    private readonly short[] _chunk = new short[MusicChunk];
    /// <summary>
    /// Meaningful only while _hasMusicStream is true; the stream outlives StopMusic so the next
    /// track can reuse it.
    /// </summary>
    private AudioStream _music;
    private bool _hasMusicStream;
    private AudioClip? _musicClip;
    /// <summary>
    /// Index of the next sample to stream; Pump wraps it, so it stays below the clip's length.
    /// </summary>
    private int _musicCursor;

    private RaylibAudioBackend() { }

    public bool IsAvailable => true;

    /// <summary>Opens the audio device; null when there is none, so the silent backend stays.</summary>
    public static RaylibAudioBackend? TryOpenQuietly()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public void Play(AudioClip clip, float pitch, float volume)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        // The type test also covers null, so a clip without voices from this class is converted
        // here, once.
        if (clip.BackendData is not ClipVoices voices)
        {
            voices = Load(clip);
            clip.BackendData = voices;
            _loaded.Add(voices);
        }
        Sound s = voices.Next();
        // A voice keeps the settings of its previous play, so both are set again before each
        // start.
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void PlayMusic(AudioClip clip, float volume)
    {
        // Stopping comes before the empty-clip check, so a request for an empty clip still ends
        // the current track.
        StopMusic();
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        // A stream's sample rate is fixed when it is created, so only a clip with a different rate
        // forces a new one.
        if (!_hasMusicStream || _music.SampleRate != (uint)clip.SampleRate)
        {
            if (_hasMusicStream) Raylib.UnloadAudioStream(_music);
            // Raylib reads this global default while creating a stream; setting it to 0 afterwards
            // hands the choice back to raylib for later streams.
            Raylib.SetAudioStreamBufferSizeDefault(MusicChunk);
            _music = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            _hasMusicStream = true;
        }
        _musicClip = clip;
        _musicCursor = 0;
        Raylib.SetAudioStreamVolume(_music, Math.Clamp(volume, 0f, 1f));
        // Both halves of the stream's buffer are filled before it starts.
        Pump();
        Raylib.PlayAudioStream(_music);
    }

    public void SetMusicVolume(float volume)
    {
        if (_hasMusicStream) Raylib.SetAudioStreamVolume(_music, Math.Clamp(volume, 0f, 1f));
    }

    public void StopMusic()
    {
        if (_hasMusicStream) Raylib.StopAudioStream(_music);
        _musicClip = null;
    }

    /// <summary>Feeds the music stream; call once a frame.</summary>
    public void Update()
    {
        if (_musicClip is not null) Pump();
    }

    /// <summary>
    /// Needs a non-null _musicClip with at least one sample, which PlayMusic ensures before setting
    /// it.
    /// </summary>
    private unsafe void Pump()
    {
        float[] samples = _musicClip!.Samples;
        while (Raylib.IsAudioStreamProcessed(_music))
        {
            for (int i = 0; i < _chunk.Length; i++)
            {
                // Clamping keeps the cast in range: 0.5 becomes 16383, and 1.7 becomes 32767
                // instead of overflowing.
                _chunk[i] = (short)(Math.Clamp(samples[_musicCursor], -1f, 1f) * short.MaxValue);
                // Wrapping inside the chunk loops the track without a gap, even when the clip is
                // shorter than one chunk.
                if (++_musicCursor == samples.Length) _musicCursor = 0;
            }
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_music, data, _chunk.Length);
        }
    }

    private static unsafe ClipVoices Load(AudioClip clip)
    {
        int n = clip.Samples.Length;
        // Allocated with raylib's allocator because UnloadWave frees it below; LoadSoundFromWave
        // has made its own copy by then.
        var data = (short*)Raylib.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        Sound main = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[VoicesPerClip];
        voices[0] = main;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(main);
        return new ClipVoices(voices);
    }

    public void StopAll()
    {
        // Stops effects only; music runs on until StopMusic.
        foreach (ClipVoices v in _loaded) v.StopAll();
    }

    public void Dispose()
    {
        // Sounds and the stream are released while the device is still open.
        foreach (ClipVoices v in _loaded) v.Unload();
        _loaded.Clear();
        if (_hasMusicStream) Raylib.UnloadAudioStream(_music);
        _hasMusicStream = false;
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipVoices
    {
        private readonly Sound[] _voices;
        private int _next;

        public ClipVoices(Sound[] voices) => _voices = voices;

        /// <summary>A voice that is not playing, else the oldest one.</summary>
        public Sound Next()
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                if (!Raylib.IsSoundPlaying(_voices[i])) return _voices[i];
            }
            // With all voices busy, _next rotates 0, 1, 2, 3, 0. It moves only here, not when a
            // free voice is returned above.
            Sound s = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            return s;
        }

        public void StopAll()
        {
            foreach (Sound s in _voices) Raylib.StopSound(s);
        }

        public void Unload()
        {
            // Aliases share the sample data of voice 0, so they go first.
            for (int i = _voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
